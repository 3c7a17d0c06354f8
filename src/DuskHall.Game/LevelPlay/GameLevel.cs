using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Game.LevelPlay.Building;
using DuskHall.Game.LevelPlay.Sticks;
using DuskHall.Game.Shell;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.LevelPlay;

/// <summary>
/// The scene "GameScene": the building, the player where the building says it wakes, the
/// level run with the building's pages, the HUD canvas (both sticks, the crosshair and the
/// desktop controls) and the darkness. The HUD panel itself lives on the UI root and is shown
/// by the level run as it wakes.
/// </summary>
public static class GameLevel
{
    /// <summary>The scene's name.</summary>
    public const string Name = "GameScene";

    /// <summary>The HUD canvas's draw order: over the 3D view, under the UI root's panels.</summary>
    public const int HudSortOrder = 10;

    /// <summary>Builds the scene with the game's building.</summary>
    public static void Build(World world) => Build(world, Building);

    /// <summary>
    /// The building of the level the player chose (the profile's <see cref="BrawnManager.tempLevelId"/>,
    /// set by the level list and the win panel), its pages placed by <paramref name="seed"/>; the
    /// player wakes at its spawn.
    /// </summary>
    public static PlayerSpawn Building(World world, int seed)
    {
        var level = LevelScene.BuildLevel(world, BrawnManager.Instance.tempLevelId, seed);
        var spawn = level.PlayerSpawn;
        if (spawn is null)
        {
            world.Log.Warning("The level has no spawn point; the player wakes at the origin");
            return new PlayerSpawn(Vector3.Zero, 0f);
        }
        var forward = spawn.Forward;
        return new PlayerSpawn(spawn.Position, MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI));
    }

    /// <summary>
    /// Builds the scene around the building that <paramref name="buildLevel"/> makes (given the
    /// world and a seed drawn from the world's random numbers); it returns where the player wakes.
    /// </summary>
    public static void Build(World world, Func<World, int, PlayerSpawn> buildLevel)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(buildLevel);
        BKMusic.Install(world);
        Darkness(RenderSettings.Of(world));

        int seed = world.Random.Range(0, int.MaxValue);
        PlayerSpawn spawn;
        try { spawn = buildLevel(world, seed); }
        catch (Exception e)
        {
            world.Log.Exception(e, "Building the level failed; the player wakes at the origin");
            spawn = new PlayerSpawn(Vector3.Zero, 0f);
        }

        PlayerRig.Build(spawn.Feet, spawn.Yaw);

        var run = new SceneObject("GameController") { Tag = GameScene.ControllerTag };
        var level = run.AddComponent<GameScene>();
        run.AddComponent<MissionWait>();
        level.pages = world.FindAllWithTag(GameScene.PageTag);
        if (level.pages.Count != GameScene.pagers)
            world.Log.Warning($"The level holds {level.pages.Count} pages tagged \"{GameScene.PageTag}\", not {GameScene.pagers}");

        BuildHud();
    }

    /// <summary>The look of the building: near-black ambient light, black fog, grain and a heavy vignette.</summary>
    public static void Darkness(RenderSettings settings)
    {
        settings.AmbientColor = new Color(0.03f, 0.03f, 0.04f);
        settings.ClearColor = new Color(0.004f, 0.004f, 0.006f);
        settings.FogMode = FogMode.Linear;
        settings.FogColor = settings.ClearColor;
        settings.FogStart = 3f;
        settings.FogEnd = 17f;
        settings.FilmGrain = 0.22f;
        settings.Vignette = 0.65f;
        settings.Exposure = 1.05f;
    }

    private static void BuildHud()
    {
        var hud = Canvas("HUD", HudSortOrder);
        var sticksRoot = Fill("Sticks", hud);
        var sticks = HudSticks.Build(sticksRoot);
        sticksRoot.SceneObject.AddComponent<TouchSticksVisibility>();

        var cross = Rect("Crosshair", hud, Vector2.Zero, new Vector2(14f, 14f));
        var dot = Paint(cross, LevelHud.CrosshairIdle, 7f);
        dot.OutlineColor = Color.FromBytes(0, 0, 0, 160);
        dot.OutlineWidth = 2f;
        var aim = cross.SceneObject.AddComponent<Aim>();
        aim.aim = dot;
        cross.SceneObject.AddComponent<ViewOptions>().crosshair = cross;

        var plate = Rect("Caption", hud, new Vector2(0f, -250f), new Vector2(1200f, 70f));
        Paint(plate, Color.FromBytes(0, 0, 0, 170), 12f);
        var captions = hud.SceneObject.AddComponent<SoundCaptions>();
        captions.line = Label(plate, "Line", Vector2.Zero, new Vector2(1160f, 64f), "", 34f, Theme.Text);
        captions.plate = plate.SceneObject;

        hud.SceneObject.AddComponent<AwayPause>();
        var link = hud.SceneObject.AddComponent<LevelHud>();
        link.controls = sticks.Controls;
        link.crosshair = dot;
    }

    /// <summary>Registers the level's own resources: the buildings' plans and their sketches for the level list.</summary>
    public static void RegisterResources(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        LevelScene.RegisterPlans(world.Resources);
        PlanSketch.Register(world.Resources);
    }
}
