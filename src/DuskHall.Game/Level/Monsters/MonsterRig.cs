using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;

namespace DuskHall.Game.Level.Monsters;

/// <summary>
/// Builds a monster's body as a tree of joints, each carrying meshes merged from stretched
/// spheres. Joints are what the clips turn; the meshes under a joint ride along. Joint names are
/// shared by both monsters, so one set of clip makers serves both.
/// </summary>
internal sealed class MonsterRig
{
    /// <summary>The joints every monster has, with their paths below the monster's object.</summary>
    public static readonly IReadOnlyDictionary<string, string> Paths = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Hips"] = "Hips",
        ["Spine"] = "Hips/Spine",
        ["Chest"] = "Hips/Spine/Chest",
        ["Neck"] = "Hips/Spine/Chest/Neck",
        ["Head"] = "Hips/Spine/Chest/Neck/Head",
        ["Jaw"] = "Hips/Spine/Chest/Neck/Head/Jaw",
        ["ArmL"] = "Hips/Spine/Chest/ArmL",
        ["ForearmL"] = "Hips/Spine/Chest/ArmL/ForearmL",
        ["HandL"] = "Hips/Spine/Chest/ArmL/ForearmL/HandL",
        ["ArmR"] = "Hips/Spine/Chest/ArmR",
        ["ForearmR"] = "Hips/Spine/Chest/ArmR/ForearmR",
        ["HandR"] = "Hips/Spine/Chest/ArmR/ForearmR/HandR",
        ["ThighL"] = "Hips/ThighL",
        ["ShinL"] = "Hips/ThighL/ShinL",
        ["FootL"] = "Hips/ThighL/ShinL/FootL",
        ["ThighR"] = "Hips/ThighR",
        ["ShinR"] = "Hips/ThighR/ShinR",
        ["FootR"] = "Hips/ThighR/ShinR/FootR",
    };

    /// <summary>The extra pair of arms growing out of the second monster's back.</summary>
    public static readonly IReadOnlyDictionary<string, string> BackArmPaths = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["BackArmL"] = "Hips/Spine/Chest/BackArmL",
        ["BackForearmL"] = "Hips/Spine/Chest/BackArmL/BackForearmL",
        ["BackHandL"] = "Hips/Spine/Chest/BackArmL/BackForearmL/BackHandL",
        ["BackArmR"] = "Hips/Spine/Chest/BackArmR",
        ["BackForearmR"] = "Hips/Spine/Chest/BackArmR/BackForearmR",
        ["BackHandR"] = "Hips/Spine/Chest/BackArmR/BackForearmR/BackHandR",
    };

    private static readonly Mesh UnitSphere = MeshBuilder.Sphere(1f, 14, 10, "Unit sphere");

    // Teeth, claws, fingers and tendons are a few centimetres across: a third of the triangles
    // look the same on them even in the kill's close-up, and the software rasteriser's memory
    // and time go with the triangles it is handed.
    private static readonly Mesh SmallSphere = MeshBuilder.Sphere(1f, 8, 6, "Small sphere");
    private const float SmallBlobRadius = 0.06f;

    private readonly Dictionary<string, SceneObject> joints = new(StringComparer.Ordinal);

    public MonsterRig(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    public SceneObject this[string joint] => joints[joint];

    /// <summary>Adds a joint under <paramref name="parent"/> (the root when null) at a local position.</summary>
    public SceneObject Joint(string name, string? parent, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent is null ? Root.Transform : joints[parent].Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        joints[name] = obj;
        return obj;
    }

    /// <summary>Hangs a mesh of one material on a joint.</summary>
    public MeshRenderer Shape(string joint, string name, Material material, Mesh mesh)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(joints[joint].Transform, worldPositionStays: false);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>A mesh of stretched spheres: each is centred at a point with radii along its own axes, turned by Euler degrees.</summary>
    public static Mesh Blobs(string name, params (Vector3 Center, Vector3 Radii, Vector3 Euler)[] blobs)
    {
        var b = new MeshBuilder();
        foreach (var (center, radii, euler) in blobs)
            b.Append(MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)) < SmallBlobRadius ? SmallSphere : UnitSphere, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(Angles.FromEuler(euler)) * Matrix4x4.CreateTranslation(center));
        return b.ToMesh(name);
    }

    /// <summary>
    /// A limb segment hanging down from its joint: thick near the joint, thinning to a knobbly
    /// end of <paramref name="endRadius"/> at <paramref name="length"/> below.
    /// </summary>
    public static (Vector3, Vector3, Vector3)[] Limb(float length, float radius, float endRadius) =>
    [
        // A knuckle over the joint, a wasted muscle below it, then sinew down to a bony end, and
        // a tendon standing out along the back of it.
        (new Vector3(0f, -length * 0.04f, 0f), new Vector3(radius * 0.85f, radius * 0.8f, radius * 0.85f), Vector3.Zero),
        (new Vector3(0f, -length * 0.27f, 0.004f), new Vector3(radius, length * 0.27f, radius * 0.82f), Vector3.Zero),
        (new Vector3(0f, -length * 0.56f, 0f), new Vector3(endRadius * 1.05f, length * 0.3f, endRadius * 0.92f), Vector3.Zero),
        (new Vector3(0f, -length * 0.82f, 0f), new Vector3(endRadius * 0.88f, length * 0.2f, endRadius * 0.85f), Vector3.Zero),
        (new Vector3(0f, -length, 0f), new Vector3(endRadius * 1.12f, endRadius * 0.95f, endRadius * 1.05f), Vector3.Zero),
        (new Vector3(0f, -length * 0.5f, -radius * 0.55f), new Vector3(radius * 0.22f, length * 0.42f, radius * 0.22f), new Vector3(-2f, 0f, 0f)),
    ];

    /// <summary>Long fingers hanging from a hand joint, curled forward, and the claws at their tips.</summary>
    public static (Mesh Fingers, Mesh Claws) Hand(float fingerLength, int fingers)
    {
        var skin = new List<(Vector3, Vector3, Vector3)> { (new Vector3(0f, -0.05f, 0f), new Vector3(0.045f, 0.065f, 0.022f), Vector3.Zero) };
        var claws = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < fingers; i++)
        {
            float x = (i - (fingers - 1) * 0.5f) * 0.026f;
            float spread = (i - (fingers - 1) * 0.5f) * 7f;
            float curl = -12f - i * 3f;
            var dir = Vector3.Transform(-Vector3.UnitY, Angles.FromEuler(curl, 0f, spread));
            var start = new Vector3(x, -0.1f, 0.005f);
            skin.Add((start + dir * fingerLength * 0.5f, new Vector3(0.011f, fingerLength * 0.52f, 0.011f), new Vector3(curl, 0f, spread)));
            var tip = start + dir * fingerLength;
            var clawDir = Vector3.Transform(-Vector3.UnitY, Angles.FromEuler(curl - 35f, 0f, spread));
            claws.Add((tip + clawDir * 0.035f, new Vector3(0.008f, 0.042f, 0.007f), new Vector3(curl - 35f, 0f, spread)));
        }
        // The thumb, low and set apart.
        skin.Add((new Vector3(0.05f, -0.09f, 0.03f), new Vector3(0.01f, 0.06f, 0.01f), new Vector3(-30f, 0f, -25f)));
        return (Blobs("Fingers", skin.ToArray()), Blobs("Claws", claws.ToArray()));
    }
}
