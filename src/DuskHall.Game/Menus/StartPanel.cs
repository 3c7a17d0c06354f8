using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Resources;
using DuskHall.Engine.Routines;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Menus;

/// <summary>
/// The splash of the start scene: the host's picture and a bar that leads to the main menu.
/// It appears at once (no fade) and asks for its picture on its first frame; the bar starts
/// when the answer comes, with or without a picture.
/// </summary>
public sealed class StartPanel : ProgressPanel
{
    /// <summary>The host picture the splash asks for.</summary>
    public const int PictureIndex = 1;

    /// <summary>Written when the host has no picture for the splash.</summary>
    public const string NoPictureLine = "未获得开始页面图片";

    /// <summary>The scene the bar leads to.</summary>
    public const string NextScene = "MainScene";

    /// <inheritdoc />
    public override void Init()
    {
        AdShow.AdLoad();
        ResetLook();
        ClientIdeSystem.Control(ClientIde.Img, PictureIndex, OnPicture);
        StartRoutine(PaintBackgrounds());
    }

    // The splash's first frame shows only its own background. The loading screen's and the main
    // menu's are made on the frames after it, one a frame, while the bar waits to show, so that
    // neither the first frame nor a bar later waits on a painting (or on the cache that keeps them).
    private static IEnumerator<Wait> PaintBackgrounds()
    {
        foreach (var picture in new[] { MenuPictures.LoadingBackground, MenuPictures.MainBackground })
        {
            yield return Wait.NextFrame;
            _ = picture.Rgba;
        }
    }

    /// <summary>Activates the splash with its bar at 0; no fade.</summary>
    public override void ShowPanel()
    {
        SceneObject.SetActive(true);
        slider?.SetValueWithoutNotify(0f);
    }

    /// <summary>The progress routine: the bar, then <see cref="GoMain"/>.</summary>
    public IEnumerator<Wait> SliderUpdate() => RunBar(GoMain);

    /// <summary>Opens the main menu's scene and lets the splash go.</summary>
    public void GoMain()
    {
        World.Scenes.Load(NextScene);
        UIManager.Instance.HidePanel<StartPanel>();
        AdShow.AdLoadEnd();
    }

    private void OnPicture(Picture? picture)
    {
        // The answer can come after the splash has gone.
        if (!IsAlive(this) || !SceneObject.IsAlive(SceneObject)) return;
        ApplyPicture(picture, NoPictureLine);
        StartRoutine(SliderUpdate());
    }

    /// <summary>Builds the resource "UI/StartPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = BuildScreen<StartPanel>(MenuPictures.StartBackground, "正在进入暮色大厅…", "Entering DuskHall…");
        var stage = Stage(panel.formTransForm!, Pin.Top, "Top");
        var title = Label(stage, "Title", new Vector2(0f, 400f), new Vector2(1400f, 150f), "", 120f, Theme.Text);
        title.Bold = true;
        Localise(title, "暮色大厅", "DUSKHALL");
        Rule(stage, "TitleRule", new Vector2(0f, 322f), 520f, Theme.Accent);
        Label(stage, "Tagline", new Vector2(0f, 276f), new Vector2(1400f, 60f), ("寻找五张图纸!尽快逃离这里!", "Find five blueprints! Get out of here!"), 38f, Theme.TextDim);
        return panel.SceneObject;
    }
}
