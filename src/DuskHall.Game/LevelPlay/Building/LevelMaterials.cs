using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.LevelPlay.Building;

/// <summary>The looks of one built level. Pictures are painted once per process and shared; materials are per level.</summary>
public sealed class LevelMaterials
{
    private static readonly Lazy<Picture> PlasterPicture = new(() => LevelTextures.Plaster());
    private static readonly Lazy<Picture> TilesPicture = new(() => LevelTextures.FloorTiles());
    private static readonly Lazy<Picture> LinoPicture = new(() => LevelTextures.Lino());
    private static readonly Lazy<Picture> CeilingPicture = new(() => LevelTextures.CeilingTiles());
    private static readonly Lazy<Picture> WoodPicture = new(() => LevelTextures.Wood());
    private static readonly Lazy<Picture> MetalPicture = new(() => LevelTextures.Metal());
    private static readonly Lazy<Picture> LinenPicture = new(() => LevelTextures.Linen());
    private static readonly Lazy<Picture> BlueprintPicture = new(() => LevelTextures.Blueprint());
    private static readonly Lazy<Picture> ClockPicture = new(() => LevelTextures.ClockFace());

    /// <summary>The blueprint page's picture.</summary>
    public static Picture Blueprint => BlueprintPicture.Value;

    /// <summary>Walls and door frames.</summary>
    public Material Wall { get; } = Textured("Wall", PlasterPicture.Value, 0.08f);

    /// <summary>Room floors.</summary>
    public Material Floor { get; } = Textured("Floor", TilesPicture.Value, 0.35f, 40f);

    /// <summary>Corridor floors.</summary>
    public Material CorridorFloor { get; } = Textured("Corridor floor", LinoPicture.Value, 0.25f, 30f);

    /// <summary>Ceilings.</summary>
    public Material Ceiling { get; } = Textured("Ceiling", CeilingPicture.Value, 0.02f);

    /// <summary>Tables, shelves, doors, chairs.</summary>
    public Material Wood { get; } = Textured("Wood", WoodPicture.Value, 0.2f);

    /// <summary>Beds, lockers, lamp shades, fan.</summary>
    public Material Metal { get; } = Textured("Metal", MetalPicture.Value, 0.4f, 48f);

    /// <summary>Mattresses.</summary>
    public Material Linen { get; } = Textured("Linen", LinenPicture.Value, 0.03f);

    /// <summary>Book spines on the shelves.</summary>
    public Material Books { get; } = new("Books") { BaseColor = new Color(0.32f, 0.12f, 0.1f), Specular = 0.05f };

    /// <summary>Dark parts: clock hands, door handles, fan blades.</summary>
    public Material Dark { get; } = new("Dark") { BaseColor = new Color(0.06f, 0.06f, 0.06f), Specular = 0.5f };

    /// <summary>The clock's dial.</summary>
    public Material ClockFace { get; } = new("Clock face") { Texture = ClockPicture.Value, Specular = 0.3f };

    /// <summary>The pages; a faint glow of their own lets a torch beam find them.</summary>
    public Material Page { get; } = new("Page")
    {
        Texture = BlueprintPicture.Value,
        DoubleSided = true,
        Specular = 0.1f,
        EmissionColor = new Color(0.1f, 0.18f, 0.4f),
        EmissionStrength = 0.35f,
    };

    /// <summary>A lamp's bulb: one per lamp, so each flickers on its own.</summary>
    public static Material Bulb(int index) => new($"Bulb {index}")
    {
        BaseColor = new Color(1f, 0.85f, 0.6f),
        Unlit = true,
        EmissionColor = new Color(1f, 0.8f, 0.5f),
    };

    private static Material Textured(string name, Picture picture, float specular, float power = 24f) =>
        new(name) { Texture = picture, Specular = specular, SpecularPower = power };
}
