using DuskHall.Engine.Core;
using DuskHall.Engine.Scenes;

namespace DuskHall.Game;

/// <summary>Puts the game into a world: its scenes in build order and its resources.</summary>
public static class GameSetup
{
    private sealed class QuitFlag
    {
        public bool Requested;
    }

    /// <summary>
    /// Registers scenes and resources, makes the host receiver and the language service; the
    /// first scene of the build list is where the game starts. Install the host
    /// (<see cref="Host.IHostSdk"/>) first: the receiver greets it at once. A language chosen on
    /// the command line goes into <see cref="UI.LanguageManager.Override"/> before this. With
    /// <paramref name="withBundles"/> (content bundles are configured) the bundle scene loads them
    /// between the privacy scene and the splash.
    /// </summary>
    public static void Install(World world, bool withBundles = false)
    {
        Shell.SceneFlow.AddScenes(world, withBundles);
        world.Scenes.Add(new SceneDefinition("UiGallery", Content.UiGallery.Build));
        world.Scenes.Add(new SceneDefinition(Content.ServiceScene.Name, Content.ServiceScene.Build));
        world.Scenes.Add(new SceneDefinition(LevelPlay.Building.LevelPreview.Name, LevelPlay.Building.LevelPreview.Build));
        world.Scenes.Add(new SceneDefinition(Content.SticksTest.Name, Content.SticksTest.Build));
        world.Scenes.Add(new SceneDefinition(Content.RenderTestScene.Name, Content.RenderTestScene.Build));
        world.Scenes.Add(new SceneDefinition(Content.CatchTest.Name, Content.CatchTest.Build));
        world.Scenes.Add(new SceneDefinition(LevelPlay.Monsters.MonsterPreview.Name, LevelPlay.Monsters.MonsterPreview.Build));
        world.Scenes.Add(new SceneDefinition(Content.PanelPreview.Name, Content.PanelPreview.Build));
        LevelPlay.Sticks.ControlActions.RegisterDefaults(world.Actions);
        LevelPlay.Sticks.ControlSettings.Of(world);
        Content.Sounds.SoundLibrary.Register(world.Resources);
        Content.Textures.TextureLibrary.Register(world.Resources);
        Content.Pictures.PictureLibrary.Register(world.Resources);
        UI.UiResources.Register(world);
        Panels.Register(world);
        Rewards.LuckyBags.LuckyBagResources.Register(world);
        LevelPlay.GameLevel.RegisterResources(world);
        LevelPlay.Monsters.MonsterModels.Register(world);
        UI.UiScreenAdapt.Install(world);
        Host.ClientIdeMessage.Spawn(world).customizeImgArr = Content.Pictures.MenuPictures.HostDefaults();
        world.SetService<UI.IChannelInfoSource>(new UI.HostChannelInfoSource());
        UI.LanguageManager.Spawn(world);
        Host.NativeAds.NativeAdViews.Spawn(world);
    }

    /// <summary>Asks the program to close at the end of the frame (the host's quit).</summary>
    public static void RequestQuit(World world) => world.GetOrAddService(() => new QuitFlag()).Requested = true;

    /// <summary>True once a quit was asked for.</summary>
    public static bool QuitRequested(World world) => world.GetService<QuitFlag>()?.Requested ?? false;
}
