using System.Globalization;
using System.IO.Compression;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Hooks;

namespace DuskHall.Game.Tests.Host;

/// <summary>A world with a scripted host and the receiver, for the host bridge tests.</summary>
internal sealed class HostTestWorld : IDisposable
{
    public HostTestWorld(bool chinese = false)
    {
        World = new World(seed: 7, clock: new ManualWallClock(new DateTime(2026, 3, 1, 12, 0, 0), CultureInfo.GetCultureInfo("en-US")));
        World.Log.AddSink(Log);
        World.SetService<IGameLanguage>(new FixedLanguage(chinese));
        Host = ScriptedHost.Install(World);
        Receiver = ClientIdeMessage.Spawn(World);
    }

    public World World { get; }
    public CaptureLogSink Log { get; } = new();
    public ScriptedHost Host { get; }
    public ClientIdeMessage Receiver { get; }

    /// <summary>Runs one frame: posted messages are delivered.</summary>
    public void Frame() => World.Loop.Step(1f / 60f);

    /// <summary>Posts a message to the receiver and runs the frame that delivers it.</summary>
    public void Send(string method, string argument)
    {
        Host.Post(method, argument);
        Frame();
    }

    /// <summary>Lines of the engine's own catch: an exception escaped a receiver.</summary>
    public IEnumerable<string> EscapedExceptions => Log.Messages.Where(m => m.StartsWith("Host message '", StringComparison.Ordinal) && m.Contains(" failed: ", StringComparison.Ordinal));

    public void Dispose() => World.Dispose();

    private sealed class FixedLanguage(bool chinese) : IGameLanguage
    {
        public bool IsChinese => chinese;
    }
}

/// <summary>Tiny PNG files made in memory, so tests carry no binary fixtures.</summary>
internal static class TestPng
{
    public static byte[] Make(int width, int height)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (int x = 0; x < width; x++) raw.Write([(byte)(x * 40), (byte)(y * 40), 200, 255]);
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, Crc32(typed));
        s.Write(crc);
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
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
