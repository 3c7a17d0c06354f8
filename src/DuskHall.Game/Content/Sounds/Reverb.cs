using System.Runtime.CompilerServices;

namespace DuskHall.Game.Content.Sounds;

/// <summary>
/// A small Schroeder reverb: four damped feedback combs in parallel, then two all-passes
/// to diffuse them. Enough for a cold concrete hall without any stored impulse response.
/// </summary>
public sealed class Reverb
{
    // Mutually prime lengths (in samples at 44.1 kHz) so the combs' echoes do not line up.
    private static readonly int[] CombLengths = { 1116, 1277, 1422, 1557 };
    private static readonly int[] AllPassLengths = { 556, 341 };

    private readonly Comb c0, c1, c2, c3;
    private readonly AllPass a0, a1;

    /// <summary>
    /// Creates a reverb. <paramref name="size"/> scales the delay lengths (1 is a mid hall),
    /// <paramref name="decay"/> in [0, 1) is the combs' feedback, <paramref name="damping"/>
    /// in [0, 1) darkens each echo.
    /// </summary>
    public Reverb(int sampleRate, float size = 1f, float decay = 0.8f, float damping = 0.3f)
    {
        float scale = sampleRate / 44100f * size;
        int Length(int n) => Math.Max(1, (int)(n * scale));
        float feedback = Math.Clamp(decay, 0f, 0.98f);
        float damp = Math.Clamp(damping, 0f, 0.99f);
        c0 = new Comb(Length(CombLengths[0]), feedback, damp);
        c1 = new Comb(Length(CombLengths[1]), feedback, damp);
        c2 = new Comb(Length(CombLengths[2]), feedback, damp);
        c3 = new Comb(Length(CombLengths[3]), feedback, damp);
        a0 = new AllPass(Length(AllPassLengths[0]));
        a1 = new AllPass(Length(AllPassLengths[1]));
    }

    /// <summary>The wet signal for one input sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = c0.Process(input) + c1.Process(input) + c2.Process(input) + c3.Process(input);
        return a1.Process(a0.Process(sum));
    }

    // A delay fed back on itself through a gentle low-pass: a train of ever darker echoes.
    private sealed class Comb(int length, float feedback, float damping)
    {
        private readonly float[] line = new float[length];
        private int pos;
        private float damped;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float input)
        {
            float y = line[pos];
            damped = y * (1f - damping) + damped * damping;
            // Flush to zero: decaying echoes would otherwise go subnormal and crawl.
            if (MathF.Abs(damped) < 1e-20f) damped = 0f;
            line[pos] = input + damped * feedback;
            if (++pos == line.Length) pos = 0;
            return y;
        }
    }

    // Smears each echo in time without colouring it.
    private sealed class AllPass(int length)
    {
        private readonly float[] line = new float[length];
        private int pos;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float x)
        {
            float delayed = line[pos];
            float v = x + delayed * 0.5f;
            if (MathF.Abs(v) < 1e-20f) v = 0f;
            line[pos] = v;
            if (++pos == line.Length) pos = 0;
            return delayed - v * 0.5f;
        }
    }

    /// <summary>Mixes the reverb into <paramref name="samples"/> in place: dry × (1 − wet) + reverb × wet.</summary>
    public void Apply(float[] samples, float wet)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            samples[i] = x * (1f - wet) + Process(x) * wet;
        }
    }
}
