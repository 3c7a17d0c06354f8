using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Textures;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Level;

/// <summary>
/// A small closed building for trying the level's play out: a room where the player wakes,
/// a dark corridor, and a hall; five pages pinned on walls and lying on a table. Floor at
/// y = 0, walls 3 high and 0.3 thick.
/// <code>
///        z=22 ┌──────P1──────┐
///             │  hall        │ P5 on the table
///        z=14 └────┐    ┌────┘
///                  │P2  │  corridor (dark), P3 on its east wall
///        z=4  ┌────┘    └────┐
///             │P4    ^       │  room; the player wakes at (0, 0, -2.5) facing up the corridor to P1
///        z=-4 └──────────────┘
///            x=-4            x=4
/// </code>
/// </summary>
public static class PracticeRoom
{
    /// <summary>Wall height.</summary>
    public const float WallHeight = 3f;

    /// <summary>Wall thickness.</summary>
    public const float Wall = 0.3f;

    /// <summary>Height of the pinned pages' centres.</summary>
    public const float PinHeight = 1.5f;

    /// <summary>Where the player wakes.</summary>
    public static readonly PlayerSpawn Spawn = new(new Vector3(0f, 0f, -2.5f), 0f);

    /// <summary>The page the player faces on waking, at the far end of the corridor on the hall's north wall.</summary>
    public static readonly Vector3 FirstPage = new(0f, PinHeight, 22f - Wall * 0.5f - 0.03f);

    /// <summary>The inside of the building, for checks that the player stays in it.</summary>
    public static readonly Bounds[] Inside =
    [
        new(new Vector3(-4f + Wall / 2, 0f, -4f + Wall / 2), new Vector3(4f - Wall / 2, WallHeight, 4f - Wall / 2)),
        new(new Vector3(-1.2f + Wall / 2, 0f, 3f), new Vector3(1.2f - Wall / 2, WallHeight, 15f)),
        new(new Vector3(-5f + Wall / 2, 0f, 14f + Wall / 2), new Vector3(5f - Wall / 2, WallHeight, 22f - Wall / 2)),
    ];

    /// <summary>Builds the building; the seed is not used (the practice room is always the same).</summary>
    public static PlayerSpawn Build(World world, int seed)
    {
        _ = seed;
        var r = world.Resources;
        var concrete = new Material("Concrete") { Texture = r.Load<Picture>(TextureLibrary.Concrete), TextureTiling = new Vector2(0.4f), BaseColor = new Color(0.75f, 0.72f, 0.68f), Specular = 0.05f };
        var plaster = new Material("Wallpaper") { Texture = r.Load<Picture>(TextureLibrary.Wallpaper), TextureTiling = new Vector2(0.5f), BaseColor = new Color(0.85f, 0.85f, 0.8f), Specular = 0.04f };
        var ceiling = new Material("Ceiling") { Texture = r.Load<Picture>(TextureLibrary.Concrete), TextureTiling = new Vector2(0.3f), BaseColor = new Color(0.6f, 0.6f, 0.58f), Specular = 0.02f };
        var wood = new Material("Wood") { Texture = r.Load<Picture>(TextureLibrary.Wood), TextureTiling = new Vector2(0.6f), Specular = 0.12f };
        var blueprint = new Material("Blueprint") { Texture = r.Load<Picture>(TextureLibrary.Blueprint), DoubleSided = true, Specular = 0.05f, EmissionColor = new Color(0.05f, 0.08f, 0.14f) };
        var root = new SceneObject("Practice room");

        // Floor and ceiling over the whole footprint.
        Block(root, "Floor", new Vector3(0f, -0.25f, 9f), new Vector3(10.6f, 0.5f, 26.6f), concrete);
        Block(root, "Ceiling", new Vector3(0f, WallHeight + 0.15f, 9f), new Vector3(10.6f, 0.3f, 26.6f), ceiling);

        // Room: x -4..4, z -4..4, a doorway north at x -1.2..1.2.
        WallX(root, -4f, 4f, -4f, plaster);
        WallX(root, -4f, -1.2f, 4f, plaster);
        WallX(root, 1.2f, 4f, 4f, plaster);
        WallZ(root, -4f, -4f, 4f, plaster);
        WallZ(root, 4f, -4f, 4f, plaster);
        // Corridor: x -1.2..1.2, z 4..14.
        WallZ(root, -1.2f, 4f, 14f, plaster);
        WallZ(root, 1.2f, 4f, 14f, plaster);
        // Hall: x -5..5, z 14..22, a doorway south at x -1.2..1.2.
        WallX(root, -5f, -1.2f, 14f, plaster);
        WallX(root, 1.2f, 5f, 14f, plaster);
        WallX(root, -5f, 5f, 22f, plaster);
        WallZ(root, -5f, 14f, 22f, plaster);
        WallZ(root, 5f, 14f, 22f, plaster);

        // A crate in the room and a table in the hall.
        Block(root, "Crate", new Vector3(2.6f, 0.45f, -2.4f), new Vector3(0.9f, 0.9f, 0.9f), wood);
        Block(root, "Table", new Vector3(2.5f, 0.72f, 19f), new Vector3(1.6f, 0.08f, 0.9f), wood);
        for (int i = 0; i < 4; i++)
            Block(root, "Table leg", new Vector3(2.5f + (i % 2 == 0 ? -0.7f : 0.7f), 0.34f, 19f + (i < 2 ? -0.35f : 0.35f)), new Vector3(0.07f, 0.68f, 0.07f), wood);

        Page(root, FirstPage, Facing(0f, -1f), blueprint);
        Page(root, new Vector3(-1.2f + Wall * 0.5f + 0.03f, PinHeight, 9f), Facing(1f, 0f), blueprint);
        Page(root, new Vector3(1.2f - Wall * 0.5f - 0.03f, PinHeight, 12f), Facing(-1f, 0f), blueprint);
        Page(root, new Vector3(-4f + Wall * 0.5f + 0.03f, PinHeight, 0f), Facing(1f, 0f), blueprint);
        Page(root, new Vector3(2.4f, 0.78f, 19f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90f * Angles.Deg2Rad), blueprint);

        Lamp(root, new Vector3(-2.5f, 2.7f, -2.5f), new Color(1f, 0.78f, 0.5f), 0.9f, 6f);
        Lamp(root, new Vector3(-3.8f, 2.6f, 20.5f), new Color(0.9f, 0.18f, 0.12f), 1.1f, 8f);

        var settings = RenderSettings.Of(world);
        settings.AmbientColor = new Color(0.035f, 0.035f, 0.045f);
        return Spawn;
    }

    /// <summary>A page: a thin pale sheet tagged "Pager", with a collider the crosshair's ray can hit.</summary>
    public static SceneObject Page(SceneObject? parent, Vector3 position, Quaternion rotation, Material? material = null)
    {
        var page = new SceneObject("Page") { Tag = GameScene.PageTag };
        if (parent is not null) page.Transform.SetParent(parent.Transform, worldPositionStays: false);
        page.Transform.Position = position;
        page.Transform.Rotation = rotation;
        var renderer = page.AddComponent<MeshRenderer>();
        renderer.Mesh = PageMesh;
        renderer.Material = material ?? PageMaterial;
        var box = page.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.34f, 0.46f, 0.04f);
        return page;
    }

    private static readonly Mesh PageMesh = MeshBuilder.Box(new Vector3(0.3f, 0.42f, 0.01f), name: "Page");
    private static readonly Material PageMaterial = new("Blueprint")
    {
        BaseColor = new Color(0.62f, 0.72f, 0.9f),
        EmissionColor = new Color(0.35f, 0.45f, 0.7f),
        EmissionStrength = 0.12f,
    };

    // A page pinned flat on a wall whose face looks along (x, z).
    private static Quaternion Facing(float x, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-x, -z));

    private static void Lamp(SceneObject root, Vector3 position, Color color, float intensity, float range)
    {
        var lamp = new SceneObject("Lamp");
        lamp.Transform.SetParent(root.Transform, worldPositionStays: false);
        lamp.Transform.Position = position;
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        var bulb = lamp.AddComponent<MeshRenderer>();
        bulb.Mesh = MeshBuilder.Sphere(0.08f, 10, 6);
        bulb.Material = new Material("Bulb") { BaseColor = color, EmissionColor = color, EmissionStrength = 1.5f, Unlit = true };
    }

    private static void WallX(SceneObject root, float x0, float x1, float z, Material material) =>
        Block(root, "Wall", new Vector3((x0 + x1) * 0.5f, WallHeight * 0.5f, z), new Vector3(x1 - x0 + Wall, WallHeight, Wall), material);

    private static void WallZ(SceneObject root, float x, float z0, float z1, Material material) =>
        Block(root, "Wall", new Vector3(x, WallHeight * 0.5f, (z0 + z1) * 0.5f), new Vector3(Wall, WallHeight, z1 - z0 + Wall), material);

    private static void Block(SceneObject root, string name, Vector3 center, Vector3 size, Material material)
    {
        var block = new SceneObject(name);
        block.Transform.SetParent(root.Transform, worldPositionStays: false);
        block.Transform.Position = center;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(size);
        renderer.Material = material;
        renderer.IsStatic = true;
        block.AddComponent<BoxCollider>().Size = size;
    }
}
