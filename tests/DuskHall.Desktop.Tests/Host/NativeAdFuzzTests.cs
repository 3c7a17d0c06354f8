/*
 * Feeds damaged ad messages to the card and icon views for 600 rounds and checks that no exception
 * escapes, that managed memory stays within a bound and that a good ad still shows afterwards.
 * MutatedAd makes the damage from real sample messages, so much of the structure survives and the
 * input gets further than plain noise would. Commands and direct button calls are mixed in, so
 * messages meet the views in many states. The collection keeps other tests from running alongside
 * and disturbing the memory figures.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Desktop;
using DuskHall.Game.Host.NativeAds;
using DuskHall.Game.UI;

namespace DuskHall.Desktop.Tests.Host;

/// <summary>The fuzz test measures the process's managed memory: it runs alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NativeAdMemoryMeasures
{
    public const string Name = "Native ad memory measures";
}

/// <summary>The desktop host's sample ads bent out of shape and thrown at the native ad views.</summary>
[Collection(NativeAdMemoryMeasures.Name)]
public sealed class NativeAdFuzzTests
{
    /// <summary>
    /// Each entry is raw JSON text pasted in place of a value, so strings carry their own quotes.
    /// Among them are numbers one past either end of the int range, one too large for a double, an
    /// address with an unclosed bracket and a lone surrogate.
    /// </summary>
    private static readonly string[] AdValues =
    [
        "0", "-1", "2", "5", "107", "108", "200", "2147483647", "2147483648", "-2147483649", "1e999", "0.5", "null", "true", "\"\"",
        "\"right\"", "\"file:///etc/passwd\"", "\"ftp://ads/a.png\"", "\"http://[::1\"", "\"http://ads.test/missing.png\"",
        "\"http://ads.test/broken.png\"", "\"\\u0000\"", "\"\\ud800\"", "[]", "{}", "[\"\"]", "[null]",
    ];

    // A sample ad message bent out of shape: values swapped for odd ones, spans cut or doubled, fragments dropped in.
    private static string MutatedAd(Random r, string[] seeds)
    {
        var text = seeds[r.Next(seeds.Length)];
        // Applies one to four changes, each to the result of the one before, so a later change may
        // find its target already gone and do nothing.
        for (int n = r.Next(1, 5); n > 0; n--)
        {
            switch (r.Next(6))
            {
                case 0:
                    // Matches simple values directly after a colon; objects and arrays aren't
                    // matched. For example, "type":2 can become "type":1e999, which is still
                    // well-formed JSON but has a value no field expects.
                    var values = Regex.Matches(text, "(?<=:)(\"[^\"]*\"|-?[0-9]+|true|false|null)");
                    if (values.Count > 0)
                    {
                        var m = values[r.Next(values.Count)];
                        text = text[..m.Index] + AdValues[r.Next(AdValues.Length)] + text[(m.Index + m.Length)..];
                    }
                    break;
                case 1:
                    // The upper bound of Next is exclusive, so a cut takes at most 39 characters
                    // and never the last one. At position 95 of 100, between 0 and 4 are removed,
                    // so a cut can't empty the text.
                    int at = r.Next(text.Length), length = r.Next(0, Math.Min(40, text.Length - at));
                    text = text.Remove(at, length);
                    break;
                case 2:
                    text = text.Insert(r.Next(text.Length + 1), HostFuzz.Fragments[r.Next(HostFuzz.Fragments.Length)]);
                    break;
                case 3:
                    int from = r.Next(text.Length), span = r.Next(0, Math.Min(200, text.Length - from));
                    text = text.Insert(from, text.Substring(from, span));
                    break;
                case 4:
                    // Puts 1 to 299 extra ads with blank picture addresses ahead of the real ones,
                    // to try very long lists.
                    text = text.Replace("\"adList\":[", "\"adList\":[" + string.Concat(Enumerable.Repeat("{\"creativeType\":8,\"imgUrlList\":[\"\",\"\"]},", r.Next(1, 300))), StringComparison.Ordinal);
                    break;
                default:
                    // Tries deep nesting: either thousands of unclosed brackets in front of the
                    // whole message, or up to 39 just before the icon object, where the reader is
                    // already inside valid JSON.
                    text = r.Next(2) == 0 ? new string('[', r.Next(10, 5000)) + text : text.Replace("\"icon\":{", "\"icon\":" + new string('[', r.Next(1, 40)) + "{", StringComparison.Ordinal);
                    break;
            }
        }
        return text;
    }

    [Fact]
    public void Random_and_mutated_native_ads_never_break_the_views_and_memory_stays_bounded()
    {
        using var t = new HostTestWorld();
        t.World.SetService<INativeAdPictures>(new FakePictures());
        var canvas = UiFactory.Canvas("AdCanvas", new Vector2(1920, 1080));
        var card = NativeAdViews.BuildCard(canvas.Transform);
        var icon = NativeAdViews.BuildIcon(canvas.Transform);
        var ads = new DesktopNativeAds(t.World, "http://ads.test/", enabled: true, testMode: true, (_, _) => { });
        // Three seeds per sample: the card and both forms of the icon.
        var seeds = DesktopNativeAds.Samples.SelectMany(s => new[] { ads.CardMessage(s), ads.IconMessage(s, true), ads.IconMessage(s, false) }).ToArray();
        var controls = new Action[]
        {
            card.clickNativeBtn, card.onNativeDownload, card.onNativeClose, card.clickNativeCloseBg, card.clickNativeTextGroup, card.Func,
            icon.clickNativeBtn, icon.onNativeClose, icon.clickNativeCloseBg, icon.clickNativeTextGroup, () => icon.setIconShow(true),
        };
        string[] commands = ["hideNavite", "hideIconNavite", "IconSetActive", "abMask"];
        // The fixed seed gives the same sequence of choices on each run, so a failing round can be
        // repeated.
        var r = new Random(20261226);
        long before = 0;
        for (int round = 0; round < 600; round++)
        {
            // The baseline waits for 100 rounds so that one-time costs, such as first use of code
            // and caches, don't count as growth. The difference then covers the remaining 500
            // rounds.
            if (round == 100)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                before = GC.GetTotalMemory(forceFullCollection: true);
            }
            var method = r.Next(2) == 0 ? "callNaviteData" : "callIconNaviteData";
            // About one message in five is a general fuzz argument and not a bent ad, so input
            // with no ad structure is tried as well.
            t.Host.Post(method, r.Next(5) == 0 ? HostFuzz.Argument(r) : MutatedAd(r, seeds));
            if (r.Next(4) == 0) t.Host.Post(commands[r.Next(commands.Length)], r.Next(2) == 0 ? "true" : "");
            // Calls the handler directly, whether or not its view is showing, so presses also
            // arrive at moments when there may be no ad.
            if (r.Next(3) == 0) controls[r.Next(controls.Length)]();
            t.Frame();
        }
        // Let the last downloads land before the memory is measured.
        var until = DateTime.UtcNow.AddSeconds(1);
        while (DateTime.UtcNow < until) t.Frame();
        long after = GC.GetTotalMemory(forceFullCollection: true);

        Assert.True(!t.EscapedExceptions.Any(), string.Join("\n", t.EscapedExceptions.Take(3)));
        Assert.True(after - before < 32L * 1024 * 1024, $"managed memory grew from {before / 1024} KB to {after / 1024} KB");
        // Some mutants are still ads and were shown; the rest were refused at the edge.
        Assert.Contains("reportAdShow", t.Host.CallNames);
        Assert.Contains("icon_reportAdShow", t.Host.CallNames);
        // The views still show a good ad afterwards.
        t.Host.ClearCalls();
        t.Send("callNaviteData", ads.CardMessage(DesktopNativeAds.Samples[4]));
        Assert.Equal(("reportAdShow", DesktopNativeAds.Samples[4].Id), Assert.Single(t.Host.Calls));
        Assert.True(card.NativeAd!.ActiveSelf);
    }
}
