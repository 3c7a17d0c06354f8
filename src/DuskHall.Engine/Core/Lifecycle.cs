using System.Collections.Concurrent;
using System.Reflection;

namespace DuskHall.Engine.Core;

/// <summary>
/// Drives component hooks: waking, enabling, start-ups, steps and destruction. Lists are
/// never changed while they are walked: steps walk a copy, and removals wait for the
/// destroy phase.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, (bool Step, bool LateStep)> overrides = new();

    private readonly World world;
    private readonly List<Component> deferredWake = new();
    private List<Component> pendingStart = new();
    private List<Component> startBatch = new();
    private readonly List<Component> steppers = new();
    private readonly List<Component> lateSteppers = new();
    private Component[] walkBuffer = new Component[64];
    private int constructionDepth;
    private bool hasDestroyedComponents;

    public Lifecycle(World world) => this.world = world;

    public bool InConstruction => constructionDepth > 0;

    public void BeginConstruction() => constructionDepth++;

    public void EndConstruction()
    {
        if (constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction");
        if (--constructionDepth > 0) return;
        // Take the batch first: a hook may open and close a batch of its own, which must
        // wake only its members, inside that hook, and leave the rest of this one in order.
        var batch = deferredWake.ToArray();
        deferredWake.Clear();
        foreach (var c in batch) TryWake(c);
    }

    public void Added(Component c)
    {
        if (constructionDepth > 0) deferredWake.Add(c);
        else TryWake(c);
    }

    public void Activated(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (!c.IsAwake)
            {
                if (constructionDepth == 0) TryWake(c);
                else deferredWake.Add(c); // added outside the batch, so not in it yet; waking twice is a no-op
            }
            else if (c.Enabled) Enable(c);
        }
    }

    public void Deactivated(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.IsAwake) continue;
            if (c.Enabled) Disable(c);
            world.Routines.StopOwnedBy(c);
        }
    }

    public void Enable(Component c)
    {
        Call(c, LifecycleHook.Enable);
        if (!c.IsStarted && !c.PendingStart)
        {
            c.PendingStart = true;
            pendingStart.Add(c);
        }
    }

    public void Disable(Component c) => Call(c, LifecycleHook.Disable);

    /// <summary>Start-up phase: every component that became live since the last one starts now.</summary>
    public void RunStartups()
    {
        // Start-ups may create components; give those their start in this frame too, within reason.
        for (int round = 0; round < 16 && pendingStart.Count > 0; round++)
        {
            (startBatch, pendingStart) = (pendingStart, startBatch);
            for (int i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                c.PendingStart = false;
                if (c.IsStarted || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                c.IsStarted = true;
                Call(c, LifecycleHook.Start);
            }
            startBatch.Clear();
        }
    }

    public void RunSteps() => Walk(steppers, LifecycleHook.Step);

    public void RunLateSteps() => Walk(lateSteppers, LifecycleHook.LateStep);

    /// <summary>Runs disable and destroy hooks for one component being destroyed.</summary>
    public void DestroyComponent(Component c, bool objectActive)
    {
        if (c.IsDestroyed) return;
        c.IsDestroying = true;
        if (c.IsAwake && c.Enabled && objectActive) Disable(c);
        world.Routines.StopOwnedBy(c);
        world.Routines.CancelCallsOf(c);
        if (c.IsAwake) Call(c, LifecycleHook.Destroy);
        c.IsDestroyed = true;
        hasDestroyedComponents = true;
    }

    public void CompactDestroyed()
    {
        if (!hasDestroyedComponents) return;
        steppers.RemoveAll(static c => c.IsDestroyed);
        lateSteppers.RemoveAll(static c => c.IsDestroyed);
        hasDestroyedComponents = false;
    }

    private void TryWake(Component c)
    {
        if (c.IsAwake || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        c.IsAwake = true;
        var (step, late) = overrides.GetOrAdd(c.GetType(), static t => (Overrides(t, "Step"), Overrides(t, "LateStep")));
        if (step) steppers.Add(c);
        if (late) lateSteppers.Add(c);
        Call(c, LifecycleHook.Awake);
        if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Enable(c);
    }

    private void Walk(List<Component> list, LifecycleHook hook)
    {
        int n = list.Count;
        if (walkBuffer.Length < n) walkBuffer = new Component[Math.Max(n, walkBuffer.Length * 2)];
        list.CopyTo(walkBuffer);
        for (int i = 0; i < n; i++)
        {
            var c = walkBuffer[i];
            if (c.IsStarted && c.IsActiveAndEnabled) Call(c, hook);
        }
        Array.Clear(walkBuffer, 0, n);
    }

    private void Call(Component c, LifecycleHook hook)
    {
        try { c.RunHook(hook); }
        catch (Exception e)
        {
            world.Log.Exception(e, $"{c.GetType().Name}.{hook} on '{SafeName(c)}' failed");
        }
    }

    private static string SafeName(Component c)
    {
        try { return c.Name; }
        catch (InvalidOperationException) { return "?"; }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
