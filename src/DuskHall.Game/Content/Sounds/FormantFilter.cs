using System.Runtime.CompilerServices;

namespace DuskHall.Game.Content.Sounds;

/// <summary>
/// Three band-passes in parallel tuned to moving formants: turns noise into breath or a
/// whisper and a buzz into a voice. Coefficients follow the target every few samples,
/// which is smooth to the ear and far cheaper than per sample.
/// </summary>
public sealed class FormantFilter
{
    private const int UpdateEvery = 32;
    private readonly Biquad f1;
    private readonly Biquad f2;
    private readonly Biquad f3;
    private readonly float q;
    private int countdown;

    /// <summary>Creates the filter; a higher <paramref name="q"/> gives narrower, more vocal resonances.</summary>
    public FormantFilter(int sampleRate, Formants start, float q = 6f)
    {
        this.q = q;
        f1 = Biquad.BandPass(sampleRate, start.F1, q);
        f2 = Biquad.BandPass(sampleRate, start.F2, q);
        f3 = Biquad.BandPass(sampleRate, start.F3, q);
    }

    /// <summary>Gain of the second formant against the first.</summary>
    public float Gain2 { get; init; } = 0.7f;

    /// <summary>Gain of the third formant against the first.</summary>
    public float Gain3 { get; init; } = 0.45f;

    /// <summary>Filters one sample towards formants <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x, Formants target)
    {
        if (--countdown <= 0)
        {
            countdown = UpdateEvery;
            f1.Set(target.F1, q);
            f2.Set(target.F2, q * 1.2f);
            f3.Set(target.F3, q * 1.4f);
        }
        return f1.Process(x) + Gain2 * f2.Process(x) + Gain3 * f3.Process(x);
    }
}
