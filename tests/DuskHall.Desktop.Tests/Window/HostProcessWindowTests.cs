namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The game talking to a host in its own process: the sample host program is started by the
/// game, sends a native ad card once the receiver is ready and answers the video of the
/// service scene, which a real click asks for.
/// </summary>
public sealed class HostProcessWindowTests
{
    [WindowFact]
    public void A_host_program_sends_an_ad_card_and_answers_a_clicked_video()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "HostLink", "sample_host.py");
        var dump = GameProcess.DumpPath("host-process");
        var record = Path.Combine(GameProcess.ArtifactsFolder, "host-process-calls.jsonl");
        File.Delete(record);
        var run = GameProcess.Run("host-process", game =>
        {
            game.WaitForLine("Host link: connected to exec:python3");
            game.WaitForTexts(t => t.Contains("Night Lantern"), "the host's ad card is not drawn");
            game.Display.ClickUntil(350, 187, () => game.Log.Contains("Cell: TestADShowVideo , parame: Coins"), "\"Video\"");
            game.WaitForTexts(t => t.Any(s => s.Contains("Video watched: reward granted", StringComparison.Ordinal)), "the host's answer did not reach the video's callback");
        }, "--scene", "Services", "--lang", "en", "--size", "1280x720", "--ui-dump", dump,
            "--host-endpoint", "exec:python3", "--host-arg", script, "--host-arg", record);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        var calls = File.ReadAllLines(record);
        Assert.Contains("{\"call\": \"reportAdShow\", \"parameter\": \"sample-ad-1\"}", calls);
        Assert.Contains("{\"call\": \"TestADShowVideo\", \"parameter\": \"Coins\"}", calls);
        Assert.Equal("bye", calls[^1]); // the game closed the link on its way out and the host stopped
        Assert.DoesNotContain("Desktop host: call TestADShowVideo", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERROR ", run.Output, StringComparison.Ordinal);
        run.LoadScreenshot();
    }
}
