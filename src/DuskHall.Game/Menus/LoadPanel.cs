using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Routines;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Menus;

/// <summary>
/// The loading screen before every level run: the host's picture and the bar, then the
/// caller's action. It appears at once (no fade); <see cref="GoMain"/> starts it.
/// </summary>
public sealed class LoadPanel : ProgressPanel
{
    /// <summary>The host picture the loading screen asks for.</summary>
    public const int PictureIndex = 2;

    /// <summary>Written when the host has no picture for the loading screen.</summary>
    public const string NoPictureLine = "未获得加载页面图片";

    /// <inheritdoc />
    public override void Init() { }

    /// <summary>Activates the screen in its waiting look: bar at 0 and hidden, background black; no fade.</summary>
    public override void ShowPanel()
    {
        SceneObject.SetActive(true);
        ResetLook();
    }

    /// <summary>Starts loading: asks for the picture, then runs the bar and <paramref name="action"/> at its end.</summary>
    public void GoMain(Action? action)
    {
        AdShow.AdLoad();
        ClientIdeSystem.Control(ClientIde.Img, PictureIndex, picture =>
        {
            if (!IsAlive(this) || !SceneObject.IsAlive(SceneObject)) return;
            ApplyPicture(picture, NoPictureLine);
            StartRoutine(SliderUpdate(action));
        });
    }

    /// <summary>The progress routine: the background lit, the bar, then <paramref name="action"/>, the screen's hide and the end placement.</summary>
    public IEnumerator<Wait> SliderUpdate(Action? action)
    {
        if (bgImg is not null) bgImg.Color = Color.White;
        return RunBar(() =>
        {
            try { action?.Invoke(); }
            catch (Exception e) { World.Log.Exception(e, "The loading screen's action failed"); }
            UIManager.Instance.HidePanel<LoadPanel>();
            AdShow.AdLoadEnd();
        });
    }

    /// <summary>Builds the resource "UI/LoadPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = BuildScreen<LoadPanel>(MenuPictures.LoadingBackground, "正在加载…", "Loading…");
        var bottom = (UiRect)panel.loadText!.Transform.Parent!;
        var topLeft = Stage(panel.formTransForm!, Pin.TopLeft, "TopLeft");
        var hint = Label(bottom, "Hint", new Vector2(0f, -285f), new Vector2(1400f, 50f), "", 30f, Theme.TextDim);
        Localise(hint, "提示:怪物在8米内就会发现你,千万别回头!", "Tip: a monster within 8 metres sees you. Don't look back!");
        var title = Label(topLeft, "Title", new Vector2(-560f, 440f), new Vector2(700f, 80f), "", 56f, Theme.Text, TextAlign.MiddleLeft);
        title.Bold = true;
        Localise(title, "暮色大厅", "DUSKHALL");
        return panel.SceneObject;
    }
}
