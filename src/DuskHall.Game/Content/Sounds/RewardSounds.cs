using DuskHall.Engine.Audio;

namespace DuskHall.Game.Content.Sounds;

/// <summary>The prize screens' sounds: the wheel set turning, its pointer ticking past a peg, a box lid coming off.</summary>
public static class RewardSounds
{
    private const int Rate = 44100;

    /// <summary>An old iron wheel pushed into motion: a low rumble that swells and a ratchet that runs up to speed.</summary>
    public static AudioClip Spin()
    {
        const float length = 1.4f;
        var s = new float[SampleOps.Count(length, Rate)];
        var noise = new NoiseSource(303);
        var rumble = Biquad.LowPass(Rate, 180f);
        var osc = new Oscillator(Rate);
        var grind = Biquad.BandPass(Rate, 900f, 1.4f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float swell = Envelope.Swell(t, 0f, 0.35f, length);
            float body = rumble.Process(noise.Next()) * 2.2f + osc.Sine(48f + 20f * t) * 0.35f;
            // The bearing grinds brighter as it speeds up.
            if (i % 32 == 0) grind.Set(700f + 900f * MathF.Min(1f, t / 0.8f), 1.4f);
            s[i] = (body + grind.Process(noise.Next()) * 0.25f) * swell;
        }
        // Ratchet clicks, closer together as the wheel gathers speed.
        float at = 0.02f, gap = 0.16f;
        var click = Biquad.BandPass(Rate, 2400f, 3f);
        while (at < length - 0.1f)
        {
            int first = SampleOps.Count(at, Rate);
            int count = Math.Min(SampleOps.Count(0.02f, Rate), s.Length - first);
            float gain = 0.55f * (1f - at / length);
            for (int k = 0; k < count; k++)
                s[first + k] += click.Process(noise.Next()) * gain * Envelope.Hit(k / (float)Rate, 0.0003f, 0.004f);
            at += gap;
            gap = MathF.Max(0.045f, gap * 0.82f);
        }
        SampleOps.RemoveDc(s);
        SampleOps.Finish(s, Rate, 0.5f, 0.004f, 0.25f);
        return new AudioClip(SoundPaths.WheelSpin, s, Rate);
    }

    /// <summary>The pointer's leather tongue snapping off a peg: a short dry knock with a woody ring.</summary>
    public static AudioClip Tick()
    {
        var s = new float[SampleOps.Count(0.06f, Rate)];
        var noise = new NoiseSource(304);
        var wood = Biquad.BandPass(Rate, 1700f, 6f);
        var osc = new Oscillator(Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float knock = wood.Process(noise.Next()) * Envelope.Hit(t, 0.0002f, 0.006f) * 1.6f;
            float ring = osc.Sine(820f) * Envelope.Hit(t, 0.0005f, 0.012f) * 0.3f;
            s[i] = knock + ring;
        }
        SampleOps.Finish(s, Rate, 0.4f, 0.0005f, 0.01f);
        return new AudioClip(SoundPaths.WheelTick, s, Rate);
    }

    /// <summary>A box lid prised open: a creak of old wood rising in pitch, then the lid knocking down.</summary>
    public static AudioClip BoxOpen()
    {
        const float length = 0.9f;
        var s = new float[SampleOps.Count(length, Rate)];
        var noise = new NoiseSource(305);
        var creak = Biquad.BandPass(Rate, 500f, 9f);
        var osc = new Oscillator(Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float bend = Envelope.Bump(t, 0.02f, 0.55f);
            // The creak: a buzzing stick-slip whose pitch climbs as the lid gives.
            float pitch = 160f + 260f * MathF.Min(1f, t / 0.55f);
            if (i % 16 == 0) creak.Set(pitch * 3f, 9f);
            float buzz = osc.Pulse(pitch, 0.18f) * 0.5f + noise.Next() * 0.3f;
            s[i] = creak.Process(buzz) * bend * 1.3f;
        }
        // The lid lands on the table.
        var thud = Biquad.LowPass(Rate, 320f);
        var thump = new Oscillator(Rate);
        int land = SampleOps.Count(0.6f, Rate);
        for (int i = land; i < s.Length; i++)
        {
            float t = (i - land) / (float)Rate;
            s[i] += (thud.Process(noise.Next()) * 2.5f + thump.Sine(70f + 40f * MathF.Exp(-t / 0.03f))) * Envelope.Hit(t, 0.001f, 0.07f) * 0.8f;
        }
        SampleOps.SoftClip(s, 1.3f);
        SampleOps.Finish(s, Rate, 0.5f, 0.003f, 0.08f);
        return new AudioClip(SoundPaths.BoxOpen, s, Rate);
    }
}
