/*
 * Sends ad messages through the scripted host and checks what the card and the icon view show and
 * report back. A message goes from Send to the receiver, which fills the views; their pictures
 * then arrive from the fake source some frames later, so tests that need one wait with RunUntil.
 * The constructor builds both views on one canvas and clears the host's calls, so each test starts
 * with an empty report list.
 */
using DuskHall.Engine.Core;
using System.Numerics;
using DuskHall.Engine.UI;
using DuskHall.Game.Host.NativeAds;
using DuskHall.Game.UI;

namespace DuskHall.Game.Tests.Host;

public sealed class NativeAdViewTests : IDisposable
{
    private readonly HostTestWorld t = new();
    private readonly FakePictures pictures = new();

    public NativeAdViewTests()
    {
        // Registered before the views exist and before any ad is sent, so picture requests go to
        // the fake and not to the network.
        t.World.SetService<INativeAdPictures>(pictures);
        var canvas = UiFactory.Canvas("AdCanvas", new Vector2(1024, 576));
        Card = NativeAdViews.BuildCard(canvas.Transform);
        Icon = NativeAdViews.BuildIcon(canvas.Transform);
        // The first frame lets the new views start, and whatever they report while starting is
        // then dropped so that exact call counts hold.
        t.Frame();
        t.Host.ClearCalls();
    }

    private ADCanvasInfo Card { get; }
    private ADCanvasIconInfo Icon { get; }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Builds the message text with one ad in the list. The urls argument is pasted raw between the
    /// brackets, so it must carry its own JSON quotes: an empty string gives an empty list, while a
    /// quoted empty string gives a list with one empty address. The ad id follows the type, so type
    /// 3 reports as ad-3.
    /// </summary>
    private static string Ad(int creativeType, string urls = "\"http://ads.test/a.png\"", int code = 200, string icon = "{}", string iconUrl = "") =>
        $"{{\"code\":{code},\"adList\":[{{\"adId\":\"ad-{creativeType}\",\"title\":\"T\",\"source\":\"S\",\"clickBtnTxt\":\"Get\",\"icon\":\"{iconUrl}\",\"imgUrlList\":[{urls}],\"creativeType\":{creativeType}}}],\"config\":{{\"isTest\":true,\"closeBtnWidth\":30,\"closeBtnHeight\":20,\"closePosX\":5,\"closePosY\":7}},\"icon\":{icon}}}";

    /// <summary>
    /// Steps frames until the condition holds, since pictures arrive asynchronously. The limit is
    /// real time and not a frame count, so a slow machine gets its 20 seconds, and a condition that
    /// never holds fails with a message instead of hanging.
    /// </summary>
    private void RunUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until) t.Frame();
        Assert.True(done(), "the state was not reached in time");
    }

    /// <summary>
    /// The last row has a type without a group of its own: all four groups stay off, yet the card
    /// is shown and the show is reported.
    /// </summary>
    [Theory]
    [InlineData(3, "AdImageGroup")]
    [InlineData(106, "AdVideoGroup")]
    [InlineData(7, "AdSmallGroup")]
    [InlineData(108, "AdThreeGroup")]
    [InlineData(5, "")]
    public void Each_layout_shows_its_group_and_reports_the_show(int creativeType, string group)
    {
        t.Send("callNaviteData", Ad(creativeType, "\"http://ads.test/a.png\",\"http://ads.test/b.png\""));
        var groups = new[] { Card.AdImageGroup!, Card.AdVideoGroup!, Card.AdSmallGroup!, Card.AdThreeGroup! };
        Assert.Equal(group == "" ? Array.Empty<string>() : new[] { group }, groups.Where(g => g.ActiveSelf).Select(g => g.Name));
        Assert.True(Card.NativeAd!.ActiveSelf);
        Assert.Equal(("reportAdShow", $"ad-{creativeType}"), Assert.Single(t.Host.Calls));
        Assert.Equal("Get", Card.AdBtnText!.Content);
        var close = (UiRect)Card.AdCloseBtn!.Transform;
        // The close position is measured downwards in the message and upwards in the UI, so
        // closePosY 7 becomes -7 while closePosX 5 stays as it is.
        Assert.Equal((new Vector2(30, 20), new Vector2(5, -7)), (close.SizeDelta, close.AnchoredPosition));
        Assert.True(Card.AdCloseBtn.Color.A > 0);
        // Two addresses were sent, so index 1 is the last picture the three-image layout can
        // receive here.
        if (creativeType == 108) RunUntil(() => Card.AdThreeImages[1].Picture is not null);
    }

    /// <summary>
    /// Types 3, 106 and 108 stay hidden and unreported when they have no usable address, whether
    /// the list is empty or holds one empty string. Type 107 is shown and reported with an empty
    /// address, but its small group stays off.
    /// </summary>
    [Theory]
    [InlineData(3, "\"\"", false)]
    [InlineData(106, "", false)]
    [InlineData(107, "\"\"", true)]
    [InlineData(108, "", false)]
    public void Early_stops_follow_the_layout(int creativeType, string urls, bool shown)
    {
        t.Send("callNaviteData", Ad(creativeType, urls));
        Assert.Equal(shown, Card.NativeAd!.ActiveSelf);
        Assert.Equal(shown ? 1 : 0, t.Host.Calls.Count);
        Assert.False(Card.AdSmallGroup!.ActiveSelf);
    }

    /// <summary>
    /// A good ad is shown first so that there is something to reset: the group and the title are
    /// emptied while the root stays active.
    /// </summary>
    [Fact]
    public void Code_other_than_200_resets_but_keeps_the_root_and_sends_nothing()
    {
        t.Send("callNaviteData", Ad(3));
        t.Host.ClearCalls();
        t.Send("callNaviteData", Ad(3, code: 0));
        Assert.True(Card.NativeAd!.ActiveSelf);
        Assert.False(Card.AdImageGroup!.ActiveSelf);
        Assert.Equal("", Card.AdTitle!.Content);
        Assert.Empty(t.Host.Calls);
    }

    [Fact]
    public void Clicks_and_closes_report_with_the_ad_id_only_where_they_should()
    {
        // No ad has arrived yet, so there is no id to report and both calls must stay silent.
        Card.clickNativeBtn();
        Card.onNativeDownload();
        Assert.Empty(t.Host.Calls);

        t.Send("callNaviteData", Ad(5));
        // Hiding turns the root off but keeps the ad id, so the presses below still report ad-5.
        t.Send("hideNavite", "");
        Assert.False(Card.NativeAd!.ActiveSelf);
        Card.clickNativeBtn();
        Card.onNativeDownload();
        // Adds no report, because this ad does not set isTextBtn; the expected list goes straight
        // from startDownload to the close.
        Card.clickNativeTextGroup();
        Card.onNativeClose();
        Assert.Equal(new[] { ("reportAdShow", "ad-5"), ("reportAdClick", "ad-5"), ("startDownload", "ad-5"), ("reportAdclose", "ad-5") }, t.Host.Calls);
    }

    [Fact]
    public void Icon_mini_mode_falls_back_to_the_first_picture_and_reports_with_its_prefix()
    {
        // Type 2 in the icon block selects the mini layout. The ad's own icon address is empty
        // here, so the first entry of imgUrlList is the one requested.
        t.Send("callIconNaviteData", Ad(3, "\"http://ads.test/first.png\"", icon: "{\"type\":2,\"horizontal\":\"right\",\"horizontal_num\":20}"));
        RunUntil(() => Icon.Icon_miniAdImage!.Picture is not null);
        Assert.Equal("http://ads.test/first.png", Assert.Single(pictures.Requested));
        Assert.True(Icon.Icon_miniAD!.ActiveSelf && Icon.Icon_NativeGroup!.ActiveSelf && !Icon.Icon_NativeAd!.ActiveSelf);
        Icon.clickNativeBtn();
        t.Send("hideIconNavite", "");
        Icon.onNativeClose();
        Assert.Equal(new[] { "icon_reportAdShow", "icon_reportAdClick", "icon_reportAdclose" }, t.Host.CallNames);
    }

    /// <summary>
    /// The offset runs from the edge to the middle of a 100 by 60 rectangle. For "right" and 20
    /// that is 20 + 50 = 70, negative because it points left; "left" gives the same with a plus
    /// sign. An empty side anchors to the centre and uses 15 unchanged. The 5000 is cut to 1230,
    /// which leaves the far edge at 1280. Vertically, "top" and 0 give half the height, -30.
    /// </summary>
    [Theory]
    [InlineData("right", 20, 0, -70f, 1f)]
    [InlineData("left", 20, 0, 70f, 0f)]
    [InlineData("", 15, 0, 15f, 0.5f)]
    [InlineData("right", 5000, 0, -1230f, 1f)]
    public void PositionAssay_anchors_to_the_chosen_edge_and_stays_on_screen(string horizontal, int num, int vertical, float x, float anchor)
    {
        var rect = UiFactory.Rect("probe", UiRect.Create("parent"), new Vector2(100, 60));
        Icon.positionAssay(rect, new KVRIconAd { horizontal = horizontal, horizontal_num = num, vertical = "top", vertical_num = vertical });
        Assert.Equal((x, anchor, anchor), (rect.AnchoredPosition.X, rect.AnchorMin.X, rect.AnchorMax.X));
        Assert.Equal((-30f, 1f), (rect.AnchoredPosition.Y, rect.AnchorMin.Y));
    }

    [Fact]
    public void A_download_finishing_after_a_reset_fills_only_its_own_target()
    {
        // Holds the picture source back, so both requests are still pending when the second ad
        // resets the card. Releasing them then finishes the first ad's picture after that reset.
        pictures.Hold = new TaskCompletionSource();
        t.Send("callNaviteData", Ad(3));
        t.Send("callNaviteData", Ad(7, "\"http://ads.test/b.png\""));
        pictures.Hold.SetResult();
        // The two layouts use different images, so both must be filled: the late picture lands in
        // AdImage and does not replace the one in AdSmallImage.
        RunUntil(() => Card.AdImage!.Picture is not null && Card.AdSmallImage!.Picture is not null);
    }

    [Theory]
    [InlineData("http://ads.test/broken.png", "")]
    [InlineData("http://ads.test/missing.png", FakePictures.MissingReason)]
    [InlineData("http://ads.test/throws.png", "the picture source failed")]
    public void A_bad_picture_leaves_the_image_empty_and_logs_why(string url, string reason)
    {
        t.Send("callNaviteData", Ad(3, $"\"{url}\""));
        // Waits for the log line that ends in dashes, because an image that stays empty gives no
        // other sign that the download is over.
        RunUntil(() => t.Log.Messages.Any(m => m.EndsWith("-----------------", StringComparison.Ordinal)));
        Assert.Contains(t.Log.Messages, m => m.Contains(reason, StringComparison.Ordinal) && m.Contains(url, StringComparison.Ordinal));
        Assert.Null(Card.AdImage!.Picture);
        Assert.True(Card.NativeAd!.ActiveSelf);
    }

    private static Button Part(Component view, string path) => view.Transform.Find(path)!.SceneObject.GetComponent<Button>()!;

    /// <summary>
    /// With both flags on, the text group and the close area each add a click, which makes three
    /// instead of one. The button and the close mark report the same either way.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "reportAdClick", "startDownload", "reportAdclose" })]
    [InlineData(true, new[] { "reportAdClick", "reportAdClick", "reportAdClick", "startDownload", "reportAdclose" })]
    public void The_parts_a_player_presses_reach_their_controls(bool textsAndCloseAreaClick, string[] reports)
    {
        var flag = textsAndCloseAreaClick ? "true" : "false";
        var ad = Ad(5).Replace("\"isTest\":true", $"\"isTest\":true,\"isTextBtn\":{flag},\"closeBgBtn\":{flag}", StringComparison.Ordinal);
        t.Send("callNaviteData", ad);
        t.Host.ClearCalls();
        Part(Card, "NativeAd").Click();                          // anywhere on the card
        Part(Card, "NativeAd/AdTextGroup").Click();              // its texts: a click only when the ad says so
        Part(Card, "NativeAd/AdCloseBtn").Click();               // the close area round the mark: the same
        Part(Card, "NativeAd/AdBtn").Click();                    // the call to action
        Part(Card, "NativeAd/AdCloseIcon").Click();              // the close mark always closes
        Assert.Equal(reports, t.Host.CallNames);
        Assert.False(Card.NativeAd!.ActiveSelf);

        // Reuses the flagged ad for the mini icon. It has no text group, so the flags add just one
        // click, from its close area.
        t.Send("callIconNaviteData", ad.Replace("\"icon\":{}", "\"icon\":{\"type\":2}", StringComparison.Ordinal));
        t.Host.ClearCalls();
        Part(Icon, "Icon_NativeGroup/Icon_miniAD").Click();
        Part(Icon, "Icon_NativeGroup/Icon_miniAD/Icon_miniAdCloseBtn").Click();
        Part(Icon, "Icon_NativeGroup/Icon_miniAD/Icon_miniAdCloseIcon").Click();
        Assert.Equal(textsAndCloseAreaClick ? ["icon_reportAdClick", "icon_reportAdClick", "icon_reportAdclose"] : new[] { "icon_reportAdClick", "icon_reportAdclose" }, t.Host.CallNames);
        Assert.False(Icon.Icon_NativeGroup!.ActiveSelf);
    }
}
