namespace DuskHall.Game.Content.Sounds;

/// <summary>Gain curves as functions of time in seconds.</summary>
public static class Envelope
{
    /// <summary>
    /// Attack, decay to <paramref name="sustain"/>, hold until <paramref name="noteOff"/>,
    /// then release to zero; linear segments.
    /// </summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float noteOff)
    {
        if (t < 0f) return 0f;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / decay);
        else level = sustain;
        if (t < noteOff) return level;
        float held = Adsr(noteOff, attack, decay, sustain, float.MaxValue, float.MaxValue);
        float r = (t - noteOff) / release;
        return r >= 1f ? 0f : held * (1f - r);
    }

    /// <summary>Exponential decay from 1 with time constant <paramref name="tau"/>.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>A fast linear attack then exponential decay: the shape of a hit.</summary>
    public static float Hit(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>A smooth raised-cosine bump between <paramref name="start"/> and <paramref name="end"/>.</summary>
    public static float Bump(float t, float start, float end)
    {
        if (t <= start || t >= end) return 0f;
        float x = (t - start) / (end - start);
        return 0.5f - 0.5f * MathF.Cos(x * MathF.Tau);
    }

    /// <summary>
    /// A swell with a separate rise and fall: rises in a half cosine from <paramref name="start"/>
    /// to <paramref name="peak"/>, falls in one to <paramref name="end"/>.
    /// </summary>
    public static float Swell(float t, float start, float peak, float end)
    {
        if (t <= start || t >= end) return 0f;
        float x = t < peak ? (t - start) / (peak - start) : 1f + (t - peak) / (end - peak);
        return 0.5f - 0.5f * MathF.Cos(x * MathF.PI);
    }

    /// <summary>Linear interpolation between <paramref name="a"/> and <paramref name="b"/> by <paramref name="x"/> clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float x) => a + (b - a) * Math.Clamp(x, 0f, 1f);
}
