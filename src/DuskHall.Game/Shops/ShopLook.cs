using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Shops;

/// <summary>The pieces the shops share: the coin chip with its offer button and a labelled stat bar.</summary>
public static class ShopLook
{
    /// <summary>A shop's window: kept whole on any window shape and opaque, so the menu under it does not show through.</summary>
    public static UiRect Window(BasePanel panel, Vector2 size, Words title)
    {
        var window = Look.Window(panel, size, title, keepsWhole: true);
        if (window.SceneObject.GetComponent<Image>() is { } body) body.Color = Theme.PanelFill.WithAlpha(1f);
        return window;
    }

    /// <summary>A coin chip at <paramref name="at"/>: the balance text and the "+" that opens the coin offer.</summary>
    public static (Text Coins, Button Offer) CoinChip(UiRect parent, Vector2 at)
    {
        var chip = Rect("Coins", parent, at, new Vector2(300f, 76f));
        var face = Paint(chip, Theme.Inset, 38f, catchesPointer: true);
        face.OutlineColor = Theme.PanelEdge;
        face.OutlineWidth = 2f;
        Icon(chip, "CoinIcon", new Vector2(-108f, 0f), Icons.Coin, new Vector2(60f));
        var coins = Label(chip, "CoinsText", new Vector2(0f, 0f), new Vector2(140f, 56f), "0", 38f, Theme.Gold, TextAlign.MiddleLeft);
        coins.Bold = true;
        var offer = Button(chip, "CoinsBtn", new Vector2(112f, 0f), new Vector2(58f, 58f), "+", fill: Color.FromBytes(150, 112, 30), fontSize: 44f);
        return (coins, offer);
    }

    /// <summary>A stat's label on the left and its bar, filled from the left; returns the fill.</summary>
    public static Image StatBar(UiRect parent, Vector2 at, Words label)
    {
        var row = Rect("Stat", parent, at, new Vector2(600f, 60f));
        Label(row, "Label", new Vector2(-200f, 0f), new Vector2(200f, 56f), label, 32f, Theme.TextDim, TextAlign.MiddleRight);
        var track = Rect("Track", row, new Vector2(100f, 0f), new Vector2(360f, 26f));
        Paint(track, Theme.Track, 13f);
        var fill = Paint(Fill("Fill", track), Theme.Accent, 13f);
        fill.Fill = ImageFill.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        return fill;
    }
}
