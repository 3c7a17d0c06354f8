using System.Diagnostics;
using DuskHall.Desktop.Tests.Platform;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>Clicks through the service scene in a real window: a panel through the panel manager and the host's video.</summary>
public sealed class ServiceWindowTests
{
    [DisplayFact]
    public void Real_clicks_show_and_close_the_demo_panel_then_watch_the_rewarded_video()
    {
        var run = GameProcess.Run("services", process =>
        {
            var window = WaitForWindow();
            // 1280x720 shows the 1920x1080 layout at two thirds.
            Click(window, 1040, 560); // "Show panel"
            Thread.Sleep(600); // its fade-in
            Click(window, 873, 200); // the panel's "Close"
            Thread.Sleep(700); // its fade-out and removal
            Click(window, 350, 187); // "Video"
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

    // The window id once it is mapped; a moment more lets the window manager place it.
    private static string WaitForWindow()
    {
        var id = Xdotool("search", "--sync", "--onlyvisible", "--name", "DuskHall").Split('\n')[0].Trim();
        Thread.Sleep(1500);
        return id;
    }

    // Presses the left button at a point of the window, holding it over a few frames.
    private static void Click(string window, int x, int y)
    {
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(150);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
        Thread.Sleep(300);
    }

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill();
        return output;
    }
}
