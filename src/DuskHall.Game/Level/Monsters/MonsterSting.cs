using DuskHall.Engine.Audio;
using DuskHall.Engine.Core;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.Level.Hud;
using DuskHall.Game.Services.Audio;

namespace DuskHall.Game.Level.Monsters;

/// <summary>
/// The sting when a monster starts running at the player: shrieking strings over a thump, as
/// loud as the monster is near (never above the stored sound volume). A monster that keeps
/// losing and finding the player at the edge of its range stings at most once every
/// <see cref="Cooldown"/> seconds.
/// </summary>
public sealed class MonsterSting : Component
{
    /// <summary>The sting's resource path.</summary>
    public const string StingPath = "Sounds/Monster/Monster_Chase";

    /// <summary>Seconds the sting plays.</summary>
    public const float StingSeconds = 2f;

    /// <summary>Shortest time between two stings of one monster.</summary>
    public const float Cooldown = 8f;

    private Monster? monster;
    private double lastSting = double.NegativeInfinity;

    /// <summary>Stings played so far.</summary>
    public int StingsPlayed { get; private set; }

    /// <summary>Registers the sting's sound (made from code on its first load).</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterAsset(StingPath, ChaseSting);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        monster = GetComponent<Monster>();
        if (monster is null) World.Log.Warning($"MonsterSting on '{Name}' has no Monster to listen to; it stays silent");
        else monster.ChaseStarted += Sting;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (monster is not null) monster.ChaseStarted -= Sting;
    }

    private void Sting(Monster who)
    {
        double now = World.Time.Time;
        if (now - lastSting < Cooldown) return;
        lastSting = now;
        StingsPlayed++;
        var at = who.Transform.Position;
        var source = BKMusic.Instance?.PlaySoundSource(StingPath, StingSeconds);
        if (source is not null)
        {
            source.Volume *= MonsterHearing.GainAt(MonsterHearing.DistanceToPlayer(World, at));
            source.Pan = MonsterHearing.PanAt(World, at);
        }
        SoundCaptions.Find(World)?.ChaseStarted(at);
    }

    /// <summary>
    /// The sting: a stab of four detuned saws a tritone and a semitone apart sliding up into a
    /// shriek, bowed noise scraping under it, a low thump and a long cold tail. About 1.8 s.
    /// </summary>
    public static AudioClip ChaseSting()
    {
        const int rate = 44100;
        var s = new float[SampleOps.Count(1.8f, rate)];
        var noise = new NoiseSource(911);
        var voices = new[] { 740f, 784f, 1046.5f, 1108.7f };
        var oscillators = voices.Select(_ => new Oscillator(rate)).ToArray();
        var thumpOsc = new Oscillator(rate);
        var tone = Biquad.LowPass(rate, 4000f, 0.9f);
        var scrape = Biquad.BandPass(rate, 2600f, 6f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float slide = 1f + 0.06f * Envelope.Lerp(0f, 1f, t / 0.9f);
            float strings = 0f;
            for (int v = 0; v < voices.Length; v++)
                strings += oscillators[v].Saw(voices[v] * slide * (1f + 0.004f * MathF.Sin(t * (31f + v * 7f))));
            strings *= 0.22f * Envelope.Adsr(t, 0.008f, 0.25f, 0.55f, 0.7f, 0.9f);
            if (i % 16 == 0) scrape.Set(2200f + 900f * MathF.Sin(t * 9f), 6f);
            float bow = scrape.Process(noise.Next()) * Envelope.Swell(t, 0f, 0.12f, 1.2f) * 0.9f;
            float thump = thumpOsc.Sine(45f + 50f * MathF.Exp(-t / 0.05f)) * Envelope.Hit(t, 0.002f, 0.25f);
            s[i] = tone.Process(strings + bow) + thump;
        }
        SampleOps.SoftClip(s, 1.2f);
        new Reverb(rate, size: 1.5f, decay: 0.85f, damping: 0.3f).Apply(s, 0.35f);
        SampleOps.Finish(s, rate, 0.6f, 0.002f, 0.3f);
        return new AudioClip(StingPath, s, rate);
    }
}
