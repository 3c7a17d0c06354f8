using DuskHall.Game.Level.Sticks;

namespace DuskHall.Tests.Shared;

/// <summary>Controls kept in memory: a text, nothing, or something that cannot be read.</summary>
public sealed class MemoryControlsFile : IControlsFile
{
    public string Name => "controls.json (in memory)";

    /// <summary>What is kept; null: nothing yet.</summary>
    public string? Text { get; set; }

    /// <summary>Set: something is kept that cannot be read, for this reason.</summary>
    public string? Problem { get; set; }

    /// <summary>Set: every write fails for this reason.</summary>
    public string? WriteError { get; set; }

    /// <summary>How many writes went through.</summary>
    public int Writes { get; private set; }

    public ControlsFileRead Read() => Problem is not null ? new ControlsFileRead(null, Problem) : new ControlsFileRead(Text);

    public string? Write(string text)
    {
        if (WriteError is not null) return WriteError;
        Text = text;
        Writes++;
        return null;
    }
}
