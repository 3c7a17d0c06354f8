using System.Collections.Concurrent;
using System.Diagnostics;
using System.IO.Compression;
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
    public void WaitFor(string text, int nth = 1, double seconds = 90)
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
    public int WaitForExit(double seconds = 60)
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

    /// <summary>Takes screenshots until <paramref name="check"/> holds for one (the last is kept in the artifacts folder); fails after the timeout.</summary>
    public ImageResult ScreenshotWhen(string name, Func<ImageResult, bool> check, string what, double seconds = 90)
    {
        ImageResult shot = Display.Screenshot(name);
        if (Poll.Until(() => check(shot = Display.Screenshot(name)), seconds)) return shot;
        Assert.Fail($"{what} (screenshot {name}.png)");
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

    private void Keep(string? line)
    {
        if (line is not null) lines.Enqueue(line);
    }
}

/// <summary>A plain PNG writer for the screenshots (RGBA, no filtering).</summary>
internal static class Png
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        BigEndian(length, 0, (uint)data.Length);
        s.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc32(typed));
        s.Write(crc);
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
