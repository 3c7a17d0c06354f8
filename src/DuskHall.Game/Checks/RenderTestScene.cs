/*
 * Lays out a fixed corridor scene in metres and lets the viewer walk through it. Build sets the
 * fog and ambient light, makes one set of materials and hands it to the helpers, which place
 * boxes, cylinders and lights at worked-out positions. Walls, door, sign, lamp and walking limits
 * take their places from the shared corridor constants. Batching has to come last, once the static
 * renderers exist. From then on components do the work: WalkAround moves the camera in each late
 * step, and the torch follows as its child.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Lights;
using DuskHall.Game.Content.Textures;
using DuskHall.Game.Content;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Checks;

/// <summary>
/// A short corridor of the building to judge the 3D look by: tiled and papered walls, a
/// concrete floor and ceiling, a failing lamp, a torch on the camera, fog, crates, a side
/// room lit cold, an exit sign over the far door and a blueprint page on a table. Built from
/// a few hundred boxes like a level, then batched. W/A/S/D walk; a click captures the mouse
/// to look round, Esc frees it.
/// </summary>
public static class RenderTestScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "RenderTest";

    /// <summary>
    /// These four give the corridor's inner faces: ceiling at y 3 over a floor at y 0, side walls
    /// at x -2 and 2, ends at z -1 and 14. Slabs are placed by their centre, so a 0.2 thick wall
    /// sits 0.1 beyond its face. The doorway's z range and the props use plain numbers and do not
    /// follow a change here.
    /// </summary>
    private const float Height = 3f;
    private const float HalfWidth = 2f;
    private const float Start = -1f;
    private const float End = 14f;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(World world)
    {
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = new Color(0.075f, 0.077f, 0.088f);
        settings.FogMode = FogMode.Exponential2;
        settings.FogDensity = 0.085f;
        settings.FogColor = new Color(0.018f, 0.02f, 0.026f);
        // The background takes the fog's colour, so geometry lost in the fog merges with what lies
        // behind it instead of standing out as a silhouette.
        settings.ClearColor = settings.FogColor;
        settings.FilmGrain = 0.35f;
        settings.Vignette = 0.6f;

        var m = new Materials(world.Resources);
        Corridor(m);
        SideRoom(m);
        Props(m);
        Lamp(m, new Vector3(0f, Height, 8.5f));
        ExitSign(m);
        Player();
        // Must stay after the helpers: they create the renderers marked IsStatic that batching is
        // meant to gather. The blueprint page is left unmarked.
        StaticBatcher.Batch(world);
    }

    private sealed class Materials
    {
        public Materials(ResourceRegistry resources)
        {
            // A load may give null, which goes into Texture as it is.
            Picture? Load(string path) => resources.Load<Picture>(path);
            Concrete = new Material("Concrete") { Texture = Load(TextureLibrary.Concrete), TextureTiling = new Vector2(0.4f), Specular = 0.05f };
            Ceiling = new Material("Ceiling") { Texture = Load(TextureLibrary.Concrete), TextureTiling = new Vector2(0.3f), BaseColor = new Color(0.8f, 0.8f, 0.78f), Specular = 0.02f };
            Wallpaper = new Material("Wallpaper") { Texture = Load(TextureLibrary.Wallpaper), TextureTiling = new Vector2(0.5f), Specular = 0.04f };
            Tiles = new Material("Tiles") { Texture = Load(TextureLibrary.Tiles), TextureTiling = new Vector2(1f), Specular = 0.45f, SpecularPower = 48f };
            Wood = new Material("Wood") { Texture = Load(TextureLibrary.Wood), TextureTiling = new Vector2(0.6f), Specular = 0.12f };
            Rust = new Material("Rust") { Texture = Load(TextureLibrary.RustMetal), TextureTiling = new Vector2(1f), Specular = 0.25f, SpecularPower = 20f };
            Cloth = new Material("Cloth") { Texture = Load(TextureLibrary.Cloth), TextureTiling = new Vector2(1.5f), Specular = 0.01f };
            Page = new Material("Blueprint") { Texture = Load(TextureLibrary.Blueprint), DoubleSided = true, Specular = 0.05f, EmissionColor = new Color(0.05f, 0.08f, 0.14f) };
            // Lamp hands this same instance to FlickerLight, so anything else drawn with it would
            // share whatever that component does to it.
            Bulb = new Material("Bulb") { Unlit = true, BaseColor = new Color(0.35f, 0.3f, 0.22f), EmissionColor = new Color(1f, 0.8f, 0.5f) };
            Sign = new Material("Exit sign") { Unlit = true, BaseColor = new Color(0.05f, 0.2f, 0.08f), EmissionColor = new Color(0.2f, 0.9f, 0.35f), EmissionStrength = 0.8f };
            Cord = new Material("Cord") { BaseColor = new Color(0.05f, 0.05f, 0.05f) };
        }

        public Material Concrete { get; }
        public Material Ceiling { get; }
        public Material Wallpaper { get; }
        public Material Tiles { get; }
        public Material Wood { get; }
        public Material Rust { get; }
        public Material Cloth { get; }
        public Material Page { get; }
        public Material Bulb { get; }
        public Material Sign { get; }
        public Material Cord { get; }
    }

    private static void Corridor(Materials m)
    {
        // Floor and ceiling in 2 m slabs, as a floor plan would lay them.
        for (float z = Start; z < End; z += 2f)
        {
            for (float x = -HalfWidth; x < HalfWidth; x += 2f)
            {
                // The loop values are a slab's near edges, so adding 1 gives the centre of a 2 m
                // slab. Two slabs span the width; the last row starts at z 13 and runs to 15, one
                // metre under the end wall and beyond.
                Slab("Floor", new Vector3(x + 1f, -0.1f, z + 1f), new Vector3(2f, 0.2f, 2f), m.Concrete);
                Slab("Ceiling", new Vector3(x + 1f, Height + 0.1f, z + 1f), new Vector3(2f, 0.2f, 2f), m.Ceiling);
            }
        }
        // Walls in 1 m segments: tiles to 1.1 m, paper above. The right wall opens on the side room.
        for (float z = Start; z < End; z += 1f)
        {
            // The last argument is the sign of the outward direction along x: -1 for the left
            // wall, 1 for the right.
            WallSegment(m, -HalfWidth - 0.1f, z + 0.5f, -1f);
            // Skips only the segment from z 6 to 7, which is the doorway. The steps are whole
            // numbers, so the float comparison is exact.
            if (z < 6f || z >= 7f) WallSegment(m, HalfWidth + 0.1f, z + 0.5f, 1f);
        }
        // Lintel over the doorway and its frame.
        Slab("Lintel", new Vector3(HalfWidth + 0.1f, 2.6f, 6.5f), new Vector3(0.2f, 0.8f, 1f), m.Wallpaper);
        // Each post overlaps the opening by 1 cm (this one covers z 5.93 to 6.01) to hide the cut
        // edge of the wall, and stands 6 cm out from the wallpaper.
        Slab("Frame", new Vector3(HalfWidth - 0.02f, 1.1f, 5.97f), new Vector3(0.08f, 2.2f, 0.08f), m.Wood);
        Slab("Frame", new Vector3(HalfWidth - 0.02f, 1.1f, 7.03f), new Vector3(0.08f, 2.2f, 0.08f), m.Wood);
        // 1.14 is the distance between the posts' outer edges, 5.93 to 7.07.
        Slab("Frame", new Vector3(HalfWidth - 0.02f, 2.22f, 6.5f), new Vector3(0.08f, 0.08f, 1.14f), m.Wood);
        // End walls, and the far door.
        for (float x = -HalfWidth; x < HalfWidth; x += 1f)
        {
            Slab("End wall", new Vector3(x + 0.5f, Height * 0.5f, End + 0.1f), new Vector3(1f, Height, 0.2f), m.Wallpaper);
            Slab("Back wall", new Vector3(x + 0.5f, Height * 0.5f, Start - 0.1f), new Vector3(1f, Height, 0.2f), m.Wallpaper);
        }
        // The door is a 6 cm box set against the solid end wall, with no opening behind it. Its
        // frame is 8 cm deep, so it stands 2 cm proud of the door.
        Slab("Door", new Vector3(0f, 1.05f, End - 0.03f), new Vector3(1f, 2.1f, 0.06f), m.Wood);
        Slab("Door frame", new Vector3(-0.55f, 1.1f, End - 0.04f), new Vector3(0.1f, 2.2f, 0.08f), m.Wood);
        Slab("Door frame", new Vector3(0.55f, 1.1f, End - 0.04f), new Vector3(0.1f, 2.2f, 0.08f), m.Wood);
        Slab("Door frame", new Vector3(0f, 2.2f, End - 0.04f), new Vector3(1.2f, 0.1f, 0.08f), m.Wood);
        // Beams across the ceiling and two pipes along it.
        for (float z = 0.5f; z < End; z += 3f)
            Slab("Beam", new Vector3(0f, Height - 0.15f, z), new Vector3(HalfWidth * 2f, 0.3f, 0.3f), m.Concrete);
        // Centred on the corridor's middle, z 6.5, and 15 m long. Both pipes have their top at y
        // 2.63, so they pass 7 cm under the beams, whose underside is at 2.7.
        Pipe(m, new Vector3(-1.6f, Height - 0.45f, (Start + End) * 0.5f), 0.08f, End - Start);
        Pipe(m, new Vector3(-1.35f, Height - 0.42f, (Start + End) * 0.5f), 0.05f, End - Start);
    }

    /// <summary>
    /// Builds one metre of wall around the wall's centre x. Subtracting a multiple of side moves a
    /// piece towards the corridor on either wall, so tiles and rail stand out from the paper and no
    /// two faces share a plane.
    /// </summary>
    private static void WallSegment(Materials m, float x, float z, float side)
    {
        Slab("Wallpaper", new Vector3(x, 1.1f + (Height - 1.1f) * 0.5f, z), new Vector3(0.2f, Height - 1.1f, 1f), m.Wallpaper);
        Slab("Wall tiles", new Vector3(x - side * 0.02f, 0.55f, z), new Vector3(0.2f, 1.1f, 1f), m.Tiles);
        // The rail covers y 1.095 to 1.145 and so hides the seam between tiles and paper at 1.1.
        Slab("Dado rail", new Vector3(x - side * 0.13f, 1.12f, z), new Vector3(0.06f, 0.05f, 1f), m.Wood);
    }

    private static void SideRoom(Materials m)
    {
        // The room starts at x 2.2, the outer face of the corridor's right wall, which therefore
        // serves as its fourth wall.
        const float x0 = HalfWidth + 0.2f, x1 = 7f, z0 = 3f, z1 = 10f;
        for (float z = z0; z < z1; z += 1f)
        {
            Slab("Side floor", new Vector3((x0 + x1) * 0.5f, -0.1f, z + 0.5f), new Vector3(x1 - x0, 0.2f, 1f), m.Wood);
            Slab("Side ceiling", new Vector3((x0 + x1) * 0.5f, Height + 0.1f, z + 0.5f), new Vector3(x1 - x0, 0.2f, 1f), m.Ceiling);
            Slab("Side wall", new Vector3(x1 + 0.1f, Height * 0.5f, z + 0.5f), new Vector3(0.2f, Height, 1f), m.Concrete);
        }
        // Five segments start at 2.2, 3.2 and so on to 6.2. The last ends at 7.2, level with the
        // outer face of the wall beyond x1, which closes the corners.
        for (float x = x0; x < x1; x += 1f)
        {
            Slab("Side wall", new Vector3(x + 0.5f, Height * 0.5f, z0 - 0.1f), new Vector3(1f, Height, 0.2f), m.Concrete);
            Slab("Side wall", new Vector3(x + 0.5f, Height * 0.5f, z1 + 0.1f), new Vector3(1f, Height, 0.2f), m.Concrete);
        }
        // A metal shelf against the far wall.
        for (int level = 0; level < 4; level++)
            Slab("Shelf", new Vector3(5.5f, 0.25f + level * 0.55f, z1 - 0.35f), new Vector3(2f, 0.04f, 0.5f), m.Rust);
        // The posts are inset by half their 0.04 thickness, so they end flush with the shelves:
        // 4.52 - 0.02 = 4.5, the shelf's left edge.
        foreach (var px in new[] { 4.52f, 6.48f })
            foreach (var pz in new[] { z1 - 0.58f, z1 - 0.12f })
                Slab("Shelf post", new Vector3(px, 0.95f, pz), new Vector3(0.04f, 1.9f, 0.04f), m.Rust);
        var cold = new SceneObject("Cold light");
        cold.Transform.Position = new Vector3(5f, 2.6f, 7f);
        cold.AddComponent(new Light { Type = LightType.Point, Color = new Color(0.55f, 0.68f, 1f), Intensity = 0.7f, Range = 6f });
    }

    private static void Props(Materials m)
    {
        // Table with a blueprint page on it.
        var table = new Vector3(1.3f, 0f, 3.4f);
        // The table's origin is on the floor, so the y offsets are heights. The top ends at 0.785,
        // and the legs reach 5 mm into it.
        Slab("Table top", table + new Vector3(0f, 0.76f, 0f), new Vector3(1.1f, 0.05f, 0.65f), m.Wood);
        foreach (var lx in new[] { -0.5f, 0.5f })
            foreach (var lz in new[] { -0.27f, 0.27f })
                Slab("Table leg", table + new Vector3(lx, 0.37f, lz), new Vector3(0.05f, 0.74f, 0.05f), m.Wood);
        var page = new SceneObject("Blueprint page") { Tag = "Pager" };
        // 5 mm above the table top, because a page in the same plane would flicker against the
        // wood.
        page.Transform.Position = table + new Vector3(-0.1f, 0.79f, -0.05f);
        page.Transform.Rotation = Angles.FromEuler(90f, 200f, 0f);
        page.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Quad(0.21f, 0.297f, "Page"), Material = m.Page });

        // Crates and a covered box on the left, a barrel on the right.
        Crate(m.Wood, new Vector3(-1.5f, 0.35f, 4.8f), 0.7f, 8f);
        // Stacked on the crate before it: that one is 0.7 high from the floor, and this one's
        // underside is 0.95 - 0.25 = 0.7. Change either size and the heights must be worked out
        // again.
        Crate(m.Wood, new Vector3(-1.52f, 0.95f, 4.85f), 0.5f, 27f);
        Crate(m.Wood, new Vector3(-1.45f, 0.3f, 5.7f), 0.6f, -12f);
        Crate(m.Cloth, new Vector3(-1.4f, 0.45f, 9.2f), 0.9f, 5f);
        var barrel = new SceneObject("Barrel");
        barrel.Transform.Position = new Vector3(1.55f, 0.45f, 10.6f);
        barrel.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(0.3f, 0.9f, 20), Material = m.Rust, IsStatic = true });
        // Scatters six small pieces by arithmetic instead of chance, so the scene is the same on
        // each run. For i = 4 the piece lies at x -1.6, z 12.2, with size 0.12 and yaw 148.
        for (int i = 0; i < 6; i++)
            Crate(m.Wood, new Vector3(-1.6f + (i % 2) * 0.25f, 0.04f, 11f + i * 0.3f), 0.08f + 0.04f * (i % 3), i * 37f);
    }

    /// <summary>
    /// Hangs the lamp from a point on the ceiling by subtracting heights. With the ceiling at 3,
    /// the cord ends at 2.5, the shade fills 2.5 to 2.42 and the bulb's top 1 cm is tucked into the
    /// shade.
    /// </summary>
    private static void Lamp(Materials m, Vector3 ceiling)
    {
        const float drop = 0.5f;
        var cord = new SceneObject("Lamp cord");
        cord.Transform.Position = ceiling - new Vector3(0f, drop * 0.5f, 0f);
        cord.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(0.008f, drop, 6, false), Material = m.Cord, IsStatic = true });
        var shade = new SceneObject("Lamp shade");
        shade.Transform.Position = ceiling - new Vector3(0f, drop + 0.04f, 0f);
        shade.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(0.2f, 0.08f, 20), Material = m.Rust, IsStatic = true });
        var bulb = new SceneObject("Lamp bulb");
        bulb.Transform.Position = ceiling - new Vector3(0f, drop + 0.13f, 0f);
        bulb.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Sphere(0.06f, 12, 8), Material = m.Bulb, IsStatic = true });
        var light = new SceneObject("Lamp light");
        // The light sits 6 cm below the bulb's surface, outside the bulb and shade meshes.
        light.Transform.Position = ceiling - new Vector3(0f, drop + 0.25f, 0f);
        light.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.74f, 0.45f), Intensity = 1.8f, Range = 7.5f });
        // BaseIntensity repeats the Intensity given to the light above; change the two together.
        light.AddComponent(new FlickerLight { Bulb = m.Bulb, BaseIntensity = 1.8f, BaseEmission = 1.2f });
    }

    private static void ExitSign(Materials m)
    {
        Slab("Exit sign", new Vector3(0f, 2.45f, End - 0.04f), new Vector3(0.5f, 0.18f, 0.05f), m.Sign);
        var glow = new SceneObject("Exit light");
        // Placed 0.35 in front of the end wall, clear of the sign's box, so that the door and wall
        // around it catch the green.
        glow.Transform.Position = new Vector3(0f, 2.35f, End - 0.35f);
        glow.AddComponent(new Light { Type = LightType.Point, Color = new Color(0.3f, 1f, 0.45f), Intensity = 0.5f, Range = 3f });
    }

    private static void Player()
    {
        var eye = new SceneObject("Player camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0.2f, 1.62f, 0.4f);
        // WalkAround reads its first yaw and pitch from this rotation, so this also sets the view
        // that a screenshot shows: about 7 degrees to the right and 9 down.
        eye.Transform.LookAt(new Vector3(0.75f, 0.95f, 4.6f));
        eye.AddComponent(new Camera { FieldOfView = 62f, NearClip = 0.05f, FarClip = 60f });
        eye.AddComponent(new WalkAround());
        var torch = new SceneObject("Torch");
        // The torch takes the eye as its parent, so the local offset and rotation set next are
        // relative to the view and it follows each turn.
        torch.Transform.SetParent(eye.Transform, worldPositionStays: false);
        torch.Transform.LocalPosition = new Vector3(0.18f, -0.15f, 0.1f);
        torch.Transform.LocalRotation = Angles.FromEuler(-2f, -3f, 0f);
        torch.AddComponent(new Light { Type = LightType.Spot, Color = new Color(1f, 0.93f, 0.8f), Intensity = 4f, Range = 16f, SpotAngle = 46f, InnerSpotAngle = 18f });
    }

    /// <summary>
    /// The size goes into the mesh and not into the transform's scale, so each call builds a mesh
    /// of its own. The centre is the middle of the box, not its base.
    /// </summary>
    private static void Slab(string name, Vector3 center, Vector3 size, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = center;
        obj.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(size, 1f, center, name), Material = material, IsStatic = true });
    }

    private static void Crate(Material material, Vector3 center, float size, float yaw)
    {
        var obj = new SceneObject("Crate");
        obj.Transform.Position = center;
        obj.Transform.Rotation = Angles.FromEuler(0f, yaw, 0f);
        obj.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(size), size, default, "Crate"), Material = material, IsStatic = true });
    }

    /// <summary>
    /// A cylinder stands upright along y, as the barrel does; the quarter turn about x lays it
    /// along z, down the corridor.
    /// </summary>
    private static void Pipe(Materials m, Vector3 center, float radius, float length)
    {
        var obj = new SceneObject("Pipe");
        obj.Transform.Position = center;
        obj.Transform.Rotation = Angles.FromEuler(90f, 0f, 0f);
        obj.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(radius, length, 12), Material = m.Rust, IsStatic = true });
    }

    // Walking round to judge the look: the level's move keys walk, a click captures the mouse to
    // look, Esc lets it go. Left alone, the view only breathes, so a screenshot is repeatable.
    private sealed class WalkAround : Component
    {
        private const float Speed = 2.5f;
        private const float DegreesPerPixel = 0.12f;
        /// <summary>
        /// The camera's position without the sway, at eye height despite the name. It is kept apart
        /// from the transform so that the sway is added afresh each step and never builds up.
        /// </summary>
        private Vector3 feet;
        private float yaw, pitch;

        protected override void OnStart()
        {
            feet = Transform.Position;
            var e = Transform.EulerAngles;
            yaw = e.Y;
            // An angle slightly above the horizon may be reported as 350. Wrapped to -10 it stays
            // within the pitch limits; unwrapped, the first mouse movement would clamp it to 70.
            pitch = Angles.Wrap180(e.X);
        }

        protected override void LateStep()
        {
            var input = World.Input;
            var actions = World.Actions;
            if (input.GetMouseButtonDown(MouseButton.Left)) input.PointerCaptureRequested = true;
            if (input.GetKeyDown(Key.Escape)) input.PointerCaptureRequested = false;
            // Looking depends on the actual capture, not on the request made above. 100 pixels to
            // the right turn the view by 12 degrees.
            if (input.PointerCaptured)
            {
                yaw += input.RawMouseDelta.X * DegreesPerPixel;
                pitch = Math.Clamp(pitch - input.RawMouseDelta.Y * DegreesPerPixel, -70f, 70f);
            }
            float forward = (actions.Held(ControlActions.MoveUp) ? 1f : 0f) - (actions.Held(ControlActions.MoveDown) ? 1f : 0f);
            float side = (actions.Held(ControlActions.MoveRight) ? 1f : 0f) - (actions.Held(ControlActions.MoveLeft) ? 1f : 0f);
            float speed = Speed * (actions.Held(ControlActions.Run) ? 2f : 1f) * World.Time.DeltaTime;
            // Only the yaw steers the walk, so looking up or down neither slows it nor changes the
            // height.
            var heading = Angles.FromEuler(0f, yaw, 0f);
            feet += Vector3.Transform(new Vector3(side, 0f, forward), heading) * speed;
            // One box encloses both the corridor and the side room, x -1.7 to 6.7 and z -0.7 to
            // 13.7, and is the only limit on walking. Using feet.Y for both bounds leaves the
            // height alone.
            feet = Vector3.Clamp(feet, new Vector3(-HalfWidth + 0.3f, feet.Y, Start + 0.3f), new Vector3(6.7f, feet.Y, End - 0.3f));

            float t = (float)World.Time.Time;
            // The sway depends on world time alone, so the same moment gives the same view. The
            // vertical wave runs at twice the sideways rate, which traces a flat figure of eight
            // about 2.4 cm wide every 9 seconds.
            Transform.Position = feet + new Vector3(MathF.Sin(t * 0.7f) * 0.012f, MathF.Sin(t * 1.4f) * 0.01f, 0f);
            Transform.Rotation = Angles.FromEuler(pitch + MathF.Sin(t * 0.5f) * 0.6f, yaw + MathF.Sin(t * 0.31f) * 1.2f, 0f);
        }
    }
}
