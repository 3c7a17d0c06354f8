namespace DuskHall.Engine.Audio;

/// <summary>The listener volume and the sources that are enabled; the desktop plays what it lists.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = new();
    private float listenerVolume = 1f;

    /// <summary>Master output volume in [0, 1].</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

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
