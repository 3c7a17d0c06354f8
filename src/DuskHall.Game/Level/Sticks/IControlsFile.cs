namespace DuskHall.Game.Level.Sticks;

/// <summary>
/// Where the controls are kept between runs: on the desktop, <c>controls.json</c> beside the
/// preference file; in tests, memory. The game only ever hands it the whole text.
/// </summary>
public interface IControlsFile
{
    /// <summary>What log lines call it (on the desktop, the file's path).</summary>
    string Name { get; }

    /// <summary>Reads what is kept: its text, nothing at all, or why it cannot be read. Never throws for what is stored.</summary>
    ControlsFileRead Read();

    /// <summary>Replaces what is kept with <paramref name="text"/>, whole or not at all; null when that worked, else why not.</summary>
    string? Write(string text);
}

/// <summary>What reading the controls gave: the text, or the reason there is none (neither: nothing is kept yet).</summary>
public readonly record struct ControlsFileRead(string? Text, string? Problem = null)
{
    /// <summary>Nothing is kept at all, so the defaults may be written there.</summary>
    public bool Missing => Text is null && Problem is null;

    /// <summary>The answer when nothing is kept yet.</summary>
    public static ControlsFileRead Nothing => new(null);
}
