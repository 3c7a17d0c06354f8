using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;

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
        Look.OnClick(noBtn, () => UIManager.Instance.HidePanel<ExitPanel>());
        Look.OnClick(yesBtn, ExitGame);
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
        var window = Look.Window(panel, Look.DialogSize, ("退出游戏", "Quit game"));
        Look.Question(window, MenuIcons.Door,
            ("确定要退出游戏吗?*黑暗中的它们还在等你回来。", "Do you really want to quit?*They will be waiting in the dark."));
        (panel.noBtn, panel.yesBtn) = Look.NoYes(window, ("继续游戏", "Keep playing"), ("退出", "Quit"));
        Look.PopIn(panel, panel.noBtn, panel.yesBtn);
        // Saved hidden: however it is opened, nothing shows until the channel has answered.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
