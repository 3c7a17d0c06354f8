using DuskHall.Desktop.Tests.Platform;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>Clicks through the service scene in a real window: a panel through the panel manager and the host's video.</summary>
[Collection(RealInput.Name)]
public sealed class ServiceWindowTests
{
    [DisplayFact]
    public void Real_clicks_show_and_close_the_demo_panel_then_watch_the_rewarded_video()
    {
        var run = GameProcess.Run("services", process =>
        {
            var window = RealInput.WaitForWindow(process);
            // 1280x720 shows the 1920x1080 layout at two thirds.
            RealInput.Click(window, 1040, 560); // "Show panel"
            Thread.Sleep(600); // its fade-in
            RealInput.Click(window, 873, 200); // the panel's "Close"
            Thread.Sleep(700); // its fade-out and removal
            RealInput.Click(window, 350, 187); // "Video"
        }, "--scene", "Services", "--lang", "en", "--frames", "1200", "--size", "1280x720");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}. Output:\n{run.Output}");
        int shown = run.Output.IndexOf("call onChannelInfo", StringComparison.Ordinal);
        int removed = run.Output.IndexOf("删除面板", StringComparison.Ordinal);
        int video = run.Output.IndexOf("call TestADShowVideo(\"Coins\")", StringComparison.Ordinal);
        int watched = run.Output.IndexOf("video \"Coins\" watched to the end", StringComparison.Ordinal);
        Assert.True(shown >= 0 && removed > shown && video > removed && watched > video,
            $"expected panel shown, removed, video asked and watched, in that order. Output:\n{run.Output}");
        run.LoadScreenshot();
    }
}
