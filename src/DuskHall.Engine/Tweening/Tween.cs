using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.Tweening;

/// <summary>
/// Something that changes over time: a value tween made by <c>Tween.To</c>, or a
/// <see cref="Sequence"/> of tweens. A tween starts playing as soon as it is made, in the
/// tween phase of the frame (after steps and routines, before late steps), and ends once it
/// completes or is killed. Configure it right after making it with the fluent calls of
/// <see cref="TweenSettings"/> (ease, loops, delay, real time, link, callbacks).
/// A tween linked to a scene object (<see cref="TweenSettings.SetLink{T}(T, SceneObject)"/>)
/// ends quietly when the object is destroyed: no callback runs. An exception thrown by a
/// getter, setter or callback is logged with its stack and ends that tween (inside a
/// sequence, the whole sequence); the frame goes on.
/// </summary>
public abstract class Tween
{
    private const double PassTolerance = 1e-9;

    private Ease ease;
    private int loops = 1;
    private LoopType loopType;
    private float delay;
    private bool realTime;
    private bool paused;
    private bool started;
    private bool active = true;
    private bool complete;
    // Seconds along its own timeline, delay included; double so looping for hours keeps precision.
    private double position;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;

    private protected Tween(TweenRunner runner, Ease defaultEase)
    {
        Runner = runner;
        ease = defaultEase;
    }

    internal TweenRunner Runner { get; }

    internal Sequence? Parent { get; set; }

    /// <summary>Length of one loop in seconds, delay excluded.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds played since the delay ended, all loops counted.</summary>
    public float Elapsed => (float)Math.Clamp(position - delay, 0d, PlayLength);

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (!started) return 0;
            int count = EffectiveLoops;
            double d = Duration;
            if (d <= 0) return count < 0 ? 0 : count;
            double done = Math.Floor(Math.Max(position - delay, 0d) / d + PassTolerance);
            return (int)Math.Min(done, count < 0 ? int.MaxValue : count);
        }
    }

    /// <summary>The ease of progress within each loop.</summary>
    public Ease Ease => ease;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops => loops;

    /// <summary>What happens between loops.</summary>
    public LoopType LoopType => loopType;

    /// <summary>Seconds waited before the tween starts.</summary>
    public float Delay => delay;

    /// <summary>True when it runs on real time, unaffected by the time scale.</summary>
    public bool IsRealTime => realTime;

    /// <summary>True until it has completed or been killed.</summary>
    public bool IsActive => active;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => active && !paused;

    /// <summary>True once it reached its end (also after <see cref="Complete"/>).</summary>
    public bool IsComplete => complete;

    /// <summary>The identity that <see cref="TweenRunner.KillAll(object, bool)"/> looks for.</summary>
    public object? Target { get; private set; }

    /// <summary>The object whose destruction ends this tween quietly.</summary>
    public SceneObject? Link { get; private set; }

    internal bool HasStarted => started;

    internal bool LinkGone => Link is { } link && (link.IsDestroyed || link.IsDestroying);

    /// <summary>Seconds from the start of its timeline to its end, delay included; infinite when it never ends.</summary>
    internal double Span => delay + PlayLength;

    /// <summary>True when it never ends by itself: it loops for ever or holds something that does.</summary>
    internal bool IsEndless => double.IsPositiveInfinity(PlayLength);

    private double PlayLength
    {
        get
        {
            int count = EffectiveLoops;
            return count < 0 || float.IsPositiveInfinity(Duration) ? double.PositiveInfinity : (double)Duration * count;
        }
    }

    // A zero-length tween plays its loops in one instant, so looping for ever means once.
    private int EffectiveLoops => loops < 0 && Duration <= 0f ? 1 : loops;

    // ---- Making tweens ----

    /// <summary>Tweens a float from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        World.Current.Tweens.Create<float, FloatMath>(getter, setter, end, duration);

    /// <summary>Tweens a 2D vector from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        World.Current.Tweens.Create<Vector2, Vector2Math>(getter, setter, end, duration);

    /// <summary>Tweens a 3D vector from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        World.Current.Tweens.Create<Vector3, Vector3Math>(getter, setter, end, duration);

    /// <summary>Tweens a colour channel by channel from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        World.Current.Tweens.Create<Color, ColorMath>(getter, setter, end, duration);

    /// <summary>Tweens a rotation along the shortest arc (spherical interpolation) to <paramref name="end"/>.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        World.Current.Tweens.Create<Quaternion, QuaternionMath>(getter, setter, end, duration);

    /// <summary>
    /// Tweens only the alpha of a colour to <paramref name="endAlpha"/>, reading the colour again
    /// on every update, so a tween of its other channels can run at the same time.
    /// </summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return World.Current.Tweens.Create<float, FloatMath>(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration);
    }

    // ---- Settings (the fluent calls are in TweenSettings) ----

    internal void ApplyEase(Ease value)
    {
        if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown ease");
        ease = value;
    }

    internal void ApplyLoops(int count, LoopType type)
    {
        CheckTimingOpen();
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops must be at least 1, or -1 for ever");
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown loop type");
        if (count != 1 && float.IsPositiveInfinity(Duration))
            throw new InvalidOperationException($"The {Describe()} holds a tween that loops for ever, so it cannot loop itself");
        loops = count;
        loopType = type;
    }

    internal void ApplyDelay(float seconds)
    {
        CheckTimingOpen();
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Delay must be a finite number >= 0");
        delay = seconds;
    }

    internal void ApplyRealTime(bool value) => realTime = value;

    internal void ApplyLink(SceneObject obj) => Link = obj ?? throw new ArgumentNullException(nameof(obj));

    internal void ApplyTarget(object target) => Target = target ?? throw new ArgumentNullException(nameof(target));

    internal void ApplyOnUpdate(Action? action) => onUpdate = action;

    internal void ApplyOnComplete(Action? action) => onComplete = action;

    internal void ApplyOnKill(Action? action) => onKill = action;

    // ---- Control ----

    /// <summary>Stops advancing, delay included, until <see cref="Play"/>.</summary>
    public void Pause()
    {
        CheckTopLevel();
        paused = true;
    }

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void Play()
    {
        CheckTopLevel();
        paused = false;
    }

    /// <summary>Jumps to the end value, runs the completion callback, then ends. See <see cref="Kill"/>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>
    /// Ends the tween now. With <paramref name="complete"/> it first jumps to its end value and
    /// runs the completion callback (a tween looping for ever jumps to the end of its current loop).
    /// Killing an ended tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        if (LinkGone)
        {
            End(quiet: true);
            return;
        }
        if (complete)
        {
            try { JumpToEnd(); }
            catch (Exception e) { Runner.World.Log.Exception(e, $"Completing the {Describe()} failed"); }
        }
        End();
    }

    /// <inheritdoc />
    public override string ToString() => Describe();

    // ---- Playing ----

    /// <summary>Advances a tween the runner owns by its clock's delta.</summary>
    internal void Advance(float delta)
    {
        if (paused) return;
        if (started && !(delta > 0f)) return;
        double from = position;
        Seek(from, from + Math.Max(delta, 0f), nearInclusive: false, fire: true);
        if (active && complete) End();
    }

    /// <summary>
    /// Moves from <paramref name="from"/> to <paramref name="to"/> on its own timeline (either way),
    /// setting values and, with <paramref name="fire"/>, running callbacks. A callback exactly at
    /// <paramref name="from"/> runs only when <paramref name="nearInclusive"/> (a fresh start).
    /// </summary>
    internal void Seek(double from, double to, bool nearInclusive, bool fire)
    {
        position = to;
        double d = Duration;
        int count = EffectiveLoops;
        double total = count < 0 ? double.PositiveInfinity : d * count;
        double a = from - delay, b = to - delay;
        if (Math.Max(a, b) < 0d || Math.Min(a, b) > total) return;
        bool forward = b >= a;
        if (a < 0d || a > total) nearInclusive = true;
        if (!started)
        {
            if (!forward) return;
            started = true;
            nearInclusive = true;
            OnStarted();
        }
        double ca = Math.Clamp(a, 0d, total), cb = Math.Clamp(b, 0d, total);
        if (ca == cb && !nearInclusive) return;

        int last = count < 0 ? int.MaxValue : count - 1;
        int fromPass, toPass;
        double fromTime, toTime;
        if (d <= 0d)
        {
            fromPass = forward ? 0 : last;
            toPass = forward ? last : 0;
            fromTime = toTime = 0d;
        }
        else if (double.IsPositiveInfinity(d))
        {
            // A sequence holding an endless tween: one pass that never ends.
            fromPass = toPass = 0;
            fromTime = ca;
            toTime = cb;
        }
        else
        {
            // A time on a loop boundary belongs to the end of the earlier loop, except where a backward move stops.
            fromPass = ClampPass(Math.Ceiling(ca / d - PassTolerance) - 1d, last);
            toPass = forward ? ClampPass(Math.Ceiling(cb / d - PassTolerance) - 1d, last) : ClampPass(Math.Floor(cb / d + PassTolerance), last);
            fromTime = Math.Clamp(ca - fromPass * d, 0d, d);
            toTime = Math.Clamp(cb - toPass * d, 0d, d);
        }

        Render(fromPass, fromTime, toPass, toTime, nearInclusive, fire);
        if (!active || !fire) return;
        onUpdate?.Invoke();
        if (active && forward && cb >= total)
        {
            complete = true;
            onComplete?.Invoke();
        }
    }

    /// <summary>
    /// Ends the tween (and a sequence's children) and runs the kill callback, unless
    /// <paramref name="quiet"/> (its linked object is gone: nothing runs at all).
    /// </summary>
    internal void End(bool quiet = false)
    {
        if (!active) return;
        active = false;
        Runner.MarkDirty();
        OnEnded(quiet);
        if (quiet || onKill is null) return;
        try { onKill(); }
        catch (Exception e) { Runner.World.Log.Exception(e, $"The kill callback of the {Describe()} failed"); }
    }

    internal string Describe()
    {
        string kind = this is Sequence ? "sequence" : "tween";
        if (Link is { } link) return $"{kind} on '{link.Name}'";
        return Target is null ? kind : $"{kind} on {Target}";
    }

    internal void CheckAdoptable()
    {
        if (!active) throw new InvalidOperationException($"Cannot add a killed {Describe()} to a sequence");
        if (Parent is not null) throw new InvalidOperationException($"The {Describe()} already belongs to a sequence");
        if (started) throw new InvalidOperationException($"The {Describe()} has already started playing; add tweens to a sequence in the frame they are made");
    }

    /// <summary>Reads start values when the tween starts, after its delay.</summary>
    private protected virtual void OnStarted() { }

    /// <summary>Called once when the tween ends; <paramref name="quiet"/> when no callback may run.</summary>
    private protected virtual void OnEnded(bool quiet) { }

    /// <summary>
    /// Where <see cref="Kill"/> with completion jumps to on its own timeline: its end, or for a
    /// tween looping for ever the end of the loop it is in (at least the first).
    /// </summary>
    private protected virtual double CompletionPoint()
    {
        if (!IsEndless) return Span;
        double d = Duration;
        double loopsDone = Math.Max(1d, Math.Ceiling(Math.Max(position - delay, 0d) / d - PassTolerance));
        return delay + loopsDone * d;
    }

    /// <summary>Jumps to <see cref="CompletionPoint"/>, setting values and running callbacks on the way, and marks it complete.</summary>
    internal void JumpToEnd()
    {
        if (complete || !active) return;
        double end = CompletionPoint();
        Seek(Math.Min(position, end), end, nearInclusive: false, fire: true);
        FinishJump();
        if (active && !complete)
        {
            complete = true;
            onComplete?.Invoke();
        }
    }

    /// <summary>Runs after the jump to the completion point, before the completion callback.</summary>
    private protected virtual void FinishJump() { }

    /// <summary>Seconds along its own timeline, delay included.</summary>
    private protected double Position => position;

    /// <summary>
    /// Shows the state from time <paramref name="fromTime"/> of loop <paramref name="fromPass"/>
    /// to time <paramref name="toTime"/> of loop <paramref name="toPass"/> (times within a loop, before yoyo and ease).
    /// </summary>
    private protected abstract void Render(int fromPass, double fromTime, int toPass, double toTime, bool nearInclusive, bool fire);

    private void CheckTimingOpen()
    {
        if (started) throw new InvalidOperationException($"Delay and loops of the {Describe()} cannot change once it has started");
        if (Parent is not null) throw new InvalidOperationException($"Delay and loops of the {Describe()} cannot change once it is in a sequence");
    }

    private void CheckTopLevel()
    {
        if (Parent is not null) throw new InvalidOperationException($"The {Describe()} is played by its sequence; pause or play the sequence");
    }

    private static int ClampPass(double pass, int last) => (int)Math.Clamp(pass, 0d, last);
}
