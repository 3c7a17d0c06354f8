using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;

namespace DuskHall.Game.Content.Lights;

/// <summary>
/// A failing lamp: its light wavers around <see cref="BaseIntensity"/> and now and then stutters
/// out for a moment, off and on a few times; the bulb's glow (and, when asked, its colour)
/// follows. Every random draw comes from the world's seeded source, so a seeded run flickers the
/// same way. A <see cref="Steady"/> lamp does not waver, and each stutter is one steady dip to
/// <see cref="SteadyDip"/> of its light (for players who cannot take flicker).
/// </summary>
public sealed class FlickerLight : Component
{
    private float outage;
    private float nextOutage;
    private float wobblePhase;

    /// <summary>The share of its light a steady lamp keeps through a stutter.</summary>
    public const float SteadyDip = 0.5f;

    /// <summary>True: no wavering, and a stutter is a steady dip instead of flashes.</summary>
    public bool Steady { get; set; }

    /// <summary>The light that flickers; the one on the same object when left empty.</summary>
    public Light? Light { get; set; }

    /// <summary>The bulb's material, whose glow follows the light, or null.</summary>
    public Material? Bulb { get; set; }

    /// <summary>Steady brightness of the light.</summary>
    public float BaseIntensity { get; set; } = 1f;

    /// <summary>Steady glow strength of the bulb.</summary>
    public float BaseEmission { get; set; } = 1f;

    /// <summary>When set, the bulb's own colour too is this colour dimmed with the light.</summary>
    public Color? BulbColor { get; set; }

    /// <summary>Mean seconds between stutters.</summary>
    public float MeanGap { get; set; } = 6f;

    /// <summary>The factor the last frame applied (near 0 dark, about 1 steady).</summary>
    public float Level { get; private set; } = 1f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        Light ??= GetComponent<Light>();
        nextOutage = Gap();
        wobblePhase = World.Random.Range(0f, 10f);
    }

    /// <inheritdoc />
    protected override void Step()
    {
        float dt = World.Time.DeltaTime;
        wobblePhase += dt;
        float wobble = Steady ? 0.9f : 0.9f + 0.06f * MathF.Sin(wobblePhase * 7.3f) + 0.04f * MathF.Sin(wobblePhase * 23.1f);
        if (outage > 0f)
        {
            outage -= dt;
            // A stutter: the filament drops out and catches again. The draw is made either way, so
            // a seeded run draws the same numbers with the lamps steady.
            float draw = World.Random.Value;
            wobble *= Steady ? SteadyDip : draw < 0.6f ? 0.05f : 0.7f;
        }
        else
        {
            nextOutage -= dt;
            if (nextOutage <= 0f)
            {
                outage = World.Random.Range(0.15f, 0.75f);
                nextOutage = Gap();
            }
        }
        Level = wobble;
        if (Light is { } light) light.Intensity = BaseIntensity * wobble;
        if (Bulb is { } bulb)
        {
            bulb.EmissionStrength = BaseEmission * wobble;
            if (BulbColor is { } c) bulb.BaseColor = new Color(c.R * wobble, c.G * wobble, c.B * wobble, c.A);
        }
    }

    private float Gap() => MeanGap * World.Random.Range(0.3f, 1.7f);
}
