using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.Physics;

/// <summary>
/// An upright capsule that walks through the level: <see cref="Move"/> takes it as far as the
/// colliders let it, sliding along walls, climbing steps up to <see cref="StepOffset"/> and
/// slopes up to <see cref="SlopeLimit"/>. It never passes through a collider, however far one
/// move goes: every leg of a move is a sweep that stops short of the first contact. It is
/// itself a collider, so rays and trigger volumes see it. Its origin is at the feet unless
/// <see cref="Center"/> says otherwise; the object's rotation and scale do not turn or size it.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;
    private const int MaxDepenetrations = 4;

    private readonly List<Collider> nearby = new();
    private float radius = 0.5f;
    private float height = 2f;
    private Vector3 center = new(0f, 1f, 0f);
    private float stepOffset = 0.3f;
    private float slopeLimit = 45f;
    private float skinWidth = 0.02f;
    private float cosSlopeLimit = MathF.Cos(45f * Angles.Deg2Rad);
    private float fallSpeed;
    private bool warnedInactive, warnedMotion;

    private enum Leg : byte { Up, Side, Down }

    /// <summary>The capsule's radius (0.5 unless set).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = Sanitize(value, 0.5f, "radius");
            ShapeChanged();
        }
    }

    /// <summary>The capsule's length tip to tip (2 unless set).</summary>
    public float Height
    {
        get => height;
        set
        {
            height = Sanitize(value, 2f, "height");
            ShapeChanged();
        }
    }

    /// <summary>The capsule's centre relative to the object's position ((0, 1, 0) unless set: the origin is at the feet).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = Sanitize(value, new Vector3(0f, 1f, 0f), "centre");
            ShapeChanged();
        }
    }

    /// <summary>The highest ledge the controller walks up onto without a jump (0.3 unless set).</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = Sanitize(value, 0.3f, "step offset");
    }

    /// <summary>The steepest slope, in degrees from level, that the controller walks up (45 unless set).</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set
        {
            slopeLimit = Math.Clamp(Sanitize(value, 45f, "slope limit"), 0f, 90f);
            cosSlopeLimit = MathF.Cos(slopeLimit * Angles.Deg2Rad);
        }
    }

    /// <summary>The gap the controller keeps from what it touches, so that sliding along it does not snag (0.02 unless set).</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(1e-4f, Sanitize(value, 0.02f, "skin width"));
    }

    /// <summary>The layers the controller collides with (all unless set).</summary>
    public int CollisionMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>True when the last move touched something underneath (a move with no fall in it seldom does: keep gravity in the motion).</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched things.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>How fast the last move actually went (the distance it covered over the frame's time).</summary>
    public Vector3 Velocity { get; private set; }

    /// <inheritdoc />
    public override ShapeKind Kind => ShapeKind.Capsule;

    internal override bool AlwaysMoving => true;

    /// <summary>
    /// Moves by <paramref name="motion"/> as far as the colliders allow: first up (a rise in
    /// the motion), then across, sliding along what it meets, then down, landing on the first
    /// walkable surface. Blocked across by a ledge no higher than <see cref="StepOffset"/>, it
    /// steps onto it. Returns where it touched things.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var physics = registeredIn;
        if (physics is null || !IsActiveAndEnabled)
        {
            if (!warnedInactive)
            {
                warnedInactive = true;
                World.Log.Warning($"CharacterController on '{Name}' was asked to move while inactive; it stays put (said once)");
            }
            return CollisionFlags.None;
        }
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            if (!warnedMotion)
            {
                warnedMotion = true;
                World.Log.Warning($"CharacterController on '{Name}': motion {motion} is not usable; it stays put (said once)");
            }
            motion = Vector3.Zero;
        }
        physics.EnsureSynced();

        var start = Transform.Position;
        var pos = start;
        var flags = CollisionFlags.None;
        Depenetrate(ref pos);

        var across = new Vector3(motion.X, 0f, motion.Z);
        float rise = MathF.Max(motion.Y, 0f), fall = MathF.Min(motion.Y, 0f);
        if (rise > 0f) Travel(ref pos, new Vector3(0f, rise, 0f), Leg.Up, ref flags, out _);
        var beforeAcross = pos;
        var flagsBeforeAcross = flags;
        bool blocked = Travel(ref pos, across, Leg.Side, ref flags, out _);
        if (fall < 0f) Travel(ref pos, new Vector3(0f, fall, 0f), Leg.Down, ref flags, out _);

        if (blocked && stepOffset > 0f && rise == 0f && across.LengthSquared() > 1e-12f)
            TryStep(beforeAcross, flagsBeforeAcross, across, fall, ref pos, ref flags);

        if (pos != start) Transform.Position = pos;
        float dt = World.Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>
    /// Walks at <paramref name="speed"/> (units per second, its height ignored) for this frame
    /// and falls under the world's gravity when nothing is underneath. Returns whether it ended on the ground.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = World.Time.DeltaTime;
        fallSpeed = (IsGrounded ? 0f : fallSpeed) + World.Physics.Gravity.Y * dt;
        if (!float.IsFinite(speed.X) || !float.IsFinite(speed.Z)) speed = Vector3.Zero;
        Move(new Vector3(speed.X * dt, fallSpeed * dt, speed.Z * dt));
        if (IsGrounded) fallSpeed = 0f;
        return IsGrounded;
    }

    internal override WorldShape BuildShape()
    {
        var c = Transform.Position + center;
        float half = MathF.Max(0f, height * 0.5f - radius);
        return WorldShape.Segment(c - new Vector3(0f, half, 0f), c + new Vector3(0f, half, 0f), radius);
    }

    /// <summary>
    /// Tries the across leg again lifted by the step offset and keeps it when it got further
    /// and came down on walkable ground no higher than a step; otherwise the plain result stands.
    /// </summary>
    private void TryStep(Vector3 from, CollisionFlags flagsBefore, Vector3 across, float fall, ref Vector3 pos, ref CollisionFlags flags)
    {
        var p = from;
        var f = flagsBefore;
        // Lift by the skin as well, so a ledge exactly a step high is cleared with the gap kept.
        Travel(ref p, new Vector3(0f, stepOffset + skinWidth, 0f), Leg.Up, ref f, out _);
        float lifted = p.Y - from.Y;
        if (lifted <= 1e-5f) return;
        Travel(ref p, across, Leg.Side, ref f, out _);
        // Coming down, the rounded bottom may rest on the ledge's edge before it is over the top:
        // that counts as landing, and the next moves roll it on.
        float ledgeTop = from.Y + center.Y - height * 0.5f + stepOffset + skinWidth;
        Travel(ref p, new Vector3(0f, fall - lifted, 0f), Leg.Down, ref f, out bool landed, ledgeTop);
        // Progress is along the wanted way: the plain result may even have slid back off an edge.
        var way = Vector3.Normalize(across);
        float plain = Vector3.Dot(pos - from, way), stepped = Vector3.Dot(p - from, way);
        if (!landed || stepped <= plain + 1e-4f || p.Y > from.Y + stepOffset + 1e-3f) return;
        // The step's flags: what it touched on the way, less the wall it stepped over.
        pos = p;
        flags = f & ~CollisionFlags.Sides;
    }

    /// <summary>
    /// One leg of a move: sweep, stop at the contact, turn the rest of the motion along the
    /// surface, a few times over. True when across motion was stopped by something unwalkable.
    /// </summary>
    private bool Travel(ref Vector3 pos, Vector3 motion, Leg leg, ref CollisionFlags flags, out bool landed, float landOnEdgesBelow = float.NegativeInfinity)
    {
        landed = false;
        bool blocked = false;
        var remaining = motion;
        var firstPlane = Vector3.Zero;
        for (int slide = 0; slide < MaxSlides; slide++)
        {
            if (remaining.LengthSquared() < 1e-12f) break;
            if (!SweepFrom(pos, remaining, out float fraction, out var normal, out var point))
            {
                pos += remaining;
                break;
            }
            pos += remaining * fraction;
            remaining *= 1f - fraction;
            flags |= normal.Y > 0.05f ? CollisionFlags.Below : normal.Y < -0.05f ? CollisionFlags.Above : CollisionFlags.Sides;
            bool walkable = normal.Y >= cosSlopeLimit;

            var plane = normal;
            if (leg == Leg.Down && (walkable || (normal.Y > 0.05f && point.Y <= landOnEdgesBelow && IsWalkableEdge(point, normal))))
            {
                landed = true;
                break;
            }
            if (leg == Leg.Side && !walkable)
            {
                // A wall or a slope too steep: slide along it level, never up it.
                blocked = true;
                plane = new Vector3(normal.X, 0f, normal.Z);
                if (plane.LengthSquared() < 1e-8f) break;
                plane = Vector3.Normalize(plane);
            }
            remaining -= plane * Vector3.Dot(remaining, plane);
            if (slide > 0 && Vector3.Dot(remaining, firstPlane) < 0f)
            {
                // Into a corner: follow the crease of the two surfaces, or stop.
                var crease = Vector3.Cross(firstPlane, plane);
                if (crease.LengthSquared() < 1e-8f) break;
                crease = Vector3.Normalize(crease);
                remaining = crease * Vector3.Dot(remaining, crease);
                if (leg == Leg.Side && remaining.Y > 0f && !walkable) remaining.Y = 0f;
            }
            firstPlane = plane;
        }
        return blocked;
    }

    /// <summary>
    /// True when a contact lies on the rim of something walkable, as at a ledge's edge, rather
    /// than on a steep face: the surface just past the contact, seen from above, is walkable.
    /// </summary>
    private bool IsWalkableEdge(Vector3 point, Vector3 normal)
    {
        var inward = new Vector3(-normal.X, 0f, -normal.Z);
        if (inward.LengthSquared() < 1e-8f) return true;
        var from = point + Vector3.Normalize(inward) * 0.02f + new Vector3(0f, 0.05f, 0f);
        return registeredIn!.Raycast(from, -Vector3.UnitY, 0.1f, CollisionMask, out var under) && under.Normal.Y >= cosSlopeLimit;
    }

    /// <summary>The first contact of the capsule at <paramref name="pos"/> moving by <paramref name="motion"/>, as a fraction of it.</summary>
    private bool SweepFrom(Vector3 pos, Vector3 motion, out float fraction, out Vector3 normal, out Vector3 point)
    {
        Segment(pos, out var a, out var b);
        var bounds = new Bounds(Vector3.Min(a, b) - new Vector3(radius + skinWidth), Vector3.Max(a, b) + new Vector3(radius + skinWidth)).Swept(motion);
        registeredIn!.Gather(bounds, CollisionMask, includeTriggers: false, this, nearby);
        fraction = 1f;
        normal = default;
        point = default;
        bool hit = false;
        for (int i = 0; i < nearby.Count; i++)
        {
            var result = Sweep.Cast(nearby[i].shape, a, b, radius, motion, skinWidth, out float f, out var n, out var p);
            if (result == SweepResult.StartOverlap)
            {
                // Still inside something after pushing out: moving deeper is refused, moving out is free.
                if (Vector3.Dot(motion, n) >= 0f) continue;
                f = 0f;
            }
            else if (result == SweepResult.Miss) continue;
            if (f < fraction || !hit)
            {
                fraction = f;
                normal = n;
                point = p;
                hit = true;
            }
        }
        nearby.Clear();
        return hit;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps (a door swung into it, a spawn inside a wall).</summary>
    private void Depenetrate(ref Vector3 pos)
    {
        for (int round = 0; round < MaxDepenetrations; round++)
        {
            Segment(pos, out var a, out var b);
            var bounds = new Bounds(Vector3.Min(a, b) - new Vector3(radius + skinWidth), Vector3.Max(a, b) + new Vector3(radius + skinWidth));
            registeredIn!.Gather(bounds, CollisionMask, includeTriggers: false, this, nearby);
            bool pushed = false;
            for (int i = 0; i < nearby.Count; i++)
            {
                ref readonly var s = ref nearby[i].shape;
                float sep = Geometry.CoreDistance(s, a, b, out var n, out _) - radius - s.Radius;
                if (sep >= -1e-4f) continue;
                var push = n * (skinWidth - sep);
                pos += push;
                a += push;
                b += push;
                pushed = true;
            }
            nearby.Clear();
            if (!pushed) break;
        }
    }

    private void Segment(Vector3 pos, out Vector3 a, out Vector3 b)
    {
        var c = pos + center;
        float half = MathF.Max(0f, height * 0.5f - radius);
        a = c - new Vector3(0f, half, 0f);
        b = c + new Vector3(0f, half, 0f);
    }
}
