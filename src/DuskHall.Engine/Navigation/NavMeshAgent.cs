using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Engine.Navigation;

/// <summary>
/// Walks its object over the level's walkable floor to a destination. Each step it follows
/// its path's straight legs (so it never leaves the open cells of its graph), speeds up and
/// slows down at <see cref="acceleration"/>, turns at <see cref="angularSpeed"/> and eases off
/// while it faces away from where it goes, brakes to a halt <see cref="stoppingDistance"/> short
/// of the end, and keeps its object at floor height. A new destination re-plans at once when
/// the straight line is clear, otherwise at most every <see cref="repathInterval"/> seconds.
/// Motion follows game time: at time scale 0 the agent stands still.
/// </summary>
public sealed class NavMeshAgent : Component
{
    // A destination that moved this little since the last search keeps the route and moves its end.
    private const float RetargetReach = 1f;

    private readonly NavPath route = new();
    private NavGraph? graph;
    private int graphVersion = -1;
    private float graphRadius = float.NaN;
    private int next;
    private Vector3 target;
    private bool hasTarget;
    private bool pending;
    private float sinceSearch = float.PositiveInfinity;
    private float moveSpeed;
    private Vector3 lastPlaced;
    private bool placed;
    private bool warnedNoFloor;

    private float speedValue = 2f;
    private float accelerationValue = 8f;
    private float angularSpeedValue = 360f;
    private float stoppingDistanceValue;
    private float radiusValue = NavigationWorld.DefaultAgentRadius;
    private float repathIntervalValue = 0.2f;
    private float baseOffsetValue;

    // ---- Settings ----

    /// <summary>Top walking speed in metres per second (default 2).</summary>
    public float speed
    {
        get => speedValue;
        set => speedValue = Checked(value, speedValue, nameof(speed));
    }

    /// <summary>How fast the agent speeds up and slows down, in metres per second squared (default 8); 0 changes speed at once.</summary>
    public float acceleration
    {
        get => accelerationValue;
        set => accelerationValue = Checked(value, accelerationValue, nameof(acceleration));
    }

    /// <summary>Fastest turn of the object's facing, in degrees per second (default 360); 0 leaves the facing alone.</summary>
    public float angularSpeed
    {
        get => angularSpeedValue;
        set => angularSpeedValue = Checked(value, angularSpeedValue, nameof(angularSpeed));
    }

    /// <summary>Remaining path length at which the agent halts, in metres (default 0: walk to the end).</summary>
    public float stoppingDistance
    {
        get => stoppingDistanceValue;
        set => stoppingDistanceValue = Checked(value, stoppingDistanceValue, nameof(stoppingDistance));
    }

    /// <summary>The agent's body radius in metres (default 0.4): its path keeps this far from walls.</summary>
    public float radius
    {
        get => radiusValue;
        set => radiusValue = Checked(value, radiusValue, nameof(radius));
    }

    /// <summary>Whether the agent slows down to arrive at the end of its path rather than halting there at full speed (default true).</summary>
    public bool autoBraking { get; set; } = true;

    /// <summary>Whether the agent turns its object to face where it walks (default true).</summary>
    public bool updateRotation { get; set; } = true;

    /// <summary>Height of the object's origin above the floor, in metres (default 0).</summary>
    public float baseOffset
    {
        get => baseOffsetValue;
        set => baseOffsetValue = float.IsFinite(value) ? value : Checked(value, baseOffsetValue, nameof(baseOffset));
    }

    /// <summary>Shortest time between two searches for a destination that keeps moving, in seconds (default 0.2).</summary>
    public float repathInterval
    {
        get => repathIntervalValue;
        set => repathIntervalValue = Checked(value, repathIntervalValue, nameof(repathInterval));
    }

    // ---- State ----

    /// <summary>
    /// Where the agent is going (its own position when it has no destination). Setting it is
    /// <see cref="SetDestination"/>.
    /// </summary>
    public Vector3 destination
    {
        get => hasTarget ? target : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>
    /// Length of the path still ahead, in metres: 0 once the end is reached, infinity while
    /// the agent has no path (no destination yet, or no walkable floor).
    /// </summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return float.PositiveInfinity;
            if (next >= route.Count) return 0f;
            return NavPath.FloorDistance(Transform.Position, route[next]) + route.LengthAfter(next);
        }
    }

    /// <summary>True while the agent holds a path, also once it has walked it to the end.</summary>
    public bool hasPath => route.Status != NavPathStatus.Invalid;

    /// <summary>True while a new destination waits for its search (see <see cref="repathInterval"/>).</summary>
    public bool pathPending => pending;

    /// <summary>Whether the current path reaches the destination.</summary>
    public NavPathStatus pathStatus => route.Status;

    /// <summary>The current path (empty without one); for drawing and checks, not to be kept.</summary>
    public NavPath path => route;

    /// <summary>The corner the agent walks towards (its own position without a path).</summary>
    public Vector3 steeringTarget => hasPath && next < route.Count ? route[next] : Transform.Position;

    /// <summary>The agent's velocity over the last step, in metres per second along the floor.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>True while the agent is held where it is; it keeps its path and destination.</summary>
    public bool isStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value)
            {
                moveSpeed = 0f;
                velocity = Vector3.Zero;
            }
        }
    }
    private bool stopped;

    /// <summary>True when the object stands on the walkable floor of its graph.</summary>
    public bool isOnNavMesh
    {
        get
        {
            RefreshGraph();
            return graph is not null && graph.IsWalkable(Transform.Position);
        }
    }

    // ---- Commands ----

    /// <summary>
    /// Sends the agent to <paramref name="position"/>. False, with a log line, when it is not a
    /// position or the level has no walkable floor; the agent then keeps what it was doing.
    /// </summary>
    public bool SetDestination(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            World.Log.Warning($"NavMeshAgent on '{Name}': destination {position} is not a position; ignored");
            return false;
        }
        RefreshGraph();
        // The same destination again (asked every frame by a caller that watches a still target) changes nothing.
        if (hasTarget && !pending && hasPath && graph is not null && Vector3.DistanceSquared(position, target) < 1e-8f) return true;
        target = position;
        hasTarget = true;
        if (graph is null)
        {
            if (!warnedNoFloor) World.Log.Warning($"NavMeshAgent on '{Name}': the level has no walkable floor; it stands still");
            warnedNoFloor = true;
            return false;
        }
        if (TryRetarget()) return true;
        if (!hasPath || sinceSearch >= repathIntervalValue) Search();
        else pending = true;
        return true;
    }

    /// <summary>Holds the agent where it is (<see cref="isStopped"/>).</summary>
    public void Stop() => isStopped = true;

    /// <summary>Lets a held agent walk on.</summary>
    public void Resume() => isStopped = false;

    /// <summary>Drops the path and the destination; the agent halts.</summary>
    public void ResetPath()
    {
        route.Clear();
        next = 0;
        hasTarget = false;
        pending = false;
        moveSpeed = 0f;
        velocity = Vector3.Zero;
    }

    /// <summary>
    /// Puts the agent at the walkable spot nearest to <paramref name="position"/> without walking
    /// there, and re-plans to its destination. False when there is no walkable floor (the object
    /// is then placed as asked).
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            World.Log.Warning($"NavMeshAgent on '{Name}': cannot warp to {position}");
            return false;
        }
        RefreshGraph();
        bool onFloor = graph is not null && graph.TryNearestWalkable(position, out position);
        if (onFloor) position.Y = graph!.FloorHeight + baseOffsetValue;
        Place(position);
        moveSpeed = 0f;
        velocity = Vector3.Zero;
        route.Clear();
        next = 0;
        if (hasTarget && graph is not null) Search();
        return onFloor;
    }

    // ---- Frame ----

    /// <inheritdoc />
    protected override void OnStart() => RefreshGraph();

    /// <inheritdoc />
    protected override void Step()
    {
        RefreshGraph();
        NoticeOutsideMove();
        float dt = World.Time.DeltaTime;
        sinceSearch += dt;
        if (pending && (sinceSearch >= repathIntervalValue || next >= route.Count)) Search();
        if (dt > 0f) Walk(dt);
        else velocity = Vector3.Zero;
    }

    private void Walk(float dt)
    {
        if (graph is null || !hasPath || stopped || next >= route.Count)
        {
            moveSpeed = 0f;
            velocity = Vector3.Zero;
            return;
        }
        var from = Transform.Position;
        float remaining = remainingDistance;
        if (remaining <= stoppingDistanceValue)
        {
            moveSpeed = 0f;
            velocity = Vector3.Zero;
            return;
        }

        // Skip corners the agent already stands on, so the facing is taken from a real leg.
        var here = new Vector2(from.X, from.Z);
        while (next < route.Count - 1 && Vector2.DistanceSquared(here, Flat(route[next])) < 1e-8f) next++;
        var ahead = Flat(route[next]) - here;

        float wanted = speedValue;
        if (updateRotation && angularSpeedValue > 0f && ahead.LengthSquared() > 1e-8f)
            wanted *= Turn(ahead, dt);
        moveSpeed = accelerationValue > 0f ? MoveTowards(moveSpeed, wanted, accelerationValue * dt) : wanted;
        if (autoBraking)
        {
            float brake = accelerationValue > 0f ? MathF.Sqrt(2f * accelerationValue * (remaining - stoppingDistanceValue)) : float.PositiveInfinity;
            moveSpeed = MathF.Min(moveSpeed, brake);
        }

        float travel = MathF.Min(moveSpeed * dt, remaining - stoppingDistanceValue);
        // Walking out of a blocked spot (placed there from outside) is allowed; into one is not.
        bool checkLegs = graph.IsWalkable(from);
        while (travel > 0f && next < route.Count)
        {
            var corner = Flat(route[next]);
            var leg = corner - here;
            float length = leg.Length();
            var to = length <= travel ? corner : here + leg * (travel / length);
            if (checkLegs && !graph.LineOfSight(here.X, here.Y, to.X, to.Y))
            {
                // Off the straight legs somehow (floor changed under the path): halt and re-plan.
                moveSpeed = 0f;
                ForceSearch();
                break;
            }
            checkLegs = true;
            here = to;
            if (length <= travel)
            {
                travel -= length;
                next++;
            }
            else travel = 0f;
        }
        if (next >= route.Count) moveSpeed = 0f;

        var placedAt = new Vector3(here.X, graph.FloorHeight + baseOffsetValue, here.Y);
        Place(placedAt);
        velocity = new Vector3(placedAt.X - from.X, 0f, placedAt.Z - from.Z) / dt;
    }

    /// <summary>Turns the facing towards <paramref name="ahead"/>; returns the share of top speed the agent may walk at while turning.</summary>
    private float Turn(Vector2 ahead, float dt)
    {
        var forward = Transform.Forward;
        float current = forward.X * forward.X + forward.Z * forward.Z > 1e-8f ? MathF.Atan2(forward.X, forward.Z) : 0f;
        float wantedYaw = MathF.Atan2(ahead.X, ahead.Y);
        float delta = WrapPi(wantedYaw - current);
        float maxTurn = angularSpeedValue * Maths.Angles.Deg2Rad * dt;
        float turned = Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, current + turned);
        // Full speed facing the leg, half at right angles, none facing straight back.
        return 0.5f * (1f + MathF.Cos(delta - turned));
    }

    // ---- Planning ----

    private void RefreshGraph()
    {
        var navigation = World.Navigation;
        if (navigation.Version == graphVersion && graphRadius == radiusValue) return;
        graphVersion = navigation.Version;
        graphRadius = radiusValue;
        var fresh = navigation.GraphFor(radiusValue);
        if (fresh == graph) return;
        graph = fresh;
        route.Clear();
        next = 0;
        moveSpeed = 0f;
        if (graph is null) return;
        warnedNoFloor = false;
        PutOnFloor();
        if (hasTarget) ForceSearch();
    }

    /// <summary>Brings an agent that stands off the walkable floor onto it (placing it, as a level build does).</summary>
    private void PutOnFloor()
    {
        var at = Transform.Position;
        if (graph!.IsWalkable(at) || !graph.TryNearestWalkable(at, out var onFloor)) return;
        onFloor.Y = at.Y;
        World.Log.Debug($"NavMeshAgent on '{Name}': moved {NavPath.FloorDistance(at, onFloor):0.00} m onto the walkable floor");
        Place(onFloor);
    }

    /// <summary>Someone else moved the object (a spawner, a revive): the path starts from the wrong place.</summary>
    private void NoticeOutsideMove()
    {
        if (!placed || graph is null) return;
        var at = Transform.Position;
        if (NavPath.FloorDistance(at, lastPlaced) <= 1e-3f) return;
        lastPlaced = at;
        if (hasTarget) ForceSearch();
    }

    private void ForceSearch()
    {
        pending = true;
        sinceSearch = float.PositiveInfinity;
    }

    private void Search()
    {
        sinceSearch = 0f;
        pending = false;
        if (graph is null || !hasTarget)
        {
            route.Clear();
            next = 0;
            return;
        }
        var at = Transform.Position;
        graph.FindPath(at, target, route);
        next = route.Count > 1 ? 1 : route.Count;
        lastPlaced = at;
        placed = true;
    }

    /// <summary>
    /// The cheap re-plans for a destination that moves a little every frame (a chase): a straight
    /// line when it is clear, else the same route with its end moved when the end is still in
    /// sight of the last corner. The latter still asks for a full search at the next interval.
    /// </summary>
    private bool TryRetarget()
    {
        if (graph is null || !hasPath) return false;
        var at = Transform.Position;
        if (!graph.IsWalkable(at)) return false;
        var end = new Vector3(target.X, graph.FloorHeight, target.Z);
        if (!graph.IsWalkable(end))
        {
            // A target against a wall (a player can stand nearer to it than the agent's body): aim
            // at the open spot beside it, if that is near enough to count as getting there.
            if (!graph.TryNearestWalkable(end, out end) || NavPath.FloorDistance(end, target) > graph.AgentRadius + graph.CellSize) return false;
        }
        if (graph.LineOfSight(at.X, at.Z, end.X, end.Z))
        {
            route.Begin();
            route.Add(new Vector3(at.X, graph.FloorHeight, at.Z));
            route.Add(end);
            route.Finish(NavPathStatus.Complete);
            next = 1;
            pending = false;
            return true;
        }
        int n = route.Count;
        if (n - next < 2 || route.Status != NavPathStatus.Complete) return false;
        var last = route[n - 2];
        if (NavPath.FloorDistance(route[n - 1], end) > RetargetReach || !graph.LineOfSight(last.X, last.Z, end.X, end.Z)) return false;
        route.SetLast(end);
        route.Finish(NavPathStatus.Complete);
        pending = true;
        return true;
    }

    // ---- Helpers ----

    private void Place(Vector3 position)
    {
        Transform.Position = position;
        lastPlaced = Transform.Position;
        placed = true;
    }

    private float Checked(float value, float old, string what)
    {
        if (value >= 0f && float.IsFinite(value)) return value;
        World.CurrentOrNull?.Log.Warning($"NavMeshAgent: {what} {value} is not a finite amount >= 0; kept {old}");
        return old;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float MoveTowards(float from, float to, float maxStep) =>
        from < to ? MathF.Min(from + maxStep, to) : MathF.Max(from - maxStep, to);

    private static float WrapPi(float radians)
    {
        while (radians > MathF.PI) radians -= 2f * MathF.PI;
        while (radians < -MathF.PI) radians += 2f * MathF.PI;
        return radians;
    }
}
