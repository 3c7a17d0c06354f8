using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Shell;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Bundles;

/// <summary>
/// The bundle scene: the loading background with a caption and the progress picture, and the
/// loader (<see cref="LoadFromFileExample"/>) that fills it and then opens the splash. When a
/// bundle is refused, the loader stays; a notice says so and lets the player go on without it.
/// </summary>
public static class BundleScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "BundleScene";

    /// <summary>Builds the scene into <paramref name="world"/>.</summary>
    public static void Build(World world)
    {
        BKMusic.Install(world);
        var canvas = Canvas(Name);
        var loader = canvas.SceneObject.AddComponent<LoadFromFileExample>();
        loader.sceneName = SceneFlow.StartSceneName;

        var screen = Fill("Screen", canvas);
        Paint(screen, Theme.Backdrop);
        Background(screen, "Background", MenuPictures.LoadingBackground);
        var stage = Stage(screen, Pin.Bottom, "Bottom");
        Label(stage, "Caption", new Vector2(0f, -350f), new Vector2(1000f, 60f), ("正在载入扩展内容…", "Loading extra content…"), 38f, Color.White);
        var fill = ProgressBar(stage, "Progress", new Vector2(0f, -420f), new Vector2(1100f, 30f)).FillImage;
        fill.FillAmount = 0f;
        loader.LodingImage = fill;

        var notice = Fill("Refused", canvas);
        notice.SceneObject.SetActive(false);
        loader.refusedView = notice.SceneObject;
        Paint(notice, new Color(0f, 0f, 0f, 0.6f), catchesPointer: true);
        var window = Window(Stage(notice), new Vector2(1100f, 560f), ("扩展内容", "Extra content"));
        Body(window, 40f, ("一个内容包无法载入,游戏将使用自带内容。详情见日志。", "A content bundle could not be loaded; the game uses its own content. The log says why."));
        var go = Button(window, "Continue", new Vector2(0f, -170f), new Vector2(420f, 100f), ("继续", "Continue"), fill: Theme.Accent);
        OnClick(go, () => world.Scenes.Load(loader.sceneName));
    }
}
