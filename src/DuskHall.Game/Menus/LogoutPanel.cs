using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Menus;

/// <summary>The logout confirmation: confirming asks the host to log out and leaves the dialog open until it is closed.</summary>
public sealed class LogoutPanel : HomeDialogPanel
{
    /// <summary>Closes the dialog.</summary>
    public Button? noBtn { get; set; }

    /// <summary>Asks the host to log out.</summary>
    public Button? yesBtn { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        Look.OnClick(noBtn, () => UIManager.Instance.HidePanel<LogoutPanel>());
        Look.OnClick(yesBtn, LogoutGame);
    }

    /// <summary>Asks the host to log out.</summary>
    public void LogoutGame() => AdShow.AdLogout();

    /// <summary>Builds the resource "UI/LogoutPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<LogoutPanel>();
        var window = Look.Window(panel, Look.DialogSize, ("退出登录", "Log out"));
        Look.Question(window, MenuIcons.Leaving,
            ("确定要退出当前账号吗?*进度保存在本机,不会丢失。", "Log out of this account?*Your progress stays on this device."));
        (panel.noBtn, panel.yesBtn) = Look.NoYes(window, ("返回", "Back"), ("退出登录", "Log out"));
        Look.PopIn(panel, panel.noBtn, panel.yesBtn);
        return panel.SceneObject;
    }
}
