namespace DuskHall.Desktop.Tests.Window;

/// <summary>Clicks through the service scene in a real window: a panel through the panel manager and the host's video.</summary>
public sealed class ServiceWindowTests
{
    [WindowFact]
    public void Real_clicks_show_and_close_the_demo_panel_then_watch_the_rewarded_video()
    {
        var run = GameProcess.Run("services", game =>
        {
            // 1280x720 shows the 1920x1080 layout at two thirds.
            var x = game.Display;
            // Taps quicker than a frame, again until the window (focused only after its first
            // frames) takes one; it must open the panel once, not once a tap.
            game.WaitForLine("Started in scene");
            x.ClickUntil(1040, 560, () => game.Log.Contains("Panel shown: DemoPanel"), "\"Show panel\"", quick: true);
            x.ClickUntil(873, 200, () => game.Log.Contains("删除面板"), "the panel's \"Close\"");
            x.ClickUntil(350, 187, () => game.Log.Contains("call TestADShowVideo(\"Coins\")"), "\"Video\"");
            game.WaitForLine("video \"Coins\" watched to the end");
        }, "--scene", "Services", "--lang", "en", "--size", "1280x720");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        int shown = run.Output.IndexOf("call onChannelInfo", StringComparison.Ordinal);
        int removed = run.Output.IndexOf("删除面板", StringComparison.Ordinal);
        int video = run.Output.IndexOf("call TestADShowVideo(\"Coins\")", StringComparison.Ordinal);
        int watched = run.Output.IndexOf("video \"Coins\" watched to the end", StringComparison.Ordinal);
        Assert.Equal(1, run.Output.Split("Panel shown: DemoPanel").Length - 1);
        Assert.True(shown >= 0 && removed > shown && video > removed && watched > video,
            $"expected panel shown, removed, video asked and watched, in that order. Output:\n{run.Output}");
        run.LoadScreenshot();
    }
}
