using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using DuskHall.Tests.Shared;
using StbImageSharp;

namespace DuskHall.Desktop.Tests.Window;

/// <summary>
/// An X server of the test's own (Xvfb, 1280×720): the game's window is the only one on it, so
/// no other test's window takes its focus, its clicks or its keys, and window tests can run side
/// by side. Input goes to it with xdotool, and its screen is read back straight from the server.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY, e.g. ":12".</summary>
    public string Name { get; }

    /// <summary>True when Xvfb is installed (scripts/setup.sh installs it).</summary>
    public static bool Available => File.Exists("/usr/bin/Xvfb");

    /// <summary>True when xdotool is there to send input with (scripts/setup.sh installs it).</summary>
    public static bool HasInput => File.Exists("/usr/bin/xdotool");

    /// <summary>Starts a new server on a free display number and waits until it takes connections.</summary>
    public static VirtualDisplay Start()
    {
        // -displayfd: the server picks a free number itself and prints it once it is ready.
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        server.StandardError.ReadToEndAsync();
        int number = -1;
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out number))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            Assert.Fail("Xvfb did not start");
        }
        return new VirtualDisplay(server, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Name;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} hung");
        }
        Assert.True(p.ExitCode == 0 || args[0] == "search", $"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }

    /// <summary>The id of the game's window once it is mapped, with the focus given to it.</summary>
    public string WaitForWindow(Process game, double seconds = Patience.Seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var id = Xdo("search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "DuskHall").Split('\n')[0].Trim();
            if (id.Length > 0)
            {
                Xdo("windowfocus", "--sync", id);
                return id;
            }
            Assert.False(game.HasExited, $"the game ended (code {(game.HasExited ? game.ExitCode : 0)}) before its window showed");
            Thread.Sleep(50);
        }
        Assert.Fail($"the game's window did not show within {seconds} s");
        return "";
    }

    /// <summary>
    /// Moves the pointer to a point of the screen, the last step from a few pixels away: a move
    /// to where the X server already has the pointer sends no motion, and a window that warped
    /// its cursor meanwhile would not learn where it is.
    /// </summary>
    public void MoveTo(int x, int y) => Xdo("mousemove", Text(x - 3), Text(y - 3), "mousemove", Text(x), Text(y));

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A real click at a point of the screen: pointer there, the left button down, held a moment, and up.</summary>
    public void Click(int x, int y, int holdMilliseconds = 100)
    {
        MoveTo(x, y);
        Xdo("mousedown", "1");
        Thread.Sleep(holdMilliseconds);
        Xdo("mouseup", "1");
    }

    /// <summary>A click as quick as a touchpad's tap: down and up at once, well inside one frame.</summary>
    public void QuickClick(int x, int y)
    {
        MoveTo(x, y);
        Xdo("click", "1");
    }

    /// <summary>Turns the mouse wheel at the pointer: positive notches scroll down.</summary>
    public void Wheel(int notches)
    {
        for (int i = 0; i < Math.Abs(notches); i++) Xdo("click", notches > 0 ? "5" : "4");
    }

    /// <summary>A key pressed and let go (an X key name: Escape, Return, e…).</summary>
    public void Press(string key)
    {
        Xdo("keydown", key);
        Thread.Sleep(60);
        Xdo("keyup", key);
    }

    /// <summary>
    /// Taps a key (down, a short hold timed by xdotool itself, up) until <paramref name="done"/>
    /// holds: a walk that stops within one tap of its goal however slowly the machine runs,
    /// where a held key overshoots by as long as the test takes to notice.
    /// </summary>
    public void TapUntil(string key, Func<bool> done, string what, double seconds = Patience.Seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Xdo("keydown", key, "sleep", "0.1", "keyup", key);
            if (done()) return;
        }
        Assert.Fail($"{what} did not come within {seconds} s of tapping {key}");
    }

    /// <summary>
    /// Clicks at a point again and again until <paramref name="done"/> says it took effect (a button
    /// may pop in late on a slow machine), each press held longer than the one before.
    /// </summary>
    public void ClickUntil(int x, int y, Func<bool> done, string what, double seconds = Patience.Seconds, bool quick = false)
    {
        var clock = Stopwatch.StartNew();
        for (int hold = 100; clock.Elapsed.TotalSeconds < seconds; hold = Math.Min(2 * hold, 1600))
        {
            if (quick) QuickClick(x, y);
            else Click(x, y, hold);
            if (Poll.Until(done, 3)) return;
        }
        Assert.Fail($"{what} did not take a click within {seconds} s");
    }

    /// <summary>Reads the screen and saves it as a PNG file in the test artifacts folder; returns the pixels.</summary>
    public ImageResult Screenshot(string name) => Save(name, Grab());

    /// <summary>Saves a reading of the screen as a PNG file in the test artifacts folder; returns it.</summary>
    public ImageResult Save(string name, ImageResult shot)
    {
        File.WriteAllBytes(Path.Combine(GameProcess.ArtifactsFolder, name + ".png"), Png.Encode(shot.Width, shot.Height, shot.Data));
        return shot;
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(X11)] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);

    /// <summary>
    /// The left button pressed and let go where the pointer is, sent through the X server as
    /// xdotool sends it but without starting a process: for a click that must land within a few
    /// milliseconds of the test deciding on it, whatever the machine's load.
    /// </summary>
    public void TapButton()
    {
        var display = XOpenDisplay(Name);
        Assert.True(display != IntPtr.Zero, $"the X display {Name} cannot be opened");
        try
        {
            XTestFakeButtonEvent(display, 1, true, 0);
            XTestFakeButtonEvent(display, 1, false, 0);
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DestroyImage(IntPtr image);

    /// <summary>Reads the root window into RGBA pixels.</summary>
    public ImageResult Grab() => Grab(null);

    /// <summary>Reads a box of the screen (pixels, inclusive edges) into RGBA pixels: quick enough to poll.</summary>
    public ImageResult Grab((int X0, int Y0, int X1, int Y1)? box)
    {
        var display = XOpenDisplay(Name);
        Assert.True(display != IntPtr.Zero, $"the X display {Name} cannot be opened");
        try
        {
            var (left, top, width, height) = box is { } b
                ? (b.X0, b.Y0, b.X1 - b.X0 + 1, b.Y1 - b.Y0 + 1)
                : (0, 0, XDisplayWidth(display, 0), XDisplayHeight(display, 0));
            var image = XGetImage(display, XDefaultRootWindow(display), left, top, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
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

/// <summary>Waiting on a condition with a generous timeout, never on a count of frames or a fixed pause.</summary>
internal static class Poll
{
    public static bool Until(Func<bool> done, double seconds, int pause = 25)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            if (done()) return true;
            Thread.Sleep(pause);
        }
        while (clock.Elapsed.TotalSeconds < seconds);
        return done();
    }
}

/// <summary>
/// How long a window test waits for a state before it calls it missing: generous, because a
/// level build on a machine with every core busy takes minutes, and a test that passes only
/// waits as long as the state takes.
/// </summary>
internal static class Patience
{
    public const double Seconds = 300;
}
