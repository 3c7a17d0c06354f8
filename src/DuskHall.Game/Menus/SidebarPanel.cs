using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;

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
            Look.Click();
            UIManager.Instance.HidePanel<SidebarPanel>();
        });
        closeBtn?.OnClick.AddListener(() =>
        {
            Look.Click();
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
        var window = Look.Window(panel, Look.DialogSize, ("侧边栏", "Side bar"));
        panel.closeBtn = Look.CloseButton(window);
        Look.Question(window, MenuIcons.SideCard,
            ("从侧边栏进入游戏,*下次打开更方便!", "Open the game from the side bar*to find it faster next time!"));
        panel.okBtm = Look.Button(window, "Ok", new Vector2(0f, -240f), new Vector2(400f, 100f), ("去看看", "Take me there"), fill: Look.Theme.Accent);
        Look.PopIn(panel, panel.okBtm);
        return panel.SceneObject;
    }
}
