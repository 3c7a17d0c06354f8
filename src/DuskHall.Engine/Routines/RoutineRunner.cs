/*
 * Steps iterator routines and delayed actions once per Update. Start runs a body at once up to its
 * first wait; Advance notes that wait in the Routine, and IsReady tests it in later updates.
 * Stopping or cancelling only marks an entry, and the lists are compacted after their pass, so
 * indexes hold while callbacks add or stop things. An owner's RoutineCount goes up in Start and
 * down in Stop, and StopOwnedBy relies on it.
 */
using DuskHall.Engine.Core;

namespace DuskHall.Engine.Routines;

/// <summary>Runs the world's routines and delayed calls in the routine phase of each frame.</summary>
internal sealed class RoutineRunner
{
    private struct DelayedCall
    {
        public Component? Owner;
        public Action Action;
        /// <summary>
        /// Measured on the clock that RealTime selects, so the two must be read together.
        /// </summary>
        public double Due;
        public bool RealTime;
        public bool Done;
    }

    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> calls = new();
    private bool routinesToCompact;
    private bool callsToCompact;

    public RoutineRunner(World world) => this.world = world;

    /// <summary>
    /// Stopped routines stay listed until the next compaction, so the list's own count could be too
    /// high.
    /// </summary>
    public int RunningCount => routines.Count(r => r.IsRunning);

    public Routine Start(Component? owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        // Counted before the first run, because that run may already end the routine and Stop then
        // lowers the count.
        if (owner is not null) owner.RoutineCount++;
        // Listed before its first run, so a stop from inside that run (its object deactivated) reaches it.
        routines.Add(routine);
        // Runs inside the caller, so the routine returned may already have ended.
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        // Makes a second stop harmless: the owner's count drops once per routine.
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        if (routine.Owner is not null) routine.Owner.RoutineCount--;
        // Not removed here, since Update or StopOwnedBy may be walking the list.
        routinesToCompact = true;
    }

    public void StopOwnedBy(Component owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (var r in routines)
            if (r.Owner == owner) Stop(r);
    }

    public void CallLater(Component? owner, float seconds, Action action, bool realTime)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (float.IsNaN(seconds)) throw new ArgumentException("Delay must not be NaN", nameof(seconds));
        var now = realTime ? world.Time.RealTime : world.Time.Time;
        // A negative delay counts as zero. At time 10, a delay of 2.5 is due at 12.5.
        calls.Add(new DelayedCall { Owner = owner, Action = action, Due = now + Math.Max(0f, seconds), RealTime = realTime });
    }

    public void CancelCallsOf(Component owner)
    {
        // The span reaches the structs in place, where the list's indexer would hand out copies.
        // Nothing may be added to the list while it is in use.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(calls);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Owner == owner && !span[i].Done)
            {
                span[i].Done = true;
                callsToCompact = true;
            }
        }
    }

    /// <summary>The routine phase: due delayed calls first, then every routine whose wait is over.</summary>
    public void Update()
    {
        RunDueCalls();
        int count = routines.Count; // routines started during this phase wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            // Checked at its turn, because a routine earlier in this pass may have stopped this
            // one.
            if (r.IsRunning && IsReady(r)) Advance(r);
        }
        if (routinesToCompact)
        {
            routines.RemoveAll(static r => !r.IsRunning);
            routinesToCompact = false;
        }
    }

    private void RunDueCalls()
    {
        // Calls added by the actions land beyond this count and wait for the next update, even
        // with zero delay.
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            // A copy, read afresh at each step so that a cancel made by an earlier action is seen.
            var call = calls[i];
            if (call.Done) continue;
            var now = call.RealTime ? world.Time.RealTime : world.Time.Time;
            if (now < call.Due) continue;
            // Mark before running: the action may schedule or cancel calls.
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(calls);
            // The span is taken again for each call because an earlier action may have grown the
            // list and moved its storage.
            span[i].Done = true;
            callsToCompact = true;
            try { call.Action(); }
            catch (Exception e) { world.Log.Exception(e, $"Delayed call on '{call.Owner?.Name ?? "world"}' failed"); }
        }
        if (callsToCompact)
        {
            calls.RemoveAll(static c => c.Done);
            callsToCompact = false;
        }
    }

    private bool IsReady(Routine r)
    {
        // Every wait lasts at least until the next frame, as a zero-second wait does too.
        if (world.Time.FrameCount < r.ResumeFrame) return false;
        switch (r.WaitingFor)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameSeconds: return world.Time.Time >= r.ResumeAt;
            case WaitKind.RealSeconds: return world.Time.RealTime >= r.ResumeAt;
            case WaitKind.Until:
                try { return r.Condition!(); }
                catch (Exception e)
                {
                    world.Log.Exception(e, $"Routine condition on '{r.Owner?.Name ?? "world"}' failed");
                    // Ends the routine, or the failing condition would be tried and logged again
                    // each frame.
                    Stop(r);
                    return false;
                }
            default: return true;
        }
    }

    /// <summary>
    /// Runs the body until it yields a real wait, ends, fails or is stopped. Nested routines cost
    /// no extra frame: when A yields Wait.For(B), A is put on Outer and B starts in the same call;
    /// when B ends, A is taken back and continues at once.
    /// </summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            bool moved;
            try { moved = r.Current.MoveNext(); }
            catch (Exception e)
            {
                world.Log.Exception(e, $"Routine on '{r.Owner?.Name ?? "world"}' failed");
                // A failure at any depth ends the whole routine; the bodies in Outer are not
                // resumed and don't see the exception.
                Stop(r);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own body
            if (!moved)
            {
                if (r.Outer is { Count: > 0 } outer)
                {
                    // Outer works as a stack whose last entry is the body that yielded the one
                    // just finished.
                    r.Current = outer[^1];
                    outer.RemoveAt(outer.Count - 1);
                    continue;
                }
                Stop(r);
                return;
            }
            var wait = r.Current.Current;
            r.WaitingFor = wait.Kind;
            r.Condition = null;
            // A wait yielded in frame 7 can't end before frame 8, even if its time has already
            // passed.
            r.ResumeFrame = world.Time.FrameCount + 1;
            switch (wait.Kind)
            {
                case WaitKind.NextFrame:
                    return;
                case WaitKind.GameSeconds:
                    r.ResumeAt = world.Time.Time + wait.Seconds;
                    return;
                case WaitKind.RealSeconds:
                    r.ResumeAt = world.Time.RealTime + wait.Seconds;
                    return;
                case WaitKind.Until:
                    r.Condition = wait.Condition;
                    return;
                case WaitKind.Nested:
                    (r.Outer ??= new()).Add(r.Current);
                    r.Current = wait.Inner!;
                    continue;
            }
        }
    }
}
