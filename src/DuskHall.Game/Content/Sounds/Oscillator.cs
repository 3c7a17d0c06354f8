namespace DuskHall.Game.Content.Sounds;

/// <summary>
/// A phase accumulator with the usual shapes. The frequency is given per sample so pitch
/// can bend freely; saw and square use PolyBLEP so high notes do not alias harshly.
/// </summary>
public sealed class Oscillator
{
    private readonly float invRate;
    private float phase;

    /// <summary>Creates an oscillator at a sample rate, starting at <paramref name="phase"/> (cycles).</summary>
    public Oscillator(int sampleRate, float phase = 0f)
    {
        invRate = 1f / sampleRate;
        this.phase = phase - MathF.Floor(phase);
    }

    /// <summary>Sine at <paramref name="hz"/>.</summary>
    public float Sine(float hz) => MathF.Sin(Step(hz, out _) * MathF.Tau);

    /// <summary>Triangle at <paramref name="hz"/>.</summary>
    public float Triangle(float hz)
    {
        float p = Step(hz, out _);
        return 1f - 4f * MathF.Abs(p - 0.5f);
    }

    /// <summary>Band-limited saw at <paramref name="hz"/>.</summary>
    public float Saw(float hz)
    {
        float p = Step(hz, out float dt);
        return 2f * p - 1f - PolyBlep(p, dt);
    }

    /// <summary>Band-limited pulse at <paramref name="hz"/> with duty cycle <paramref name="width"/>.</summary>
    public float Pulse(float hz, float width = 0.5f)
    {
        float p = Step(hz, out float dt);
        float v = p < width ? 1f : -1f;
        float q = p - width;
        if (q < 0f) q += 1f;
        return v + PolyBlep(p, dt) - PolyBlep(q, dt);
    }

    // Returns the phase before advancing, so the first sample is at the start phase.
    private float Step(float hz, out float dt)
    {
        dt = MathF.Min(MathF.Abs(hz) * invRate, 0.5f);
        float p = phase;
        phase += dt;
        if (phase >= 1f) phase -= MathF.Floor(phase);
        return p;
    }

    private static float PolyBlep(float p, float dt)
    {
        if (dt <= 0f) return 0f;
        if (p < dt)
        {
            float t = p / dt;
            return t + t - t * t - 1f;
        }
        if (p > 1f - dt)
        {
            float t = (p - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
