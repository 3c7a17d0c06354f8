using DuskHall.Engine.Core;

namespace DuskHall.Engine.Physics;

/// <summary>
/// Finds, once a frame, which trigger volumes overlap which colliders, compares with the
/// frame before and tells both objects of every pair that began, went on or ended. A pair whose
/// collider was disabled or destroyed since simply ends: the side still live hears the exit.
/// Callbacks run after all pairs are known, so they may move, add or destroy freely.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly World world;
    private HashSet<TriggerPair> previous = new();
    private HashSet<TriggerPair> current = new();
    private readonly List<Collider> candidates = new();
    private readonly List<(TriggerPair Pair, TriggerEvent Kind)> events = new();

    public TriggerTracker(World world) => this.world = world;

    private enum TriggerEvent : byte { Enter, Stay, Exit }

    public void Update(PhysicsWorld physics, List<Collider> triggers)
    {
        current.Clear();
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            physics.Gather(trigger.shape.Bounds, PhysicsWorld.AllLayers, includeTriggers: false, trigger, candidates);
            for (int i = 0; i < candidates.Count; i++)
            {
                var other = candidates[i];
                // Two fixed colliders never report; nor does an object with itself.
                if (!trigger.Moves && !other.Moves) continue;
                if (other.SceneObject == trigger.SceneObject) continue;
                if (Geometry.Overlap(trigger.shape, other.shape)) current.Add(new TriggerPair(trigger, other));
            }
            candidates.Clear();
        }

        foreach (var pair in current)
            events.Add((pair, previous.Contains(pair) ? TriggerEvent.Stay : TriggerEvent.Enter));
        foreach (var pair in previous)
            if (!current.Contains(pair)) events.Add((pair, TriggerEvent.Exit));
        (previous, current) = (current, previous);

        for (int i = 0; i < events.Count; i++)
        {
            var (pair, kind) = events[i];
            Deliver(pair.Trigger, pair.Other, kind);
            Deliver(pair.Other, pair.Trigger, kind);
        }
        events.Clear();
    }

    private void Deliver(Collider to, Collider other, TriggerEvent kind)
    {
        if (to.IsDestroyed) return;
        var obj = to.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var list = obj.Components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter when c is ITriggerEnterTarget enter: enter.OnTriggerEnter(other); break;
                    case TriggerEvent.Stay when c is ITriggerStayTarget stay: stay.OnTriggerStay(other); break;
                    case TriggerEvent.Exit when c is ITriggerExitTarget exit: exit.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                world.Log.Exception(e, $"{c.GetType().Name} trigger {kind.ToString().ToLowerInvariant()} on '{obj.Name}' failed");
            }
        }
    }

    private readonly struct TriggerPair(Collider trigger, Collider other) : IEquatable<TriggerPair>
    {
        public Collider Trigger { get; } = trigger;

        public Collider Other { get; } = other;

        public bool Equals(TriggerPair o) => ReferenceEquals(Trigger, o.Trigger) && ReferenceEquals(Other, o.Other);

        public override bool Equals(object? obj) => obj is TriggerPair o && Equals(o);

        public override int GetHashCode() =>
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Trigger) * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Other);
    }
}
