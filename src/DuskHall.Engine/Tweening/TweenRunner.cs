using DuskHall.Engine.Core;

namespace DuskHall.Engine.Tweening;

/// <summary>
/// Plays the world's tweens in the tween phase of each frame, in the order they were made:
/// game-time tweens by the scaled delta, real-time ones by the real delta. Tweens may be made
/// and killed from their own callbacks: tweens made while the list is walked wait in a pending
/// list until the walk ends (and first play in the next frame), and ended ones are removed
/// after it.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> pending = new();
    private int walking;
    private bool toCompact;

    internal TweenRunner(World world) => World = world;

    internal World World { get; }

    /// <summary>Tweens that are playing or paused, not counting those owned by a sequence.</summary>
    public int ActiveCount => CountActive(tweens) + CountActive(pending);

    /// <summary>
    /// Kills every tween whose target or link is <paramref name="target"/>, including such tweens
    /// inside sequences (the sequence goes on without them). Returns how many were killed.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillMatching(target, null, complete);
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        BeginWalk();
        int killed = 0;
        try
        {
            killed += KillEvery(tweens, complete);
            killed += KillEvery(pending, complete);
        }
        finally { EndWalk(); }
        return killed;
    }

    /// <summary>The tween phase: advances game-time tweens by the scaled delta and real-time tweens by the real one.</summary>
    internal void Update(float scaledDelta, float realDelta)
    {
        BeginWalk();
        try
        {
            // Index walk up to the count at the start: nothing is added to or removed from the list meanwhile.
            int count = tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = tweens[i];
                if (!tween.IsActive || tween.Parent is not null) continue;
                Play(tween, tween.IsRealTime ? realDelta : scaledDelta);
            }
        }
        finally { EndWalk(); }
    }

    internal Tween Create<T, TMath>(Func<T> getter, Action<T> setter, T end, float duration)
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        var tween = new ValueTween<T, TMath>(this, getter, setter, end, duration);
        Register(tween);
        return tween;
    }

    internal void Register(Tween tween)
    {
        if (walking > 0) pending.Add(tween);
        else tweens.Add(tween);
    }

    /// <summary>Notes that a tween ended or joined a sequence, so the list needs compacting.</summary>
    internal void MarkDirty() => toCompact = true;

    internal int KillMatching(object a, object? b, bool complete)
    {
        BeginWalk();
        int killed = 0;
        try
        {
            killed += KillMatchingIn(tweens, a, b, complete);
            killed += KillMatchingIn(pending, a, b, complete);
        }
        finally { EndWalk(); }
        return killed;
    }

    internal static bool Matches(Tween tween, object a, object? b) =>
        ReferenceEquals(tween.Target, a) || ReferenceEquals(tween.Link, a)
        || (b is not null && (ReferenceEquals(tween.Target, b) || ReferenceEquals(tween.Link, b)));

    private void Play(Tween tween, float delta)
    {
        try
        {
            if (tween.LinkGone) tween.End(quiet: true);
            else tween.Advance(delta);
        }
        catch (Exception e)
        {
            World.Log.Exception(e, $"The {tween.Describe()} failed and was killed");
            tween.End();
        }
    }

    private void BeginWalk() => walking++;

    private void EndWalk()
    {
        if (--walking > 0) return;
        if (toCompact)
        {
            toCompact = false;
            Compact(tweens);
        }
        if (pending.Count > 0)
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var tween = pending[i];
                if (tween.IsActive && tween.Parent is null) tweens.Add(tween);
            }
            pending.Clear();
        }
    }

    private static void Compact(List<Tween> list)
    {
        // In place, keeping order; RemoveRange of the tail does not allocate.
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var tween = list[i];
            if (tween.IsActive && tween.Parent is null) list[kept++] = tween;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    private static int KillMatchingIn(List<Tween> list, object a, object? b, bool complete)
    {
        int killed = 0;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = list[i];
            if (!tween.IsActive || tween.Parent is not null) continue;
            if (Matches(tween, a, b))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence sequence) killed += sequence.KillChildrenMatching(a, b, complete);
        }
        return killed;
    }

    private static int KillEvery(List<Tween> list, bool complete)
    {
        int killed = 0;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = list[i];
            if (!tween.IsActive || tween.Parent is not null) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static int CountActive(List<Tween> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActive && list[i].Parent is null) n++;
        return n;
    }
}
