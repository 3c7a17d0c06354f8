using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.UiKit;

namespace DuskHall.Game.Menus;

/// <summary>The logout confirmation: confirming asks the host to log out and leaves the dialog open until it is closed.</summary>
public sealed class LogoutPanel : BasePanel
{
    /// <summary>Closes the dialog.</summary>
    public Button? noBtn { get; set; }

    /// <summary>Asks the host to log out.</summary>
    public Button? yesBtn { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        noBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<LogoutPanel>();
            MenuLook.Click();
        });
        yesBtn?.OnClick.AddListener(() =>
        {
            LogoutGame();
            MenuLook.Click();
        });
    }

    /// <inheritdoc />
    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    /// <inheritdoc />
    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    /// <summary>Asks the host to log out.</summary>
    public void LogoutGame() => AdShow.AdLogout();

    /// <summary>Builds the resource "UI/LogoutPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<LogoutPanel>();
        var window = MenuLook.Window(panel, new Vector2(1000f, 720f), "退出登录", "Log out");
        MenuLook.Icon(window, "Emblem", new Vector2(0f, 125f), MenuIcons.Leaving);
        MenuLook.Localise(Label(window, "Body", new Vector2(0f, -45f), new Vector2(840f, 120f), "", 40f),
            "确定要退出当前账号吗?*进度保存在本机,不会丢失。", "Log out of this account?*Your progress stays on this device.");
        panel.noBtn = MenuLook.TextButton(window, "No", new Vector2(-200f, -240f), new Vector2(340f, 100f), "返回", "Back");
        panel.yesBtn = MenuLook.TextButton(window, "Yes", new Vector2(200f, -240f), new Vector2(340f, 100f), "退出登录", "Log out", main: true);
        panel.buttons = [panel.noBtn.SceneObject, panel.yesBtn.SceneObject];
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        return panel.SceneObject;
    }
}
