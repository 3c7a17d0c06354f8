using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using StbImageSharp;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The real program running in a window on an X server of its own while the test drives it:
/// its output can be waited on line by line, the mouse and keyboard are worked with xdotool, and
/// the screen is read back straight from the X server.
/// </summary>
internal sealed class LiveGame : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly StringBuilder output = new();
    private readonly string home;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<(TimeSpan At, string Line)> timed = new();

    public LiveGame(params string[] args)
    {
        Display = VirtualDisplay.Start();
        home = Directory.CreateTempSubdirectory("duskhall-home-").FullName;
        process = new Process { StartInfo = GameProcess.StartInfo(home, Display, args) };
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Display.WaitForWindow(process);
    }

    /// <summary>The game's own X server: pointer, keys and screen.</summary>
    public VirtualDisplay Display { get; }

    /// <summary>Everything the program printed so far.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                while (lines.TryDequeue(out var line)) output.AppendLine(line);
                return output.ToString();
            }
        }
    }

    /// <summary>Waits until the program prints a line containing <paramref name="text"/> for the <paramref name="nth"/> time.</summary>
    public void WaitFor(string text, int nth = 1, double seconds = Patience.Seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (Count(text) >= nth) return;
            if (process.HasExited) Assert.Fail($"the game ended (code {process.ExitCode}) while waiting for '{text}'. Output:\n{Output}");
            Thread.Sleep(20);
        }
        Assert.Fail($"'{text}' (#{nth}) did not appear within {seconds} s. Output:\n{Output}");
    }

    /// <summary>Presses <paramref name="key"/> again until the game shows it took it (the window may still be settling).</summary>
    public void PressUntil(string key, Func<bool> done)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            Display.Press(key);
            if (Poll.Until(done, 3)) return;
        }
        Assert.Fail($"{key} was not taken");
    }

    /// <summary>Waits for the program to end by itself; returns its exit code.</summary>
    public int WaitForExit(double seconds = Patience.Seconds)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds))) Assert.Fail($"the game did not end within {seconds} s. Output:\n{Output}");
        process.WaitForExit(); // the output's end
        return process.ExitCode;
    }

    /// <summary>How many lines so far contain <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        string all = Output;
        int n = 0;
        for (int at = all.IndexOf(text, StringComparison.Ordinal); at >= 0; at = all.IndexOf(text, at + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Reads the screen until <paramref name="check"/> holds for one reading (the last is kept in
    /// the artifacts folder); fails after the timeout. Only the kept one is written out, so the
    /// screen is read as often as the machine allows and a short-lived state is not missed.
    /// </summary>
    public ImageResult ScreenshotWhen(string name, Func<ImageResult, bool> check, string what, double seconds = Patience.Seconds)
    {
        ImageResult shot = Display.Grab();
        bool seen = Poll.Until(() => check(shot = Display.Grab()), seconds, pause: 10);
        Display.Save(name, shot);
        if (!seen) Assert.Fail($"{what} (screenshot {name}.png)");
        return shot;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
        Display.Dispose();
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
    }

    /// <summary>Time since the program was started, on the clock <see cref="LinesFrom"/> stamps lines with.</summary>
    public TimeSpan Now => clock.Elapsed;

    /// <summary>The lines printed from the <paramref name="first"/>-th on, each with the time it arrived.</summary>
    public List<(TimeSpan At, string Line)> LinesFrom(int first)
    {
        lock (timed) return timed.Skip(first).ToList();
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (timed) timed.Add((clock.Elapsed, line));
        lines.Enqueue(line);
    }
}
