using System.Numerics;
using DuskHall.Engine.Animation;

namespace DuskHall.Game.Level.Player;

/// <summary>
/// The player's clips, all head movement on the child "Head": waking up on the floor, the bob
/// of walking and the breath of standing. Positions are the head's under the feet, leans are
/// degrees (pitch down, yaw right, roll left).
/// </summary>
public static class PlayerClips
{
    /// <summary>The path of the object the clips move.</summary>
    public const string HeadPath = "Head";

    /// <summary>Standing eye height above the feet.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>Lying on the back on the floor, stirring, sitting up and rising to the feet over 4.4 s.</summary>
    public static AnimationClip WakeUp() => Clip(FPController.WakeUpClip, WrapMode.Once,
        (0f, new Vector3(0.05f, 0.22f, -0.25f), new Vector3(-82f, -25f, 18f)),
        (1.3f, new Vector3(0.05f, 0.24f, -0.25f), new Vector3(-76f, -14f, 12f)),
        (2.3f, new Vector3(0.03f, 0.72f, -0.12f), new Vector3(-18f, -6f, 6f)),
        (3.3f, new Vector3(0f, 1.18f, 0.02f), new Vector3(14f, 4f, -5f)),
        (4.0f, new Vector3(0f, 1.63f, 0f), new Vector3(4f, 1f, 1.5f)),
        (4.4f, new Vector3(0f, EyeHeight, 0f), Vector3.Zero));

    /// <summary>The bob of walking: two steps of 0.3 s, the head dipping and swaying on each.</summary>
    public static AnimationClip Walk() => Clip(FPController.WalkClip, WrapMode.Loop,
        (0f, new Vector3(0f, EyeHeight, 0f), Vector3.Zero),
        (0.15f, new Vector3(0.03f, EyeHeight - 0.05f, 0f), new Vector3(0.8f, 0f, -0.9f)),
        (0.3f, new Vector3(0f, EyeHeight, 0f), Vector3.Zero),
        (0.45f, new Vector3(-0.03f, EyeHeight - 0.05f, 0f), new Vector3(0.8f, 0f, 0.9f)),
        (0.6f, new Vector3(0f, EyeHeight, 0f), Vector3.Zero));

    /// <summary>Standing still: slow, shallow breaths.</summary>
    public static AnimationClip Idle() => Clip(FPController.IdleClip, WrapMode.Loop,
        (0f, new Vector3(0f, EyeHeight, 0f), Vector3.Zero),
        (1.6f, new Vector3(0f, EyeHeight + 0.014f, 0f), new Vector3(-0.5f, 0f, 0.2f)),
        (3.2f, new Vector3(0f, EyeHeight, 0f), Vector3.Zero));

    private static AnimationClip Clip(string name, WrapMode wrap, params (float Time, Vector3 Position, Vector3 Euler)[] keys)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        foreach (var (time, position, euler) in keys)
        {
            clip.AddPositionKey(HeadPath, time, position);
            clip.AddEulerKey(HeadPath, time, euler);
        }
        return clip;
    }
}
