namespace DuskHall.Game.Host.Desktop;

/// <summary>How the desktop host answers rewarded-video requests.</summary>
public enum VideoAnswerMode
{
    /// <summary>Play a short simulated video the player watches to the end or closes.</summary>
    Ask,
    /// <summary>Answer at once as if the video had been watched.</summary>
    Success,
    /// <summary>Answer at once with a failure.</summary>
    Fail,
}

/// <summary>The simulated rewarded video on screen.</summary>
/// <param name="RewardKey">The reward the game asked for ("revive", "Coins", ...).</param>
/// <param name="Progress">0 at the start, 1 at the end.</param>
/// <param name="Elapsed">Seconds watched.</param>
/// <param name="Length">Seconds in all.</param>
public sealed record HostVideo(string RewardKey, float Progress, float Elapsed, float Length);

/// <summary>One toast on screen.</summary>
/// <param name="Text">The text, clipped to a readable length.</param>
/// <param name="Age">Seconds since it appeared.</param>
/// <param name="Alpha">Opacity, 1 while fresh, falling to 0 as it fades out.</param>
public sealed record HostToast(string Text, float Age, float Alpha);

/// <summary>A host dialog the player closes.</summary>
/// <param name="Title">Its title.</param>
/// <param name="Text">Its body text.</param>
public sealed record HostDialog(string Title, string Text);

/// <summary>How the desktop host is set up.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>The configuration file to use instead of the shipped one.</summary>
    public string? ConfigPath { get; init; }

    /// <summary>How rewarded videos are answered.</summary>
    public VideoAnswerMode VideoMode { get; init; } = VideoAnswerMode.Ask;

    /// <summary>Length of the simulated video, in real seconds.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>The folder of the host's shipped files (configuration, privacy texts).</summary>
    public string ContentFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "Content", "Host");

    /// <summary>Reads environment variables (XDG folders); the process environment when null.</summary>
    public Func<string, string?>? GetEnv { get; init; }

    /// <summary>The command a launcher entry starts; the running program when null.</summary>
    public IReadOnlyList<string>? ProgramCommand { get; init; }

    /// <summary>Commands sent to the game on their own, in this order (the command line's --host-send).</summary>
    public IReadOnlyList<HostSend> Sends { get; init; } = [];

    /// <summary>The content bundle files the host hands the game when it asks for them (see <see cref="DesktopBundles"/>).</summary>
    public IReadOnlyList<string> Bundles { get; init; } = [];
}

/// <summary>One entry of the host menu: a command the host sends to the game, or (with no method) the host's own policy page.</summary>
/// <param name="Chinese">Its label in Chinese.</param>
/// <param name="English">Its label in English.</param>
/// <param name="Method">The receiver's entry it calls, or null for the policy page.</param>
/// <param name="Text">The argument sent.</param>
public sealed record HostMenuItem(string Chinese, string English, string? Method, string Text = "")
{
    /// <summary>The message as a developer reads it, such as callSHowPP("jump").</summary>
    public string Message => Method is null ? "YinSiZhengCe" : $"{Method}(\"{Text}\")";
}
