using DuskHall.Game.Host.Desktop;

namespace DuskHall.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>Preference file to use instead of the default one.</summary>
    public string? PrefsPath { get; init; }

    /// <summary>Scene to start in instead of the first of the build list.</summary>
    public string? Scene { get; init; }

    /// <summary>A level to start directly (1 to 9): the level scene, with that level chosen.</summary>
    public int? Level { get; init; }

    /// <summary>Quit after this many frames (0: run until the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>Save the last frame as a PNG here before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seed for the game's random source.</summary>
    public int? Seed { get; init; }

    /// <summary>Window size in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window size in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start in fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Step every frame by exactly 1/60 s instead of the real clock (repeatable runs).</summary>
    public bool FixedStep { get; init; }

    /// <summary>Ask for 4x multisampling (smoother edges; slow on software OpenGL).</summary>
    public bool Msaa { get; init; }

    /// <summary>Write the last frame's texts with their screen boxes here as JSON before quitting.</summary>
    public string? UiDumpPath { get; init; }

    /// <summary>The desktop host's configuration file instead of the shipped one.</summary>
    public string? HostConfigPath { get; init; }

    /// <summary>How the desktop host answers rewarded videos.</summary>
    public VideoAnswerMode HostVideo { get; init; } = VideoAnswerMode.Ask;

    /// <summary>Commands the desktop host sends to the game on its own (--host-send), in order.</summary>
    public IReadOnlyList<HostSend> HostSends { get; init; } = [];

    /// <summary>A host in its own process to talk to instead of the built-in one, or null.</summary>
    public DuskHall.Desktop.HostLink.HostEndpoint? HostEndpoint { get; init; }

    /// <summary>Arguments for a host program started by the game (--host-arg), in order.</summary>
    public IReadOnlyList<string> HostArguments { get; init; } = [];

    /// <summary>The token a socket host checks (from the environment).</summary>
    public string? HostToken { get; init; }

    /// <summary>Content bundle files named on the command line (--bundle), in order.</summary>
    public IReadOnlyList<string> Bundles { get; init; } = [];

    /// <summary>The language asked for on the command line ("zh" or "en"), or null to follow the system.</summary>
    public string? Language { get; init; }

    /// <summary>Parses "WxH"; null when the text is not a size of at least 64×64.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        return null;
    }

    /// <summary>Reads a --host-video value: success, fail or ask (any letter case); null otherwise.</summary>
    public static VideoAnswerMode? ParseHostVideo(string text) => text.Trim().ToLowerInvariant() switch
    {
        "success" => VideoAnswerMode.Success,
        "fail" => VideoAnswerMode.Fail,
        "ask" => VideoAnswerMode.Ask,
        _ => null,
    };

    /// <summary>Reads a --lang value: "zh" or "en" (any letter case); null otherwise.</summary>
    public static string? ParseLanguage(string text) => text.Trim().ToLowerInvariant() switch
    {
        "zh" => "zh",
        "en" => "en",
        _ => null,
    };
}
