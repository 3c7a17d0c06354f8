using DuskHall.Engine.Core;

namespace DuskHall.Engine.Audio;

/// <summary>
/// Plays one clip. Its state (playing, position, volume) lives here so the game's rules
/// can be checked headless; the desktop mirrors it on the sound device. Positions advance
/// on real time: pausing the game does not pause sound.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pan;

    /// <summary>The clip to play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume in [0, 1]; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stereo position in [-1, 1]: -1 all left, 0 centre, 1 all right; values outside are clamped, NaN is centre.</summary>
    public float Pan
    {
        get => pan;
        set => pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Start again at the end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>Start playing when the component starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>True while playing (not paused, not stopped, not at the end).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while paused in the middle of the clip.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Play position in seconds.</summary>
    public float Time { get; set; }

    /// <summary>Raised by each <see cref="Play"/>, so a renderer knows to restart its voice.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The group whose player level scales this source; effects unless set.</summary>
    public AudioMix Mix { get; set; }

    /// <summary>Volume as heard: own volume × listener, master and group volumes, or 0 when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : volume * World.Audio.Gain(Mix);

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            World.Log.Warning($"AudioSource on '{Name}' has no clip to play");
            return;
        }
        Time = 0f;
        IsPlaying = true;
        IsPaused = false;
        PlayCount++;
    }

    /// <summary>Pauses at the current position.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    /// <summary>Continues after a pause.</summary>
    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    /// <inheritdoc />
    protected override void OnEnable() => World.Audio.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => World.Audio.Remove(this);

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    internal void Advance(float realDelta)
    {
        if (!IsPlaying || Clip is null) return;
        Time += realDelta;
        float length = Clip.Length;
        if (Time < length) return;
        if (Loop && length > 0f) Time %= length;
        else Stop();
    }
}
