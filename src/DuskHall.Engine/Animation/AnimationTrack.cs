using System.Numerics;

namespace DuskHall.Engine.Animation;

/// <summary>
/// The keys of one property of one object in a clip. The object is named by its path below the
/// animated object ("" for the object itself, "Hinge/Door" for a grandchild). Values between
/// keys are interpolated linearly (rotations along the shortest arc); before the first key and
/// after the last, the nearest key holds.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<float> times = new();
    private readonly List<Vector3> vectors = new();
    private readonly List<Quaternion> rotations = new();

    internal AnimationTrack(string path, AnimatedProperty property)
    {
        Path = path;
        Property = property;
    }

    /// <summary>The animated object's path below the animated object.</summary>
    public string Path { get; }

    /// <summary>Which property the keys set.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>Number of keys.</summary>
    public int KeyCount => times.Count;

    /// <summary>The time of the last key (0 without keys).</summary>
    public float LastKeyTime => times.Count == 0 ? 0f : times[^1];

    internal void Add(float time, Vector3 vector, Quaternion rotation)
    {
        int i = times.BinarySearch(time);
        if (i >= 0)
        {
            // A key at the same time replaces the old one.
            vectors[i] = vector;
            rotations[i] = rotation;
            return;
        }
        i = ~i;
        times.Insert(i, time);
        vectors.Insert(i, vector);
        rotations.Insert(i, rotation);
    }

    internal Vector3 SampleVector(float time)
    {
        int n = times.Count;
        if (n == 0) return Vector3.Zero;
        if (time <= times[0] || n == 1) return vectors[0];
        if (time >= times[n - 1]) return vectors[n - 1];
        int i = Segment(time);
        float t = (time - times[i]) / (times[i + 1] - times[i]);
        return Vector3.Lerp(vectors[i], vectors[i + 1], t);
    }

    internal Quaternion SampleRotation(float time)
    {
        int n = times.Count;
        if (n == 0) return Quaternion.Identity;
        if (time <= times[0] || n == 1) return rotations[0];
        if (time >= times[n - 1]) return rotations[n - 1];
        int i = Segment(time);
        float t = (time - times[i]) / (times[i + 1] - times[i]);
        return Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    /// <summary>The index of the key at or before <paramref name="time"/> (which lies strictly inside the keys).</summary>
    private int Segment(float time)
    {
        int lo = 0, hi = times.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }
}
