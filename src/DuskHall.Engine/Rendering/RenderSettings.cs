using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.Rendering;

/// <summary>
/// The look of the whole 3D view of a world: the light that is everywhere, the fog, the colour
/// behind everything and the film-like touches. One per world (<see cref="Of"/>); a scene sets
/// it when it is built.
/// </summary>
public sealed class RenderSettings
{
    private float fogStart = 5f;
    private float fogEnd = 30f;
    private float fogDensity = 0.05f;
    private float filmGrain;
    private float vignette;
    private float exposure = 1f;

    /// <summary>The settings of <paramref name="world"/>, made with their defaults on first use.</summary>
    public static RenderSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new RenderSettings());
    }

    /// <summary>Light that reaches every surface from no direction (keep it low in the dark).</summary>
    public Color AmbientColor { get; set; } = new(0.2f, 0.2f, 0.22f);

    /// <summary>How fog grows with distance.</summary>
    public FogMode FogMode { get; set; } = FogMode.None;

    /// <summary>The colour things fade into; as a rule the clear colour too.</summary>
    public Color FogColor { get; set; } = new(0.05f, 0.05f, 0.06f);

    /// <summary>Distance from the camera where linear fog begins.</summary>
    public float FogStart
    {
        get => fogStart;
        set => fogStart = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Distance from the camera where linear fog hides everything.</summary>
    public float FogEnd
    {
        get => fogEnd;
        set => fogEnd = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Thickness of exponential fog per unit of distance.</summary>
    public float FogDensity
    {
        get => fogDensity;
        set => fogDensity = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>The colour of the screen where nothing is drawn.</summary>
    public Color ClearColor { get; set; } = new(0.05f, 0.05f, 0.06f);

    /// <summary>Strength of the moving film grain over the view, 0 (none) to 1.</summary>
    public float FilmGrain
    {
        get => filmGrain;
        set => filmGrain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>How much the corners of the view darken, 0 (none) to 1.</summary>
    public float Vignette
    {
        get => vignette;
        set => vignette = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Overall brightness multiplier of the lit view before fog (1 leaves it).</summary>
    public float Exposure
    {
        get => exposure;
        set => exposure = float.IsFinite(value) ? Math.Clamp(value, 0f, 16f) : 1f;
    }

    /// <summary>
    /// The camera that draws the view when set and live; otherwise the camera tagged "MainCamera"
    /// (see <see cref="Camera.FindMain"/>).
    /// </summary>
    public Camera? MainCamera { get; set; }

    /// <summary>How much of a surface the fog leaves at <paramref name="distance"/> from the camera: 1 clear, 0 hidden.</summary>
    public float FogVisibility(float distance)
    {
        switch (FogMode)
        {
            case FogMode.Linear:
                if (fogEnd <= fogStart) return distance < fogStart ? 1f : 0f;
                return Math.Clamp((fogEnd - distance) / (fogEnd - fogStart), 0f, 1f);
            case FogMode.Exponential2:
                float d = fogDensity * MathF.Max(0f, distance);
                return MathF.Exp(-d * d);
            default:
                return 1f;
        }
    }

    /// <summary>The distance beyond which fog hides everything, or infinity (used to skip what cannot be seen).</summary>
    public float FogOpaqueDistance => FogMode switch
    {
        FogMode.Linear => fogEnd > fogStart ? fogEnd : float.PositiveInfinity,
        // exp(-x²) < 1/512 beyond x = 2.5: less than one step of an 8-bit colour.
        FogMode.Exponential2 => fogDensity > 0f ? 2.5f / fogDensity : float.PositiveInfinity,
        _ => float.PositiveInfinity,
    };
}
