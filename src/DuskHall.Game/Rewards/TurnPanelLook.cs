using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Rewards;

/// <summary>
/// The wheel's window: the wheel on the left with its eight prizes (icon and amount on each
/// segment, turning with it), the pointer over its top and the hub at its centre; on the
/// right what a spin costs, the coin spin, the video's five free spins and the free spins left.
/// </summary>
internal static class TurnPanelLook
{
    /// <summary>The wheel's diameter in design pixels.</summary>
    public const float WheelDiameter = 720f;

    /// <summary>Where the wheel's centre sits in the window.</summary>
    public static readonly Vector2 WheelCentre = new(-330f, -50f);

    public static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<TurnPanel>();
        var window = Window(panel, new Vector2(1500f, 1000f), ("幸运转盘", "Lucky wheel"));
        panel.turnTable = BuildWheel(window);

        var side = Rect("Side", window, new Vector2(420f, -40f), new Vector2(560f, 800f));
        Label(side, "Hint", new Vector2(0f, 300f), new Vector2(560f, 110f), ("转动转盘,赢取金币与体力", "Spin the wheel to win coins and stamina"), 34f).Wrap = true;

        var cost = Rect("Cost", side, new Vector2(0f, 165f), new Vector2(360f, 100f));
        var costFace = Paint(cost, Theme.Inset, 20f);
        costFace.OutlineColor = Theme.PanelEdge.WithAlpha(0.6f);
        costFace.OutlineWidth = 2f;
        Icon(cost, "CoinIcon", new Vector2(-95f, 0f), Icons.Coin, new Vector2(72f));
        panel.price = Label(cost, "Price", new Vector2(40f, 0f), new Vector2(200f, 80f), "X500", 54f, Theme.Gold);
        panel.price.Bold = true;

        panel.coinDrawBtn = Button(side, "CoinDrawBtn", new Vector2(0f, 40f), new Vector2(460f, 110f), ("金币抽一次", "Spin for coins"), fill: Theme.Accent, fontSize: 40f);
        Label(side, "Or", new Vector2(0f, -65f), new Vector2(300f, 50f), ("或者", "or"), 30f, Theme.TextDim);
        panel.adDrawBtn = Button(side, "AdDrawBtn", new Vector2(0f, -170f), new Vector2(460f, 110f), ("看视频免费转5次", "Video: 5 free spins"), fontSize: 36f);
        Icon((UiRect)panel.adDrawBtn.Transform, "Badge", new Vector2(200f, 42f), Icons.Stamina, new Vector2(56f));

        panel.seriesText = Label(side, "Series", new Vector2(0f, -280f), new Vector2(520f, 60f), "", 36f, Theme.Gold);
        panel.seriesText.Bold = true;
        panel.seriesText.SceneObject.SetActive(false);

        panel.closeBtn = CloseButton(window);
        PopIn(panel, panel.coinDrawBtn, panel.adDrawBtn);
        return panel.SceneObject;
    }

    // The turning wheel with the prizes on it; the pointer and the hub stay still over it.
    private static SceneObject BuildWheel(UiRect window)
    {
        var holder = Rect("Wheel", window, WheelCentre, new Vector2(WheelDiameter));
        var shade = Rect("Shade", holder, new Vector2(6f, -10f), new Vector2(WheelDiameter + 24f));
        Paint(shade, Color.Black.WithAlpha(0.55f), (WheelDiameter + 24f) / 2f);

        var table = Rect("TurnTable", holder, Vector2.Zero, new Vector2(WheelDiameter));
        Paint(table, Color.White).Picture = RewardPictures.Wheel;
        float scale = WheelDiameter / RewardPictures.WheelSize;
        for (int id = 1; id <= WheelSpin.Segments; id++)
        {
            var entry = RewardCatalogue.Get(id - 1);
            // Each prize sits on its own arm, turned clockwise to its segment, upright along it. The
            // icon tells coins from stamina; a sign would read as another at the slanted segments.
            var arm = Rect("Segment" + id.ToString(CultureInfo.InvariantCulture), table, Vector2.Zero, Vector2.Zero);
            arm.LocalRotation = Angles.FromEuler(0f, 0f, -WheelSpin.RestAngle(id));
            var amount = Label(arm, "Amount", new Vector2(0f, 268f * scale), new Vector2(170f, 66f), entry.Amount.ToString(CultureInfo.InvariantCulture), 54f, entry.IsStamina ? Theme.Text : Theme.Gold);
            amount.Bold = true;
            Icon(arm, "Icon", new Vector2(0f, 178f * scale), entry.IsStamina ? Icons.Stamina : Icons.Coin, new Vector2(90f));
        }

        var hub = Rect("Hub", holder, Vector2.Zero, new Vector2(150f * scale));
        Paint(hub, Color.White).Picture = RewardPictures.Hub;
        var pointer = Rect("Pointer", holder, new Vector2(0f, WheelDiameter / 2f + 20f), new Vector2(120f, 170f) * 0.9f);
        Paint(pointer, Color.White).Picture = RewardPictures.Pointer;
        return table.SceneObject;
    }
}
