using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using static DuskHall.Game.UI.UiKit;

namespace DuskHall.Game.Content;

/// <summary>
/// A scene of buttons that drive the game's services through their real paths: host toasts,
/// rewarded videos, ad placements and dialogs. The check of the service layer by hand.
/// </summary>
public static class ServiceScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Services";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(World world)
    {
        var root = Canvas("Services");
        Paint(Fill("Backdrop", root), Theme.Backdrop);
        Label(root, "Title", new Vector2(0f, -70f), new Vector2(1800f, 90f), "服务 · Services", 56f, Theme.Accent)
            .Rect.SetAnchorPoint(new Vector2(0.5f, 1f));
        var panel = Rect("Buttons", root, new Vector2(0f, -40f), new Vector2(1500f, 760f));
        Frame(panel);
        var status = Label(panel, "Status", new Vector2(0f, -320f), new Vector2(1400f, 60f), "—", 32f, Theme.TextDim);

        var size = new Vector2(440f, 90f);
        var buttons = new (string Caption, Action Click)[]
        {
            ("提示 · Toast", () => AdShow.AdAlert("这是一条提示", "This is a toast")),
            ("激励视频 · Rewarded video", () => ClientIdeSystem.Control(ClientIde.Video, "Coins", true, ok =>
                status.Content = ok ? "视频看完 · Video watched: reward granted" : "视频未看完 · Video closed: no reward")),
            ("广告位 · Placement", AdShow.AdHome),
            ("隐私政策 · Privacy policy", AdShow.AdYscl),
            ("更多游戏 · More games", AdShow.AdMore),
            ("退出登录 · Log out", AdShow.AdLogout),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            int column = i % 3, row = i / 3;
            Button(panel, $"Button {i}", new Vector2(-480f + column * 480f, 200f - row * 140f), size, buttons[i].Caption, buttons[i].Click, fontSize: 32f);
        }
    }
}
