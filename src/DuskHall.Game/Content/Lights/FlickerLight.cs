using DuskHall.Engine.Core;
using DuskHall.Engine.Rendering;

namespace DuskHall.Game.Content.Lights;

/// <summary>
/// A failing lamp: a light (and the glow of its bulb) that hums slightly and now and then
/// stutters down to almost nothing for a moment. Random draws come from the world's seeded
/// source, so a seeded run flickers the same way.
/// </summary>
public sealed class FlickerLight : Component
{
    private float dropLeft;
    private float phase;

    /// <summary>The light that flickers; the one on the same object when left empty.</summary>
    public Light? Target { get; set; }

    /// <summary>A bulb's material whose glow follows the light, or null.</summary>
    public Material? Glow { get; set; }

    /// <summary>The light's brightness when steady.</summary>
    public float BaseIntensity { get; set; } = 1.5f;

    /// <summary>The bulb's glow strength when steady.</summary>
    public float BaseEmission { get; set; } = 1f;

    /// <summary>How deep the steady hum goes, 0 (none) to 1.</summary>
    public float Hum { get; set; } = 0.12f;

    /// <summary>Stutters per second, on average.</summary>
    public float StuttersPerSecond { get; set; } = 0.4f;

    /// <summary>The brightness share right now (1 steady, near 0 in a stutter).</summary>
    public float Level { get; private set; } = 1f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        Target ??= GetComponent<Light>();
        phase = World.Random.Range(0f, 10f);
    }

    /// <inheritdoc />
    protected override void Step()
    {
        float dt = World.Time.DeltaTime;
        float t = (float)World.Time.Time + phase;
        var random = World.Random;
        float hum = 1f - Hum * (0.5f + 0.5f * MathF.Sin(t * 19f) * MathF.Sin(t * 7.3f));
        if (dropLeft > 0f)
        {
            dropLeft -= dt;
            // Inside a stutter the filament catches and drops out again.
            Level = random.Value < 0.35f ? random.Range(0.45f, 0.8f) : random.Range(0.02f, 0.15f);
        }
        else
        {
            Level = hum;
            if (random.Value < StuttersPerSecond * dt) dropLeft = random.Range(0.06f, 0.45f);
        }
        if (Target is not null) Target.Intensity = BaseIntensity * Level;
        if (Glow is not null) Glow.EmissionStrength = BaseEmission * Level;
    }
}
