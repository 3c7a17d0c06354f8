using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.UI;
using Theme = DuskHall.Game.UI.Look.Theme;
using DuskHall.Game.Host;
using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Game.UI;

/// <summary>
/// Builds the ad views in the game's look, hidden until the host sends an ad: the card with
/// its picture groups, texts, call-to-action and close mark, and the icon view's mini picture
/// and compact card. Every part a player can press is wired to the view's controls.
/// </summary>
public static class NativeAdViews
{
    /// <summary>Name of the canvas that carries the ad views.</summary>
    public const string CanvasName = "NativeAdCanvas";

    /// <summary>
    /// Sort order of that canvas: over the panels, whose windows cover the screen in the menus,
    /// and under the desktop host's own overlay.
    /// </summary>
    public const int SortOrder = UiResources.CanvasSortOrder + 10;

    /// <summary>Size of the card in design units.</summary>
    public static readonly Vector2 CardSize = new(400f, 440f);

    /// <summary>Size of the mini icon.</summary>
    public static readonly Vector2 MiniSize = new(144f, 144f);

    /// <summary>Size of the compact icon card.</summary>
    public static readonly Vector2 CompactSize = new(330f, 240f);

    /// <summary>
    /// Puts the card, the icon view and the ad mask on a canvas kept across scenes, so the
    /// receiver finds them in the menu and in the levels. Their pictures come from the world's
    /// <see cref="INativeAdPictures"/>, which the program installs.
    /// </summary>
    public static void Spawn(World world)
    {
        world.MakeCurrent();
        var canvas = Look.Canvas(CanvasName, SortOrder);
        world.KeepAcrossScenes(canvas.SceneObject);
        var card = BuildCard(canvas);
        canvas.SceneObject.AddComponent<NativeAdSpot>().Card = (UiRect)card.Transform;
        BuildIcon(canvas);
        var mask = UiFactory.Stretch("KADMask", canvas).SceneObject.AddComponent<KADMask>();
        mask.View = UiFactory.Image("View", mask.Transform, Vector2.Zero, Theme.Backdrop).SceneObject;
        ((UiRect)mask.View.Transform).FillParent();
        mask.View.SetActive(false);
    }

    /// <summary>The card view under the parent, its controls wired to the view.</summary>
    public static ADCanvasInfo BuildCard(Transform parent)
    {
        var holder = UiFactory.Rect("ADCanvasInfo", parent, CardSize);
        var view = holder.SceneObject.AddComponent<ADCanvasInfo>();
        var r = Look.Rect("NativeAd", holder, Vector2.Zero, CardSize);
        Pressable(Look.Frame(r), view.clickNativeBtn);
        view.NativeAd = r.SceneObject;
        AdLabel(r, new Vector2(-150f, 196f));
        view.AdImageGroup = Group("AdImageGroup", r, new Vector2(376f, 188f), 80f, out var big);
        view.AdImage = big;
        view.AdVideoGroup = Group("AdVideoGroup", r, new Vector2(376f, 188f), 80f, out var video);
        view.Advideo = video;
        view.AdSmallGroup = Group("AdSmallGroup", r, new Vector2(200f, 150f), 80f, out var small);
        view.AdSmallImage = small;
        var three = Look.Rect("AdThreeGroup", r, new Vector2(0f, 80f), new Vector2(376f, 107f));
        view.AdThreeGroup = three.SceneObject;
        for (int i = 0; i < 3; i++)
        {
            var image = UiFactory.Image("AdThreeImage" + i, three, new Vector2(120f, 107f), Color.White);
            image.Rect.AnchoredPosition = new Vector2((i - 1) * 128f, 0f);
            image.PreserveAspect = true;
            view.AdThreeImages.Add(image);
        }
        var texts = TextGroup("AdTextGroup", r, new Vector2(0f, -68f), new Vector2(376f, 100f), view.clickNativeTextGroup);
        view.AdTextGroup = texts.SceneObject;
        view.AdTitle = Look.Label(texts, "AdTitle", new Vector2(0f, 16f), new Vector2(376f, 64f), "", 24f, Theme.Text);
        view.AdTitle.Bold = true;
        view.AdSourceText = Look.Label(texts, "AdSourceText", new Vector2(0f, -34f), new Vector2(376f, 28f), "", 20f, Theme.TextDim);
        var button = Look.Button(r, "AdBtn", new Vector2(0f, -170f), new Vector2(240f, 56f), "", view.onNativeDownload, fill: Theme.Accent, fontSize: 26f);
        view.AdBtn = button.SceneObject;
        view.AdBtnText = Look.Caption(button);
        (view.AdCloseBtn, view.AdCloseIcon) = Close(r, "AdClose", new Vector2(CardSize.X / 2f - 24f, CardSize.Y / 2f - 24f), 40f, view);
        r.SceneObject.SetActive(false);
        view.infoNative();
        return view;
    }

    /// <summary>The icon view under the parent.</summary>
    public static ADCanvasIconInfo BuildIcon(Transform parent)
    {
        var holder = UiFactory.Stretch("ADCanvasIconInfo", parent);
        var view = holder.SceneObject.AddComponent<ADCanvasIconInfo>();
        var group = UiFactory.Stretch("Icon_NativeGroup", holder);
        view.Icon_NativeGroup = group.SceneObject;

        var mini = Look.Rect("Icon_miniAD", group, Vector2.Zero, MiniSize);
        Pressable(Look.Frame(mini, Theme.Inset), view.clickNativeBtn);
        view.Icon_miniAD = mini.SceneObject;
        view.Icon_miniAdImage = UiFactory.Image("Icon_miniAdImage", mini, MiniSize - new Vector2(12f), Color.White);
        view.Icon_miniAdImage.PreserveAspect = true;
        (view.Icon_miniAdCloseBtn, view.Icon_miniAdCloseIcon) = Close(mini, "Icon_miniAdClose", new Vector2(MiniSize.X / 2f - 14f, MiniSize.Y / 2f - 14f), 32f, view);

        var r = Look.Rect("Icon_NativeAd", group, Vector2.Zero, CompactSize);
        Pressable(Look.Frame(r), view.clickNativeBtn);
        view.Icon_NativeAd = r.SceneObject;
        AdLabel(r, new Vector2(-CompactSize.X / 2f + 44f, CompactSize.Y / 2f - 22f));
        view.Icon_AdImageGroup = Group("Icon_AdImageGroup", r, new Vector2(300f, 130f), 28f, out var big);
        view.Icon_AdImage = big;
        view.Icon_AdVideoGroup = Group("Icon_AdVideoGroup", r, new Vector2(300f, 130f), 28f, out var video);
        view.Icon_Advideo = video;
        view.Icon_AdSmallGroup = Group("Icon_AdSmallGroup", r, new Vector2(160f, 120f), 28f, out var small);
        view.Icon_AdSmallImage = small;
        view.Icon_AdThreeGroup = Group("Icon_AdThreeGroup", r, new Vector2(300f, 130f), 28f, out var first);
        view.Icon_AdThreeImages.Add(first);
        var texts = TextGroup("Icon_AdTextGroup", r, new Vector2(0f, -80f), new Vector2(310f, 72f), view.clickNativeTextGroup);
        view.Icon_AdTextGroup = texts.SceneObject;
        view.Icon_AdTitle = Look.Label(texts, "Icon_AdTitle", new Vector2(0f, 12f), new Vector2(310f, 44f), "", 18f, Theme.Text);
        view.Icon_AdTitle.Bold = true;
        view.Icon_AdSourceText = Look.Label(texts, "Icon_AdSourceText", new Vector2(0f, -23f), new Vector2(310f, 22f), "", 15f, Theme.TextDim);
        (view.Icon_AdCloseBtn, view.Icon_AdCloseIcon) = Close(r, "Icon_AdClose", new Vector2(CompactSize.X / 2f - 20f, CompactSize.Y / 2f - 20f), 34f, view);
        group.SceneObject.SetActive(false);
        view.infoNative();
        return view;
    }

    // The whole frame of an ad is its link: a press anywhere that no control of its own takes is a click.
    private static void Pressable(Image face, Action onClick)
    {
        face.SceneObject.AddComponent<Button>().OnClick.AddListener(onClick);
    }

    // Players are told plainly that this is an ad.
    private static void AdLabel(UiRect card, Vector2 at)
    {
        var tag = Look.Rect("AdTag", card, at, new Vector2(64f, 28f));
        Look.Paint(tag, Theme.Inset, 8f);
        Look.Label(tag, ("广告", "Ad"), 18f, Theme.TextDim);
    }

    // The texts take presses of their own, which count as an ad click only when the ad says so.
    private static UiRect TextGroup(string name, UiRect card, Vector2 at, Vector2 size, Action onClick)
    {
        var texts = Look.Rect(name, card, at, size);
        var area = Look.Paint(texts, Color.Clear, catchesPointer: true);
        area.SceneObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return texts;
    }

    // The close area (placed and sized by the ad's config, clear unless in test mode, its press
    // counting as a click when the ad says so) and over it the close mark, which always closes.
    private static (Image Area, SceneObject Mark) Close(UiRect card, string name, Vector2 at, float size, NativeAdView view)
    {
        var area = UiFactory.Image(name + "Btn", card, new Vector2(size), Color.Clear);
        area.Rect.AnchoredPosition = at;
        area.SceneObject.AddComponent<Button>().OnClick.AddListener(view.clickNativeCloseBg);
        var mark = Look.Rect(name + "Icon", card, at, new Vector2(size));
        var face = Look.Paint(mark, Color.FromBytes(0, 0, 0, 170), size / 2f, catchesPointer: true);
        face.OutlineColor = Theme.PanelEdge;
        face.OutlineWidth = 2f;
        Look.Icon(mark, "Cross", Vector2.Zero, MenuIcons.Cross, new Vector2(size * 0.6f));
        mark.SceneObject.AddComponent<Button>().OnClick.AddListener(view.onNativeClose);
        return (area, mark.SceneObject);
    }

    private static SceneObject Group(string name, UiRect parent, Vector2 size, float y, out Image image)
    {
        var group = UiFactory.Rect(name, parent, size);
        group.AnchoredPosition = new Vector2(0, y);
        image = UiFactory.Image(name.Replace("Group", "", StringComparison.Ordinal), group, size, Color.White);
        image.PreserveAspect = true;
        return group.SceneObject;
    }
}
