/*
 * Runs the link against a real child process, python3 with the sample script, in place of a
 * socket. The script writes what it receives to a temporary record file, which the test reads to
 * see the host's side of the exchange.
 */
using System.Numerics;
using DuskHall.Desktop.HostLink;
using DuskHall.Engine.UI;
using DuskHall.Game.Host;
using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Desktop.Tests.HostLink;

public sealed class ScriptHostTests : IDisposable
{
    private readonly string record = Path.Combine(Path.GetTempPath(), $"duskhall-host-{Guid.NewGuid():N}.jsonl");

    /// <summary>
    /// File.Delete accepts a file that does not exist, so this also works when the host never wrote
    /// its record.
    /// </summary>
    public void Dispose() => File.Delete(record);

    [Fact]
    public void A_host_program_answers_a_rewarded_video_and_sends_a_native_ad()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "HostLink", "sample_host.py");
        // Disposed by hand in the finally block, because the link must close before the record's
        // last line can be checked.
        var t = new LinkWorld(new HostEndpoint(HostEndpointKind.Exec, 0, "python3"), arguments: [script, record]);
        ADCanvasInfo card;
        bool? watched = null;
        try
        {
            // The card is built before any frames run, so it is there to be filled when the host's
            // ad arrives.
            card = NativeAdViews.BuildCard(UiFactory.Canvas("AdCanvas", new Vector2(1024, 576)).Transform);
            Assert.True(t.Link.Connected, "python3 did not start (scripts/setup.sh installs it)");
            ClientIdeSystem.Control(ClientIde.Video, "revive", true, ok => watched = ok);
            t.RunUntil(() => watched is not null && card.NativeAd!.ActiveSelf, "the video's answer and the ad");
            Assert.Equal("Night Lantern", card.AdTitle!.Content);
            // The report shows up in the record only after the other process has written it, so
            // the file is read again between frames.
            t.RunUntil(() => File.ReadAllText(record).Contains("reportAdShow", StringComparison.Ordinal), "the ad's show report reaching the host");
        }
        finally
        {
            t.Dispose();
        }

        Assert.True(watched);
        Assert.Empty(t.Fallback.Calls);
        var calls = File.ReadAllLines(record);
        Assert.Contains("{\"call\": \"TestADShowVideo\", \"parameter\": \"revive\"}", calls);
        Assert.Contains("{\"call\": \"reportAdShow\", \"parameter\": \"sample-ad-1\"}", calls);
        Assert.Equal("bye", calls[^1]); // the host saw the link close and stopped on its own
    }
}
