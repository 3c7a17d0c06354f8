using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Shops;

/// <summary>The shops' item cards: picture, name, and the price, buy, use and in-use controls laid on one spot.</summary>
public static class ShopCards
{
    /// <summary>A card's size.</summary>
    public static readonly Vector2 Size = new(300f, 480f);

    /// <summary>The x of card <paramref name="index"/> of <paramref name="count"/> in a centred row.</summary>
    public static float X(int index, int count) => (index - (count - 1) / 2f) * (Size.X + 36f);

    /// <summary>The card's frame with its name; returns the card and the area for its picture.</summary>
    public static (UiRect Card, UiRect Picture) Frame(UiRect parent, string name, Vector2 at, SkinCatalogue.Entry entry)
    {
        var card = Rect(name, parent, at, Size);
        var face = Paint(card, Theme.Inset, 16f);
        face.OutlineColor = Theme.PanelEdge.WithAlpha(0.7f);
        face.OutlineWidth = 2f;
        var picture = Rect("Picture", card, new Vector2(0f, 70f), new Vector2(260f, 300f));
        Label(card, "Name", new Vector2(0f, -100f), new Vector2(280f, 50f), (entry.NameCh, entry.Name), 32f).Bold = true;
        return (card, picture);
    }

    /// <summary>A coin item's card: the figure, its price, buy, use and in-use.</summary>
    public static T Coin<T>(UiRect parent, int id, Vector2 at, SkinCatalogue.Entry entry, bool wear = false) where T : ShopItem, new()
    {
        var (card, picture) = Frame(parent, (wear ? "Wear" : "Skin") + id, at, entry);
        if (wear) WearModel(picture, id, entry);
        else Figure(picture, entry);
        var item = card.SceneObject.AddComponent<T>();
        item.id = id;
        item.price = entry.Price;
        var price = Rect("Price", card, new Vector2(0f, -150f), new Vector2(240f, 44f));
        Icon(price, "Coin", new Vector2(-70f, 0f), Icons.Coin, new Vector2(40f));
        item.priceText = Label(price, "PriceText", new Vector2(25f, 0f), new Vector2(150f, 44f), "", 32f, Theme.Gold);
        item.priceObj = price.SceneObject;
        item.buyBtn = Button(card, "BuyBtn", new Vector2(0f, -206f), new Vector2(240f, 60f), ("购买", "Buy"), fill: Theme.Accent, fontSize: 30f);
        item.UseBtn = Button(card, "UseBtn", new Vector2(0f, -206f), new Vector2(240f, 60f), ("使用", "Use"), fontSize: 30f);
        item.UsedBtn = InUseMark(card);
        Feedback(item.buyBtn, item.UseBtn);
        item.UpdateState(0);
        return item;
    }

    /// <summary>A card's picture: the figure in the skin's colours, turning slowly.</summary>
    public static ModelPreview Figure(UiRect picture, SkinCatalogue.Entry entry)
    {
        var preview = ModelPreview.Create(picture, entry.Name);
        var (figure, _, _) = RoleModel.Build(entry.Name, preview.Turntable, entry.Coat, entry.Trim);
        preview.Frame(preview.Add(figure));
        return preview;
    }

    // A wear's card: the wear on a plain figure's head, seen close; the bust ends clear of the name.
    private static void WearModel(UiRect picture, int id, SkinCatalogue.Entry entry)
    {
        var preview = ModelPreview.Create(Rect("Model", picture, new Vector2(0f, 14f), picture.SizeDelta - new Vector2(0f, 28f)), entry.Name);
        var (figure, _, _) = RoleModel.Build("Stand-in", preview.Turntable, new Color(0.24f, 0.22f, 0.23f), new Color(0.36f, 0.32f, 0.32f));
        RoleModel.Wear(id, figure.Transform, entry.Coat, entry.Trim);
        preview.Frame(preview.Add(figure), RoleModel.Head);
    }

    /// <summary>The "In use" mark at the card's foot: a button without an action.</summary>
    public static Button InUseMark(UiRect card)
    {
        var mark = Button(card, "UsedBtn", new Vector2(0f, -206f), new Vector2(240f, 60f), ("使用中", "In use"), fill: Color.FromBytes(36, 60, 40), fontSize: 30f);
        Caption(mark).Color = Theme.Dawn;
        return mark;
    }

    /// <summary>Closes a shop with the click.</summary>
    public static void WireClose<T>(Button? close) where T : BasePanel => OnClick(close, () => UIManager.Instance.HidePanel<T>());

    /// <summary>Makes a card row live: the object holding the cards.</summary>
    public static UiRect Row(UiRect window, float y) => Rect("Items", window, new Vector2(0f, y), new Vector2(window.SizeDelta.X - 80f, Size.Y));

    /// <summary>True when <paramref name="obj"/> is there and active in the scene.</summary>
    public static bool IsLive(SceneObject? obj) => obj is not null && SceneObject.IsAlive(obj) && obj.ActiveInHierarchy;
}
