namespace DuskHall.Engine.Routines;

internal enum WaitKind : byte
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Until,
    Nested,
}

/// <summary>
/// What a routine waits for before it resumes: yield one of these from an iterator
/// (<c>IEnumerator&lt;Wait&gt;</c>). A small value, so yielding allocates nothing.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Seconds;
    internal readonly Func<bool>? Condition;
    internal readonly IEnumerator<Wait>? Inner;

    private Wait(WaitKind kind, float seconds, Func<bool>? condition, IEnumerator<Wait>? inner)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Inner = inner;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after <paramref name="seconds"/> of game time (does not advance at time scale 0).</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.GameSeconds, CheckSeconds(seconds), null, null);

    /// <summary>Resume after <paramref name="seconds"/> of real time.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, CheckSeconds(seconds), null, null);

    /// <summary>Resume in the first frame in which <paramref name="condition"/> is true (checked once a frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)), null);

    /// <summary>Resume in the first frame in which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(WaitKind.Until, 0f, () => !condition(), null);
    }

    /// <summary>Run <paramref name="routine"/> to its end, then resume.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Nested, 0f, null, routine ?? throw new ArgumentNullException(nameof(routine)));

    private static float CheckSeconds(float seconds) =>
        float.IsNaN(seconds) ? throw new ArgumentException("Wait seconds must not be NaN", nameof(seconds)) : seconds;
}
