using DuskHall.Engine.Audio;

namespace DuskHall.Game.Content.Sounds;

/// <summary>Small handling sounds: the UI click and the page pick-up.</summary>
public static class UiSounds
{
    private const int Rate = 44100;

    /// <summary>A soft, dull click: a short falling thump with a muffled tick on top.</summary>
    public static AudioClip Button()
    {
        var s = new float[SampleOps.Count(0.12f, Rate)];
        var osc = new Oscillator(Rate);
        var noise = new NoiseSource(101);
        var tick = Biquad.LowPass(Rate, 1600f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float body = osc.Sine(95f + 90f * MathF.Exp(-t / 0.012f)) * Envelope.Hit(t, 0.0015f, 0.028f);
            float click = tick.Process(noise.Next()) * Envelope.Hit(t, 0.0004f, 0.005f) * 0.6f;
            s[i] = body + click;
        }
        SampleOps.SoftClip(s, 1.5f);
        SampleOps.Finish(s, Rate, 0.45f, 0.001f, 0.04f);
        return new AudioClip(SoundPaths.Button, s, Rate);
    }

    /// <summary>A page lifted and shaken: bright crinkle bursts, dry crackles and a soft rustle.</summary>
    public static AudioClip ShakePaper()
    {
        const float length = 0.6f;
        var s = new float[SampleOps.Count(length, Rate)];
        var noise = new NoiseSource(202);

        // Crinkles: short resonant noise bursts, most while the page is moving fastest.
        for (int b = 0; b < 26; b++)
        {
            float start = MathF.Pow(noise.NextUnit(), 1.4f) * (length - 0.12f);
            float tau = noise.Range(0.004f, 0.022f);
            float amp = noise.Range(0.25f, 1f) * (1f - 0.6f * start / length);
            var bp = Biquad.BandPass(Rate, noise.Range(1800f, 6500f), noise.Range(0.9f, 2.5f));
            int first = SampleOps.Count(start, Rate);
            int count = Math.Min(SampleOps.Count(tau * 6f, Rate), s.Length - first);
            for (int k = 0; k < count; k++)
                s[first + k] += bp.Process(noise.Next()) * amp * Envelope.Hit(k / (float)Rate, 0.0008f, tau);
        }

        // Crackle and rustle follow the same handling curve.
        var crackle = Biquad.BandPass(Rate, 4500f, 0.9f);
        var rustle = Biquad.BandPass(Rate, 1500f, 0.7f);
        var flutter = new OnePole(Rate, 18f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float handling = Envelope.Swell(t, 0f, 0.12f, length);
            float impulse = noise.NextUnit() < 0.004f * handling ? noise.Next() * 1.2f : 0f;
            float flap = MathF.Abs(flutter.LowPass(noise.Next())) * 6f;
            if (i % 16 == 0) rustle.Set(1200f + 1800f * handling, 0.7f);
            s[i] += crackle.Process(impulse) + rustle.Process(noise.Next()) * handling * (0.2f + flap) * 0.35f;
        }
        SampleOps.Finish(s, Rate, 0.5f, 0.002f, 0.06f);
        return new AudioClip(SoundPaths.ShakePaper, s, Rate);
    }
}
