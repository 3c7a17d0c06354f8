using DuskHall.Engine.Routines;

namespace DuskHall.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The world calls the lifecycle hooks in this order:
/// <list type="number">
/// <item><see cref="OnAwake"/>: once, the first time the component is live (its object active in
/// the hierarchy and any construction batch it was made in closed);</item>
/// <item><see cref="OnEnable"/>: right after awake, and whenever it becomes enabled and active again;</item>
/// <item><see cref="OnStart"/>: once, in the start-up phase of the first frame in which it is enabled and
/// active, before its first step;</item>
/// <item><see cref="Step"/> then <see cref="LateStep"/>: every frame while enabled and active;</item>
/// <item><see cref="OnDisable"/>: when it stops being enabled and active (and before destruction);</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it (or its object) was destroyed,
/// if it was ever awake.</item>
/// </list>
/// An exception thrown by a hook is logged by the world; the frame goes on.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    /// <summary>The transform of the object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the object lives in.</summary>
    public World World => SceneObject.World;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component takes steps; disabling does not stop its routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || !IsAwake || !SceneObject.ActiveInHierarchy) return;
            if (value) World.Lifecycle.Enable(this);
            else World.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled, awake, not destroyed and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAwake && !IsDestroyed && sceneObject is { ActiveInHierarchy: true };

    /// <summary>True once destruction has completed (at the end of the frame of the destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy call on, while the component still exists until the frame ends.</summary>
    public bool IsDestroying { get; internal set; }

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsOnEnabledList { get; set; }
    internal bool PendingStart { get; set; }
    internal int RoutineCount { get; set; }

    internal bool IsAttached => sceneObject is not null;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>Runs one lifecycle hook; the world's lifecycle calls hooks only through here.</summary>
    internal void RunHook(LifecycleHook hook)
    {
        switch (hook)
        {
            case LifecycleHook.Awake: OnAwake(); break;
            case LifecycleHook.Enable: OnEnable(); break;
            case LifecycleHook.Start: OnStart(); break;
            case LifecycleHook.Step: Step(); break;
            case LifecycleHook.LateStep: LateStep(); break;
            case LifecycleHook.Disable: OnDisable(); break;
            case LifecycleHook.Destroy: OnDestroy(); break;
        }
    }

    /// <summary>True for a component that exists and has not been destroyed; handy for references that may outlive their target.</summary>
    public static bool IsAlive(Component? component) => component is { IsDestroyed: false, IsDestroying: false };

    /// <summary>Called once when the component first becomes live.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Called when the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once before the first step.</summary>
    protected virtual void OnStart() { }

    /// <summary>Called every frame while enabled and active.</summary>
    protected virtual void Step() { }

    /// <summary>Called every frame after all steps, routines and tweens.</summary>
    protected virtual void LateStep() { }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once when the component is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Another component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>
    /// Starts a routine owned by this component. It runs up to its first wait at once,
    /// then resumes in the routine phase of later frames. It stops when the component is
    /// destroyed or its object is deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> routine)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed {GetType().Name} of '{Name}'");
        if (!SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on {GetType().Name} of '{Name}': the object is inactive");
        return World.Routines.Start(this, routine);
    }

    /// <summary>Stops one routine started by this component; a finished one is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) World.Routines.Stop(routine);
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => World.Routines.StopOwnedBy(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (paused by time scale 0).</summary>
    public void CallLater(float seconds, Action action) => World.Routines.CallLater(this, seconds, action, realTime: false);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of real time.</summary>
    public void CallLaterRealtime(float seconds, Action action) => World.Routines.CallLater(this, seconds, action, realTime: true);

    /// <summary>Cancels the delayed calls this component scheduled.</summary>
    public void CancelCalls() => World.Routines.CancelCallsOf(this);

    /// <summary>Destroys a scene object at the end of this frame (or after a game-time delay).</summary>
    protected void Destroy(SceneObject target, float delaySeconds = 0f) => World.Destroy(target, delaySeconds);

    /// <summary>Destroys a component at the end of this frame.</summary>
    protected void Destroy(Component target) => World.Destroy(target);
}
