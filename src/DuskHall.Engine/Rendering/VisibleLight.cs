using System.Numerics;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.Rendering;

/// <summary>A light as one frame draws it: where it is, where it points and how far it reaches.</summary>
public readonly struct VisibleLight
{
    /// <summary>Takes the values of <paramref name="light"/> as they are now.</summary>
    public VisibleLight(Light light)
    {
        ArgumentNullException.ThrowIfNull(light);
        Source = light;
        Type = light.Type;
        var transform = light.Transform;
        Position = transform.Position;
        Direction = transform.Forward;
        Color = light.Color;
        Intensity = light.Intensity;
        Range = light.Range;
        float outer = light.SpotAngle * 0.5f * Angles.Deg2Rad;
        float inner = MathF.Min(light.InnerSpotAngle, light.SpotAngle) * 0.5f * Angles.Deg2Rad;
        CosOuter = MathF.Cos(outer);
        CosInner = MathF.Cos(inner);
        HalfAngle = outer;
    }

    /// <summary>A light from raw values (tools and tests).</summary>
    public VisibleLight(LightType type, Vector3 position, Vector3 direction, Color color, float intensity, float range, float spotAngle = 60f, float innerSpotAngle = 40f)
    {
        Source = null;
        Type = type;
        Position = position;
        Direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        Color = color;
        Intensity = MathF.Max(0f, intensity);
        Range = MathF.Max(1e-3f, range);
        float outer = Math.Clamp(spotAngle, 1f, 179f) * 0.5f * Angles.Deg2Rad;
        CosOuter = MathF.Cos(outer);
        CosInner = MathF.Cos(MathF.Min(innerSpotAngle * 0.5f * Angles.Deg2Rad, outer));
        HalfAngle = outer;
    }

    /// <summary>The light component, or null for a light made from raw values.</summary>
    public Light? Source { get; }

    /// <summary>Point, spot or directional.</summary>
    public LightType Type { get; }

    /// <summary>World position.</summary>
    public Vector3 Position { get; }

    /// <summary>Unit direction the light shines along (spots and directional lights).</summary>
    public Vector3 Direction { get; }

    /// <summary>Colour (sRGB).</summary>
    public Color Color { get; }

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; }

    /// <summary>Distance where the light has faded out.</summary>
    public float Range { get; }

    /// <summary>Cosine of half the spot's full opening: the cone's edge.</summary>
    public float CosOuter { get; }

    /// <summary>Cosine of half the bright core's opening: where the soft edge begins.</summary>
    public float CosInner { get; }

    /// <summary>Half the spot's opening in radians.</summary>
    public float HalfAngle { get; }
}
