using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Level.Building;

/// <summary>
/// Builds the escape level into a world: the building of the chosen level (see
/// <see cref="LevelPlans"/>), its props, the dark and the fog as its difficulty says, and the five
/// pages on freshly drawn spots. The level's scene build calls <see cref="BuildLevel(World, int, int?)"/>;
/// the result stays reachable as the world's <see cref="BuiltLevel"/> service (<see cref="Current"/>).
/// </summary>
public static class LevelScene
{
    private static readonly Lazy<FloorPlan>[] LevelPlan = Enumerable.Range(1, LevelPlans.LevelCount)
        .Select(level => new Lazy<FloorPlan>(() => FloorPlan.Parse(LevelPlans.TextOf(level))))
        .ToArray();
    private static readonly Lazy<FloorPlan> FallbackPlan = new(() => FloorPlan.Parse(LevelPlans.Fallback));

    /// <summary>
    /// Edge of the static batches' cells, metres: about a room. A software rasteriser pays for
    /// every triangle sent and every light a draw carries on each of its pixels, so cells this
    /// small leave the rooms behind the viewer and past the fog out of the frame (in the first
    /// building a third of the triangles of 20 m cells) for some twenty more draws.
    /// </summary>
    public const float BatchCellSize = 6f;

    /// <summary>The plan the first level is built from.</summary>
    public static FloorPlan Plan => PlanOf(1);

    /// <summary>The plan of a level id, 1 to 9, as the game ships it.</summary>
    public static FloorPlan PlanOf(int level) => LevelPlan[LevelPlans.IsLevel(level) ? level - 1 : 0].Value;

    /// <summary>
    /// The plan of a level id in <paramref name="resources"/>: the one a content bundle put at
    /// <see cref="LevelPlans.PlanPath"/>, else the shipped one.
    /// </summary>
    public static FloorPlan PlanOf(ResourceRegistry resources, int level)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (!LevelPlans.IsLevel(level)) level = 1;
        var path = LevelPlans.PlanPath(level);
        return (resources.Exists(path) ? resources.Load<FloorPlan>(path) : null) ?? PlanOf(level);
    }

    /// <summary>Registers every level's shipped plan under its path, made when first loaded.</summary>
    public static void RegisterPlans(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (int level = 1; level <= LevelPlans.LevelCount; level++)
        {
            int id = level;
            resources.RegisterAsset(LevelPlans.PlanPath(id), () => PlanOf(id));
        }
    }

    /// <summary>
    /// Builds the first level. The pages' spots are drawn from the world's random source, or from
    /// a source of their own seeded with <paramref name="seed"/> when one is given (repeatable).
    /// </summary>
    public static BuiltLevel BuildLevel(World world, int? seed = null) => BuildLevel(world, 1, seed);

    /// <summary>
    /// Builds level <paramref name="level"/> (1 to 9) with its own building and difficulty; any
    /// other id is logged and builds level 1.
    /// </summary>
    public static BuiltLevel BuildLevel(World world, int level, int? seed)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!LevelPlans.IsLevel(level))
        {
            world.Log.Warning($"Level {level} does not exist (levels are 1 to {LevelPlans.LevelCount}); building level 1");
            level = 1;
        }
        return Build(world, PlanOf(world.Resources, level), seed, level);
    }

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
        return Build(world, plan!, seed, 1);
    }

    /// <summary>The level last built in the world, or null.</summary>
    public static BuiltLevel? Current(World world) => world.GetService<BuiltLevel>();

    private static BuiltLevel Build(World world, FloorPlan plan, int? seed, int levelId)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        using var _ = world.Construct();
        var materials = new LevelMaterials(world.Resources);
        var level = new LevelBuilder(plan, materials).Build();
        level.LevelId = levelId;
        level.Difficulty = LevelPlans.DifficultyOf(levelId);
        DarkenLamps(level);

        var pagesRoot = new SceneObject("Pages");
        pagesRoot.Transform.SetParent(level.Root.Transform, worldPositionStays: false);
        var random = seed is int s ? new GameRandom(s) : world.Random;
        level.Pages = PagePlacer.Place(world, level.PageSpots, random, materials.Page, pagesRoot.Transform, out var chosen);
        level.PlacedSpots = chosen;

        SetMood(RenderSettings.Of(world), level.Difficulty);
        level.Batches = StaticBatcher.Batch(world, BatchCellSize);
        world.SetService(level);
        DuskHall.Game.Level.Monsters.MonsterSetup.Install(world, level);
        world.Log.Debug($"Level {levelId}: {plan.Rooms.Count} rooms and corridors, {plan.Doors.Count} doors, {level.PageSpots.Count} page spots, pages in {string.Join(", ", chosen.Select(c => c.Room.Name))}");
        return level;
    }

    /// <summary>
    /// The lamps that no longer work on this level: the same ones every time (spread by a fixed
    /// stride over the plan's lamps), bulb and light out, the shade still hanging.
    /// </summary>
    private static void DarkenLamps(BuiltLevel level)
    {
        float lit = Math.Clamp(level.Difficulty.LampsLit, 0f, 1f);
        var working = new List<Light>();
        for (int i = 0; i < level.Lamps.Count; i++)
        {
            // A golden-ratio stride spreads the dead lamps evenly rather than in one wing.
            float place = i * 0.618034f % 1f;
            if (place < lit) working.Add(level.Lamps[i]);
            else level.Lamps[i].SceneObject.SetActive(false);
        }
        level.Lamps = working;
    }

    /// <summary>The level's look: almost no light but the lamps and the torch, and a close, cold fog.</summary>
    public static void SetMood(RenderSettings settings, LevelDifficulty? difficulty = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.AmbientColor = new Color(0.035f, 0.038f, 0.045f);
        settings.FogMode = FogMode.Exponential2;
        settings.FogDensity = difficulty?.FogDensity ?? LevelPlans.Levels[0].FogDensity;
        settings.FogColor = new Color(0.012f, 0.013f, 0.016f);
        settings.ClearColor = settings.FogColor;
        settings.FilmGrain = 0.18f;
        settings.Vignette = 0.55f;
        settings.Exposure = 1f;
    }
}
