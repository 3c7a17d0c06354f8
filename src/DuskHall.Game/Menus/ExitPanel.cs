using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.UiKit;

namespace DuskHall.Game.Menus;

/// <summary>
/// The quit confirmation. Whether it appears at all is the channel's call: asked to show, it
/// waits for the channel configuration and either fades in or, on channels without an exit
/// dialog, quits at once. Quitting is the host's: the game only asks for it.
/// </summary>
public sealed class ExitPanel : BasePanel
{
    /// <summary>Stays in the game.</summary>
    public Button? noBtn { get; set; }

    /// <summary>Quits.</summary>
    public Button? yesBtn { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        noBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<ExitPanel>();
            MenuLook.Click();
        });
        yesBtn?.OnClick.AddListener(() =>
        {
            ExitGame();
            MenuLook.Click();
        });
    }

    /// <summary>Asks the channel; with an exit dialog the placement and the fade-in follow, without one the quit.</summary>
    public override void ShowPanel() => AdShow.AdQuitFrom(Appear, ExitGame);

    /// <summary>Closes the dialog and asks the host to quit.</summary>
    public void ExitGame()
    {
        UIManager.Instance.HidePanel<ExitPanel>();
        AdShow.AdQuit();
    }

    // The answer may come after the dialog was removed; then there is nothing to show.
    private void Appear()
    {
        if (!IsAlive(this) || !SceneObject.IsAlive(SceneObject)) return;
        AdShow.AdCom();
        PanelFadeIn();
    }

    /// <summary>Builds the resource "UI/ExitPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<ExitPanel>();
        var window = MenuLook.Window(panel, new Vector2(1000f, 720f), "退出游戏", "Quit game");
        MenuLook.Icon(window, "Emblem", new Vector2(0f, 125f), MenuIcons.Door);
        MenuLook.Localise(Label(window, "Body", new Vector2(0f, -45f), new Vector2(840f, 120f), "", 40f),
            "确定要退出游戏吗?*黑暗中的它们还在等你回来。", "Do you really want to quit?*They will be waiting in the dark.");
        panel.noBtn = MenuLook.TextButton(window, "No", new Vector2(-200f, -240f), new Vector2(340f, 100f), "继续游戏", "Keep playing");
        panel.yesBtn = MenuLook.TextButton(window, "Yes", new Vector2(200f, -240f), new Vector2(340f, 100f), "退出", "Quit", main: true);
        panel.buttons = [panel.noBtn.SceneObject, panel.yesBtn.SceneObject];
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        // Saved hidden: however it is opened, nothing shows until the channel has answered.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
