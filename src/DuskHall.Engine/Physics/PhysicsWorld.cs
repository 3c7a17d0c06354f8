using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Engine.Physics;

/// <summary>
/// The colliders of one world and the questions asked of them: rays, sphere sweeps, overlaps,
/// and, once a frame, which trigger volumes were entered and left. No query allocates: lists
/// to fill are the caller's. Reached through <see cref="World.Physics"/>.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Earth's pull, the gravity a new world starts with.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer that queries leave out unless their mask names it.</summary>
    public const int IgnoreQueriesLayer = 2;

    /// <summary>The mask queries use when none is given: every layer but <see cref="IgnoreQueriesLayer"/>.</summary>
    public const int DefaultLayers = ~(1 << IgnoreQueriesLayer);

    private readonly World world;
    private readonly BroadphaseGrid grid;
    private readonly List<Collider> all = new();
    private readonly List<Collider> moving = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> dirty = new();
    private readonly List<Collider> candidates = new();
    private readonly TriggerTracker triggerTracker;
    private Bounds extent;
    private bool hasExtent;
    private long fixedSyncFrame = -1;
    private int stamp;
    private Vector3 gravity = DefaultGravity;
    private bool warnedDirection, warnedValue;

    internal PhysicsWorld(World world, float cellSize = 4f)
    {
        this.world = world;
        grid = new BroadphaseGrid(cellSize);
        triggerTracker = new TriggerTracker(world);
    }

    /// <summary>The pull that bodies falling under their own weight use, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) gravity = value;
            else world.Log.Warning($"Physics: gravity {value} is not usable; keeping {gravity}");
        }
    }

    /// <summary>Number of colliders taking part (character controllers included).</summary>
    public int ColliderCount => all.Count;

    // ---- Registration ----

    internal void Register(Collider c)
    {
        if (c.registeredIn == this) return;
        c.registeredIn = this;
        c.registryIndex = all.Count;
        all.Add(c);
        c.shapeDirty = true;
        c.Refresh();
        c.filedShapeVersion = c.shapeVersion;
        Grow(c.shape.Bounds);
        Place(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.registeredIn != this) return;
        Unplace(c);
        int i = c.registryIndex;
        int last = all.Count - 1;
        all[i] = all[last];
        all[i].registryIndex = i;
        all.RemoveAt(last);
        c.registryIndex = -1;
        c.registeredIn = null;
    }

    internal void Reclassify(Collider c)
    {
        Unplace(c);
        Place(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.registeredIn == this) dirty.Add(c);
    }

    private void Place(Collider c)
    {
        if (c.Moves) moving.Add(c);
        else grid.Insert(c);
        if (c.IsTrigger) triggers.Add(c);
    }

    private void Unplace(Collider c)
    {
        if (c.gridRange.InGrid) grid.Remove(c);
        else moving.Remove(c);
        triggers.Remove(c);
    }

    // ---- Keeping shapes current ----

    /// <summary>
    /// Brings every collider up to its transform now. Queries do it themselves for moving
    /// colliders every time and for fixed ones once a frame; call this after moving a fixed
    /// collider by code when the same frame must see it.
    /// </summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < all.Count; i++) Sync(all[i]);
        dirty.Clear();
        fixedSyncFrame = world.Time.FrameCount;
    }

    internal void EnsureSynced()
    {
        if (fixedSyncFrame != world.Time.FrameCount)
        {
            SyncTransforms();
            return;
        }
        for (int i = 0; i < dirty.Count; i++) Sync(dirty[i]);
        dirty.Clear();
        for (int i = 0; i < moving.Count; i++) Sync(moving[i]);
    }

    /// <summary>
    /// Brings one collider's shape up to date and, when it changed since it was last filed
    /// (whoever rebuilt it), files it again.
    /// </summary>
    private void Sync(Collider c)
    {
        if (c.registeredIn != this) return;
        c.Refresh();
        if (c.shapeVersion == c.filedShapeVersion) return;
        c.filedShapeVersion = c.shapeVersion;
        Grow(c.shape.Bounds);
        if (c.gridRange.InGrid) grid.Update(c);
    }

    private void Grow(in Bounds b)
    {
        extent = hasExtent ? extent.Union(b) : b;
        hasExtent = true;
    }

    // ---- The frame's physics phase ----

    /// <summary>The physics phase of the frame: shapes follow their transforms, then trigger events go out.</summary>
    internal void Step()
    {
        SyncTransforms();
        triggerTracker.Update(this, triggers);
    }

    // ---- Rays ----

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/> (inclusive), on the layers of <paramref name="layerMask"/>.</summary>
    /// <remarks>A collider the ray starts inside is not hit; trigger volumes only when <paramref name="includeTriggers"/>.</remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, ref maxDistance, 0f, out float start, out float end)) return false;
        float best = float.PositiveInfinity;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        int s = ++stamp;

        static void Test(Collider c, Vector3 o, Vector3 d, float max, int mask, bool triggersToo, ref float best, ref Collider? bestCollider, ref Vector3 bestNormal, int s)
        {
            if (c.queryStamp == s) return;
            c.queryStamp = s;
            if (!Accepts(c, mask, triggersToo)) return;
            if (Geometry.Ray(c.shape, o, d, MathF.Min(max, best), out float t, out var n) && t < best)
            {
                best = t;
                bestCollider = c;
                bestNormal = n;
            }
        }

        for (int i = 0; i < moving.Count; i++) Test(moving[i], origin, direction, maxDistance, layerMask, includeTriggers, ref best, ref bestCollider, ref bestNormal, s);
        var big = grid.Oversize;
        for (int i = 0; i < big.Count; i++) Test(big[i], origin, direction, maxDistance, layerMask, includeTriggers, ref best, ref bestCollider, ref bestNormal, s);
        if (!grid.IsEmpty)
        {
            var walk = new GridRayWalk(grid, origin, direction, start, end);
            while (walk.MoveNext())
            {
                if (walk.Enter > best) break;
                var cell = grid.Cell(walk.X, walk.Z);
                if (cell is null) continue;
                for (int i = 0; i < cell.Count; i++) Test(cell[i], origin, direction, maxDistance, layerMask, includeTriggers, ref best, ref bestCollider, ref bestNormal, s);
            }
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit(origin + direction * best, bestNormal, best, bestCollider);
        return true;
    }

    /// <summary>The nearest collider along a ray, on the default layers unless a mask is given.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit, includeTriggers);

    /// <summary>Every collider along a ray within <paramref name="maxDistance"/>, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, ref direction, ref maxDistance, 0f, out float start, out float end)) return 0;
        int s = ++stamp;
        for (int i = 0; i < moving.Count; i++) TestAll(moving[i], origin, direction, maxDistance, layerMask, includeTriggers, results, s);
        var big = grid.Oversize;
        for (int i = 0; i < big.Count; i++) TestAll(big[i], origin, direction, maxDistance, layerMask, includeTriggers, results, s);
        if (!grid.IsEmpty)
        {
            var walk = new GridRayWalk(grid, origin, direction, start, end);
            while (walk.MoveNext())
            {
                var cell = grid.Cell(walk.X, walk.Z);
                if (cell is null) continue;
                for (int i = 0; i < cell.Count; i++) TestAll(cell[i], origin, direction, maxDistance, layerMask, includeTriggers, results, s);
            }
        }
        // Insertion sort: the lists are short, and List.Sort with a lambda would allocate.
        for (int i = 1; i < results.Count; i++)
        {
            var h = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Distance > h.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = h;
        }
        return results.Count;
    }

    private static void TestAll(Collider c, Vector3 o, Vector3 d, float max, int mask, bool triggersToo, List<RaycastHit> into, int s)
    {
        if (c.queryStamp == s) return;
        c.queryStamp = s;
        if (!Accepts(c, mask, triggersToo)) return;
        if (Geometry.Ray(c.shape, o, d, max, out float t, out var n)) into.Add(new RaycastHit(o + d * t, n, t, c));
    }

    // ---- Sweeps and overlaps ----

    /// <summary>
    /// Moves a ball of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> and reports the first collider it touches within
    /// <paramref name="maxDistance"/>. Colliders the ball already overlaps at the start are left out.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (!float.IsFinite(radius) || radius < 0f)
        {
            WarnValue($"sphere cast radius {radius}");
            return false;
        }
        if (!PrepareRay(origin, ref direction, ref maxDistance, radius, out _, out _)) return false;
        var motion = direction * maxDistance;
        var sweptBounds = new Bounds(origin - new Vector3(radius), origin + new Vector3(radius)).Swept(motion);
        Gather(sweptBounds, layerMask, includeTriggers, null, candidates);
        float best = float.PositiveInfinity;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (Sweep.Cast(c.shape, origin, origin, radius, motion, 0f, out float f, out var n, out var p) != SweepResult.Hit) continue;
            float dist = f * maxDistance;
            if (dist < best)
            {
                best = dist;
                hit = new RaycastHit(p, n, dist, c);
            }
        }
        candidates.Clear();
        return best < float.PositiveInfinity;
    }

    /// <summary>Every collider touching the ball at <paramref name="center"/>, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!float.IsFinite(radius) || radius < 0f || !IsFinite(center))
        {
            WarnValue($"overlap sphere at {center} radius {radius}");
            return 0;
        }
        EnsureSynced();
        var ball = WorldShape.Segment(center, center, radius);
        Gather(ball.Bounds, layerMask, includeTriggers, null, candidates);
        for (int i = 0; i < candidates.Count; i++)
            if (Geometry.Overlap(candidates[i].shape, ball)) results.Add(candidates[i]);
        candidates.Clear();
        return results.Count;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the colliders whose bounds touch
    /// <paramref name="area"/>: moving ones, oversize ones and those filed in the columns it covers.
    /// </summary>
    internal void Gather(in Bounds area, int layerMask, bool includeTriggers, Collider? exclude, List<Collider> into)
    {
        into.Clear();
        int s = ++stamp;
        for (int i = 0; i < moving.Count; i++) Consider(moving[i], area, layerMask, includeTriggers, exclude, into, s);
        var big = grid.Oversize;
        for (int i = 0; i < big.Count; i++) Consider(big[i], area, layerMask, includeTriggers, exclude, into, s);
        if (grid.IsEmpty || !hasExtent || !area.Intersects(extent)) return;
        int x0 = Math.Max(grid.CellOf(area.Min.X), grid.MinX), x1 = Math.Min(grid.CellOf(area.Max.X), grid.MaxX);
        int z0 = Math.Max(grid.CellOf(area.Min.Z), grid.MinZ), z1 = Math.Min(grid.CellOf(area.Max.Z), grid.MaxZ);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var cell = grid.Cell(x, z);
                if (cell is null) continue;
                for (int i = 0; i < cell.Count; i++) Consider(cell[i], area, layerMask, includeTriggers, exclude, into, s);
            }
    }

    private static void Consider(Collider c, in Bounds area, int mask, bool triggersToo, Collider? exclude, List<Collider> into, int s)
    {
        if (c.queryStamp == s) return;
        c.queryStamp = s;
        if (c == exclude || !Accepts(c, mask, triggersToo) || !c.shape.Bounds.Intersects(area)) return;
        into.Add(c);
    }

    private static bool Accepts(Collider c, int mask, bool triggersToo) =>
        (triggersToo || !c.IsTrigger) && (mask & (1 << c.SceneObject.Layer)) != 0;

    /// <summary>
    /// Checks a ray's values and clips it to the space where colliders are, so that an
    /// endless ray ends. False (with a log line for bad values) when nothing can be hit.
    /// </summary>
    private bool PrepareRay(Vector3 origin, ref Vector3 direction, ref float maxDistance, float radius, out float start, out float end)
    {
        start = end = 0f;
        if (!IsFinite(origin) || !IsFinite(direction) || direction.LengthSquared() < 1e-12f)
        {
            WarnDirection(origin, direction);
            return false;
        }
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        direction = Vector3.Normalize(direction);
        EnsureSynced();
        if (!hasExtent) return false;
        var space = extent.Expanded(radius + 1e-3f);
        if (!Geometry.RayBounds(space, origin, direction, float.PositiveInfinity, out start)) return false;
        // The far side of the space: nothing to hit past the corner farthest from the origin.
        float reach = Vector3.Max(Vector3.Abs(space.Min - origin), Vector3.Abs(space.Max - origin)).Length();
        if (float.IsInfinity(maxDistance) || maxDistance > reach) maxDistance = MathF.Min(maxDistance, reach);
        if (start > maxDistance) return false;
        end = maxDistance;
        start = MathF.Max(0f, start - radius);
        return true;
    }

    private void WarnDirection(Vector3 origin, Vector3 direction)
    {
        if (warnedDirection) return;
        warnedDirection = true;
        world.Log.Warning($"Physics: a query from {origin} along {direction} has no usable direction; it hits nothing (said once)");
    }

    private void WarnValue(string what)
    {
        if (warnedValue) return;
        warnedValue = true;
        world.Log.Warning($"Physics: {what} is not usable; the query finds nothing (said once)");
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
