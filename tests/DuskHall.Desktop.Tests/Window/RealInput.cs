using System.Diagnostics;
using System.Globalization;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The window tests share one X server, its pointer and its keyboard: they run one at a time,
/// so no other window takes the clicks and keys meant for the game under test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealInput
{
    public const string Name = "Real input";

    /// <summary>True when xdotool is there to send input with (scripts/setup.sh installs it).</summary>
    public static bool Available => File.Exists("/usr/bin/xdotool");

    /// <summary>The id of the game's window once it is mapped, focused; a moment more lets its first frames run.</summary>
    public static string WaitForWindow(Process process)
    {
        var id = Xdo("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture), "--name", "DuskHall")
            .Split('\n')[0].Trim();
        Xdo("windowfocus", "--sync", id);
        Thread.Sleep(1500);
        return id;
    }

    /// <summary>Presses the left button at a point of the window, holding it over a few frames.</summary>
    public static void Click(string window, int x, int y)
    {
        Xdo("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Xdo("mousedown", "1");
        Thread.Sleep(150);
        Xdo("mouseup", "1");
        Thread.Sleep(300);
    }

    /// <summary>Runs xdotool with <paramref name="args"/> and returns what it printed.</summary>
    public static string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) p.Kill();
        return output.Result;
    }
}
