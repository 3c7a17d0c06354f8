using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using DuskHall.Tests.Shared;
using StbImageSharp;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// The real program running in a window on the X display while the test drives it: its
/// output can be waited on line by line, the mouse and keyboard are worked with xdotool, and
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
        home = Directory.CreateTempSubdirectory("duskhall-home-").FullName;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DuskHall.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        info.Environment.Remove("DUSKHALL_PREFS");
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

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
    public void WaitFor(string text, int nth = 1, double seconds = 60)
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

    /// <summary>Waits for the program to end by itself; returns its exit code.</summary>
    public int WaitForExit(double seconds = 20)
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

    public static void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>Moves the pointer to a screen point.</summary>
    public static void MoveTo(int x, int y) => XDo("mousemove", x.ToString(), y.ToString());

    /// <summary>A real click: the pointer goes there, the left button is held down for 0.15 s and let go.</summary>
    public static void Click(int x, int y)
    {
        MoveTo(x, y);
        Pause(0.1);
        XDo("mousedown", "1");
        Pause(0.15);
        XDo("mouseup", "1");
    }

    // A press held long enough for a slow frame to see it, again until it has taken effect: on a
    // busy machine a frame can take longer than a quick click.
    public static void PressUntil(int x, int y, Func<bool> done, string what)
    {
        for (int attempt = 0; attempt < 4; attempt++)
        {
            RealInput.Xdo("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            LiveGame.Pause(0.3);
            RealInput.Xdo("mousedown", "1");
            LiveGame.Pause(0.5);
            RealInput.Xdo("mouseup", "1");
            for (int wait = 0; wait < 50; wait++)
            {
                if (done()) return;
                LiveGame.Pause(0.1);
            }
        }
        Assert.Fail($"{what} did not take the press");
    }

    /// <summary>Turns the mouse wheel at the pointer: positive notches scroll down.</summary>
    public static void Wheel(int notches)
    {
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            XDo("click", notches > 0 ? "5" : "4");
            Pause(0.05);
        }
    }

    /// <summary>A key pressed and let go after 0.15 s (an X key name: Escape, Return…).</summary>
    public static void Press(string key)
    {
        XDo("keydown", key);
        Pause(0.15);
        XDo("keyup", key);
    }

    /// <summary>Reads the screen and saves it as a PNG file in the test artifacts folder; returns the pixels.</summary>
    public static ImageResult Screenshot(string name)
    {
        var shot = XScreen.Grab();
        var path = Path.Combine(GameProcess.ArtifactsFolder, name + ".png");
        File.WriteAllBytes(path, Png.Encode(shot.Width, shot.Height, shot.Data));
        return shot;
    }

    /// <summary>
    /// Reads the screen until <paramref name="ready"/> holds for it (a panel faded in, a number
    /// arrived), then saves that picture as <paramref name="name"/> and returns it; fails after
    /// <paramref name="seconds"/>, saving the last picture it saw.
    /// </summary>
    public ImageResult ScreenshotWhen(string name, Func<ImageResult, bool> ready, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var shot = XScreen.Grab();
            if (ready(shot) || clock.Elapsed.TotalSeconds > seconds)
            {
                File.WriteAllBytes(Path.Combine(GameProcess.ArtifactsFolder, name + ".png"), Png.Encode(shot.Width, shot.Height, shot.Data));
                if (!ready(shot)) Assert.Fail($"{what}: not seen on screen within {seconds} s (last picture: {name}.png). Output:\n{Output}");
                return shot;
            }
            if (process.HasExited) Assert.Fail($"the game ended (code {process.ExitCode}) while waiting for {what}. Output:\n{Output}");
            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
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

    private static void XDo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var run = Process.Start(info)!;
        Assert.True(run.WaitForExit(10_000), "xdotool hung");
        Assert.True(run.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {run.StandardError.ReadToEnd()}");
    }
}

/// <summary>Reads the root window of the X display into RGBA pixels.</summary>
internal static class XScreen
{
    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(X11)] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DestroyImage(IntPtr image);

    public static ImageResult Grab()
    {
        var display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "the X display cannot be opened");
        try
        {
            int width = XDisplayWidth(display, 0), height = XDisplayHeight(display, 0);
            var image = XGetImage(display, XDefaultRootWindow(display), 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            Assert.True(image != IntPtr.Zero, "the screen cannot be read");
            // XImage (64-bit): data at 16, bytes_per_line at 44, bits_per_pixel at 48, the destroy function at 96.
            var data = Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44);
            int bits = Marshal.ReadInt32(image, 48);
            Assert.Equal(32, bits);
            var raw = new byte[stride * height];
            Marshal.Copy(data, raw, 0, raw.Length);
            Marshal.GetDelegateForFunctionPointer<DestroyImage>(Marshal.ReadIntPtr(image, 96))(image);
            var rgba = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int s = y * stride + x * 4, d = (y * width + x) * 4;
                    rgba[d] = raw[s + 2];
                    rgba[d + 1] = raw[s + 1];
                    rgba[d + 2] = raw[s];
                    rgba[d + 3] = 255;
                }
            }
            return new ImageResult { Width = width, Height = height, Data = rgba, Comp = ColorComponents.RedGreenBlueAlpha, SourceComp = ColorComponents.RedGreenBlueAlpha };
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
