using DuskHall.Engine.Audio;

namespace DuskHall.Game.Content.Sounds;

/// <summary>The sound of the hall itself: the looping drone under every level.</summary>
public static class AmbientSounds
{
    // Low and dark: nothing in the drone needs the top octave, so half the usual rate will do.
    private const int Rate = 22050;
    private const float LoopSeconds = 24f;

    /// <summary>
    /// The background drone, 24 s that loop without a seam: a low D that throbs slowly, a
    /// fifth and a flat second that come and go, a far minor chord, cold air moving through the hall,
    /// a far groan of metal and knocking somewhere in the pipes.
    /// </summary>
    /// <remarks>
    /// The loop is built to be periodic rather than patched at the join: every tone and slow
    /// swell completes a whole number of cycles in the loop, and the filters and reverb run
    /// round it twice so their echoes carry over from the end into the start.
    /// </remarks>
    public static AudioClip Bgm()
    {
        int n = SampleOps.Count(LoopSeconds, Rate);
        var loop = new LoopSine(n);
        var noise = new NoiseSource(901);
        var s = loop.Tone(36.71f, 6, 1f);
        var beat = loop.Swell(6, 0f);
        var fifth = loop.Tone(55.0f, 4, 0.35f);
        var fifthSwell = loop.Swell(1, 0f);
        var flatSecond = loop.Tone(77.78f, 3, 0.2f);
        var secondSwell = loop.Swell(2, 0.6f);
        for (int i = 0; i < n; i++)
            s[i] = s[i] * (0.4f + 0.6f * beat[i]) + fifth[i] * fifthSwell[i] + flatSecond[i] * secondSwell[i] * secondSwell[i];

        // The drone darkens and opens slowly, three times a loop.
        var tone = Biquad.LowPass(Rate, 200f, 1.2f);
        SampleOps.Circular(s, (i, x) =>
        {
            if (i % 32 == 0) tone.Set(150f + 140f * (0.5f + 0.5f * loop.Cycle(i, 3, 0.25f)), 1.2f);
            return tone.Process(x);
        });

        // Far above it, a minor chord hangs in the air like a choir in another wing, each note
        // swelling on its own slow cycle.
        var choir = new float[n];
        (float Hz, int Turns, float Phase)[] notes = { (146.83f, 1, 0.1f), (174.61f, 2, 0.45f), (220.0f, 3, 0.8f), (311.13f, 1, 0.6f) };
        foreach (var (hz, turns, phase) in notes)
        {
            var note = loop.Tone(hz, 3, 0.2f);
            var swell = loop.Swell(turns, phase);
            for (int i = 0; i < n; i++) choir[i] += note[i] * swell[i] * swell[i];
        }
        var choirTone = Biquad.LowPass(Rate, 900f);
        SampleOps.Circular(choir, (_, x) => choirTone.Process(x));
        SampleOps.AddAt(s, choir, 0);

        var air = new float[n];
        var rumble = new float[n];
        for (int i = 0; i < n; i++)
        {
            air[i] = noise.Next();
            rumble[i] = noise.Next();
        }
        var wind = Biquad.BandPass(Rate, 450f, 0.8f);
        var gusts = loop.Swell(5, 0.3f);
        SampleOps.Circular(air, (i, x) =>
        {
            if (i % 32 == 0) wind.Set(300f + 350f * (0.5f + 0.5f * loop.Cycle(i, 2, 0.1f)), 0.8f);
            return wind.Process(x) * (0.2f + 0.8f * gusts[i]);
        });
        var deep = Biquad.LowPass(Rate, 55f, 0.9f);
        SampleOps.Circular(rumble, (_, x) => deep.Process(x));
        for (int i = 0; i < n; i++) s[i] += air[i] * 0.16f + rumble[i] * 1.1f;

        AddGroan(s, 4.5f, 5f, 146.8f, 0.14f, 902);
        AddGroan(s, 14.5f, 6f, 103.8f, 0.12f, 903);
        foreach (float at in new[] { 11.0f, 11.42f, 20.2f, 20.55f, 20.9f }) AddKnock(s, at, 0.22f);

        var hall = new Reverb(Rate, size: 1.8f, decay: 0.88f, damping: 0.45f);
        SampleOps.Circular(s, (_, x) => x * 0.7f + hall.Process(x) * 0.45f);
        SampleOps.RemoveDc(s);
        SampleOps.Normalize(s, 0.55f);
        return new AudioClip(SoundPaths.Bgm, SampleOps.StartAtQuietCrossing(s), Rate);
    }

    // Sines that fit a loop of n samples exactly: a whole number of cycles, read from one
    // table so sample n - 1 runs on into sample 0 with no rounding drift.
    private sealed class LoopSine
    {
        private readonly float[] table;

        public LoopSine(int n)
        {
            table = new float[n];
            for (int j = 0; j < n; j++) table[j] = MathF.Sin(MathF.Tau * j / n);
        }

        // Sample i of a sine making `cycles` whole turns round the loop, starting at `phase` (cycles).
        public float Cycle(int i, long cycles, float phase)
        {
            int n = table.Length;
            return table[(int)((cycles * i + (long)(phase * n)) % n)];
        }

        // A whole loop of a slow swell between 0 and 1, making `cycles` turns from `phase` (cycles).
        public float[] Swell(int cycles, float phase)
        {
            var swell = new float[table.Length];
            Array.Fill(swell, 0.5f);
            AddSine(swell, cycles, phase, 0.5f);
            return swell;
        }

        // A whole loop of a tone near `hz` with `harmonics` falling partials, tuned to the
        // nearest whole number of cycles.
        public float[] Tone(float hz, int harmonics, float gain)
        {
            int cycles = (int)MathF.Round(hz * table.Length / Rate);
            var tone = new float[table.Length];
            for (int h = 1; h <= harmonics; h++) AddSine(tone, cycles * h, 0f, gain * 0.5f / MathF.Pow(h, 1.3f));
            return tone;
        }

        // Steps through the table rather than multiplying out each index: exact, and cheap.
        private void AddSine(float[] target, int cycles, float phase, float level)
        {
            int n = table.Length;
            int step = cycles % n;
            int pos = (int)(phase * n) % n;
            for (int i = 0; i < n; i++)
            {
                target[i] += table[pos] * level;
                pos += step;
                if (pos >= n) pos -= n;
            }
        }
    }

    // A length of steel somewhere in the walls bowed by the building settling: inharmonic
    // partials swelling in, bending down a little, scraped unevenly.
    private static void AddGroan(float[] s, float at, float length, float hz, float gain, uint seed)
    {
        float[] ratios = { 1f, 2.32f, 4.25f, 6.8f };
        float[] levels = { 1f, 0.6f, 0.35f, 0.2f };
        var noise = new NoiseSource(seed);
        var pressure = new OnePole(Rate, 4f);
        var wobble = new Oscillator(Rate);
        var oscs = ratios.Select(_ => new Oscillator(Rate, noise.NextUnit())).ToArray();
        int first = SampleOps.Count(at, Rate);
        int count = Math.Min(SampleOps.Count(length, Rate), s.Length - first);
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Rate;
            float bend = (1f - 0.03f * t / length) * (1f + 0.004f * wobble.Sine(0.7f));
            float bow = 0.5f + 6f * MathF.Abs(pressure.LowPass(noise.Next()));
            float sum = 0f;
            for (int p = 0; p < ratios.Length; p++)
                sum += oscs[p].Sine(hz * ratios[p] * bend) * levels[p] * Envelope.Swell(t, p * 0.3f, length * 0.4f, length);
            s[first + k] += sum * bow * gain;
        }
    }

    // A dull knock on a pipe, far off.
    private static void AddKnock(float[] s, float at, float gain)
    {
        var osc = new Oscillator(Rate);
        var noise = new NoiseSource((uint)(at * 1000f));
        var dull = new OnePole(Rate, 400f);
        int first = SampleOps.Count(at, Rate);
        int count = Math.Min(SampleOps.Count(0.3f, Rate), s.Length - first);
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Rate;
            float body = osc.Sine(95f * (1f + 0.3f * MathF.Exp(-t / 0.01f))) * Envelope.Hit(t, 0.002f, 0.06f);
            s[first + k] += (body + dull.LowPass(noise.Next()) * Envelope.Hit(t, 0.001f, 0.02f) * 2f) * gain;
        }
    }
}
