using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Maths;

namespace DuskHall.Game.Level.Monsters;

/// <summary>
/// The monsters' clips "idle", "walk", "run" and "kill", sampled from curves at 30 keys a second.
/// Every clip keys every joint (and the hips' position), so switching clips never leaves a part
/// where the last clip put it. Angles are offsets from the kind's resting stance: x pitches a
/// part forward-down (a hanging limb swings back), y turns it, z rolls it.
/// </summary>
internal static class MonsterClips
{
    private const float KeysPerSecond = 30f;

    /// <summary>The four clips of a kind (made once per kind and shared by every monster of it).</summary>
    public static IReadOnlyList<AnimationClip> For(MonsterKind kind) => kind == MonsterKind.Two ? two.Value : one.Value;

    private static readonly Lazy<AnimationClip[]> one = new(() => Make(MonsterKind.One));
    private static readonly Lazy<AnimationClip[]> two = new(() => Make(MonsterKind.Two));

    private static AnimationClip[] Make(MonsterKind kind) =>
    [
        Sampled(Monster.IdleClip, WrapMode.Loop, 4f, kind, Idle),
        Sampled(Monster.WalkClip, WrapMode.Loop, kind.WalkCycle, kind, Walk),
        Sampled(Monster.RunClip, WrapMode.Loop, kind.RunCycle, kind, Run),
        Sampled(Monster.KillClip, WrapMode.ClampForever, 1.6f, kind, Kill),
    ];

    /// <summary>The resting stance: backwards knees, the kind's hunch, arms hanging straight down whatever the lean, a cocked head.</summary>
    public static Vector3 Rest(MonsterKind kind, string joint)
    {
        float k = kind.KneeBend, h = kind.Hunch;
        return joint switch
        {
            "Spine" => new(h * 0.6f, 0f, 0f),
            "Chest" => new(h * 0.4f, 0f, 0f),
            "Neck" => new(10f - h * 0.45f, 0f, 0f),
            "Head" => new(-h * 0.35f, 0f, kind.HeadTilt),
            "Jaw" => new(10f, 0f, 0f),
            "ArmL" => new(-h - 4f, 0f, -7f),
            "ArmR" => new(-h - 4f, 0f, 7f),
            "ForearmL" or "ForearmR" => new(-14f, 0f, 0f),
            "HandL" or "HandR" => new(-10f, 0f, 0f),
            "ThighL" => new(k * 0.5f, 0f, -3f),
            "ThighR" => new(k * 0.5f, 0f, 3f),
            "ShinL" or "ShinR" => new(-k, 0f, 0f),
            "FootL" or "FootR" => new(k * 0.5f, 0f, 0f),
            // Up out of the back, then folded forward over the head like a mantis.
            "BackArmL" => new(160f - h, 0f, -22f),
            "BackArmR" => new(160f - h, 0f, 22f),
            "BackForearmL" or "BackForearmR" => new(150f, 0f, 0f),
            "BackHandL" or "BackHandR" => new(-25f, 0f, 0f),
            _ => Vector3.Zero,
        };
    }

    private static void Idle(float t, Pose p)
    {
        float phi = t / 4f * MathF.Tau, s = MathF.Sin(phi);
        // A sudden jerk of the head, held, and a slow settling; a twitch of the fingers earlier.
        float jerk = Bump(t, 2.45f, 0.06f, 0.9f);
        float fingers = Bump(t, 1.1f, 0.05f, 0.5f);
        p.Hips = new Vector3(0f, p.Kind.HipHeight - 0.008f * (1f + s), 0f);
        p.Turn("Spine", 1.5f * s);
        p.Turn("Chest", 2.2f * s, 0f, 0.8f * s);
        p.Turn("Neck", 0f, 9f * jerk);
        p.Turn("Head", 2f * s, 20f * jerk, 30f * jerk);
        p.Turn("Jaw", 3f * (1f + s) + 18f * jerk);
        p.Turn("ArmL", 1.5f * s, 0f, -1.5f * s);
        p.Turn("ArmR", 1.5f * s, 0f, 1.5f * s);
        p.Turn("HandL", -25f * fingers);
        p.Turn("HandR", -10f * fingers);
        p.Turn("BackForearmL", 8f * s);
        p.Turn("BackForearmR", -8f * s);
        p.Turn("BackHandL", 30f * fingers);
        p.Turn("BackHandR", 30f * jerk);
    }

    private static void Walk(float t, Pose p)
    {
        float phi = t / p.Kind.WalkCycle * MathF.Tau;
        float s = MathF.Sin(phi), c = MathF.Cos(phi), s2 = MathF.Sin(2f * phi), c2 = MathF.Cos(2f * phi);
        float liftL = MathF.Max(0f, c), liftR = MathF.Max(0f, -c);
        p.Hips = new Vector3(0f, p.Kind.HipHeight - 0.02f + 0.03f * c2, 0f);
        p.Turn("Hips", 0f, 6f * s, 3f * s);
        p.Turn("Spine", 2f * s2);
        p.Turn("Chest", 1.5f * c2, -5f * s);
        p.Turn("Neck", 0f, 3f * s);
        p.Turn("Head", 3f * s2, -2.5f * s, 3f * MathF.Sin(phi + 1f));
        p.Turn("Jaw", 3f * (1f + s2));
        p.Turn("ThighL", -24f * s);
        p.Turn("ThighR", 24f * s);
        p.Turn("ShinL", -26f * liftL);
        p.Turn("ShinR", -26f * liftR);
        p.Turn("FootL", 14f * liftL);
        p.Turn("FootR", 14f * liftR);
        // The long arms drag behind the stride and knock together a little.
        p.Turn("ArmL", 14f * s, 0f, -2f * c2);
        p.Turn("ArmR", -14f * s, 0f, 2f * c2);
        p.Turn("ForearmL", -6f - 6f * s);
        p.Turn("ForearmR", -6f + 6f * s);
        p.Turn("HandL", 6f * s);
        p.Turn("HandR", -6f * s);
        p.Turn("BackArmL", 8f * s);
        p.Turn("BackArmR", -8f * s);
        p.Turn("BackForearmL", 12f * MathF.Sin(phi + 0.7f));
        p.Turn("BackForearmR", -12f * MathF.Sin(phi + 0.7f));
        p.Turn("BackHandL", 18f * s2);
        p.Turn("BackHandR", -18f * s2);
    }

    private static void Run(float t, Pose p)
    {
        float phi = t / p.Kind.RunCycle * MathF.Tau;
        float s = MathF.Sin(phi), c = MathF.Cos(phi), s2 = MathF.Sin(2f * phi), c2 = MathF.Cos(2f * phi);
        float liftL = MathF.Max(0f, c), liftR = MathF.Max(0f, -c);
        p.Hips = new Vector3(0f, p.Kind.HipHeight - 0.1f + 0.07f * c2, 0.05f);
        p.Turn("Hips", 8f, 9f * s, 5f * s);
        p.Turn("Spine", 22f + 3f * s2);
        p.Turn("Chest", 10f + 3f * c2, -9f * s);
        p.Turn("Neck", -14f, 5f * s);
        p.Turn("Head", -24f + 4f * s2, -5f * s, 4f * MathF.Sin(3f * phi));
        p.Turn("Jaw", 24f + 9f * s2);
        p.Turn("ThighL", -44f * s + 6f);
        p.Turn("ThighR", 44f * s + 6f);
        p.Turn("ShinL", -48f * liftL - 6f);
        p.Turn("ShinR", -48f * liftR - 6f);
        p.Turn("FootL", 22f * liftL);
        p.Turn("FootR", 22f * liftR);
        // Arms thrown back and flailing, claws open.
        p.Turn("ArmL", 26f + 42f * s, 0f, -18f - 8f * c2);
        p.Turn("ArmR", 26f - 42f * s, 0f, 18f + 8f * c2);
        p.Turn("ForearmL", -34f - 12f * s);
        p.Turn("ForearmR", -34f + 12f * s);
        p.Turn("HandL", -20f + 10f * s2);
        p.Turn("HandR", -20f - 10f * s2);
        p.Turn("BackArmL", -34f + 18f * s);
        p.Turn("BackArmR", -34f - 18f * s);
        p.Turn("BackForearmL", -30f + 24f * MathF.Sin(phi + 1f));
        p.Turn("BackForearmR", -30f - 24f * MathF.Sin(phi + 1f));
        p.Turn("BackHandL", 20f * s2);
        p.Turn("BackHandR", -20f * s2);
    }

    // A crouch, then the body thrown forward at the face with the jaw wide and both arms reaching
    // past the head; then it shudders there and holds.
    private static void Kill(float t, Pose p)
    {
        var kind = p.Kind;
        float a = Smooth(0f, 0.22f, t) * (1f - Smooth(0.22f, 0.42f, t)), b = Smooth(0.22f, 0.42f, t);
        float shake = t > 0.42f ? MathF.Sin(t * 16f * MathF.Tau) * MathF.Exp(-(t - 0.42f) * 1.4f) : 0f;
        float lean = kind.KillLean;
        p.Hips = new Vector3(0f, kind.HipHeight - 0.14f * a + kind.KillRise * b, kind.KillReach * b);
        p.Turn("Hips", -6f * a + 14f * b);
        p.Turn("Spine", -16f * a + lean * 0.6f * b);
        p.Turn("Chest", -10f * a + lean * 0.4f * b, 3f * shake);
        p.Turn("Neck", -10f * a - 22f * b);
        // The face comes up to look straight at the eyes it is lunging at.
        float lookUp = -(14f + lean + 10f - 22f - kind.Hunch * 0.2f) + kind.KillLook;
        p.Turn("Head", -22f * a + lookUp * b + 5f * shake, 7f * shake, -kind.HeadTilt * 0.15f * b);
        p.Turn("Jaw", 18f * a + 46f * b + 6f * shake);
        p.Turn("ArmL", -70f * a - (135f - kind.Hunch) * b, 0f, -34f * a - 24f * b);
        p.Turn("ArmR", -70f * a - (135f - kind.Hunch) * b, 0f, 34f * a + 24f * b);
        p.Turn("ForearmL", -30f * a - 8f * b + 4f * shake);
        p.Turn("ForearmR", -30f * a - 8f * b - 4f * shake);
        p.Turn("HandL", -22f * a - 26f * b + 10f * shake);
        p.Turn("HandR", -22f * a - 26f * b - 10f * shake);
        p.Turn("ThighL", 16f * a - 16f * b);
        p.Turn("ThighR", 16f * a + 4f * b);
        p.Turn("ShinL", -24f * a + 10f * b);
        p.Turn("ShinR", -24f * a - 14f * b);
        p.Turn("FootL", 10f * a + 6f * b);
        p.Turn("FootR", 10f * a + 10f * b);
        p.Turn("BackArmL", -24f * a - 70f * b, 0f, 10f * b);
        p.Turn("BackArmR", -24f * a - 70f * b, 0f, -10f * b);
        p.Turn("BackForearmL", -50f * b + 8f * shake);
        p.Turn("BackForearmR", -50f * b - 8f * shake);
        p.Turn("BackHandL", -30f * b);
        p.Turn("BackHandR", -30f * b);
    }

    private static AnimationClip Sampled(string name, WrapMode wrap, float length, MonsterKind kind, Action<float, Pose> curve)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        var joints = kind.BackArms ? MonsterRig.Paths.Concat(MonsterRig.BackArmPaths).ToArray() : MonsterRig.Paths.ToArray();
        int keys = Math.Max(2, (int)MathF.Ceiling(length * KeysPerSecond));
        var pose = new Pose(kind);
        for (int i = 0; i <= keys; i++)
        {
            float t = length * i / keys;
            pose.Clear();
            curve(t, pose);
            clip.AddPositionKey(MonsterRig.Paths["Hips"], t, pose.Hips);
            foreach (var (joint, path) in joints)
                clip.AddRotationKey(path, t, Angles.FromEuler(Rest(kind, joint) + pose.Offset(joint)));
        }
        clip.Length = length;
        return clip;
    }

    // 0 before t0, up to 1 over rise seconds, then dying away over about fall seconds.
    private static float Bump(float t, float t0, float rise, float fall)
    {
        if (t < t0) return 0f;
        if (t < t0 + rise) return (t - t0) / rise;
        return MathF.Exp(-(t - t0 - rise) / fall * 3f);
    }

    private static float Smooth(float from, float to, float t)
    {
        float x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>One sampled pose: offsets from the resting stance per joint, and where the hips are.</summary>
    private sealed class Pose(MonsterKind kind)
    {
        private readonly Dictionary<string, Vector3> offsets = new(StringComparer.Ordinal);

        public MonsterKind Kind { get; } = kind;

        public Vector3 Hips { get; set; }

        public void Clear()
        {
            offsets.Clear();
            Hips = new Vector3(0f, Kind.HipHeight, 0f);
        }

        public void Turn(string joint, float x, float y = 0f, float z = 0f) =>
            offsets[joint] = Offset(joint) + new Vector3(x, y, z);

        public Vector3 Offset(string joint) => offsets.TryGetValue(joint, out var v) ? v : Vector3.Zero;
    }
}
