using DuskHall.Engine.Core;
using DuskHall.Engine.Scenes;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;

namespace DuskHall.Game.Shell;

/// <summary>
/// The shell's scenes in build order: the privacy-policy scene first (where the game starts; it
/// passes on to position 1), the splash at position 1 (or, when content bundles are configured,
/// the bundle scene at position 1, which opens the splash once they are in), then the main
/// menu, the loading screen and the level. Each scene holds one entry object whose component
/// opens the scene's first panel on the scene's first frame, and the audio service (made once,
/// kept across scenes).
/// </summary>
public static class SceneFlow
{
    /// <summary>The splash scene, at build position 1, right after the privacy-policy scene.</summary>
    public const string StartSceneName = "StartScene";

    /// <summary>The main menu's scene.</summary>
    public const string MainSceneName = "MainScene";

    /// <summary>The loading screen's scene, passed through before every level run.</summary>
    public const string LoadSceneName = "LoadScene";

    /// <summary>The level's scene.</summary>
    public const string GameSceneName = "GameScene";

    /// <summary>Adds the shell's scenes to the end of the build list, with the bundle scene ahead of the splash when <paramref name="withBundles"/>.</summary>
    public static void AddScenes(World world, bool withBundles = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Add(new SceneDefinition(Menus.Privacy.PrivacyScene.Name, Menus.Privacy.PrivacyScene.Build));
        if (withBundles) world.Scenes.Add(new SceneDefinition(Bundles.BundleScene.Name, Bundles.BundleScene.Build));
        world.Scenes.Add(
            new SceneDefinition(StartSceneName, Entry<StartScene>),
            new SceneDefinition(MainSceneName, w =>
            {
                Entry<MenuScene>(w);
                new SceneObject("MenuKeys").AddComponent<MenuKeys>();
                Rewards.LuckyBags.LuckyBagResources.PlaceOperations();
            }),
            new SceneDefinition(LoadSceneName, Entry<LoadScene>),
            new SceneDefinition(GameSceneName, w =>
            {
                LevelPlay.GameLevel.Build(w);
                Rewards.LuckyBags.LuckyBagResources.PlaceOperations();
            }));
    }

    private static void Entry<T>(World world) where T : Component, new()
    {
        BKMusic.Install(world);
        new SceneObject(typeof(T).Name).AddComponent<T>();
    }
}

/// <summary>The splash scene's entry: time at normal speed, then the splash.</summary>
public sealed class StartScene : Component
{
    /// <inheritdoc />
    protected override void OnStart()
    {
        World.Time.TimeScale = 1f;
        UIManager.Instance.ShowPanel<StartPanel>();
    }
}

/// <summary>The main menu scene's entry: time at normal speed, then the main menu, in front of whatever is still shown.</summary>
public sealed class MenuScene : Component
{
    /// <inheritdoc />
    protected override void OnStart()
    {
        World.Time.TimeScale = 1f;
        UIManager.Instance.ShowPanel<MainPanel>();
    }
}

/// <summary>
/// The loading scene's entry: time at normal speed; the menus and the in-game panel that the
/// previous scene left are closed; the loading screen runs and then opens the level.
/// </summary>
public sealed class LoadScene : Component
{
    /// <inheritdoc />
    protected override void OnStart()
    {
        World.Time.TimeScale = 1f;
        var ui = UIManager.Instance;
        ui.HidePanel<MainPanel>();
        ui.HidePanel<LevelPanel>();
        ui.HidePanel<LevelPlay.GamePanel>();
        ui.ShowPanel<LoadPanel>();
        var world = World;
        ui.GetPanel<LoadPanel>()?.GoMain(() => world.Scenes.Load(SceneFlow.GameSceneName));
    }
}
