using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using Theme = DuskHall.Game.UI.Look.Theme;
using DuskHall.Game.Host;
using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Game.UI;

/// <summary>Builds the ad views in the game's look, hidden until the host sends an ad.</summary>
public static class NativeAdViews
{
    /// <summary>Name of the canvas that carries the ad views.</summary>
    public const string CanvasName = "NativeAdCanvas";

    /// <summary>
    /// Puts the card, the icon view and the ad mask on a canvas kept across scenes, so the
    /// receiver finds them in the menu and in the levels, and installs the picture downloader.
    /// </summary>
    public static void Spawn(World world)
    {
        world.MakeCurrent();
        if (world.GetService<NativeAdDownloader>() is null)
            world.SetService(new NativeAdDownloader(contentFolder: Path.Combine(AppContext.BaseDirectory, "Content")));
        var canvas = Look.Canvas(CanvasName, UiResources.CanvasSortOrder - 1);
        world.KeepAcrossScenes(canvas.SceneObject);
        var card = BuildCard(canvas);
        var rect = (UiRect)card.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0.5f);
        rect.AnchoredPosition = new Vector2(-200, 0);
        BuildIcon(canvas);
        var mask = UiFactory.Stretch("KADMask", canvas).SceneObject.AddComponent<KADMask>();
        mask.View = UiFactory.Image("View", mask.Transform, Vector2.Zero, Theme.Backdrop).SceneObject;
        ((UiRect)mask.View.Transform).FillParent();
        mask.View.SetActive(false);
    }

    /// <summary>The card view under the parent, its controls wired to the view.</summary>
    public static ADCanvasInfo BuildCard(Transform parent)
    {
        var holder = UiFactory.Rect("ADCanvasInfo", parent, new Vector2(360, 300));
        var view = holder.SceneObject.AddComponent<ADCanvasInfo>();
        var root = UiFactory.Image("NativeAd", holder, new Vector2(360, 300), Theme.PanelFill);
        root.OutlineColor = Theme.PanelEdge;
        root.OutlineWidth = 2;
        var r = root.Rect;
        view.NativeAd = root.SceneObject;
        view.AdImageGroup = Group("AdImageGroup", r, new Vector2(340, 170), 40, out var big);
        view.AdImage = big;
        view.AdVideoGroup = Group("AdVideoGroup", r, new Vector2(340, 170), 40, out var video);
        view.Advideo = video;
        view.AdSmallGroup = Group("AdSmallGroup", r, new Vector2(170, 120), 40, out var small);
        view.AdSmallImage = small;
        var three = UiFactory.Rect("AdThreeGroup", r, new Vector2(340, 110));
        three.AnchoredPosition = new Vector2(0, 40);
        view.AdThreeGroup = three.SceneObject;
        for (int i = 0; i < 3; i++)
        {
            var image = UiFactory.Image("AdThreeImage" + i, three, new Vector2(108, 100), Color.White);
            image.Rect.AnchoredPosition = new Vector2((i - 1) * 114, 0);
            view.AdThreeImages.Add(image);
        }
        var texts = UiFactory.Rect("AdTextGroup", r, new Vector2(340, 60));
        texts.AnchoredPosition = new Vector2(0, -85);
        view.AdTextGroup = texts.SceneObject;
        view.AdTitle = UiFactory.Text("AdTitle", texts, new Vector2(340, 26), "", 20, Theme.Text);
        view.AdTitle.Rect.AnchoredPosition = new Vector2(0, 14);
        view.AdSourceText = UiFactory.Text("AdSourceText", texts, new Vector2(340, 20), "", 15, Theme.TextDim);
        view.AdSourceText.Rect.AnchoredPosition = new Vector2(0, -14);
        var button = UiFactory.Button("AdBtn", r, new Vector2(160, 34), "", view.onNativeDownload);
        button.SceneObject.GetComponent<Image>()!.Color = Theme.Play;
        ((UiRect)button.SceneObject.Transform).AnchoredPosition = new Vector2(0, -128);
        view.AdBtn = button.SceneObject;
        view.AdBtnText = button.SceneObject.GetComponentInChildren<Text>();
        if (view.AdBtnText is not null) view.AdBtnText.Color = Theme.Text;
        var close = UiFactory.Image("AdCloseBtn", r, new Vector2(40, 40), Color.Clear);
        view.AdCloseBtn = close;
        view.AdCloseIcon = UiFactory.Text("AdCloseIcon", close.Rect, new Vector2(24, 24), "×", 20, Theme.Text).SceneObject;
        root.SceneObject.SetActive(false);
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
        var mini = UiFactory.Image("Icon_miniAD", group, new Vector2(96, 96), Theme.PanelEdge);
        view.Icon_miniAD = mini.SceneObject;
        view.Icon_miniAdImage = UiFactory.Image("Icon_miniAdImage", mini.Rect, new Vector2(90, 90), Color.White);
        view.Icon_miniAdCloseBtn = UiFactory.Image("Icon_miniAdCloseBtn", mini.Rect, new Vector2(24, 24), Color.Clear);
        view.Icon_miniAdCloseIcon = UiFactory.Text("Icon_miniAdCloseIcon", view.Icon_miniAdCloseBtn.Rect, new Vector2(20, 20), "×", 16, Theme.Text).SceneObject;
        var card = UiFactory.Image("Icon_NativeAd", group, new Vector2(220, 170), Theme.PanelFill);
        card.OutlineColor = Theme.PanelEdge;
        card.OutlineWidth = 2;
        var r = card.Rect;
        view.Icon_NativeAd = card.SceneObject;
        view.Icon_AdImageGroup = Group("Icon_AdImageGroup", r, new Vector2(208, 110), 24, out var big);
        view.Icon_AdImage = big;
        view.Icon_AdVideoGroup = Group("Icon_AdVideoGroup", r, new Vector2(208, 110), 24, out var video);
        view.Icon_Advideo = video;
        view.Icon_AdSmallGroup = Group("Icon_AdSmallGroup", r, new Vector2(110, 90), 24, out var small);
        view.Icon_AdSmallImage = small;
        view.Icon_AdThreeGroup = Group("Icon_AdThreeGroup", r, new Vector2(208, 110), 24, out var first);
        view.Icon_AdThreeImages.Add(first);
        var texts = UiFactory.Rect("Icon_AdTextGroup", r, new Vector2(208, 44));
        texts.AnchoredPosition = new Vector2(0, -55);
        view.Icon_AdTextGroup = texts.SceneObject;
        view.Icon_AdTitle = UiFactory.Text("Icon_AdTitle", texts, new Vector2(208, 20), "", 15, Theme.Text);
        view.Icon_AdTitle.Rect.AnchoredPosition = new Vector2(0, 10);
        view.Icon_AdSourceText = UiFactory.Text("Icon_AdSourceText", texts, new Vector2(208, 16), "", 12, Theme.TextDim);
        view.Icon_AdSourceText.Rect.AnchoredPosition = new Vector2(0, -10);
        view.Icon_AdCloseBtn = UiFactory.Image("Icon_AdCloseBtn", r, new Vector2(28, 28), Color.Clear);
        view.Icon_AdCloseIcon = UiFactory.Text("Icon_AdCloseIcon", view.Icon_AdCloseBtn.Rect, new Vector2(20, 20), "×", 16, Theme.Text).SceneObject;
        group.SceneObject.SetActive(false);
        view.infoNative();
        return view;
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
