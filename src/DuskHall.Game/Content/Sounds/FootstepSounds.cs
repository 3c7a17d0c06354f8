/*
 * Builds footstep clips from scratch by summing noise and sine layers sample by sample, each layer
 * shaped by its own envelope. Both public methods follow the same path: check the variant, seed
 * one noise source from it, fill a mono buffer, then distort, add reverb, finish and wrap the
 * result in a clip. Layers within a step share that noise source, so the order and number of draws
 * are part of the sound. The variant also picks pitches, timings and the clip's path.
 */
using DuskHall.Engine.Audio;

namespace DuskHall.Game.Content.Sounds;

/// <summary>Steps on the hall's concrete: the player's shoes and the thing that follows them.</summary>
public static class FootstepSounds
{
    /// <summary>
    /// Buffer lengths, time, filters and the finished clip must agree on this rate. The crackle
    /// odds and the filter sweep interval are counted per sample, so changing it alters those too.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>
    /// The player's step <paramref name="variant"/> (1 or 2): a hard heel, the sole rolling
    /// onto the toe with a little grit, and the bare concrete answering. About 0.45 s.
    /// </summary>
    public static AudioClip Concrete(int variant)
    {
        CheckVariant(variant);
        var s = new float[SampleOps.Count(0.45f, Rate)];
        var noise = new NoiseSource(500u + (uint)variant);
        float heelPitch = variant == 1 ? 105f : 92f;
        float toeAt = variant == 1 ? 0.065f : 0.08f;

        var thumpOsc = new Oscillator(Rate);
        var heelBand = Biquad.BandPass(Rate, variant == 1 ? 1700f : 1450f, 1.1f);
        var toeBand = Biquad.BandPass(Rate, 1150f, 1.3f);
        var scuffBand = Biquad.BandPass(Rate, 2600f, 0.9f);
        var grit = Biquad.BandPass(Rate, 5000f, 1f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float air = noise.Next();
            // The pitch drops from full heelPitch towards 60% of it with a 10 ms time constant:
            // variant 1 falls from 105 Hz to 63 Hz.
            float thump = thumpOsc.Sine(heelPitch * (0.6f + 0.4f * MathF.Exp(-t / 0.01f))) * Envelope.Hit(t, 0.001f, 0.025f) * 0.8f;
            float heel = heelBand.Process(air) * Envelope.Hit(t, 0.0005f, 0.007f) * 1.6f;
            // Hit returns 0 for negative time, so the toe stays silent until toeAt although its
            // filter is already running.
            float toe = toeBand.Process(air) * Envelope.Hit(t - toeAt, 0.001f, 0.009f) * 0.9f;
            float scuff = scuffBand.Process(air) * Envelope.Swell(t, toeAt, toeAt + 0.03f, toeAt + 0.14f) * 0.12f;
            float settle = Envelope.Decay(t, 0.04f);
            // Both the odds and the size of a grain fade with settle, giving about 18 grains a
            // step (0.01 × 44100 × 0.04). The extra draw happens only on a grain, so changing the
            // odds shifts all the noise after it.
            float crackle = noise.NextUnit() < 0.01f * settle ? noise.Next() * settle : 0f;
            s[i] = thump + heel + toe + scuff + grit.Process(crackle);
        }
        // Saturating before the reverb distorts only the dry step; swapped, the tail would be
        // driven too.
        SampleOps.Saturate(s, 3f);
        new Reverb(Rate, size: 0.8f, decay: 0.7f, damping: 0.35f).Apply(s, 0.22f);
        SampleOps.Finish(s, Rate, 0.55f, 0.001f, 0.12f);
        return new AudioClip(variant == 1 ? SoundPaths.FootstepConcrete1 : SoundPaths.FootstepConcrete2, s, Rate);
    }

    /// <summary>
    /// The monster's step <paramref name="variant"/> (1 or 2): a heavy, wet landing that
    /// squelches and drips, then a foot dragged on over the floor, claws scraping. About 0.9 s,
    /// so it ends before the one-second cut of a one-shot.
    /// </summary>
    public static AudioClip Monster(int variant)
    {
        CheckVariant(variant);
        var s = new float[SampleOps.Count(0.9f, Rate)];
        var noise = new NoiseSource(600u + (uint)variant);
        float dragStart = variant == 1 ? 0.24f : 0.3f;

        var subOsc = new Oscillator(Rate);
        var body = Biquad.LowPass(Rate, 260f);
        var slap = Biquad.BandPass(Rate, 900f, 2.5f);
        var squelch = Biquad.LowPass(Rate, 1500f, 5f);
        var drag = Biquad.BandPass(Rate, 480f, 0.8f);
        var claws = Biquad.BandPass(Rate, 2300f, 3f);
        var dragMotion = new OnePole(Rate, 11f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float air = noise.Next();
            float sub = subOsc.Sine(32f + 26f * MathF.Exp(-t / 0.04f)) * Envelope.Hit(t, 0.004f, 0.09f);
            float weight = body.Process(noise.NextBrown() * 4f) * Envelope.Hit(t, 0.002f, 0.07f);
            // Retuning every 8 samples (about 0.18 ms) saves work, and Set keeps the filter memory
            // so the sweep stays continuous. It also runs at sample 0, replacing the constructor
            // frequencies: slap starts at 1000 Hz and falls towards 300 Hz.
            if (i % 8 == 0)
            {
                slap.Set(300f + 700f * MathF.Exp(-t / 0.03f), 2.5f);
                squelch.Set(400f + 1400f * MathF.Exp(-(t - 0.03f) / 0.06f), 5f);
            }
            float wet = slap.Process(air) * Envelope.Hit(t, 0.001f, 0.028f) * 1.4f;
            float mud = squelch.Process(air) * Envelope.Swell(t, 0.02f, 0.06f, 0.24f) * 0.35f;
            float motion = MathF.Abs(dragMotion.LowPass(noise.Next())) * 10f;
            // The 0.3 floor keeps the drag sounding when motion nears zero. The swell closes at
            // 0.88 s, just inside the 0.9 s buffer.
            float dragEnv = Envelope.Swell(t, dragStart, dragStart + 0.2f, 0.88f) * (0.3f + motion);
            float scrape = drag.Process(noise.NextBrown() * 3f + air * 0.3f) * 0.55f + claws.Process(air) * 0.08f;
            s[i] = sub + weight * 0.8f + wet + mud + scrape * dragEnv;
        }
        AddDrips(s, noise, variant == 1 ? 4 : 3);
        SampleOps.SoftClip(s, 1.6f);
        new Reverb(Rate, size: 1.3f, decay: 0.78f, damping: 0.4f).Apply(s, 0.28f);
        SampleOps.Finish(s, Rate, 0.7f, 0.001f, 0.1f);
        return new AudioClip(variant == 1 ? SoundPaths.MonsterFootstep1 : SoundPaths.MonsterFootstep2, s, Rate);
    }

    // Thick drops falling off the foot: short blips whose pitch rises as the bubble closes.
    private static void AddDrips(float[] s, NoiseSource noise, int count)
    {
        for (int d = 0; d < count; d++)
        {
            float at = noise.Range(0.07f, 0.45f);
            float pitch = noise.Range(280f, 650f);
            float gain = noise.Range(0.12f, 0.28f);
            var osc = new Oscillator(Rate);
            int first = SampleOps.Count(at, Rate);
            // Clips the drip to the buffer; a start past the end gives a negative length and the
            // loop is skipped.
            int length = Math.Min(SampleOps.Count(0.08f, Rate), s.Length - first);
            for (int k = 0; k < length; k++)
            {
                float t = k / (float)Rate;
                // The pitch climbs linearly, reaching 1.9 times its start at 0.03 s, by which time
                // the envelope has fallen to about a fifth.
                s[first + k] += osc.Sine(pitch * (1f + 0.9f * t / 0.03f)) * Envelope.Hit(t, 0.002f, 0.018f) * gain;
            }
        }
    }

    /// <summary>
    /// Must run before anything else, because the choices above test only for variant 1 and would
    /// treat any other number as variant 2.
    /// </summary>
    private static void CheckVariant(int variant)
    {
        if (variant is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(variant), variant, "Steps come in variants 1 and 2");
    }
}
