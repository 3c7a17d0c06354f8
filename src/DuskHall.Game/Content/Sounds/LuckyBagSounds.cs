using DuskHall.Engine.Audio;

namespace DuskHall.Game.Content.Sounds;

/// <summary>The lucky-bag games' sounds: a tap on the cloth and the catch of a falling bag.</summary>
public static class LuckyBagSounds
{
    private const int Rate = 44100;

    /// <summary>A padded knock on a full cloth bag, with a small dull bell inside it.</summary>
    public static AudioClip Tap()
    {
        var s = new float[SampleOps.Count(0.22f, Rate)];
        var body = new Oscillator(Rate);
        var bell = new Oscillator(Rate);
        var bell2 = new Oscillator(Rate, 0.3f);
        var noise = new NoiseSource(303);
        var cloth = Biquad.LowPass(Rate, 900f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float knock = body.Sine(70f + 60f * MathF.Exp(-t / 0.02f)) * Envelope.Hit(t, 0.002f, 0.04f);
            float rustle = cloth.Process(noise.Next()) * Envelope.Hit(t, 0.001f, 0.02f) * 0.8f;
            float ring = (bell.Sine(1180f) + 0.5f * bell2.Sine(1770f)) * Envelope.Hit(t - 0.008f, 0.002f, 0.07f) * 0.18f;
            s[i] = knock + rustle + ring;
        }
        SampleOps.SoftClip(s, 1.3f);
        SampleOps.Finish(s, Rate, 0.5f, 0.001f, 0.05f);
        return new AudioClip(SoundPaths.Tap, s, Rate);
    }

    /// <summary>A bag snatched from the air: a soft swish and two cold, slightly detuned chimes rising.</summary>
    public static AudioClip Catch()
    {
        var s = new float[SampleOps.Count(0.5f, Rate)];
        var low = new Oscillator(Rate);
        var lowBeat = new Oscillator(Rate, 0.2f);
        var high = new Oscillator(Rate);
        var highBeat = new Oscillator(Rate, 0.6f);
        var noise = new NoiseSource(404);
        var swish = Biquad.BandPass(Rate, 2400f, 0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float air = swish.Process(noise.Next()) * Envelope.Bump(t, 0f, 0.09f) * 0.35f;
            float first = (low.Sine(880f) + lowBeat.Sine(886f)) * Envelope.Hit(t - 0.03f, 0.003f, 0.12f) * 0.22f;
            float second = (high.Sine(1318f) + highBeat.Sine(1326f)) * Envelope.Hit(t - 0.11f, 0.003f, 0.2f) * 0.2f;
            s[i] = air + first + second;
        }
        SampleOps.Finish(s, Rate, 0.5f, 0.002f, 0.08f);
        return new AudioClip(SoundPaths.Catch, s, Rate);
    }
}
