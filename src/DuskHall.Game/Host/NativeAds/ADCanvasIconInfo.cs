/*
 * Draws the first ad of a host message in one of two forms: a mini picture when the icon's type is
 * 2, otherwise a compact card. showNativeAD clears the last ad through infoNative, rejects
 * unusable data, fills the texts and flags, places both forms with positionAssay and then shows
 * one of them inside the common group. For the compact card, ShowPictures chooses the picture
 * group and can veto the display. The ad id is stored and the show reported only after the group
 * is shown. Placement reads ScreenSize during showNativeAD, so a change to it takes effect with
 * the next ad.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Host.Hooks;

namespace DuskHall.Game.Host.NativeAds;

/// <summary>The icon ad: a mini picture or a compact card at the place the host chooses.</summary>
public sealed class ADCanvasIconInfo : NativeAdView, IIconAdView
{
    /// <summary>
    /// Holds both forms; it is the Root given to the base class and what setIconShow switches.
    /// </summary>
    public SceneObject? Icon_NativeGroup { get; set; }
    public SceneObject? Icon_miniAD { get; set; }
    public Image? Icon_miniAdImage { get; set; }
    public Image? Icon_miniAdCloseBtn { get; set; }
    public SceneObject? Icon_miniAdCloseIcon { get; set; }
    public SceneObject? Icon_NativeAd { get; set; }
    public SceneObject? Icon_AdImageGroup { get; set; }
    public Image? Icon_AdImage { get; set; }
    public SceneObject? Icon_AdTextGroup { get; set; }
    public SceneObject? Icon_AdSmallGroup { get; set; }
    public Image? Icon_AdSmallImage { get; set; }
    public SceneObject? Icon_AdThreeGroup { get; set; }
    /// <summary>
    /// Only the first entry receives a picture in ShowPictures, but infoNative clears them all.
    /// </summary>
    public List<Image> Icon_AdThreeImages { get; set; } = new();
    public SceneObject? Icon_AdVideoGroup { get; set; }
    public Image? Icon_Advideo { get; set; }
    public Image? Icon_AdCloseBtn { get; set; }
    public SceneObject? Icon_AdCloseIcon { get; set; }
    public Text? Icon_AdSourceText { get; set; }
    public Text? Icon_AdTitle { get; set; }

    /// <summary>The screen size in pixels that placement clamps to.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <inheritdoc />
    protected override string ReportPrefix => "icon_";

    /// <inheritdoc />
    protected override SceneObject? Root => Icon_NativeGroup;

    /// <inheritdoc />
    public override void infoNative()
    {
        // Both forms are hidden here because the next ad turns on just one of them; without this,
        // a card could stay beside a mini picture. The common group keeps its state.
        NativeAdLayout.SetShown(Icon_miniAD, false);
        NativeAdLayout.SetShown(Icon_NativeAd, false);
        NativeAdLayout.SetShown(Icon_AdImageGroup, false);
        NativeAdLayout.SetShown(Icon_AdSmallGroup, false);
        NativeAdLayout.SetShown(Icon_AdThreeGroup, false);
        NativeAdLayout.SetShown(Icon_AdVideoGroup, false);
        AdTextGroupBtn = false;
        AdCloseIconBtn = false;
        NativeAdLayout.SetText(Icon_AdSourceText, "");
        NativeAdLayout.SetText(Icon_AdTitle, "");
        NativeAdLayout.ClearPicture(Icon_miniAdImage);
        NativeAdLayout.ClearPicture(Icon_Advideo);
        NativeAdLayout.ClearPicture(Icon_AdImage);
        NativeAdLayout.ClearPicture(Icon_AdSmallImage);
        foreach (var image in Icon_AdThreeImages) NativeAdLayout.ClearPicture(image);
    }

    /// <inheritdoc />
    public void showNativeAD(KVRNaviteAdData data)
    {
        // The reset runs before the code check, so a rejected message also wipes the previous ad's
        // texts, flags and pictures.
        infoNative();
        if (data.code != 200) return;
        // The pattern covers a null list, an empty list and a null first entry; later entries are
        // ignored.
        if (data.adList is not { Count: > 0 } || data.adList[0] is not { } item)
        {
            World.Log.Error("icon showNativeAD: the ad list is empty; nothing is shown");
            return;
        }
        NativeAdLayout.SetText(Icon_AdSourceText, item.source);
        NativeAdLayout.SetText(Icon_AdTitle, item.title);
        var icon = data.icon ?? new KVRIconAd();
        // Both forms are placed although only one will be shown; a form whose transform is not a
        // UiRect keeps its position.
        if (Icon_NativeAd?.Transform is UiRect card) positionAssay(card, icon);
        if (Icon_miniAD?.Transform is UiRect mini) positionAssay(mini, icon);
        World.Log.Debug(NativeAdLayout.ToJson(icon));
        var config = data.config ?? new KVRADConfig();
        AdTextGroupBtn = config.isTextBtn;
        AdCloseIconBtn = config.closeBgBtn;
        if (icon.type == 2)
        {
            NativeAdLayout.PlaceClose(Icon_miniAdCloseBtn, config);
            // The mini picture prefers the ad's own icon and falls back to the first picture URL;
            // creativeType plays no part here.
            var url = string.IsNullOrEmpty(item.icon) ? NativeAdLayout.UrlAt(item.imgUrlList, 0) : item.icon;
            Load(Icon_miniAdImage, url);
            NativeAdLayout.SetShown(Icon_miniAD, true);
        }
        else
        {
            NativeAdLayout.PlaceClose(Icon_AdCloseBtn, config);
            // A veto leaves before the card is shown, the id stored or the show reported.
            if (!ShowPictures(item)) return;
            NativeAdLayout.SetShown(Icon_NativeAd, true);
        }
        NativeAdLayout.SetShown(Icon_NativeGroup, true);
        // The id is set before Report runs, so the report is made with this ad current rather than
        // the last one.
        adId = item.adId ?? "";
        Report("reportAdShow");
    }

    /// <summary>
    /// Returns whether the compact card may be shown, not whether a picture was loaded: an ad of
    /// texts only passes without any URL.
    /// </summary>
    private bool ShowPictures(KVRNaviteAdItem item)
    {
        var kind = NativeAdLayout.KindOf(item.creativeType);
        if (kind == NativeAdKind.TextsOnly) return true;
        if (item.imgUrlList is not { Count: > 0 })
        {
            World.Log.Error("icon showNativeAD: the ad has no picture URL; nothing is shown");
            return false;
        }
        var first = NativeAdLayout.UrlAt(item.imgUrlList, 0);
        switch (kind)
        {
            case NativeAdKind.BigImage:
            case NativeAdKind.Video:
                if (first == "") return false;
                Load(kind == NativeAdKind.Video ? Icon_Advideo : Icon_AdImage, first);
                NativeAdLayout.SetShown(kind == NativeAdKind.Video ? Icon_AdVideoGroup : Icon_AdImageGroup, true);
                return true;
            case NativeAdKind.SmallImage:
                // A small picture is optional: with an empty first URL the card still appears,
                // just without this group.
                if (first == "") return true;
                Load(Icon_AdSmallImage, first);
                NativeAdLayout.SetShown(Icon_AdSmallGroup, true);
                return true;
            default:
                // The compact card loads only the first of the ad's pictures, even when three URLs
                // arrive.
                if (Icon_AdThreeImages.Count == 0)
                    World.Log.Error("icon showNativeAD: the compact card has no picture for three-picture ads");
                else Load(Icon_AdThreeImages[0], first);
                NativeAdLayout.SetShown(Icon_AdThreeGroup, true);
                return true;
        }
    }

    /// <summary>
    /// Starts the download as a routine and returns no outcome, so callers show the group without
    /// knowing whether the picture arrived.
    /// </summary>
    private void Load(Image? target, string url) => StartRoutine(NativeAdLayout.Download(World, target, url, verbose: false));

    /// <summary>Anchors the rectangle to the chosen edges and keeps it on the screen.</summary>
    public void positionAssay(UiRect rect, KVRIconAd icon)
    {
        // Half the size is added to the margin so that, with a centred pivot, the margin is
        // measured from the rectangle's edge. A 200 wide rectangle set "left" with horizontal_num
        // 20 gets x = 100 + 20 = 120 from the left anchor; "right" gives -120 from the right one.
        float halfW = rect.Size.X / 2f, halfH = rect.Size.Y / 2f;
        float x, y, ax, ay;
        switch (icon.horizontal)
        {
            case "left": x = halfW + icon.horizontal_num; ax = 0; break;
            case "right": x = -(halfW + icon.horizontal_num); ax = 1; break;
            default: x = icon.horizontal_num; ax = 0.5f; break;
        }
        // Y grows upwards, so "top" needs a negative offset; any other word, or null, centres the
        // rectangle and uses the number as a plain offset.
        switch (icon.vertical)
        {
            case "top": y = -(halfH + icon.vertical_num); ay = 1; break;
            case "bottom": y = halfH + icon.vertical_num; ay = 0; break;
            default: y = icon.vertical_num; ay = 0.5f; break;
        }
        // The size is read before the anchors collapse to one point and written back as SizeDelta,
        // so a change of anchors does not resize the rectangle.
        var size = rect.Size;
        rect.AnchorMin = rect.AnchorMax = new Vector2(ax, ay);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(Clamp(x, ScreenSize.X, halfW), Clamp(y, ScreenSize.Y, halfH));
    }

    /// <summary>
    /// Limits the offset to screen - half in either direction: with screen 1280 and half 100, 1300
    /// becomes 1180 and -1300 becomes -1180, while 120 is unchanged.
    /// </summary>
    private static float Clamp(float value, float screen, float half)
    {
        if (value > 0 && value > screen - half) return screen - half;
        if (value <= 0 && -value > screen - half) return -(screen - half);
        return value;
    }

    /// <inheritdoc />
    public void setIconShow(bool show) => NativeAdLayout.SetShown(Icon_NativeGroup, show);
}
