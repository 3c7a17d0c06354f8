using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Hooks;
using DuskHall.Tests.Shared;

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
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(x * 40), (byte)(y * 40), 200, 255);
            }
        }
        return Png.Encode(width, height, rgba);
    }
}
