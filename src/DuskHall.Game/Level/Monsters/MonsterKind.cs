using DuskHall.Engine.Maths;

namespace DuskHall.Game.Level.Monsters;

/// <summary>The proportions, stance and colours that set one monster apart from the other. Lengths in metres, angles in degrees.</summary>
internal sealed record MonsterKind
{
    public required string Name { get; init; }
    public float Thigh { get; init; } = 0.6f;
    public float Shin { get; init; } = 0.62f;
    public float Spine { get; init; } = 0.45f;
    public float Chest { get; init; } = 0.45f;
    public float Neck { get; init; } = 0.22f;
    public float UpperArm { get; init; } = 0.7f;
    public float Forearm { get; init; } = 0.72f;
    public float Finger { get; init; } = 0.2f;
    public float Shoulders { get; init; } = 0.21f;

    /// <summary>How far the shins bend forward at rest: the knees point backwards.</summary>
    public float KneeBend { get; init; } = 30f;

    /// <summary>Forward lean of the back at rest.</summary>
    public float Hunch { get; init; } = 12f;

    /// <summary>Sideways cock of the head at rest.</summary>
    public float HeadTilt { get; init; } = 14f;

    /// <summary>A second pair of arms out of the back, folded over the head.</summary>
    public bool BackArms { get; init; }

    /// <summary>Glowing eyes in the face: 2 or 3.</summary>
    public int Eyes { get; init; } = 2;

    public Color Skin { get; init; } = new(0.12f, 0.092f, 0.085f);
    public Color EyeColor { get; init; } = new(1f, 0.1f, 0.04f);

    /// <summary>Seconds of one walking stride pair at patrol speed, and of one running pair.</summary>
    public float WalkCycle { get; init; } = 1.7f;
    public float RunCycle { get; init; } = 0.7f;

    /// <summary>How far the hips shoot forward in the kill, how far they rise (negative: crouch), the extra lean of the back and the head's extra pitch to look the player in the eyes.</summary>
    public float KillReach { get; init; } = 0.15f;
    public float KillRise { get; init; } = -0.3f;
    public float KillLean { get; init; } = 40f;
    public float KillLook { get; init; }

    /// <summary>Height of the hips above the feet at rest, from the legs' bend.</summary>
    public float HipHeight
    {
        get
        {
            float half = KneeBend * 0.5f * Angles.Deg2Rad;
            return (Thigh + Shin) * MathF.Cos(half) + 0.05f;
        }
    }

    /// <summary>The tall one: very long arms that reach its shins, a cocked head, two red eyes.</summary>
    public static readonly MonsterKind One = new() { Name = "MonsterOne" };

    /// <summary>The hunched one: deeply bent legs, a long forward neck, a head hung upside down, claws folded over its back, three sick yellow eyes.</summary>
    public static readonly MonsterKind Two = new()
    {
        Name = "MonsterTwo",
        Thigh = 0.58f,
        Shin = 0.62f,
        Spine = 0.42f,
        Chest = 0.4f,
        Neck = 0.34f,
        UpperArm = 0.58f,
        Forearm = 0.62f,
        Finger = 0.24f,
        Shoulders = 0.2f,
        KneeBend = 58f,
        Hunch = 38f,
        HeadTilt = 172f,
        BackArms = true,
        Eyes = 3,
        Skin = new Color(0.075f, 0.086f, 0.076f),
        EyeColor = new Color(0.85f, 1f, 0.15f),
        WalkCycle = 1.5f,
        RunCycle = 0.62f,
        KillReach = 0.1f,
        KillRise = 0.1f,
        KillLean = 25f,
        KillLook = -15f,
    };
}
