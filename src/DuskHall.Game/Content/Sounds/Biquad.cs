using System.Runtime.CompilerServices;

namespace DuskHall.Game.Content.Sounds;

/// <summary>
/// A second-order filter (the common cookbook forms): low-pass, high-pass and constant
/// peak-gain band-pass. Coefficients can be moved while running, for sweeps and formants.
/// </summary>
public sealed class Biquad
{
    private readonly int sampleRate;
    private readonly BiquadKind kind;
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    /// <summary>Creates a filter of a kind at a frequency and Q.</summary>
    public Biquad(int sampleRate, BiquadKind kind, float hz, float q = 0.7071f)
    {
        this.sampleRate = sampleRate;
        this.kind = kind;
        Set(hz, q);
    }

    /// <summary>A low-pass at <paramref name="hz"/>.</summary>
    public static Biquad LowPass(int sampleRate, float hz, float q = 0.7071f) => new(sampleRate, BiquadKind.LowPass, hz, q);

    /// <summary>A high-pass at <paramref name="hz"/>.</summary>
    public static Biquad HighPass(int sampleRate, float hz, float q = 0.7071f) => new(sampleRate, BiquadKind.HighPass, hz, q);

    /// <summary>A band-pass centred on <paramref name="hz"/> with unity gain there.</summary>
    public static Biquad BandPass(int sampleRate, float hz, float q = 1f) => new(sampleRate, BiquadKind.BandPass, hz, q);

    /// <summary>Moves the frequency and Q, keeping the filter's memory so a sweep stays smooth.</summary>
    public void Set(float hz, float q)
    {
        float w = MathF.Tau * Math.Clamp(hz, 5f, sampleRate * 0.45f) / sampleRate;
        float cos = MathF.Cos(w);
        float alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        float a0 = 1f + alpha;
        switch (kind)
        {
            case BiquadKind.LowPass:
                b0 = (1f - cos) * 0.5f;
                b1 = 1f - cos;
                b2 = b0;
                break;
            case BiquadKind.HighPass:
                b0 = (1f + cos) * 0.5f;
                b1 = -(1f + cos);
                b2 = b0;
                break;
            default:
                b0 = alpha;
                b1 = 0f;
                b2 = -alpha;
                break;
        }
        b0 /= a0;
        b1 /= a0;
        b2 /= a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    /// <summary>Filters one sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
