using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Menus;

namespace DuskHall.Game.UI.Dialogs;

/// <summary>
/// The prize tip: the prize's icon and amount, and a collect button that lets the feature
/// which paid the prize go on. It holds at most one pending continuation.
/// </summary>
public sealed class TipsPanel : BasePanel
{
    /// <summary>The prize type of stamina; every other type shows the coin.</summary>
    public const int StaminaType = 2;

    /// <summary>The prize's icon.</summary>
    public Image? image { get; set; }

    /// <summary>The prize's amount.</summary>
    public Text? countText { get; set; }

    /// <summary>Collects the prize and closes the tip.</summary>
    public Button? getBtn { get; set; }

    /// <summary>The icons: index 0 the coin, index 1 stamina.</summary>
    public Picture?[] sprites { get; set; } = [];

    /// <summary>What runs when the prize is collected, or null.</summary>
    public Action? GetAction { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        getBtn?.OnClick.AddListener(() =>
        {
            // Taken out before it runs, so a continuation that fills the tip again keeps its own.
            var action = GetAction;
            GetAction = null;
            action?.Invoke();
            UIManager.Instance.HidePanel<TipsPanel>();
            Click();
        });
    }

    /// <summary>The prize is collected, not dropped: whatever paid it waits for its collect.</summary>
    protected override Button? CancelButton => getBtn;

    /// <inheritdoc />
    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    /// <summary>Fills the tip: the icon of <paramref name="type"/>, the amount, and the continuation (replacing an earlier one).</summary>
    public void UpdateContext(int type, int count, Action? cellBack)
    {
        if (countText is not null)
        {
            countText.Content = count.ToString(CultureInfo.InvariantCulture);
            PlaceTimesSign();
        }
        GetImg(type);
        GetAction = cellBack;
    }

    /// <summary>The stamina icon for type 2, the coin for every other type, at the picture's own size.</summary>
    public void GetImg(int type)
    {
        int index = type == StaminaType ? 1 : 0;
        if (image is null || index >= sprites.Length || sprites[index] is not { } picture)
        {
            World.Log.Warning($"TipsPanel: no icon for prize type {type}; the icon stays as it was");
            return;
        }
        image.Picture = picture;
        image.SetNativeSize();
    }

    /// <summary>The "×" in front of the amount; not required.</summary>
    public Text? timesText { get; set; }

    // The amount is centred; the sign keeps just left of its first digit.
    private void PlaceTimesSign()
    {
        if (timesText is null || countText is null) return;
        float half = MathF.Min(countText.PreferredWidth, countText.Rect.Size.X) / 2f;
        var rect = timesText.Rect;
        rect.AnchoredPosition = new Vector2(countText.Rect.AnchoredPosition.X - half - rect.SizeDelta.X / 2f - 6f, rect.AnchoredPosition.Y);
    }

    /// <summary>Builds the resource "UI/TipsPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<TipsPanel>();
        var window = Window(panel, new Vector2(900f, 700f), ("恭喜获得", "You got a prize"));

        var halo = Rect("Halo", window, new Vector2(0f, 70f), new Vector2(260f, 260f));
        var haloImage = Paint(halo, Theme.Gold.WithAlpha(0.12f), 130f);
        haloImage.OutlineColor = Theme.Gold.WithAlpha(0.35f);
        haloImage.OutlineWidth = 3f;
        panel.sprites = [Icons.Coin, Icons.Stamina];
        panel.image = Icon(window, "Image", new Vector2(0f, 70f), Icons.Coin);
        panel.image.PreserveAspect = false;

        var amount = Rect("Amount", window, new Vector2(0f, -120f), new Vector2(500f, 80f));
        panel.countText = Label(amount, "Count", new Vector2(20f, 0f), new Vector2(360f, 80f), "0", 68f, Theme.Gold);
        panel.countText.Bold = true;
        panel.timesText = Label(amount, "Times", new Vector2(-30f, -2f), new Vector2(50f, 80f), "×", 52f, Theme.Gold, TextAlign.MiddleRight);

        panel.getBtn = Button(window, "Get", new Vector2(0f, -240f), new Vector2(360f, 100f), ("领取", "Collect"), fill: Theme.Accent);
        PopIn(panel, panel.getBtn);
        return panel.SceneObject;
    }
}
