namespace DuskHall.Engine.Core;

/// <summary>
/// Steps a world one frame at a time. The order of a frame, and why:
/// <list type="number">
/// <item>time: the frame's real delta is clamped and scaled first, so every later phase sees the same values;</item>
/// <item>input: raw device state is latched, pointer events are routed and <see cref="InputRouted"/> listeners run, so steps react to this frame's input;</item>
/// <item>host messages: a host with a clock of its own moves it by the frame's real time, then the answers
/// posted since the last frame (and by that clock) reach their receivers before anything steps;</item>
/// <item>start-ups: components that became live since the last frame start before their first step;</item>
/// <item>steps;</item>
/// <item>animation: clips advance after the steps that started, stopped or re-timed them;</item>
/// <item>physics: colliders follow their transforms (animated doors included) and trigger volumes
/// report what entered and left, after the steps and clips that moved things, before routines
/// and late steps, so those see this frame's trigger events;</item>
/// <item>delayed calls and routines: after steps, so a routine started in a step waits for the next frame;</item>
/// <item>tweens: after the logic that starts and kills them;</item>
/// <item>late steps: see the results of steps, routines and tweens (cameras follow here);</item>
/// <item>audio: play positions advance by real time;</item>
/// <item>destroys: deferred so no list changes while it is walked;</item>
/// <item>scene change: last, so the whole frame ran in one scene.</item>
/// </list>
/// </summary>
public sealed class FrameLoop
{
    private readonly World world;

    internal FrameLoop(World world) => this.world = world;

    /// <summary>
    /// Raised at the end of the input phase, after pointer events were routed and before
    /// host messages and steps. Controls that turn devices into game values (keys into a
    /// stick, mouse into a turn) listen here, so every step of the frame sees them. A
    /// listener that throws is logged; the frame goes on.
    /// </summary>
    public event Action? InputRouted;

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        world.MakeCurrent();
        var time = world.Time;
        time.BeginFrame(realDeltaSeconds);
        world.Input.BeginFrame();
        world.Ui.DispatchPointer();
        RaiseInputRouted();
        world.HostMessages.Deliver(realDeltaSeconds);
        world.Lifecycle.RunStartups();
        world.Lifecycle.RunSteps();
        world.AnimationsIfUsed?.Update(time.DeltaTime);
        world.PhysicsIfUsed?.Step();
        world.Routines.Update();
        world.Tweens.Update(time.DeltaTime, time.UnscaledDeltaTime);
        world.Lifecycle.RunLateSteps();
        world.Audio.Advance(time.UnscaledDeltaTime);
        world.ProcessDestroys();
        world.Scenes.ApplyPending();
    }

    private void RaiseInputRouted()
    {
        var listeners = InputRouted;
        if (listeners is null) return;
        if (listeners.HasSingleTarget)
        {
            // The usual case, one set of controls: no invocation list to allocate each frame.
            try { listeners(); }
            catch (Exception e) { world.Log.Exception(e, "An input listener failed"); }
            return;
        }
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action)listener)(); }
            catch (Exception e) { world.Log.Exception(e, "An input listener failed"); }
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each (for tests and tools).</summary>
    public void Run(int frames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(deltaSeconds);
    }

    /// <summary>Runs frames of <paramref name="deltaSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float deltaSeconds = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / deltaSeconds - 1e-4f);
        Run(frames, deltaSeconds);
    }
}
