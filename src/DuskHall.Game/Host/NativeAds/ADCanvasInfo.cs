/*
 * Draws the first ad of a host message as a full card with source, title, button text and
 * pictures. showNativeAD clears the last ad through infoNative, rejects a code other than 200 or
 * an ad list without a usable first entry, fills the card and asks ShowPictures to choose the
 * picture group. If that returns false, the card is not turned on and nothing is reported;
 * otherwise the card is shown, the ad id stored and the show reported, in that order.
 */
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Host.Hooks;

namespace DuskHall.Game.Host.NativeAds;

/// <summary>The native ad card: draws the host's ad with the game's look and reports what the player does.</summary>
public sealed class ADCanvasInfo : NativeAdView, INativeAdView
{
    /// <summary>
    /// The whole card; it is the Root given to the base class, and infoNative leaves its visibility
    /// alone.
    /// </summary>
    public SceneObject? NativeAd { get; set; }
    public SceneObject? AdImageGroup { get; set; }
    public Image? AdImage { get; set; }
    public SceneObject? AdTextGroup { get; set; }
    public SceneObject? AdSmallGroup { get; set; }
    public Image? AdSmallImage { get; set; }
    public SceneObject? AdThreeGroup { get; set; }
    /// <summary>
    /// Its length sets how many pictures a three-picture ad can load; extra URLs are dropped with
    /// an error in the log.
    /// </summary>
    public List<Image> AdThreeImages { get; set; } = new();
    public SceneObject? AdVideoGroup { get; set; }
    public Image? Advideo { get; set; }
    public Image? AdCloseBtn { get; set; }
    public SceneObject? AdCloseIcon { get; set; }
    public SceneObject? AdBtn { get; set; }
    public Text? AdBtnText { get; set; }
    public Text? AdSourceText { get; set; }
    public Text? AdTitle { get; set; }

    /// <inheritdoc />
    protected override string ReportPrefix => "";

    /// <inheritdoc />
    protected override SceneObject? Root => NativeAd;

    /// <inheritdoc />
    public override void infoNative()
    {
        // ShowPictures only turns groups on, so they must all be off first, or the last ad's group
        // would remain beside the new one.
        NativeAdLayout.SetShown(AdImageGroup, false);
        NativeAdLayout.SetShown(AdSmallGroup, false);
        NativeAdLayout.SetShown(AdThreeGroup, false);
        NativeAdLayout.SetShown(AdVideoGroup, false);
        AdTextGroupBtn = false;
        AdCloseIconBtn = false;
        NativeAdLayout.SetText(AdSourceText, "");
        NativeAdLayout.SetText(AdBtnText, "");
        NativeAdLayout.SetText(AdTitle, "");
        NativeAdLayout.ClearPicture(Advideo);
        NativeAdLayout.ClearPicture(AdImage);
        NativeAdLayout.ClearPicture(AdSmallImage);
        foreach (var image in AdThreeImages) NativeAdLayout.ClearPicture(image);
    }

    /// <inheritdoc />
    public void showNativeAD(KVRNaviteAdData data)
    {
        infoNative();
        // Logged before the code check, so rejected messages are recorded too; the clip keeps a
        // long one from flooding the log.
        World.Log.Debug(HostText.Clip(NativeAdLayout.ToJson(data), 2000) + "=================>>>>>>>>>>>");
        if (data.code != 200) return;
        if (data.adList is not { Count: > 0 } || data.adList[0] is not { } item)
        {
            World.Log.Error("showNativeAD: the ad list is empty; nothing is shown");
            return;
        }
        NativeAdLayout.SetText(AdSourceText, item.source);
        NativeAdLayout.SetText(AdBtnText, item.clickBtnTxt);
        NativeAdLayout.SetText(AdTitle, item.title);
        // A message without a config uses the defaults of KVRADConfig, so the close button and
        // both flags are still set.
        var config = data.config ?? new KVRADConfig();
        World.Log.Debug(NativeAdLayout.ToJson(config) + "============>希纳是");
        NativeAdLayout.PlaceClose(AdCloseBtn, config);
        AdTextGroupBtn = config.isTextBtn;
        AdCloseIconBtn = config.closeBgBtn;
        // The pictures are decided before the card is turned on, so an ad that lacks a required
        // picture is never reported as shown.
        if (!ShowPictures(item)) return;
        NativeAdLayout.SetShown(NativeAd, true);
        adId = item.adId ?? "";
        Report("reportAdShow");
    }

    /// <summary>
    /// Returns whether the card may be shown. Big pictures and videos need a non-empty first URL;
    /// small and three-picture ads need only a non-empty list.
    /// </summary>
    private bool ShowPictures(KVRNaviteAdItem item)
    {
        var first = NativeAdLayout.UrlAt(item.imgUrlList, 0);
        switch (NativeAdLayout.KindOf(item.creativeType))
        {
            case NativeAdKind.BigImage:
            case NativeAdKind.Video:
                bool video = NativeAdLayout.KindOf(item.creativeType) == NativeAdKind.Video;
                if (item.imgUrlList is not { Count: > 0 }) { World.Log.Error("showNativeAD: the ad has no picture URL; nothing is shown"); return false; }
                if (first == "") return false;
                Load(video ? Advideo : AdImage, first);
                NativeAdLayout.SetShown(video ? AdVideoGroup : AdImageGroup, true);
                return true;
            case NativeAdKind.SmallImage:
                if (item.imgUrlList is not { Count: > 0 }) { World.Log.Error("showNativeAD: the ad has no picture URL; nothing is shown"); return false; }
                // An empty first URL skips the group but still lets the card appear with its
                // texts.
                if (first != "")
                {
                    Load(AdSmallImage, first);
                    NativeAdLayout.SetShown(AdSmallGroup, true);
                }
                return true;
            case NativeAdKind.ThreeImages:
                if (item.imgUrlList is not { Count: > 0 } urls) { World.Log.Error("showNativeAD: the ad has no picture URL; nothing is shown"); return false; }
                Load(AdImage, first);
                // Pairs URLs with picture slots by index. With 5 URLs and 3 slots, the first three
                // load, then the error is logged once and the loop ends; with 2 URLs the third
                // slot stays cleared by infoNative.
                for (int i = 0; i < urls.Count; i++)
                {
                    if (i >= AdThreeImages.Count)
                    {
                        World.Log.Error($"showNativeAD: the card has {AdThreeImages.Count} pictures for {urls.Count} URLs; the rest are not loaded");
                        break;
                    }
                    Load(AdThreeImages[i], urls[i] ?? "");
                }
                NativeAdLayout.SetShown(AdThreeGroup, true);
                return true;
            // Ads of texts only end up here: they need no URL and turn on no picture group.
            default:
                return true;
        }
    }

    /// <summary>
    /// Starts the download as a routine; its outcome does not reach ShowPictures, so a failed
    /// picture does not withdraw the card.
    /// </summary>
    private void Load(Image? target, string url) => StartRoutine(NativeAdLayout.Download(World, target, url, verbose: true));
}
