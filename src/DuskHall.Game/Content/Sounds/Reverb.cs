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

    private readonly float[][] combs;
    private readonly float[] combDamp;
    private readonly int[] combPos;
    private readonly float[][] allPasses;
    private readonly int[] allPassPos;
    private readonly float feedback;
    private readonly float damping;

    /// <summary>
    /// Creates a reverb. <paramref name="size"/> scales the delay lengths (1 is a mid hall),
    /// <paramref name="decay"/> in [0, 1) is the combs' feedback, <paramref name="damping"/>
    /// in [0, 1) darkens each echo.
    /// </summary>
    public Reverb(int sampleRate, float size = 1f, float decay = 0.8f, float damping = 0.3f)
    {
        float scale = sampleRate / 44100f * size;
        combs = CombLengths.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        combDamp = new float[combs.Length];
        combPos = new int[combs.Length];
        allPasses = AllPassLengths.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        allPassPos = new int[allPasses.Length];
        feedback = Math.Clamp(decay, 0f, 0.98f);
        this.damping = Math.Clamp(damping, 0f, 0.99f);
    }

    /// <summary>The wet signal for one input sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = 0f;
        for (int c = 0; c < combs.Length; c++)
        {
            float[] line = combs[c];
            int p = combPos[c];
            float y = line[p];
            // Flush to zero: decaying echoes would otherwise go subnormal and crawl.
            combDamp[c] = y * (1f - damping) + combDamp[c] * damping;
            if (MathF.Abs(combDamp[c]) < 1e-20f) combDamp[c] = 0f;
            line[p] = input + combDamp[c] * feedback;
            combPos[c] = p + 1 == line.Length ? 0 : p + 1;
            sum += y;
        }
        for (int a = 0; a < allPasses.Length; a++)
        {
            float[] line = allPasses[a];
            int p = allPassPos[a];
            float delayed = line[p];
            float v = sum + delayed * 0.5f;
            if (MathF.Abs(v) < 1e-20f) v = 0f;
            line[p] = v;
            sum = delayed - v * 0.5f;
            allPassPos[a] = p + 1 == line.Length ? 0 : p + 1;
        }
        return sum;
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
