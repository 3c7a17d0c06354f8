using DuskHall.Engine.Core;

namespace DuskHall.Engine.Tweening;

/// <summary>
/// Tweens, intervals and callbacks laid out on one timeline and played as one tween. The
/// sequence owns its children: it plays them (on its own clock; their real-time setting is
/// ignored), its loops repeat the whole timeline, and when it ends they end. Children must be
/// added in the frame they are made, before anything has played, and the sequence cannot change
/// once it has started. Its own ease warps the whole timeline and is <see cref="Ease.Linear"/>
/// by default, so children keep their timing. A child that loops for ever makes the sequence
/// endless: nothing can be appended after it, the sequence cannot loop, and it plays until killed.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly struct Entry(Tween tween, double start)
    {
        public readonly Tween Tween = tween;
        public readonly double Start = start;
    }

    private readonly List<Entry> children = new();
    private float duration;
    private float lastStart;
    // End of the children that do end; the whole duration unless one loops for ever.
    private float finiteEnd;

    /// <summary>Creates an empty sequence in the current world; it plays from the next tween phase on.</summary>
    public Sequence() : this(World.Current.Tweens) { }

    internal Sequence(TweenRunner runner) : base(runner, Ease.Linear) => runner.Register(this);

    /// <summary>Length of the timeline: the end of its last child or interval; infinite when a child loops for ever.</summary>
    public override float Duration => duration;

    /// <summary>Loops added to the values of children by this sequence's incremental loops and its parents'.</summary>
    internal int Increment { get; private set; }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start time of the last thing added, so they run together.</summary>
    public Sequence Join(Tween tween) => Place(lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="at"/> seconds into the timeline.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (!(at >= 0f) || !float.IsFinite(at)) throw new ArgumentOutOfRangeException(nameof(at), at, "Insert time must be a finite number >= 0");
        return Place(at, tween);
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        CheckNotEndless();
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Interval must be a finite number >= 0");
        lastStart = duration;
        duration += seconds;
        finiteEnd = duration;
        return this;
    }

    /// <summary>Adds a call at the end of the timeline; it runs whenever playback passes that point.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        CheckNotEndless();
        return Place(duration, new CallbackTween(Runner, callback));
    }

    /// <summary>Adds a call at <paramref name="at"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        return Insert(at, new CallbackTween(Runner, callback));
    }

    /// <summary>Kills the children that match, searching nested sequences; returns how many.</summary>
    internal int KillChildrenMatching(object a, object? b, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Tween;
            if (!child.IsActive) continue;
            if (TweenRunner.Matches(child, a, b))
            {
                child.Kill(complete);
                killed++;
            }
            else if (child is Sequence nested) killed += nested.KillChildrenMatching(a, b, complete);
        }
        return killed;
    }

    private protected override void OnEnded(bool quiet)
    {
        for (int i = 0; i < children.Count; i++) children[i].Tween.End(quiet);
    }

    // Endless: complete what ends, then each endless child at the end of its current loop.
    private protected override double CompletionPoint() =>
        IsEndless ? Math.Max(Position, Delay + (double)finiteEnd) : base.CompletionPoint();

    private protected override void FinishJump()
    {
        if (!IsEndless) return;
        for (int i = 0; i < children.Count && IsActive; i++)
        {
            var child = children[i].Tween;
            if (child.IsActive && child.IsEndless) child.JumpToEnd();
        }
    }

    private protected override void Render(int fromPass, double fromTime, int toPass, double toTime, bool nearInclusive, bool fire)
    {
        double d = duration;
        bool forward = toPass > fromPass || (toPass == fromPass && toTime >= fromTime);
        int step = forward ? 1 : -1;
        for (int pass = fromPass; ; pass += step)
        {
            bool first = pass == fromPass, last = pass == toPass;
            double from = first ? fromTime : forward ? 0d : d;
            double to = last ? toTime : forward ? d : 0d;
            bool inclusive = first ? nearInclusive : LoopType != LoopType.Yoyo;
            Increment = (LoopType == LoopType.Incremental ? pass : 0) + (Parent?.Increment ?? 0);
            if (!first && LoopType == LoopType.Restart)
            {
                // Between restarted loops the children go back (or forward) silently, so the next loop starts clean.
                Walk(forward ? d : 0d, forward ? 0d : d, inclusive: false, fire: false);
                if (!IsActive) return;
            }
            Walk(Map(pass, from), Map(pass, to), inclusive, fire);
            if (!IsActive || last) return;
        }
    }

    private double Map(int pass, double time)
    {
        double d = duration;
        if (LoopType == LoopType.Yoyo && (pass & 1) == 1) time = d - time;
        if (Ease != Ease.Linear && d > 0d && double.IsFinite(d)) time = d * Eases.Evaluate(Ease, (float)(time / d));
        return time;
    }

    private void Walk(double from, double to, bool inclusive, bool fire)
    {
        if (from == to && !inclusive) return;
        if (to >= from)
        {
            // Children are kept in start order, so later ones overwrite earlier ones on a shared value.
            for (int i = 0; i < children.Count; i++)
            {
                var entry = children[i];
                if (to < entry.Start) break;
                Visit(entry.Tween, from - entry.Start, to - entry.Start, inclusive, fire);
                if (!IsActive) return;
            }
        }
        else
        {
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var entry = children[i];
                Visit(entry.Tween, from - entry.Start, to - entry.Start, inclusive, fire);
                if (!IsActive) return;
            }
        }
    }

    private static void Visit(Tween child, double from, double to, bool inclusive, bool fire)
    {
        if (!child.IsActive) return;
        if (child.LinkGone)
        {
            child.End(quiet: true);
            return;
        }
        child.Seek(from, to, inclusive, fire);
    }

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (!float.IsFinite(at)) throw new InvalidOperationException("Nothing can follow a tween that loops for ever; join or insert it instead");
        if (tween.Runner != Runner) throw new InvalidOperationException("A sequence can only hold tweens of its own world");
        if (tween.IsEndless && Loops != 1) throw new InvalidOperationException("A looping sequence cannot hold a tween that loops for ever");
        for (Tween? t = this; t is not null; t = t.Parent)
            if (t == tween) throw new InvalidOperationException("A sequence cannot contain itself");
        tween.CheckAdoptable();
        tween.Parent = this;
        Runner.MarkDirty();
        int index = children.Count;
        while (index > 0 && children[index - 1].Start > at) index--;
        children.Insert(index, new Entry(tween, at));
        duration = Math.Max(duration, (float)(at + tween.Span));
        if (!tween.IsEndless) finiteEnd = Math.Max(finiteEnd, (float)(at + tween.Span));
        lastStart = at;
        return this;
    }

    private void CheckNotEndless()
    {
        if (float.IsPositiveInfinity(duration)) throw new InvalidOperationException("Nothing can follow a tween that loops for ever; join or insert it instead");
    }

    private void CheckOpen()
    {
        if (!IsActive) throw new InvalidOperationException("Cannot add to a killed sequence");
        if (HasStarted) throw new InvalidOperationException("Cannot add to a sequence that has started playing");
        if (Parent is not null) throw new InvalidOperationException("Cannot add to a sequence that is inside another sequence");
    }
}

/// <summary>A point on a sequence's timeline that runs a call when playback passes it.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action callback;

    public CallbackTween(TweenRunner runner, Action callback) : base(runner, Ease.Linear) => this.callback = callback;

    public override float Duration => 0f;

    private protected override void Render(int fromPass, double fromTime, int toPass, double toTime, bool nearInclusive, bool fire)
    {
        if (fire) callback();
    }
}
