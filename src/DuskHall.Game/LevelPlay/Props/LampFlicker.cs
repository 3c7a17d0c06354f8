using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Shell;

namespace DuskHall.Game.LevelPlay.Props;

/// <summary>
/// A failing ceiling lamp: its light wavers around <see cref="BaseIntensity"/> and now and then
/// stutters out for a moment; the bulb's glow follows. Its own random source, so lamps do not
/// disturb the game's draws. With the reduced-flicker option the lamp does not waver and each
/// stutter becomes a steady dip to half its light.
/// </summary>
public sealed class LampFlicker : Component
{
    private Random random = new(7);
    private float outage;
    private float nextOutage;
    private float wobblePhase;

    /// <summary>The share of its light a lamp keeps through a stutter with reduced flicker on.</summary>
    public const float SteadyDip = 0.5f;

    /// <summary>The light that flickers.</summary>
    public Light? Light { get; set; }

    /// <summary>The bulb's material, whose glow follows the light.</summary>
    public Material? Bulb { get; set; }

    /// <summary>Steady brightness.</summary>
    public float BaseIntensity { get; set; } = 1f;

    /// <summary>Seed of the lamp's own random source.</summary>
    public int Seed { get; set; } = 7;

    /// <summary>Mean seconds between stutters.</summary>
    public float MeanGap { get; set; } = 6f;

    /// <summary>The factor the last frame applied (0 dark, about 1 steady).</summary>
    public float Level { get; private set; } = 1f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        random = new Random(Seed);
        nextOutage = Gap();
        wobblePhase = (float)random.NextDouble() * 10f;
    }

    /// <inheritdoc />
    protected override void Step()
    {
        float dt = World.Time.DeltaTime;
        wobblePhase += dt;
        bool steady = GameOptions.Of(World).IsOn(GameOptions.ReducedFlickerKey);
        float wobble = steady ? 0.9f : 0.9f + 0.06f * MathF.Sin(wobblePhase * 7.3f) + 0.04f * MathF.Sin(wobblePhase * 23.1f);
        if (outage > 0f)
        {
            outage -= dt;
            // A stutter: off and on a few times, or one steady dip.
            wobble *= steady ? SteadyDip : random.NextDouble() < 0.6 ? 0.05f : 0.7f;
        }
        else
        {
            nextOutage -= dt;
            if (nextOutage <= 0f)
            {
                outage = 0.15f + (float)random.NextDouble() * 0.6f;
                nextOutage = Gap();
            }
        }
        Level = wobble;
        if (Light is { } light) light.Intensity = BaseIntensity * wobble;
        if (Bulb is { } bulb) bulb.EmissionStrength = wobble;
        if (Bulb is { } b) b.BaseColor = new Color(wobble, wobble * 0.85f, wobble * 0.6f);
    }

    private float Gap() => MeanGap * (0.3f + 1.4f * (float)random.NextDouble());
}
