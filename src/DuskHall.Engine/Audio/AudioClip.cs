namespace DuskHall.Engine.Audio;

/// <summary>
/// A sound: mono 32-bit float samples at a sample rate. Clips are made by the game's
/// own generators and registered as resources; the desktop uploads them to the device.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from samples in [-1, 1].</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name (its resource path, as a rule).</summary>
    public string Name { get; }

    /// <summary>Mono samples in [-1, 1].</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}
