using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Navigation;
using DuskHall.Game.Level.Building;

namespace DuskHall.Game.Level.Monsters;

/// <summary>
/// Puts the monsters' side of a level into its world: the walkable floor for their navigation,
/// taken from the level's walkable grid, and the spawner tagged "MonsterController" with the
/// level's spawn and way points. The level build calls <see cref="Install"/> once it stands.
/// </summary>
public static class MonsterSetup
{
    /// <summary>Loads the level's walkable floor into the world's navigation and places the spawner; returns the spawner.</summary>
    public static MonsterContorller Install(World world, BuiltLevel level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        LoadNavigation(world, level.Walkable);
        if (!world.Resources.Exists(MonsterModels.MonsterOnePath) || !world.Resources.Exists(MonsterModels.MonsterTwoPath))
            MonsterModels.Register(world);
        var spawner = new SceneObject("MonsterController") { Tag = MonsterContorller.ControllerTag };
        spawner.Transform.SetParent(level.Root.Transform, worldPositionStays: false);
        var controller = spawner.AddComponent<MonsterContorller>();
        controller.monsterSpawnPoint = level.MonsterSpawnPoints.ToArray();
        controller.monsterWayPoint = level.WayPoints.ToArray();
        return controller;
    }

    /// <summary>
    /// Hands the walkable grid to the world's navigation. The grid's rows run south from its
    /// northern edge, the navigation's cells north from z = 0, so rows are read bottom up.
    /// </summary>
    public static bool LoadNavigation(World world, WalkableGrid grid)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(grid);
        int height = grid.Height;
        var source = new NavGridSource(grid.Width, height, grid.CellSize, Vector3.Zero,
            (x, z) => grid.IsWalkable(new GridCell(x, height - 1 - z)));
        return world.Navigation.SetFloorPlan(source);
    }
}
