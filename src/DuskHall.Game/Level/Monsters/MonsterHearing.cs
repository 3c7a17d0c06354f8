using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Level.Monsters;

/// <summary>
/// How loud a monster's sounds are where the player stands: full within
/// <see cref="FullVolumeDistance"/>, then falling off with distance (inverse, as sound does),
/// and nothing beyond <see cref="SilentDistance"/>. Never louder than the stored sound volume.
/// </summary>
public static class MonsterHearing
{
    /// <summary>Up to this distance a sound plays at the stored sound volume.</summary>
    public const float FullVolumeDistance = 2f;

    /// <summary>From this distance on a sound is not heard.</summary>
    public const float SilentDistance = 30f;

    /// <summary>The share of the stored sound volume heard at <paramref name="distance"/>: 1 near, 0 far; 0 for a distance that is not a number.</summary>
    public static float GainAt(float distance)
    {
        if (float.IsNaN(distance) || distance >= SilentDistance) return 0f;
        if (distance <= FullVolumeDistance) return 1f;
        // Inverse distance, eased to 0 over the last third so the cut-off is not heard.
        float gain = FullVolumeDistance / distance;
        float fadeStart = SilentDistance * (2f / 3f);
        if (distance > fadeStart) gain *= (SilentDistance - distance) / (SilentDistance - fadeStart);
        return Math.Clamp(gain, 0f, 1f);
    }

    /// <summary>How far to one side a sound is panned at most: the far ear still hears it.</summary>
    public const float MaxPan = 0.8f;

    /// <summary>
    /// Where a sound at <paramref name="position"/> sits between the listener's ears (the main
    /// camera, else the player): -1 left, 0 straight ahead or behind, 1 right, at most
    /// <see cref="MaxPan"/> either way. 0 without a listener.
    /// </summary>
    public static float PanAt(World world, Vector3 position)
    {
        var listener = DuskHall.Engine.Rendering.Camera.FindMain(world)?.Transform ?? FPController.Find(world)?.Transform;
        if (listener is null) return 0f;
        var local = listener.InverseTransformPoint(position);
        float flat = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        if (!(flat > 1e-4f)) return 0f;
        return Math.Clamp(local.X / flat, -1f, 1f) * MaxPan;
    }

    /// <summary>Distance from <paramref name="position"/> to the player (infinity without one).</summary>
    public static float DistanceToPlayer(World world, Vector3 position)
    {
        var player = FPController.Find(world);
        return player is null ? float.PositiveInfinity : Vector3.Distance(player.Transform.Position, position);
    }
}
