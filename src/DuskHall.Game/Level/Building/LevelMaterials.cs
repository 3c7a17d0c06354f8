using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Textures;

namespace DuskHall.Game.Level.Building;

/// <summary>
/// The looks of one built level: materials per level over the pictures of the world's
/// resources (painted once per world, or replaced there by a content bundle). A picture that
/// cannot be had leaves its material plain.
/// </summary>
public sealed class LevelMaterials
{
    /// <summary>Takes the level's pictures from <paramref name="resources"/>.</summary>
    public LevelMaterials(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Picture? Load(string path) => TextureLibrary.Load(resources, path);
        Wall = Textured("Wall", Load(TextureLibrary.Plaster), 0.08f);
        Floor = Textured("Floor", Load(TextureLibrary.FloorTiles), 0.35f, 40f);
        CorridorFloor = Textured("Corridor floor", Load(TextureLibrary.Lino), 0.25f, 30f);
        Ceiling = Textured("Ceiling", Load(TextureLibrary.CeilingTiles), 0.02f);
        Wood = Textured("Wood", Load(TextureLibrary.StainedWood), 0.2f);
        Metal = Textured("Metal", Load(TextureLibrary.ChippedPaint), 0.4f, 48f);
        Linen = Textured("Linen", Load(TextureLibrary.Linen), 0.03f);
        ClockFace = new Material("Clock face") { Texture = Load(TextureLibrary.ClockFace), Specular = 0.3f };
        Page = new Material("Page")
        {
            Texture = Load(TextureLibrary.Page),
            DoubleSided = true,
            Specular = 0.1f,
            EmissionColor = new Color(0.1f, 0.18f, 0.4f),
            EmissionStrength = 0.35f,
        };
    }

    /// <summary>Walls and door frames.</summary>
    public Material Wall { get; }

    /// <summary>Room floors.</summary>
    public Material Floor { get; }

    /// <summary>Corridor floors.</summary>
    public Material CorridorFloor { get; }

    /// <summary>Ceilings.</summary>
    public Material Ceiling { get; }

    /// <summary>Tables, shelves, doors, chairs.</summary>
    public Material Wood { get; }

    /// <summary>Beds, lockers, lamp shades, fan.</summary>
    public Material Metal { get; }

    /// <summary>Mattresses.</summary>
    public Material Linen { get; }

    /// <summary>Book spines on the shelves.</summary>
    public Material Books { get; } = new("Books") { BaseColor = new Color(0.32f, 0.12f, 0.1f), Specular = 0.05f };

    /// <summary>Dark parts: clock hands, door handles, fan blades.</summary>
    public Material Dark { get; } = new("Dark") { BaseColor = new Color(0.06f, 0.06f, 0.06f), Specular = 0.5f };

    /// <summary>The clock's dial.</summary>
    public Material ClockFace { get; }

    /// <summary>The pages; a faint glow of their own lets a torch beam find them.</summary>
    public Material Page { get; }

    /// <summary>A lamp's bulb: one per lamp, so each flickers on its own.</summary>
    public static Material Bulb(int index) => new($"Bulb {index}")
    {
        BaseColor = new Color(1f, 0.85f, 0.6f),
        Unlit = true,
        EmissionColor = new Color(1f, 0.8f, 0.5f),
    };

    private static Material Textured(string name, Picture? picture, float specular, float power = 24f) =>
        new(name) { Texture = picture, Specular = specular, SpecularPower = power };
}
