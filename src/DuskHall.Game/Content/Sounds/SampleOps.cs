namespace DuskHall.Game.Content.Sounds;

/// <summary>Whole-buffer steps that finish a sound: shaping, levels, fades and loops.</summary>
public static class SampleOps
{
    /// <summary>Samples for <paramref name="seconds"/> at <paramref name="sampleRate"/>.</summary>
    public static int Count(float seconds, int sampleRate) => (int)MathF.Round(seconds * sampleRate);

    /// <summary>Soft clipping: about linear near zero, never past ±1; <paramref name="drive"/> pushes it into the knee.</summary>
    public static float SoftClip(float x, float drive = 1f)
    {
        float d = MathF.Max(drive, 1e-3f);
        return MathF.Tanh(x * d) / MathF.Tanh(d);
    }

    /// <summary>Soft-clips every sample.</summary>
    public static void SoftClip(float[] samples, float drive)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = SoftClip(samples[i], drive);
    }

    /// <summary>
    /// Brings the loudest sample to 1 and soft-clips with <paramref name="drive"/>: sharp
    /// transients are rounded off, so a sound made of clicks gets body without being peakier.
    /// </summary>
    public static void Saturate(float[] samples, float drive)
    {
        Normalize(samples, 1f);
        SoftClip(samples, drive);
    }

    /// <summary>Subtracts the mean, so the speaker cone sits at rest.</summary>
    public static void RemoveDc(float[] samples)
    {
        if (samples.Length == 0) return;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i];
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(float[] samples)
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    /// <summary>Scales so the largest absolute sample is <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(float[] samples, float peak = 0.9f)
    {
        float current = Peak(samples);
        if (current < 1e-9f) return;
        float gain = peak / current;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Raised-cosine fades at both ends so a clip starts and stops at zero without a click.</summary>
    public static void Fade(float[] samples, int sampleRate, float fadeInSeconds, float fadeOutSeconds)
    {
        int n = samples.Length;
        int fin = Math.Min(Count(fadeInSeconds, sampleRate), n);
        int fout = Math.Min(Count(fadeOutSeconds, sampleRate), n);
        for (int i = 0; i < fin; i++) samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fin);
        for (int i = 0; i < fout; i++) samples[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fout);
    }

    /// <summary>
    /// Turns a loop so it starts at its quietest, flattest zero crossing: the order of the
    /// samples round the loop is kept, so it still joins, and a first play starts without a click.
    /// </summary>
    public static float[] StartAtQuietCrossing(float[] loop)
    {
        int start = QuietestCrossing(loop);
        var turned = new float[loop.Length];
        Array.Copy(loop, start, turned, 0, loop.Length - start);
        Array.Copy(loop, 0, turned, loop.Length - start, start);
        return turned;
    }

    // The index after a sign change where the signal is smallest and moves least.
    private static int QuietestCrossing(float[] loop)
    {
        int best = 0;
        float bestScore = float.MaxValue;
        for (int i = 0; i < loop.Length; i++)
        {
            float prev = loop[i == 0 ? loop.Length - 1 : i - 1];
            float cur = loop[i];
            if (prev < 0f != cur < 0f || cur == 0f)
            {
                float score = MathF.Abs(cur) + MathF.Abs(cur - prev);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = i;
                }
            }
        }
        return best;
    }

    /// <summary>The usual finish of a one-shot: no DC, fades at both ends, then the wanted peak.</summary>
    public static void Finish(float[] samples, int sampleRate, float peak, float fadeInSeconds = 0.002f, float fadeOutSeconds = 0.02f)
    {
        RemoveDc(samples);
        Fade(samples, sampleRate, fadeInSeconds, fadeOutSeconds);
        Normalize(samples, peak);
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from index <paramref name="offset"/>; what runs past the end is dropped.</summary>
    public static void AddAt(float[] target, float[] source, int offset, float gain = 1f)
    {
        int count = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < count; i++) target[offset + i] += source[i] * gain;
    }

    /// <summary>
    /// Runs a filter chain over a loop as if the loop had always been playing: a first pass
    /// only fills the chain's memory, the second is kept. The chain gets each sample's index. Any echo or filter state shorter
    /// than the loop then runs from the last sample on into the first without a seam.
    /// </summary>
    public static void Circular(float[] loop, Func<int, float, float> process)
    {
        ArgumentNullException.ThrowIfNull(process);
        for (int i = 0; i < loop.Length; i++) process(i, loop[i]);
        for (int i = 0; i < loop.Length; i++) loop[i] = process(i, loop[i]);
    }

    /// <summary>The root mean square of the samples in [<paramref name="start"/>, <paramref name="start"/> + <paramref name="count"/>).</summary>
    public static float Rms(float[] samples, int start = 0, int count = int.MaxValue)
    {
        int end = (int)Math.Min((long)start + count, samples.Length);
        if (end <= start) return 0f;
        double sum = 0;
        for (int i = start; i < end; i++) sum += samples[i] * (double)samples[i];
        return (float)Math.Sqrt(sum / (end - start));
    }
}
