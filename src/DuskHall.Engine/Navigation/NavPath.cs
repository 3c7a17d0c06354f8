using System.Numerics;

namespace DuskHall.Engine.Navigation;

/// <summary>
/// A walkable route as a polyline of corners on the floor: the first corner is where the walk
/// starts, the last where it ends, and every straight leg between two corners keeps clear of
/// the graph's blocked cells. Reused from one search to the next, so steady searching does
/// not allocate.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners = new Vector3[16];
    // Length from each corner to the end, so the remaining length is one lookup.
    private float[] lengthAfter = new float[16];

    /// <summary>Whether the path reaches its destination.</summary>
    public NavPathStatus Status { get; private set; }

    /// <summary>Number of corners (0 for an invalid path).</summary>
    public int Count { get; private set; }

    /// <summary>The corners, start first.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, Count);

    /// <summary>Total length along the floor, in metres.</summary>
    public float Length => Count == 0 ? 0f : lengthAfter[0];

    /// <summary>The corner at <paramref name="index"/>.</summary>
    public Vector3 this[int index] =>
        (uint)index < (uint)Count ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {Count} corners");

    /// <summary>Length along the floor from corner <paramref name="index"/> to the end (0 past the end).</summary>
    public float LengthAfter(int index) => (uint)index < (uint)Count ? lengthAfter[index] : 0f;

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        Count = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Begin() => Count = 0;

    internal void Add(Vector3 corner)
    {
        if (Count == corners.Length)
        {
            Array.Resize(ref corners, Count * 2);
            Array.Resize(ref lengthAfter, Count * 2);
        }
        corners[Count++] = corner;
    }

    /// <summary>Moves the last corner; the legs' lengths are refreshed by <see cref="Finish"/>.</summary>
    internal void SetLast(Vector3 corner) => corners[Count - 1] = corner;

    internal void Finish(NavPathStatus status)
    {
        Status = Count == 0 ? NavPathStatus.Invalid : status;
        float sum = 0f;
        for (int i = Count - 1; i >= 0; i--)
        {
            if (i < Count - 1) sum += FloorDistance(corners[i], corners[i + 1]);
            lengthAfter[i] = sum;
        }
    }

    internal static float FloorDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
