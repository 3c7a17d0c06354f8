namespace DuskHall.Game.LevelPlay.Props;

/// <summary>How a clip behaves past its end.</summary>
public enum ClipWrap
{
    /// <summary>Plays once and holds its last pose (or its first, played backwards).</summary>
    Once,
    /// <summary>Starts again from the other end.</summary>
    Loop,
    /// <summary>Runs back and forth.</summary>
    PingPong,
}

/// <summary>
/// A named motion of a prop: a length in seconds and a pose for each moment of it (a door's
/// swing, a fan head's sweep). The pose function gets the clip time, 0 to <see cref="Length"/>.
/// </summary>
public sealed class PropClip
{
    /// <summary>Makes a clip.</summary>
    public PropClip(string name, float length, Action<float> pose, ClipWrap wrap = ClipWrap.Once)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Length = length > 0f && float.IsFinite(length) ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a positive number of seconds");
        Pose = pose ?? throw new ArgumentNullException(nameof(pose));
        Wrap = wrap;
    }

    /// <summary>The name it is played by.</summary>
    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    /// <summary>Puts the prop in its pose at a clip time.</summary>
    public Action<float> Pose { get; }

    /// <summary>What happens past the end.</summary>
    public ClipWrap Wrap { get; }

    /// <summary>Playback speed; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip time in seconds, 0 to <see cref="Length"/> (unbounded for looping clips, wrapped on posing).</summary>
    public float Time { get; set; }

    /// <summary>The clip time as a fraction of the length (0 start, 1 end).</summary>
    public float NormalizedTime
    {
        get => Time / Length;
        set => Time = (float.IsFinite(value) ? value : 0f) * Length;
    }

    /// <summary>True while the clip advances each frame.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Advances by <paramref name="deltaTime"/> and poses; a once clip stops at either end.</summary>
    internal void Advance(float deltaTime)
    {
        Time += deltaTime * Speed;
        if (Wrap == ClipWrap.Once)
        {
            if (Speed >= 0f && Time >= Length) { Time = Length; IsPlaying = false; }
            else if (Speed < 0f && Time <= 0f) { Time = 0f; IsPlaying = false; }
        }
        Apply();
    }

    /// <summary>Poses the prop at the current time.</summary>
    internal void Apply()
    {
        float t = Time;
        switch (Wrap)
        {
            case ClipWrap.Once:
                t = Math.Clamp(t, 0f, Length);
                break;
            case ClipWrap.Loop:
                t %= Length;
                if (t < 0f) t += Length;
                break;
            case ClipWrap.PingPong:
                float period = Length * 2f;
                t %= period;
                if (t < 0f) t += period;
                if (t > Length) t = period - t;
                break;
        }
        Pose(t);
    }
}
