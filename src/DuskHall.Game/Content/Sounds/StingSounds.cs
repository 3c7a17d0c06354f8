using DuskHall.Engine.Audio;

namespace DuskHall.Game.Content.Sounds;

/// <summary>The endings: the escape and capture stings, and the monster's screams that go with them.</summary>
public static class StingSounds
{
    private const int Rate = 44100;

    /// <summary>
    /// Escape: a dark suspended chord that opens and settles on D major, a far chime on the
    /// resolution, all in a big cold hall. About 3.6 s (played for 5 s).
    /// </summary>
    public static AudioClip Win()
    {
        var s = new float[SampleOps.Count(3.6f, Rate)];
        const float resolve = 1.25f;
        // D2 and D3 hold, A3 on top, and the G3 falls a semitone to F#3: sus4 to major.
        AddPadVoice(s, t => 73.42f, 0.7f, 11);
        AddPadVoice(s, t => 146.83f, 0.6f, 12);
        AddPadVoice(s, t => 220.00f, 0.45f, 13);
        AddPadVoice(s, t => Envelope.Lerp(196.00f, 185.00f, (t - resolve) / 0.18f), 0.5f, 14);
        var tone = Biquad.LowPass(Rate, 500f, 0.9f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float open = Envelope.Swell(t, resolve - 0.6f, resolve + 0.25f, 3.6f);
            if (i % 16 == 0) tone.Set(450f + 1500f * open, 0.9f);
            s[i] = tone.Process(s[i]) * Envelope.Adsr(t, 0.7f, 0.6f, 0.75f, 1.6f, 2.0f);
        }
        AddChime(s, resolve + 0.02f, 587.33f, 0.16f);
        new Reverb(Rate, size: 1.4f, decay: 0.84f, damping: 0.35f).Apply(s, 0.35f);
        SampleOps.Finish(s, Rate, 0.5f, 0.01f, 0.3f);
        return new AudioClip(SoundPaths.Win, s, Rate);
    }

    /// <summary>
    /// Caught: a low blow, a sinking cluster a tritone and a semitone wide, metal shrieking
    /// behind it. About 3.2 s (played for 4 s).
    /// </summary>
    public static AudioClip Lost()
    {
        var s = new float[SampleOps.Count(3.2f, Rate)];
        var noise = new NoiseSource(701);
        Func<float, float> sink = t => 1f - 0.07f * MathF.Min(t / 3f, 1f);
        AddPadVoice(s, t => 65.41f * sink(t), 0.8f, 21);
        AddPadVoice(s, t => 69.30f * sink(t), 0.6f, 22);
        AddPadVoice(s, t => 92.50f * sink(t), 0.55f, 23);
        AddPadVoice(s, t => 138.59f * sink(t), 0.3f, 24);

        var boomOsc = new Oscillator(Rate);
        var tone = Biquad.LowPass(Rate, 1600f, 1.1f);
        var blast = Biquad.LowPass(Rate, 1200f);
        var metalA = Biquad.BandPass(Rate, 2350f, 25f);
        var metalB = Biquad.BandPass(Rate, 3170f, 30f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            if (i % 16 == 0)
            {
                tone.Set(300f + 1400f * Envelope.Decay(t, 0.5f), 1.1f);
                metalA.Set(2350f * sink(t) * sink(t), 25f);
                metalB.Set(3170f * sink(t), 30f);
            }
            float cluster = tone.Process(s[i]) * Envelope.Adsr(t, 0.01f, 0.8f, 0.45f, 1.4f, 1.8f);
            float boom = boomOsc.Sine(28f + 40f * MathF.Exp(-t / 0.08f)) * Envelope.Hit(t, 0.003f, 0.35f) * 1.1f;
            float air = noise.Next();
            float hit = blast.Process(air) * Envelope.Hit(t, 0.001f, 0.05f) * 0.7f;
            float metal = (metalA.Process(air) + metalB.Process(air)) * Envelope.Swell(t, 0f, 0.3f, 2.4f) * 1.4f;
            s[i] = cluster + boom + hit + metal;
        }
        SampleOps.SoftClip(s, 1.3f);
        new Reverb(Rate, size: 1.6f, decay: 0.86f, damping: 0.3f).Apply(s, 0.38f);
        SampleOps.Finish(s, Rate, 0.55f, 0.002f, 0.3f);
        return new AudioClip(SoundPaths.Lost, s, Rate);
    }

    /// <summary>
    /// The monster's scream as it catches you: a guttural bark that tears up into a shriek,
    /// wavers, and sags into a rattle, from a throat far bigger than a man's. About 2.2 s.
    /// </summary>
    public static AudioClip Scream()
    {
        var s = new float[SampleOps.Count(2.2f, Rate)];
        var roar = new Roar(0.02f, 2.15f,
            x => x < 0.08f ? Envelope.Lerp(180f, 610f, x / 0.08f) : x < 0.6f ? Envelope.Lerp(610f, 500f, (x - 0.08f) / 0.52f) : Envelope.Lerp(500f, 230f, (x - 0.6f) / 0.4f),
            Formants.Ah.Scale(0.9f), Formants.Eh.Scale(0.9f), Formants.Oh.Scale(0.85f), 1f, 0.35f);
        AddRoar(s, new NoiseSource(801), roar);
        AddRoar(s, new NoiseSource(802), roar with { Start = 0.05f, Pitch = x => roar.Pitch(x) * 1.5f, Gain = 0.3f, Growl = 0f });
        return FinishScream(s, SoundPaths.Scream);
    }

    /// <summary>
    /// A second scream, the one it lets out as you escape: a long rising wail of rage in two
    /// throats beating against each other, breaking down into a growl. About 2.6 s.
    /// </summary>
    public static AudioClip Scream2()
    {
        var s = new float[SampleOps.Count(2.6f, Rate)];
        var wail = new Roar(0.02f, 2.55f,
            x => x < 0.35f ? Envelope.Lerp(260f, 720f, x / 0.35f) : Envelope.Lerp(720f, 170f, (x - 0.35f) / 0.65f),
            Formants.Oh.Scale(0.9f), Formants.Ah.Scale(0.95f), Formants.Oo.Scale(0.85f), 1f, 0.25f);
        AddRoar(s, new NoiseSource(803), wail);
        AddRoar(s, new NoiseSource(804), wail with { Start = 0.07f, Pitch = x => wail.Pitch(x) * 1.06f, Mid = Formants.Ee.Scale(0.9f), Gain = 0.6f });
        return FinishScream(s, SoundPaths.Scream2);
    }

    private static AudioClip FinishScream(float[] s, string path)
    {
        SampleOps.SoftClip(s, 2.5f);
        var lowCut = Biquad.HighPass(Rate, 140f);
        var top = Biquad.LowPass(Rate, 7500f);
        for (int i = 0; i < s.Length; i++) s[i] = top.Process(lowCut.Process(s[i]));
        new Reverb(Rate, size: 1.5f, decay: 0.82f, damping: 0.35f).Apply(s, 0.3f);
        SampleOps.Finish(s, Rate, 0.8f, 0.004f, 0.15f);
        return new AudioClip(path, s, Rate);
    }

    /// <summary>
    /// One throat screaming from <see cref="Start"/> to <see cref="End"/> (seconds): pitch in Hz
    /// over the scream's progress from 0 to 1, the tract moving from <see cref="Open"/> through
    /// <see cref="Mid"/> to <see cref="Close"/>, with a growl an octave below in <see cref="Growl"/>.
    /// </summary>
    private readonly record struct Roar(float Start, float End, Func<float, float> Pitch,
        Formants Open, Formants Mid, Formants Close, float Gain, float Growl);

    // A voice that is not human: a buzzing throat torn by noise that pulses with each cycle,
    // an undertone growl, an uneven flutter, vocal formants and a piercing ring up at 3 kHz.
    private static void AddRoar(float[] s, NoiseSource noise, Roar r)
    {
        var cords = new Oscillator(Rate);
        var growl = new Oscillator(Rate);
        var vibrato = new Oscillator(Rate, noise.NextUnit());
        var jitter = new OnePole(Rate, 25f);
        var flutter = new OnePole(Rate, 14f);
        var tract = new FormantFilter(Rate, r.Open, q: 4f) { Gain2 = 0.9f, Gain3 = 0.7f };
        var shriek = Biquad.BandPass(Rate, 3100f, 2.5f);
        int first = SampleOps.Count(r.Start, Rate);
        int last = Math.Min(SampleOps.Count(r.End, Rate), s.Length);
        float length = r.End - r.Start;
        for (int i = first; i < last; i++)
        {
            float t = i / (float)Rate - r.Start;
            float x = t / length;
            float hz = r.Pitch(x) * (1f + 0.03f * vibrato.Sine(6f) + 0.4f * jitter.LowPass(noise.Next()));
            float buzz = cords.Saw(hz);
            // Breath noise gated by the buzz: the rasp of a torn throat rather than a hiss beside it.
            float rasp = noise.Next() * (0.35f + MathF.Max(buzz, 0f));
            float source = buzz + r.Growl * growl.Pulse(hz * 0.5f, 0.3f) + 0.7f * rasp;
            var shape = x < 0.3f ? r.Open.Lerp(r.Mid, x / 0.3f) : r.Mid.Lerp(r.Close, (x - 0.3f) / 0.7f);
            float shake = 0.7f + 3f * MathF.Abs(flutter.LowPass(noise.Next()));
            float env = Envelope.Adsr(t, 0.05f, 0.3f, 0.8f, length * 0.45f, length * 0.55f) * MathF.Min(shake, 1.3f);
            s[i] += (tract.Process(source, shape) + 0.35f * shriek.Process(source)) * env * r.Gain;
        }
    }

    // A slow, soft pad note: two saws a few cents apart, starting at random phases.
    private static void AddPadVoice(float[] s, Func<float, float> hz, float gain, uint seed)
    {
        var noise = new NoiseSource(seed);
        var a = new Oscillator(Rate, noise.NextUnit());
        var b = new Oscillator(Rate, noise.NextUnit());
        for (int i = 0; i < s.Length; i++)
        {
            float f = hz(i / (float)Rate);
            s[i] += (a.Saw(f * 0.996f) + b.Saw(f * 1.004f)) * 0.5f * gain;
        }
    }

    // A small bell, far away: a few inharmonic partials, the high ones dying first.
    private static void AddChime(float[] s, float at, float hz, float gain)
    {
        float[] ratios = { 1f, 2.01f, 2.76f, 4.07f };
        float[] taus = { 1.1f, 0.6f, 0.4f, 0.25f };
        float[] levels = { 1f, 0.45f, 0.3f, 0.15f };
        int first = SampleOps.Count(at, Rate);
        for (int p = 0; p < ratios.Length; p++)
        {
            var osc = new Oscillator(Rate);
            for (int i = first; i < s.Length; i++)
            {
                float t = (i - first) / (float)Rate;
                s[i] += osc.Sine(hz * ratios[p]) * Envelope.Hit(t, 0.003f, taus[p]) * levels[p] * gain;
            }
        }
    }
}
