using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.UiKit;

namespace DuskHall.Game.Menus;

/// <summary>An invitation to the host's side card: confirming opens it, either button closes the invitation.</summary>
public sealed class SidebarPanel : BasePanel
{
    /// <summary>Opens the host's side card and closes the invitation.</summary>
    public Button? okBtm { get; set; }

    /// <summary>Closes the invitation.</summary>
    public Button? closeBtn { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        okBtm?.OnClick.AddListener(() =>
        {
            AdShow.AdSideBar();
            MenuLook.Click();
            UIManager.Instance.HidePanel<SidebarPanel>();
        });
        closeBtn?.OnClick.AddListener(() =>
        {
            MenuLook.Click();
            UIManager.Instance.HidePanel<SidebarPanel>();
        });
    }

    /// <inheritdoc />
    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdInGame();
    }

    /// <summary>Builds the resource "UI/SidebarPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<SidebarPanel>();
        var window = MenuLook.Window(panel, new Vector2(1000f, 720f), "侧边栏", "Side bar");
        panel.closeBtn = MenuLook.CloseButton(window);
        MenuLook.Icon(window, "Emblem", new Vector2(0f, 125f), MenuIcons.SideCard);
        MenuLook.Localise(Label(window, "Body", new Vector2(0f, -45f), new Vector2(840f, 120f), "", 40f),
            "从侧边栏进入游戏,*下次打开更方便!", "Open the game from the side bar*to find it faster next time!");
        panel.okBtm = MenuLook.TextButton(window, "Ok", new Vector2(0f, -240f), new Vector2(400f, 100f), "去看看", "Take me there", main: true);
        panel.buttons = [panel.okBtm.SceneObject];
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        return panel.SceneObject;
    }
}
