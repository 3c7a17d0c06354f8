using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.Rendering;

/// <summary>
/// A light at its object's position, shining along the object's forward axis (+Z) for spots and
/// directional lights. Put a spot under the camera and it follows the view, as a torch does.
/// The desktop lights each draw with the few lights that reach it most (see <see cref="LightSelector"/>).
/// </summary>
public sealed class Light : Component
{
    private float intensity = 1f;
    private float range = 10f;
    private float spotAngle = 60f;
    private float innerSpotAngle = 40f;

    /// <summary>Point, spot or directional.</summary>
    public LightType Type { get; set; } = LightType.Point;

    /// <summary>The light's colour (sRGB, as picked).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier, 0 or more (0 is off).</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Distance at which a point or spot light has faded to nothing.</summary>
    public float Range
    {
        get => range;
        set => range = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Light range must be a positive number");
    }

    /// <summary>Full opening of a spot's cone in degrees (1–179), where its light ends.</summary>
    public float SpotAngle
    {
        get => spotAngle;
        set => spotAngle = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>Full opening in degrees of a spot's bright core; between it and <see cref="SpotAngle"/> the light fades softly.</summary>
    public float InnerSpotAngle
    {
        get => innerSpotAngle;
        set => innerSpotAngle = float.IsFinite(value) ? Math.Clamp(value, 0f, 179f) : 40f;
    }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Joins the world's render registry.</summary>
    protected override void OnEnable() => RenderRegistry.Of(World).Add(this);

    /// <summary>Leaves the world's render registry.</summary>
    protected override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
