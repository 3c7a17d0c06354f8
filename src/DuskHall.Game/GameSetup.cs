using DuskHall.Engine.Core;
using DuskHall.Engine.Scenes;
using DuskHall.Game.Flow;

namespace DuskHall.Game;

/// <summary>Puts the game into a world: its scenes in build order and its resources.</summary>
public static class GameSetup
{
    /// <summary>
    /// Registers scenes and resources, makes the host receiver and the language service; the
    /// first scene of the build list is where the game starts. Install the host
    /// (<see cref="Host.IHostSdk"/>) first: the receiver greets it at once. A language chosen on
    /// the command line goes into <see cref="UI.LanguageManager.Override"/> before this. With
    /// <paramref name="withBundles"/> (content bundles are configured) the bundle scene loads them
    /// between the privacy scene and the splash. A picture cache
    /// (<see cref="Content.Pictures.IPictureCache"/>) set as a service before this keeps the painted pictures between runs.
    /// </summary>
    public static void Install(World world, bool withBundles = false)
    {
        DuskHall.Game.Flow.SceneFlow.AddScenes(world, withBundles);
        world.Scenes.Add(new SceneDefinition("UiGallery", DuskHall.Game.Checks.UiGallery.Build));
        world.Scenes.Add(new SceneDefinition(DuskHall.Game.Checks.ServiceScene.Name, DuskHall.Game.Checks.ServiceScene.Build));
        world.Scenes.Add(new SceneDefinition(DuskHall.Game.Checks.LevelPreview.Name, DuskHall.Game.Checks.LevelPreview.Build));
        world.Scenes.Add(new SceneDefinition(DuskHall.Game.Checks.SticksTest.Name, DuskHall.Game.Checks.SticksTest.Build));
        world.Scenes.Add(new SceneDefinition(DuskHall.Game.Checks.RenderTestScene.Name, DuskHall.Game.Checks.RenderTestScene.Build));
        world.Scenes.Add(new SceneDefinition(DuskHall.Game.Checks.CatchTest.Name, DuskHall.Game.Checks.CatchTest.Build));
        world.Scenes.Add(new SceneDefinition(DuskHall.Game.Checks.MonsterPreview.Name, DuskHall.Game.Checks.MonsterPreview.Build));
        world.Scenes.Add(new SceneDefinition(DuskHall.Game.Checks.PanelPreview.Name, DuskHall.Game.Checks.PanelPreview.Build));
        DuskHall.Game.Level.Sticks.ControlActions.RegisterDefaults(world.Actions);
        DuskHall.Game.Level.Sticks.ControlSettings.Of(world);
        Content.Sounds.SoundLibrary.Register(world.Resources);
        Content.Textures.TextureLibrary.Register(world.Resources);
        Content.Pictures.PictureLibrary.Register(world.Resources, world.GetService<Content.Pictures.IPictureCache>());
        UI.UiResources.Register(world);
        Panels.Register(world);
        Rewards.LuckyBags.LuckyBagResources.Register(world);
        DuskHall.Game.Level.GameLevel.RegisterResources(world);
        DuskHall.Game.Level.Monsters.MonsterModels.Register(world);
        UI.UiScreenAdapt.Install(world);
        Host.ClientIdeMessage.Spawn(world).customizeImgArr = Content.Pictures.MenuPictures.HostDefaults();
        world.SetService<UI.IChannelInfoSource>(new UI.HostChannelInfoSource());
        UI.LanguageManager.Spawn(world);
        DuskHall.Game.UI.NativeAdViews.Spawn(world);
    }

    /// <summary>Asks the program to close at the end of the frame (the host's quit).</summary>
    public static void RequestQuit(World world) => Host.QuitRequest.Ask(world);

    /// <summary>True once a quit was asked for.</summary>
    public static bool QuitRequested(World world) => Host.QuitRequest.Asked(world);
}
