using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Navigation;
using DuskHall.Engine.Rendering;
using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Textures;

namespace DuskHall.Game.Level.Monsters;

/// <summary>
/// The two monster templates, built from meshes in code. Each is tall and emaciated, with knees
/// that bend the wrong way, arms too long for its body, a dark wet skin and eyes that glow in
/// black sockets (and throw a little light of their colour on the face). The first stands
/// upright with arms hanging to its shins and its head cocked; the second is hunched, its head
/// hung upside down on a long neck, with a second pair of arms folded over its back.
/// <code>
/// MonsterOne / MonsterTwo (NavMeshAgent, Animation, Monster, MonsterFootsteps, MonsterSting)
/// └ Hips ─ ThighL/R ─ ShinL/R ─ FootL/R
///   └ Spine ─ Chest ─ Neck ─ Head ─ Jaw
///             ├ ArmL/R ─ ForearmL/R ─ HandL/R
///             └ BackArmL/R ─ BackForearmL/R ─ BackHandL/R (second monster)
/// </code>
/// </summary>
public static class MonsterModels
{
    /// <summary>Resource path of the first monster.</summary>
    public const string MonsterOnePath = "Monsters/MonsterOne";

    /// <summary>Resource path of the second monster.</summary>
    public const string MonsterTwoPath = "Monsters/MonsterTwo";

    /// <summary>The agent's body radius: its path keeps this far from walls.</summary>
    public const float AgentRadius = 0.4f;

    // The meshes and materials of each kind, made once per world (its skin picture is the world's).
    private sealed class PartsByKind : Dictionary<string, Parts>
    {
        public PartsByKind() : base(StringComparer.Ordinal) { }
    }

    /// <summary>Registers both templates and the chase sting's sound.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(MonsterOnePath, BuildOne);
        world.Resources.RegisterTemplate(MonsterTwoPath, BuildTwo);
        MonsterSting.Register(world);
    }

    /// <summary>Builds the first monster standing at the origin, facing +z.</summary>
    public static SceneObject BuildOne() => Build(MonsterKind.One);

    /// <summary>Builds the second monster standing at the origin, facing +z.</summary>
    public static SceneObject BuildTwo() => Build(MonsterKind.Two);

    private static SceneObject Build(MonsterKind kind)
    {
        var world = World.Current;
        var made = world.GetOrAddService(() => new PartsByKind());
        if (!made.TryGetValue(kind.Name, out var p)) made[kind.Name] = p = new Parts(kind, TextureLibrary.Load(world.Resources, TextureLibrary.MonsterSkin));
        var root = new SceneObject(kind.Name);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = Monster.PatrolSpeed;
        agent.radius = AgentRadius;
        agent.acceleration = 12f;
        agent.angularSpeed = 480f;

        var rig = new MonsterRig(root);
        rig.Joint("Hips", null, new Vector3(0f, kind.HipHeight, 0f));
        rig.Shape("Hips", "Pelvis", p.Skin, p.Pelvis);
        rig.Joint("Spine", "Hips", new Vector3(0f, 0.04f, 0f));
        rig.Shape("Spine", "Waist", p.Skin, p.Waist);
        rig.Joint("Chest", "Spine", new Vector3(0f, kind.Spine, 0f));
        rig.Shape("Chest", "Ribs", p.Skin, p.Ribs);
        rig.Joint("Neck", "Chest", new Vector3(0f, kind.Chest * 0.95f, 0.02f));
        rig.Shape("Neck", "Neck skin", p.Skin, p.Neck);
        rig.Joint("Head", "Neck", new Vector3(0f, kind.Neck, 0.01f));
        rig.Shape("Head", "Skull", p.Skin, p.Skull);
        rig.Shape("Head", "Sockets", p.Socket, p.Sockets);
        rig.Shape("Head", "Eyes", p.Eye, p.Eyes);
        rig.Shape("Head", "Eye glow", p.Halo, p.Halos);
        rig.Shape("Head", "Maw", p.Maw, p.MawMesh);
        rig.Shape("Head", "Upper teeth", p.Teeth, p.UpperTeeth);
        var glow = new SceneObject("Eye light");
        glow.Transform.SetParent(rig["Head"].Transform, worldPositionStays: false);
        glow.Transform.LocalPosition = new Vector3(0f, 0.11f, 0.24f);
        glow.AddComponent(new Light { Type = LightType.Point, Color = kind.EyeColor, Intensity = 0.1f, Range = 0.9f });
        rig.Joint("Jaw", "Head", new Vector3(0f, 0.02f, 0.0f));
        rig.Shape("Jaw", "Jaw bone", p.Skin, p.Jaw);
        rig.Shape("Jaw", "Lower teeth", p.Teeth, p.LowerTeeth);

        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            rig.Joint("Arm" + side, "Chest", new Vector3(x * kind.Shoulders, kind.Chest * 0.86f, 0f));
            rig.Shape("Arm" + side, "Upper arm", p.Skin, p.UpperArm);
            rig.Joint("Forearm" + side, "Arm" + side, new Vector3(0f, -kind.UpperArm, 0f));
            rig.Shape("Forearm" + side, "Forearm skin", p.Skin, p.Forearm);
            rig.Joint("Hand" + side, "Forearm" + side, new Vector3(0f, -kind.Forearm, 0f));
            rig.Shape("Hand" + side, "Fingers", p.Skin, p.Fingers);
            rig.Shape("Hand" + side, "Claws", p.Claw, p.Claws);

            rig.Joint("Thigh" + side, "Hips", new Vector3(x * 0.11f, 0f, 0f));
            rig.Shape("Thigh" + side, "Thigh skin", p.Skin, p.Thigh);
            rig.Joint("Shin" + side, "Thigh" + side, new Vector3(0f, -kind.Thigh, 0f));
            rig.Shape("Shin" + side, "Shin skin", p.Skin, p.Shin);
            rig.Joint("Foot" + side, "Shin" + side, new Vector3(0f, -kind.Shin, 0f));
            rig.Shape("Foot" + side, "Foot skin", p.Skin, p.Foot);
            rig.Shape("Foot" + side, "Toe claws", p.Claw, p.ToeClaws);

            if (!kind.BackArms) continue;
            rig.Joint("BackArm" + side, "Chest", new Vector3(x * 0.09f, kind.Chest * 0.8f, -0.08f));
            rig.Shape("BackArm" + side, "Back arm", p.Skin, p.BackArm);
            rig.Joint("BackForearm" + side, "BackArm" + side, new Vector3(0f, -0.5f, 0f));
            rig.Shape("BackForearm" + side, "Back forearm", p.Skin, p.BackForearm);
            rig.Joint("BackHand" + side, "BackForearm" + side, new Vector3(0f, -0.55f, 0f));
            rig.Shape("BackHand" + side, "Hooks", p.Skin, p.BackFingers);
            rig.Shape("BackHand" + side, "Hook claws", p.Claw, p.BackClaws);
        }

        var clips = root.AddComponent<Animation>();
        clips.PlayAutomatically = false;
        foreach (var clip in MonsterClips.For(kind)) clips.AddClip(clip);
        // Stand in the resting pose until the first clip plays.
        clips.Play(Monster.IdleClip);
        clips.Sample();

        root.AddComponent<Monster>();
        var steps = root.AddComponent<MonsterFootsteps>();
        steps.triggeredBy = FootstepTrigger.TravelledDistance;
        root.AddComponent<MonsterSting>();
        return root;
    }

    /// <summary>The meshes and materials of one kind, made once per world and shared by every monster of it.</summary>
    private sealed class Parts
    {
        public readonly Material Skin, Socket, Eye, Halo, Teeth, Claw, Maw;
        public readonly Mesh Pelvis, Waist, Ribs, Neck, Skull, Sockets, Eyes, Halos, MawMesh, UpperTeeth, Jaw, LowerTeeth;
        public readonly Mesh UpperArm, Forearm, Fingers, Claws, Thigh, Shin, Foot, ToeClaws;
        public readonly Mesh BackArm, BackForearm, BackFingers, BackClaws;

        public Parts(MonsterKind k, Picture? skin)
        {
            Skin = new Material(k.Name + " skin") { BaseColor = k.Skin, Texture = skin, TextureTiling = new Vector2(2f, 2f), Specular = 0.14f, SpecularPower = 12f };
            Socket = new Material(k.Name + " sockets") { BaseColor = new Color(0.004f, 0.003f, 0.003f), Specular = 0f };
            Eye = new Material(k.Name + " eyes") { BaseColor = k.EyeColor, EmissionColor = k.EyeColor, EmissionStrength = 3f, Unlit = true };
            Halo = new Material(k.Name + " eye glow") { BaseColor = k.EyeColor, EmissionColor = k.EyeColor, EmissionStrength = 1.4f, Unlit = true, Alpha = 0.38f };
            Teeth = new Material(k.Name + " teeth") { BaseColor = new Color(0.7f, 0.64f, 0.46f), Specular = 0.5f, SpecularPower = 30f };
            Claw = new Material(k.Name + " claws") { BaseColor = new Color(0.025f, 0.022f, 0.02f), Specular = 0.7f, SpecularPower = 48f };
            Maw = new Material(k.Name + " maw") { BaseColor = new Color(0.14f, 0.005f, 0.005f), EmissionColor = new Color(0.6f, 0.03f, 0.02f), EmissionStrength = 0.12f };

            // A narrow pelvis with the hip bones jutting out of it.
            Pelvis = MonsterRig.Blobs("Pelvis",
                (new Vector3(0f, 0.01f, 0f), new Vector3(0.09f, 0.07f, 0.075f), Vector3.Zero),
                (new Vector3(-0.1f, 0.03f, 0.015f), new Vector3(0.045f, 0.06f, 0.05f), new Vector3(0f, 0f, 20f)),
                (new Vector3(0.1f, 0.03f, 0.015f), new Vector3(0.045f, 0.06f, 0.05f), new Vector3(0f, 0f, -20f)),
                (new Vector3(0f, 0.03f, -0.07f), new Vector3(0.035f, 0.05f, 0.03f), Vector3.Zero));
            var waist = new List<(Vector3, Vector3, Vector3)> { (new Vector3(0f, k.Spine * 0.5f, -0.01f), new Vector3(0.08f, k.Spine * 0.56f, 0.06f), Vector3.Zero) };
            for (int i = 0; i < 5; i++) waist.Add((new Vector3(0f, k.Spine * (0.1f + i * 0.2f), -0.062f), new Vector3(0.022f, 0.02f, 0.022f), Vector3.Zero));
            Waist = MonsterRig.Blobs("Waist", waist.ToArray());

            float c = k.Chest;
            var ribs = new List<(Vector3, Vector3, Vector3)>
            {
                (new Vector3(0f, c * 0.52f, 0f), new Vector3(0.14f, c * 0.54f, 0.095f), Vector3.Zero),
                // Collarbones and the knobs of the shoulders.
                (new Vector3(-k.Shoulders * 0.55f, c * 0.93f, 0.02f), new Vector3(k.Shoulders * 0.5f, 0.018f, 0.02f), new Vector3(0f, 0f, -8f)),
                (new Vector3(k.Shoulders * 0.55f, c * 0.93f, 0.02f), new Vector3(k.Shoulders * 0.5f, 0.018f, 0.02f), new Vector3(0f, 0f, 8f)),
                (new Vector3(-k.Shoulders, c * 0.88f, 0f), new Vector3(0.055f, 0.05f, 0.05f), Vector3.Zero),
                (new Vector3(k.Shoulders, c * 0.88f, 0f), new Vector3(0.055f, 0.05f, 0.05f), Vector3.Zero),
                // Shoulder blades standing out of the back.
                (new Vector3(-0.075f, c * 0.7f, -0.085f), new Vector3(0.05f, 0.075f, 0.018f), new Vector3(-10f, 0f, 12f)),
                (new Vector3(0.075f, c * 0.7f, -0.085f), new Vector3(0.05f, 0.075f, 0.018f), new Vector3(-10f, 0f, -12f)),
            };
            // Ribs standing out of the skin, each at its own slant, sagging towards the front.
            for (int i = 0; i < 6; i++)
            {
                float y = c * (0.16f + i * 0.12f);
                float w = 0.148f - MathF.Abs(i - 3f) * 0.01f;
                float slant = -14f + (i % 2 == 0 ? 3f : -2f);
                ribs.Add((new Vector3(0f, y, 0.006f), new Vector3(w, 0.011f, 0.104f), new Vector3(slant, (i - 2.5f) * 1.5f, (i % 3 - 1) * 2f)));
                ribs.Add((new Vector3(0f, y + 0.03f, -0.092f), new Vector3(0.02f, 0.018f, 0.02f), Vector3.Zero));
            }
            // The breastbone.
            ribs.Add((new Vector3(0f, c * 0.55f, 0.085f), new Vector3(0.018f, c * 0.32f, 0.014f), new Vector3(-8f, 0f, 0f)));
            Ribs = MonsterRig.Blobs("Ribs", ribs.ToArray());
            Neck = MonsterRig.Blobs("Neck",
                (new Vector3(0f, k.Neck * 0.5f, 0f), new Vector3(0.038f, k.Neck * 0.58f, 0.042f), Vector3.Zero),
                (new Vector3(-0.024f, k.Neck * 0.5f, 0.022f), new Vector3(0.011f, k.Neck * 0.55f, 0.011f), new Vector3(0f, 0f, -8f)),
                (new Vector3(0.024f, k.Neck * 0.5f, 0.022f), new Vector3(0.011f, k.Neck * 0.55f, 0.011f), new Vector3(0f, 0f, 8f)));

            // A narrow, long head: the cranium, a gaunt face hanging below it, a heavy brow over
            // deep sockets, sharp cheekbones over hollow cheeks.
            Skull = MonsterRig.Blobs("Skull",
                (new Vector3(0f, 0.16f, -0.01f), new Vector3(0.082f, 0.105f, 0.1f), Vector3.Zero),
                (new Vector3(0f, 0.085f, 0.05f), new Vector3(0.06f, 0.085f, 0.06f), Vector3.Zero),
                (new Vector3(0f, 0.148f, 0.086f), new Vector3(0.07f, 0.016f, 0.03f), new Vector3(10f, 0f, 0f)),
                (new Vector3(-0.047f, 0.088f, 0.082f), new Vector3(0.016f, 0.01f, 0.026f), new Vector3(0f, -15f, 0f)),
                (new Vector3(0.047f, 0.088f, 0.082f), new Vector3(0.016f, 0.01f, 0.026f), new Vector3(0f, 15f, 0f)),
                (new Vector3(0f, 0.1f, 0.11f), new Vector3(0.012f, 0.03f, 0.012f), Vector3.Zero));
            var sockets = new List<(Vector3, Vector3, Vector3)>();
            var eyes = new List<(Vector3, Vector3, Vector3)>();
            var halos = new List<(Vector3, Vector3, Vector3)>();
            var eyeAt = new List<Vector3> { new(-0.032f, 0.122f, 0.1f), new(0.032f, 0.122f, 0.1f) };
            if (k.Eyes > 2) eyeAt.Add(new Vector3(0.003f, 0.19f, 0.09f));
            foreach (var at in eyeAt)
            {
                sockets.Add((at, new Vector3(0.024f, 0.019f, 0.016f), Vector3.Zero));
                eyes.Add((at + new Vector3(0f, 0f, 0.009f), new Vector3(0.013f, 0.0075f, 0.009f), Vector3.Zero));
                halos.Add((at + new Vector3(0f, 0f, 0.013f), new Vector3(0.021f, 0.012f, 0.007f), Vector3.Zero));
            }
            Sockets = MonsterRig.Blobs("Sockets", sockets.ToArray());
            Eyes = MonsterRig.Blobs("Eyes", eyes.ToArray());
            Halos = MonsterRig.Blobs("Eye glow", halos.ToArray());
            MawMesh = MonsterRig.Blobs("Maw", (new Vector3(0f, 0.02f, 0.05f), new Vector3(0.045f, 0.03f, 0.05f), Vector3.Zero));
            UpperTeeth = MonsterRig.Blobs("Upper teeth", ToothRow(11, 0.03f, -1f));
            Jaw = MonsterRig.Blobs("Jaw",
                (new Vector3(0f, -0.005f, 0.05f), new Vector3(0.05f, 0.018f, 0.062f), Vector3.Zero),
                (new Vector3(0f, -0.012f, 0.1f), new Vector3(0.02f, 0.016f, 0.02f), Vector3.Zero));
            LowerTeeth = MonsterRig.Blobs("Lower teeth", ToothRow(10, 0.008f, 1f));

            UpperArm = MonsterRig.Blobs("Upper arm", MonsterRig.Limb(k.UpperArm, 0.043f, 0.03f));
            Forearm = MonsterRig.Blobs("Forearm", MonsterRig.Limb(k.Forearm, 0.034f, 0.024f));
            (Fingers, Claws) = MonsterRig.Hand(k.Finger, 4);
            Thigh = MonsterRig.Blobs("Thigh", MonsterRig.Limb(k.Thigh, 0.062f, 0.04f));
            Shin = MonsterRig.Blobs("Shin", MonsterRig.Limb(k.Shin, 0.042f, 0.028f));
            Foot = MonsterRig.Blobs("Foot",
                (new Vector3(0f, -0.02f, 0.06f), new Vector3(0.038f, 0.024f, 0.11f), Vector3.Zero),
                (new Vector3(0f, 0.02f, -0.035f), new Vector3(0.014f, 0.045f, 0.014f), new Vector3(-35f, 0f, 0f)));
            var toes = new List<(Vector3, Vector3, Vector3)>();
            for (int i = -1; i <= 1; i++) toes.Add((new Vector3(i * 0.022f, -0.03f, 0.18f), new Vector3(0.007f, 0.007f, 0.03f), new Vector3(20f, i * 12f, 0f)));
            ToeClaws = MonsterRig.Blobs("Toe claws", toes.ToArray());

            BackArm = MonsterRig.Blobs("Back arm", MonsterRig.Limb(0.5f, 0.034f, 0.024f));
            BackForearm = MonsterRig.Blobs("Back forearm", MonsterRig.Limb(0.55f, 0.028f, 0.018f));
            (BackFingers, BackClaws) = MonsterRig.Hand(0.3f, 2);
        }

        // A row of thin pointed teeth along the mouth, hanging down (direction −1) or standing up
        // (+1): crooked, uneven, a gap here and there, and a long fang near each corner.
        private static (Vector3, Vector3, Vector3)[] ToothRow(int count, float y, float direction)
        {
            var teeth = new List<(Vector3, Vector3, Vector3)>();
            for (int i = 0; i < count; i++)
            {
                if (i % 4 == 3) continue;
                float u = count == 1 ? 0f : i / (count - 1f) * 2f - 1f;
                float x = u * 0.042f;
                float z = 0.098f - u * u * 0.035f;
                bool fang = i == 1 || i == count - 2;
                float jitter = ((i * 37) % 7) / 7f;
                float length = fang ? 0.034f : 0.012f + 0.01f * (1f - MathF.Abs(u)) + jitter * 0.008f;
                float lean = (jitter - 0.5f) * 24f;
                teeth.Add((new Vector3(x, y + direction * length * 0.8f, z), new Vector3(fang ? 0.006f : 0.0045f, length, fang ? 0.006f : 0.0045f), new Vector3(-direction * 8f, u * 30f, lean)));
            }
            return teeth.ToArray();
        }
    }
}
