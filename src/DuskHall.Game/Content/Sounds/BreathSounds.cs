using DuskHall.Engine.Audio;

namespace DuskHall.Game.Content.Sounds;

/// <summary>
/// The player's body and the voices in the walls: breaths and whispers, all of them noise
/// shaped by a moving vocal tract.
/// </summary>
public static class BreathSounds
{
    private const int Rate = 44100;

    /// <summary>
    /// One breath: rises from <see cref="Start"/> to its loudest at <see cref="Peak"/> and dies
    /// away by <see cref="End"/> (seconds), the throat moving from <see cref="From"/> to
    /// <see cref="To"/>. <see cref="Voice"/> mixes in a breathy vocal buzz at a pitch gliding
    /// from <see cref="PitchFrom"/> to <see cref="PitchTo"/>; <see cref="Shake"/> is the depth
    /// of a shiver; <see cref="Hiss"/> the share of bright air rushing past the teeth.
    /// </summary>
    private readonly record struct Breath(
        float Start, float Peak, float End, float Gain, Formants From, Formants To,
        float Voice = 0f, float PitchFrom = 120f, float PitchTo = 100f,
        float Shake = 0f, float Hiss = 0.25f);

    /// <summary>
    /// Waking on a cold floor: a sharp gasp, a shaking breath out, then a second, calmer
    /// breath in and out. About 2.8 s.
    /// </summary>
    public static AudioClip WakeUp()
    {
        var s = new float[SampleOps.Count(2.8f, Rate)];
        var noise = new NoiseSource(301);
        AddBreath(s, noise, new Breath(0.04f, 0.42f, 0.62f, 1.0f, Formants.Eh.Scale(1.1f), Formants.Ah.Scale(1.1f),
            Voice: 0.22f, PitchFrom: 250f, PitchTo: 340f, Hiss: 0.45f));
        AddBreath(s, noise, new Breath(0.72f, 0.85f, 1.80f, 0.85f, Formants.Ah, Formants.Uh,
            Voice: 0.10f, PitchFrom: 150f, PitchTo: 115f, Shake: 0.55f));
        AddBreath(s, noise, new Breath(1.92f, 2.20f, 2.34f, 0.45f, Formants.Uh.Scale(1.1f), Formants.Eh.Scale(1.1f), Hiss: 0.4f));
        AddBreath(s, noise, new Breath(2.36f, 2.44f, 2.78f, 0.35f, Formants.Uh, Formants.Oh, Shake: 0.2f));
        AddCloth(s, noise, 0.0f, 0.7f, 0.25f);
        new Reverb(Rate, size: 0.5f, decay: 0.55f, damping: 0.5f).Apply(s, 0.14f);
        SampleOps.Finish(s, Rate, 0.62f, 0.005f, 0.05f);
        return new AudioClip(SoundPaths.WakeUp, s, Rate);
    }

    /// <summary>
    /// Getting up and catching one's breath: a slow breath in, a long worn-out sigh with a
    /// tired voice in it, and the heart still pounding underneath. About 3.4 s.
    /// </summary>
    public static AudioClip TakeABreak()
    {
        var s = new float[SampleOps.Count(3.4f, Rate)];
        var noise = new NoiseSource(302);
        for (int beat = 0; beat < 4; beat++) AddHeartbeat(s, 0.05f + beat * 0.86f, 0.4f - beat * 0.08f);
        AddBreath(s, noise, new Breath(0.10f, 0.80f, 1.08f, 0.65f, Formants.Uh.Scale(1.1f), Formants.Eh.Scale(1.1f), Hiss: 0.4f));
        AddBreath(s, noise, new Breath(1.16f, 1.42f, 3.05f, 1.0f, Formants.Ah, Formants.Uh.Scale(0.95f),
            Voice: 0.4f, PitchFrom: 125f, PitchTo: 92f, Shake: 0.15f));
        new Reverb(Rate, size: 0.5f, decay: 0.55f, damping: 0.5f).Apply(s, 0.12f);
        SampleOps.Finish(s, Rate, 0.62f, 0.005f, 0.08f);
        return new AudioClip(SoundPaths.TakeABreak, s, Rate);
    }

    /// <summary>
    /// Whisper line <paramref name="number"/> (1 to 4): words with no language, breathed by
    /// two voices at once from somewhere down the hall. 2.4 to 3.6 s.
    /// </summary>
    public static AudioClip Whisper(int number)
    {
        if (number is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(number), number, "Whispers are numbered 1 to 4");
        float length = number switch { 1 => 2.6f, 2 => 3.2f, 3 => 2.4f, _ => 3.6f };
        var s = new float[SampleOps.Count(length, Rate)];
        uint seed = 400u + (uint)number * 17u;
        AddWhisperVoice(s, new NoiseSource(seed), 0.12f, length - 0.25f, 1f, 1f);
        AddWhisperVoice(s, new NoiseSource(seed + 1), 0.30f, length - 0.10f, 0.55f, 0.82f);
        var lowCut = Biquad.HighPass(Rate, 220f);
        var air = Biquad.LowPass(Rate, 7000f);
        for (int i = 0; i < s.Length; i++) s[i] = air.Process(lowCut.Process(s[i]));
        new Reverb(Rate, size: 1.1f, decay: 0.78f, damping: 0.45f).Apply(s, 0.3f);
        SampleOps.Finish(s, Rate, 0.5f, 0.01f, 0.12f);
        return new AudioClip(SoundPaths.Whisper(number), s, Rate);
    }

    private static void AddBreath(float[] s, NoiseSource noise, Breath b)
    {
        var tract = new FormantFilter(Rate, b.From, q: 2.5f) { Gain2 = 0.8f, Gain3 = 0.5f };
        var teeth = Biquad.HighPass(Rate, 3000f);
        var soften = new OnePole(Rate, 6500f);
        var roughness = new OnePole(Rate, 25f);
        var cords = new Oscillator(Rate);
        float shiverRate = noise.Range(7f, 10f);
        var shiver = new Oscillator(Rate, noise.NextUnit());
        int first = SampleOps.Count(b.Start, Rate);
        int last = Math.Min(SampleOps.Count(b.End, Rate), s.Length);
        for (int i = first; i < last; i++)
        {
            float t = i / (float)Rate;
            float x = (t - b.Start) / (b.End - b.Start);
            float env = Envelope.Swell(t, b.Start, b.Peak, b.End);
            // Air never flows evenly: a slow random flutter, and a shiver when asked for.
            float flutter = 0.75f + 2.5f * MathF.Abs(roughness.LowPass(noise.Next()));
            float shake = 1f + b.Shake * shiver.Sine(shiverRate * (1f + 0.2f * noise.Next()));
            float air = noise.Next();
            float buzz = b.Voice * env * cords.Saw(Envelope.Lerp(b.PitchFrom, b.PitchTo, x) * (1f + 0.01f * noise.Next()));
            float throat = tract.Process(air * 0.6f + buzz, b.From.Lerp(b.To, x));
            float y = throat * (1f - b.Hiss) + teeth.Process(air) * b.Hiss * 0.35f;
            s[i] += soften.LowPass(y) * env * flutter * shake * b.Gain;
        }
    }

    // Clothes dragging on the floor as the body stirs.
    private static void AddCloth(float[] s, NoiseSource noise, float start, float end, float gain)
    {
        var band = Biquad.BandPass(Rate, 900f, 0.6f);
        var motion = new OnePole(Rate, 6f);
        int first = SampleOps.Count(start, Rate);
        int last = Math.Min(SampleOps.Count(end, Rate), s.Length);
        for (int i = first; i < last; i++)
        {
            float t = i / (float)Rate;
            float move = MathF.Abs(motion.LowPass(noise.Next())) * 12f;
            s[i] += band.Process(noise.Next()) * Envelope.Swell(t, start, start + 0.15f, end) * move * gain;
        }
    }

    // One "lub-dub", felt more than heard.
    private static void AddHeartbeat(float[] s, float at, float gain)
    {
        var osc = new Oscillator(Rate);
        var thump = new OnePole(Rate, 180f);
        int first = SampleOps.Count(at, Rate);
        int count = Math.Min(SampleOps.Count(0.5f, Rate), s.Length - first);
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Rate;
            float lub = Envelope.Hit(t, 0.006f, 0.045f);
            float dub = 0.65f * Envelope.Hit(t - 0.2f, 0.005f, 0.035f);
            float pitch = t < 0.2f ? 58f - 16f * t / 0.2f : 68f - 20f * (t - 0.2f) / 0.3f;
            s[first + k] += thump.LowPass(osc.Sine(pitch) * (lub + dub)) * gain * 0.9f;
        }
    }

    // A run of breathed syllables between start and end: a consonant's burst or hiss, then a
    // vowel gliding on towards the next one, words parted by short pauses.
    private static void AddWhisperVoice(float[] s, NoiseSource noise, float start, float end, float gain, float throatSize)
    {
        Formants[] vowels = { Formants.Ah, Formants.Ee, Formants.Oo, Formants.Oh, Formants.Eh, Formants.Uh };
        var tract = new FormantFilter(Rate, Formants.Uh, q: 7f) { Gain2 = 0.9f, Gain3 = 0.6f };
        var sibilant = Biquad.BandPass(Rate, 6000f, 1.5f);
        var hush = Biquad.BandPass(Rate, 2700f, 1.8f);
        var plosive = Biquad.BandPass(Rate, 1800f, 1.2f);
        float t = start;
        while (t < end - 0.2f)
        {
            int syllables = 2 + (int)(noise.NextUnit() * 3f);
            for (int k = 0; k < syllables && t < end - 0.15f; k++)
            {
                float dur = noise.Range(0.12f, 0.22f);
                float consonant = noise.NextUnit() < 0.6f ? noise.Range(0.03f, 0.07f) : 0f;
                int kind = (int)(noise.NextUnit() * 3f);
                var from = vowels[(int)(noise.NextUnit() * vowels.Length)].Scale(throatSize);
                var to = vowels[(int)(noise.NextUnit() * vowels.Length)].Scale(throatSize);
                float loud = noise.Range(0.6f, 1f);
                int first = SampleOps.Count(t, Rate);
                int last = Math.Min(SampleOps.Count(t + dur + consonant, Rate), s.Length);
                for (int i = first; i < last; i++)
                {
                    float u = i / (float)Rate - t;
                    float air = noise.Next();
                    float y = 0f;
                    if (u < consonant)
                    {
                        float c = Envelope.Bump(u, -consonant * 0.3f, consonant * 1.3f);
                        y = kind switch
                        {
                            0 => sibilant.Process(air) * 0.9f,
                            1 => hush.Process(air) * 1.1f,
                            _ => plosive.Process(air) * Envelope.Hit(u, 0.001f, 0.012f) * 2f,
                        } * c;
                    }
                    float v = u - consonant;
                    float vowel = Envelope.Swell(v, 0f, dur * 0.3f, dur);
                    y += tract.Process(air, from.Lerp(to, v / dur)) * vowel * 1.6f;
                    s[i] += y * loud * gain;
                }
                t += dur + consonant;
            }
            t += noise.Range(0.08f, 0.35f);
        }
    }
}
