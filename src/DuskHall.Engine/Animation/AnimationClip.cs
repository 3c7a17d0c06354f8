using System.Numerics;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.Animation;

/// <summary>
/// A named piece of motion: keyed tracks of local position, rotation and scale for an object
/// and the objects below it. Built in code, then handed to an <see cref="Animation"/>; one clip
/// may serve many players, since playback state lives in each player's <see cref="AnimationState"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private float? length;

    /// <summary>Makes an empty clip.</summary>
    public AnimationClip(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The name players know the clip by unless given another.</summary>
    public string Name { get; }

    /// <summary>What happens at the ends (<see cref="WrapMode.Once"/> unless set); a new state takes it from here.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    /// <summary>The clip's duration in seconds: the time of its last key unless set.</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            float last = 0f;
            foreach (var t in tracks) last = MathF.Max(last, t.LastKeyTime);
            return last;
        }
        set => length = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length must be a finite time >= 0");
    }

    /// <summary>The tracks, in the order they were first keyed.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Keys the local position of the object at <paramref name="path"/> at <paramref name="time"/>.</summary>
    public AnimationClip AddPositionKey(string path, float time, Vector3 localPosition) =>
        Key(path, AnimatedProperty.Position, time, localPosition, Quaternion.Identity);

    /// <summary>Keys the local rotation of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddRotationKey(string path, float time, Quaternion localRotation) =>
        Key(path, AnimatedProperty.Rotation, time, Vector3.Zero, Quaternion.Normalize(localRotation));

    /// <summary>Keys the local rotation of the object at <paramref name="path"/> as Euler angles in degrees (see <see cref="Angles"/>).</summary>
    public AnimationClip AddEulerKey(string path, float time, Vector3 localEulerDegrees) =>
        Key(path, AnimatedProperty.EulerAngles, time, localEulerDegrees, Quaternion.Identity);

    /// <summary>Keys the local scale of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddScaleKey(string path, float time, Vector3 localScale) =>
        Key(path, AnimatedProperty.Scale, time, localScale, Quaternion.Identity);

    private AnimationClip Key(string path, AnimatedProperty property, float time, Vector3 vector, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "A key's time must be a finite time >= 0");
        if (!float.IsFinite(vector.X + vector.Y + vector.Z) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
            throw new ArgumentException($"The key at {time} s for '{path}' must be finite");
        AnimationTrack? track = null;
        foreach (var t in tracks)
            if (t.Property == property && t.Path == path) { track = t; break; }
        if (track is null)
        {
            track = new AnimationTrack(path, property);
            tracks.Add(track);
        }
        track.Add(time, vector, rotation);
        return this;
    }
}
