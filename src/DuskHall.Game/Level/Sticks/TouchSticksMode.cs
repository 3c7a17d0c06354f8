namespace DuskHall.Game.Level.Sticks;

/// <summary>When the two on-screen sticks show (the controls file's "touchSticks").</summary>
public enum TouchSticksMode
{
    /// <summary>While touch is the input used last; hidden on a desktop played with keys, mouse or pad.</summary>
    Automatic,
    /// <summary>Always.</summary>
    Always,
    /// <summary>Never (a finger still works them where they would be).</summary>
    Never,
}
