namespace DuskHall.Engine.Animation;

/// <summary>
/// One clip as a player holds it: where it is, how fast and which way it runs, and whether it
/// is playing. Reached by name through the player's indexer (<c>animation["walk"].Speed = -1</c>).
/// </summary>
public sealed class AnimationState
{
    private float speed = 1f;
    private float time;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    /// <summary>The name the player knows this clip by.</summary>
    public string Name { get; }

    /// <summary>The clip.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>True while the clip is playing.</summary>
    public bool Enabled { get; internal set; }

    /// <summary>What happens at the ends; the clip's wrap mode unless set.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>
    /// Playback rate: 1 is as keyed, 2 twice as fast, 0 holds still, a negative rate runs
    /// backwards (a clip started backwards from its start begins at its end).
    /// </summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>The play position in seconds; a looping clip's time runs on past its length.</summary>
    public float Time
    {
        get => time;
        set => time = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The play position as a fraction of the length: 0 at the start, 1 at the end (beyond for later loops).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>How much this clip counts when several blend (1 when playing alone).</summary>
    public float Weight { get; set; }

    /// <summary>The weight a cross-fade is taking this state to, and how fast (weight per second).</summary>
    internal float FadeTarget, FadeRate;

    /// <summary>For each track of the clip, the player's target slot; -1 when the path names nothing.</summary>
    internal int[]? Slots;
}
