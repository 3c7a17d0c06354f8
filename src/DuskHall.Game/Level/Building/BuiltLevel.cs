using DuskHall.Engine.Core;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Level.Props;

namespace DuskHall.Game.Level.Building;

/// <summary>
/// A level standing in the world, as <see cref="LevelScene.BuildLevel"/> made it: the plan it came
/// from, its walkable grid, and the scene objects other parts of the game look for. Also the
/// world's service <see cref="BuiltLevel"/> until the next level is built.
/// </summary>
public sealed class BuiltLevel
{
    internal BuiltLevel(FloorPlan plan, SceneObject root) { Plan = plan; Root = root; }

    /// <summary>The plan the level was built from.</summary>
    public FloorPlan Plan { get; }

    /// <summary>The level id the building belongs to (1 to 9).</summary>
    public int LevelId { get; internal set; } = 1;

    /// <summary>How hard the level is: the monsters read their speeds and reach from it.</summary>
    public LevelDifficulty Difficulty { get; internal set; } = LevelPlans.Levels[0];

    /// <summary>Where bodies can stand, cell by cell: the source of the monsters' navigation.</summary>
    public WalkableGrid Walkable => Plan.Walkable;

    /// <summary>The object everything of the level hangs under ("Level").</summary>
    public SceneObject Root { get; }

    /// <summary>Every place a page may lie.</summary>
    public IReadOnlyList<PageSpot> PageSpots { get; internal set; } = [];

    /// <summary>The pages placed this level start (tag "Pager"), in placing order.</summary>
    public IReadOnlyList<SceneObject> Pages { get; internal set; } = [];

    /// <summary>The spots the pages were placed on, matching <see cref="Pages"/>.</summary>
    public IReadOnlyList<PageSpot> PlacedSpots { get; internal set; } = [];

    /// <summary>Where the player wakes ("PlayerSpawn"), facing into the room.</summary>
    public Transform PlayerSpawn { get; internal set; } = null!;

    /// <summary>The monster spawn points 0–4 ("MonsterSpawnPoint 0" …): 0–2 for the first monster, 3–4 for the second.</summary>
    public IReadOnlyList<Transform> MonsterSpawnPoints { get; internal set; } = [];

    /// <summary>The monsters' patrol points ("WayPoint 0" …).</summary>
    public IReadOnlyList<Transform> WayPoints { get; internal set; } = [];

    /// <summary>The doors.</summary>
    public IReadOnlyList<QA_Door> Doors { get; internal set; } = [];

    /// <summary>The ceiling lamps' lights.</summary>
    public IReadOnlyList<Light> Lamps { get; internal set; } = [];

    /// <summary>What static batching made of the building's surfaces.</summary>
    public StaticBatchResult Batches { get; internal set; }
}
