using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Navigation;
using DuskHall.Game.Level.Building;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>The game's building as the monsters' navigation sees it.</summary>
public sealed class LevelNavigationTests : IDisposable
{
    private readonly World world = new(seed: 3);

    public void Dispose() => world.Dispose();

    /// <summary>The walkable grid as a navigation floor plan: its rows run north to south, the navigation's z rows south to north.</summary>
    private static NavGridSource SourceOf(FloorPlan plan)
    {
        var grid = plan.Walkable;
        return new NavGridSource(grid.Width, grid.Height, grid.CellSize, Vector3.Zero,
            (x, z) => grid.IsWalkable(new GridCell(x, grid.Height - 1 - z)));
    }

    [Fact]
    public void A_monster_can_walk_from_every_spawn_point_to_every_way_point()
    {
        var plan = LevelScene.Plan;
        Assert.True(world.Navigation.SetFloorPlan(SourceOf(plan)));
        var graph = world.Navigation.Graph!;
        var path = new NavPath();
        foreach (var spawn in plan.MonsterSpawns.Append(plan.PlayerSpawn))
        {
            var from = plan.CellCenter(spawn);
            Assert.True(graph.IsWalkable(from), $"spawn at {spawn} is too near a wall for a monster");
            foreach (var wayPoint in plan.WayPoints)
            {
                Assert.Equal(NavPathStatus.Complete, graph.FindPath(from, plan.CellCenter(wayPoint), path));
                for (int i = 0; i + 1 < path.Count; i++)
                {
                    // Every leg stays on walkable cells of the plan.
                    for (float t = 0f; t <= 1f; t += 0.05f)
                        Assert.True(plan.Walkable.IsWalkable(plan.CellAt(Vector3.Lerp(path[i], path[i + 1], t))));
                }
            }
        }
    }
}
