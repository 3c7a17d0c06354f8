namespace DuskHall.Engine.Audio;

/// <summary>The listener volume and the sources that are enabled; the desktop plays what it lists.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = new();
    private float listenerVolume = 1f;
    private float masterVolume = 1f;
    private readonly float[] mixVolumes = [1f, 1f, 1f];

    /// <summary>Master output volume in [0, 1].</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's master level in [0, 1], on top of <see cref="ListenerVolume"/> (which the game itself switches).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Clamp01(value);
    }

    /// <summary>The player's level for one group of sources, in [0, 1].</summary>
    public float MixVolume(AudioMix mix) => mixVolumes[Index(mix)];

    /// <summary>Sets the player's level for one group; values outside [0, 1] are clamped, NaN is 0.</summary>
    public void SetMixVolume(AudioMix mix, float value) => mixVolumes[Index(mix)] = Clamp01(value);

    /// <summary>What scales a source of <paramref name="mix"/> besides its own volume: listener × master × group.</summary>
    public float Gain(AudioMix mix) => listenerVolume * masterVolume * mixVolumes[Index(mix)];

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static int Index(AudioMix mix) => (uint)mix < 3u
        ? (int)mix
        : throw new ArgumentOutOfRangeException(nameof(mix), mix, "Not a sound group");

    /// <summary>The enabled sources, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Remove(AudioSource source) => sources.Remove(source);

    /// <summary>The audio phase: advances play positions on real time.</summary>
    internal void Advance(float realDelta)
    {
        for (int i = 0; i < sources.Count; i++) sources[i].Advance(realDelta);
    }
}
