using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Navigation;
using DuskHall.Game.Level.Building;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Tests.LevelPlay.Monsters;

/// <summary>
/// Chases through the real building: the player keeps turning up at random spots within chase
/// range that the monster can reach (often behind walls, in the next room or round a corner);
/// the monster must keep closing in, never stuck on a wall or a corner.
/// </summary>
public sealed class ChaseNavigationTests
{
    private const float Dt = 1f / 60f;
    private const int WindowFrames = 120;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void A_chasing_monster_never_stands_still_or_runs_into_a_wall_for_two_seconds(int seed, bool second)
    {
        using var world = new World(seed);
        world.MakeCurrent();
        var level = LevelScene.BuildLevel(world, seed);
        // The level's own monsters stay out of it; one monster and a stand-in for the player.
        MonsterContorller.Find(world)!.SceneObject.SetActive(false);
        var graph = world.Navigation.GraphFor(MonsterModels.AgentRadius)!;
        var random = new Random(seed);
        var path = new NavPath();
        var player = new SceneObject("Player") { Tag = FPController.PlayerTag };
        var start = RandomSpot(graph, random);
        player.Transform.Position = start;
        SceneObject made;
        using (world.Construct())
        {
            made = second ? MonsterModels.BuildTwo() : MonsterModels.BuildOne();
            made.Transform.Position = start;
        }
        var monster = made.GetComponent<Monster>()!;
        monster.monsterWayPoint = level.WayPoints.ToArray();

        var moved = new List<float>();
        var chasing = new List<bool>();
        int placements = 0;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            if (frame % 180 == 0 || monster.State == MonsterState.Caught)
            {
                player.Transform.Position = SpotInRange(level.Walkable, graph, random, made.Transform.Position, path);
                placements++;
            }
            var before = made.Transform.Position;
            world.Loop.Step(Dt);
            var at = made.Transform.Position;
            Assert.True(graph.IsWalkable(at), $"frame {frame}: the monster stands off the walkable floor at {at}");
            moved.Add(Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(at.X, at.Z)));
            chasing.Add(monster.State == MonsterState.Chase);
        }

        Assert.True(placements > 15);
        int windows = 0;
        for (int i = 0; i + WindowFrames <= moved.Count; i++)
        {
            bool allChasing = true;
            for (int j = i; j < i + WindowFrames && allChasing; j++) allChasing = chasing[j];
            if (!allChasing) continue;
            windows++;
            float travelled = 0f;
            for (int j = i; j < i + WindowFrames; j++) travelled += moved[j];
            // Running at 2.8 m/s covers over 5 m in two seconds; a monster caught on a corner covers next to nothing.
            Assert.True(travelled > 2f, $"frames {i}–{i + WindowFrames}: the chasing monster covered only {travelled:0.00} m");
        }
        Assert.True(windows > 300, $"only {windows} two-second windows of chasing");
        // The building's floor carries the steps: a step every 0.64 s of running.
        Assert.True(made.GetComponent<MonsterFootsteps>()!.StepsPlayed > 40);
    }

    private static Vector3 RandomSpot(NavGraph graph, Random random)
    {
        while (true)
        {
            int x = random.Next(graph.Width), z = random.Next(graph.Depth);
            if (graph.IsWalkable(x, z)) return graph.CellCenter(x, z);
        }
    }

    // A spot where the player can stand (hugging a wall too, where the monster's wider body
    // cannot go) 3 to 8 m from the monster in a straight line, that the monster can walk up to.
    private static Vector3 SpotInRange(WalkableGrid floor, NavGraph graph, Random random, Vector3 monster, NavPath path)
    {
        for (int tries = 0; tries < 10_000; tries++)
        {
            var angle = random.NextDouble() * Math.Tau;
            var distance = 3.0 + random.NextDouble() * 5.0;
            var spot = monster + new Vector3((float)(Math.Sin(angle) * distance), 0f, (float)(Math.Cos(angle) * distance));
            if (!floor.IsWalkable(floor.CellAt(spot))) continue;
            if (graph.FindPath(monster, spot, path) == NavPathStatus.Invalid || path.Count == 0) continue;
            if (Vector3.Distance(path[path.Count - 1], new Vector3(spot.X, path[path.Count - 1].Y, spot.Z)) > 0.75f) continue;
            return new Vector3(spot.X, 0f, spot.Z);
        }
        throw new InvalidOperationException("no reachable spot in range");
    }
}
