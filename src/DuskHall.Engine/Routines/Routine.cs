using DuskHall.Engine.Core;

namespace DuskHall.Engine.Routines;

/// <summary>A running routine; keep it to stop it early.</summary>
public sealed class Routine
{
    internal Routine(Component? owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Current = body;
    }

    /// <summary>The component that started it (null for the world's own).</summary>
    public Component? Owner { get; }

    /// <summary>False once it ended, was stopped, or threw.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait> Current;
    internal List<IEnumerator<Wait>>? Outer;
    internal WaitKind WaitingFor;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Func<bool>? Condition;
}
