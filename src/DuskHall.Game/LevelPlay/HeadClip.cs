using System.Numerics;
using DuskHall.Engine.Maths;

namespace DuskHall.Game.LevelPlay;

/// <summary>One key of a head clip: where the head sits under the body and how it leans, in degrees (pitch down, yaw right, roll left).</summary>
public readonly record struct HeadKey(float Time, Vector3 Position, Vector3 Euler);

/// <summary>
/// A named clip of head movement: keys eased smoothly one into the next, played once or looped.
/// The player's clips ("wake_up", "walk_d1", "idle_d1") are made here.
/// </summary>
public sealed class HeadClip
{
    /// <summary>Standing eye height above the feet.</summary>
    public const float EyeHeight = 1.6f;

    private readonly HeadKey[] keys;

    /// <summary>Makes a clip from keys in time order; the last key's time is the clip's length.</summary>
    public HeadClip(string name, bool loop, params HeadKey[] keys)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException("A head clip needs at least one key", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (!(keys[i].Time > keys[i - 1].Time)) throw new ArgumentException($"Head clip '{name}': key {i} is not after key {i - 1}", nameof(keys));
        Name = name;
        Loop = loop;
        this.keys = keys;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>True for a clip that starts over at its end.</summary>
    public bool Loop { get; }

    /// <summary>Seconds from the first key to the last.</summary>
    public float Length => keys[^1].Time;

    /// <summary>The pose at <paramref name="time"/> seconds into the clip (wrapped for a looping clip, held at the end otherwise).</summary>
    public void Sample(float time, out Vector3 position, out Quaternion rotation)
    {
        float t = Loop && Length > 0f ? time % Length : Math.Clamp(time, 0f, Length);
        if (t < 0f) t += Length;
        int i = 0;
        while (i < keys.Length - 1 && keys[i + 1].Time < t) i++;
        var a = keys[i];
        var b = keys[Math.Min(i + 1, keys.Length - 1)];
        float span = b.Time - a.Time;
        float f = span > 0f ? Math.Clamp((t - a.Time) / span, 0f, 1f) : 1f;
        f = f * f * (3f - 2f * f);
        position = Vector3.Lerp(a.Position, b.Position, f);
        rotation = Rotation(Vector3.Lerp(a.Euler, b.Euler, f));
    }

    /// <summary>The rotation of a lean in degrees: pitch about x (down), yaw about y, roll about z.</summary>
    public static Quaternion Rotation(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(euler.Y * Angles.Deg2Rad, euler.X * Angles.Deg2Rad, euler.Z * Angles.Deg2Rad);

    /// <summary>Lying on the back on the floor, stirring, sitting up and rising to the feet over 4.4 s.</summary>
    public static HeadClip WakeUp() => new(FPController.WakeUpClip, false,
        new HeadKey(0f, new Vector3(0.05f, 0.22f, -0.25f), new Vector3(-82f, -25f, 18f)),
        new HeadKey(1.3f, new Vector3(0.05f, 0.24f, -0.25f), new Vector3(-76f, -14f, 12f)),
        new HeadKey(2.3f, new Vector3(0.03f, 0.72f, -0.12f), new Vector3(-18f, -6f, 6f)),
        new HeadKey(3.3f, new Vector3(0f, 1.18f, 0.02f), new Vector3(14f, 4f, -5f)),
        new HeadKey(4.0f, new Vector3(0f, 1.63f, 0f), new Vector3(4f, 1f, 1.5f)),
        new HeadKey(4.4f, new Vector3(0f, EyeHeight, 0f), Vector3.Zero));

    /// <summary>The bob of walking: two steps of 0.3 s, down and sideways on each.</summary>
    public static HeadClip Walk() => new(FPController.WalkClip, true,
        new HeadKey(0f, new Vector3(0f, EyeHeight, 0f), new Vector3(0f, 0f, 0f)),
        new HeadKey(0.15f, new Vector3(0.03f, EyeHeight - 0.05f, 0f), new Vector3(0.8f, 0f, -0.9f)),
        new HeadKey(0.3f, new Vector3(0f, EyeHeight, 0f), new Vector3(0f, 0f, 0f)),
        new HeadKey(0.45f, new Vector3(-0.03f, EyeHeight - 0.05f, 0f), new Vector3(0.8f, 0f, 0.9f)),
        new HeadKey(0.6f, new Vector3(0f, EyeHeight, 0f), new Vector3(0f, 0f, 0f)));

    /// <summary>Standing still: slow, shallow breaths.</summary>
    public static HeadClip Idle() => new(FPController.IdleClip, true,
        new HeadKey(0f, new Vector3(0f, EyeHeight, 0f), Vector3.Zero),
        new HeadKey(1.6f, new Vector3(0f, EyeHeight + 0.014f, 0f), new Vector3(-0.5f, 0f, 0.2f)),
        new HeadKey(3.2f, new Vector3(0f, EyeHeight, 0f), Vector3.Zero));
}
