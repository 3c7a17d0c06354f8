using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;

namespace DuskHall.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour times an optional picture, light or no light, a glow of
/// its own, how shiny it is and how see-through. Renderers that share a material share one
/// look; changing it (a lamp's glow that flickers) changes every surface that uses it, batched
/// or not. Colours are as picked on screen (sRGB); the desktop lights in linear space.
/// </summary>
public sealed class Material
{
    private float alpha = 1f;
    private float specular = 0.15f;
    private float specularPower = 24f;
    private float emissionStrength = 1f;
    private Vector2 tiling = Vector2.One;

    /// <summary>Creates a white, lit, opaque material.</summary>
    public Material(string name = "Material") => Name = name ?? "Material";

    /// <summary>A name for logs and batch objects.</summary>
    public string Name { get; }

    /// <summary>Colour multiplied into the picture (or the surface colour when there is none).</summary>
    public Color BaseColor { get; set; } = Color.White;

    /// <summary>The picture on the surface, or null for a plain colour.</summary>
    public Picture? Texture { get; set; }

    /// <summary>How many times the picture repeats per unit of texture coordinate (1, 1 by default).</summary>
    public Vector2 TextureTiling
    {
        get => tiling;
        set => tiling = float.IsFinite(value.X + value.Y) ? value : throw new ArgumentException("TextureTiling must be finite", nameof(value));
    }

    /// <summary>Shift of the picture in texture coordinates, after tiling.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>The colour the surface gives off whatever the light (black: none).</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Multiplier of <see cref="EmissionColor"/>; 0 switches the glow off.</summary>
    public float EmissionStrength
    {
        get => emissionStrength;
        set => emissionStrength = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Drawn at its own colour, untouched by lights (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>Both sides drawn and lit (paper, cloth, leaves); otherwise back faces are skipped.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Opacity 0–1; below 1 the surface is blended and drawn after the opaque ones, far to near.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Strength of the highlights 0–1 (wet tiles high, cloth near 0).</summary>
    public float Specular
    {
        get => specular;
        set => specular = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Tightness of the highlights (larger is smaller and sharper), 1–256.</summary>
    public float SpecularPower
    {
        get => specularPower;
        set => specularPower = float.IsFinite(value) ? Math.Clamp(value, 1f, 256f) : 24f;
    }

    /// <summary>True when the surface is blended with what lies behind it.</summary>
    public bool IsTransparent => alpha < 0.999f;

    /// <summary>The glow as one colour: <see cref="EmissionColor"/> times <see cref="EmissionStrength"/>.</summary>
    public Color Emission => new(EmissionColor.R * emissionStrength, EmissionColor.G * emissionStrength, EmissionColor.B * emissionStrength);

    /// <inheritdoc />
    public override string ToString() => $"Material '{Name}'";
}
