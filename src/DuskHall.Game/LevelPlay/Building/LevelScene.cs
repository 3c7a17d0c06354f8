using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;

namespace DuskHall.Game.LevelPlay.Building;

/// <summary>
/// Builds the escape level into a world: the building of <see cref="LevelPlans.Ward"/>, its props,
/// the dark and the fog, and the five pages on freshly drawn spots. The level's scene build calls
/// <see cref="BuildLevel(World, int?)"/>; the result stays reachable as the world's
/// <see cref="BuiltLevel"/> service (<see cref="Current"/>).
/// </summary>
public static class LevelScene
{
    private static readonly Lazy<FloorPlan> WardPlan = new(() => FloorPlan.Parse(LevelPlans.Ward));
    private static readonly Lazy<FloorPlan> FallbackPlan = new(() => FloorPlan.Parse(LevelPlans.Fallback));

    /// <summary>
    /// Edge of the static batches' cells, metres: the fog hides everything past about 20 m, so
    /// cells of that size keep the draws few and still let whole wings drop out of view.
    /// </summary>
    public const float BatchCellSize = 20f;

    /// <summary>The plan the game's level is built from.</summary>
    public static FloorPlan Plan => WardPlan.Value;

    /// <summary>
    /// Builds the level. The pages' spots are drawn from the world's random source, or from a
    /// source of their own seeded with <paramref name="seed"/> when one is given (repeatable).
    /// </summary>
    public static BuiltLevel BuildLevel(World world, int? seed = null) => Build(world, Plan, seed);

    /// <summary>
    /// Builds a level from plan text. A plan that does not read is logged fault by fault and the
    /// small fallback building stands in, so a level always comes up.
    /// </summary>
    public static BuiltLevel BuildLevel(World world, string planText, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!FloorPlan.TryParse(planText, out var plan, out var errors))
        {
            foreach (var error in errors) world.Log.Error($"Level plan: {error}");
            world.Log.Error("Level plan: not usable; building the fallback building instead");
            plan = FallbackPlan.Value;
        }
        return Build(world, plan!, seed);
    }

    /// <summary>The level last built in the world, or null.</summary>
    public static BuiltLevel? Current(World world) => world.GetService<BuiltLevel>();

    private static BuiltLevel Build(World world, FloorPlan plan, int? seed)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        using var _ = world.Construct();
        var materials = new LevelMaterials(world.Resources);
        var level = new LevelBuilder(plan, materials).Build();

        var pagesRoot = new SceneObject("Pages");
        pagesRoot.Transform.SetParent(level.Root.Transform, worldPositionStays: false);
        var random = seed is int s ? new GameRandom(s) : world.Random;
        level.Pages = PagePlacer.Place(world, level.PageSpots, random, materials.Page, pagesRoot.Transform, out var chosen);
        level.PlacedSpots = chosen;

        SetMood(RenderSettings.Of(world));
        level.Batches = StaticBatcher.Batch(world, BatchCellSize);
        world.SetService(level);
        Monsters.MonsterSetup.Install(world, level);
        world.Log.Debug($"Level: {plan.Rooms.Count} rooms and corridors, {plan.Doors.Count} doors, {level.PageSpots.Count} page spots, pages in {string.Join(", ", chosen.Select(c => c.Room.Name))}");
        return level;
    }

    /// <summary>The level's look: almost no light but the lamps and the torch, and a close, cold fog.</summary>
    public static void SetMood(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.AmbientColor = new Color(0.035f, 0.038f, 0.045f);
        settings.FogMode = FogMode.Exponential2;
        settings.FogDensity = 0.11f;
        settings.FogColor = new Color(0.012f, 0.013f, 0.016f);
        settings.ClearColor = settings.FogColor;
        settings.FilmGrain = 0.18f;
        settings.Vignette = 0.55f;
        settings.Exposure = 1f;
    }
}
