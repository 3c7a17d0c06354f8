namespace DuskHall.Game.Content.Sounds;

/// <summary>A one-pole smoother: a gentle 6 dB/octave low-pass, with the matching high-pass.</summary>
public sealed class OnePole
{
    private readonly int sampleRate;
    private float coefficient;
    private float state;

    /// <summary>Creates the filter with its cutoff.</summary>
    public OnePole(int sampleRate, float cutoffHz)
    {
        this.sampleRate = sampleRate;
        SetCutoff(cutoffHz);
    }

    /// <summary>Moves the cutoff (cheap enough to call per sample).</summary>
    public void SetCutoff(float hz)
    {
        float x = MathF.Exp(-MathF.Tau * Math.Clamp(hz, 1f, sampleRate * 0.49f) / sampleRate);
        coefficient = 1f - x;
    }

    /// <summary>Low-passes one sample.</summary>
    public float LowPass(float x)
    {
        state += coefficient * (x - state);
        return state;
    }

    /// <summary>High-passes one sample (the input less its low-passed part).</summary>
    public float HighPass(float x) => x - LowPass(x);
}
