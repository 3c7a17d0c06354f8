using DuskHall.Engine.Core;
using DuskHall.Game.Level.Player;

namespace DuskHall.Benchmarks;

/// <summary>
/// One headless frame of the level with the player walking: every step, the physics, the UI and
/// the crosshair, no drawing. Measured twice: with the footsteps sounding (each step's sound is
/// a temporary object of the audio service, made and removed by design) and with them silent.
/// </summary>
internal static class LevelPlayBench
{
    public static IEnumerable<BenchResult> Run()
    {
        using var walk = new LevelWalk(new World(seed: 1));
        // Warm up well past tiered compilation, and through a few walks up and down.
        yield return Bench.Run("level: one frame, the player walking", "< 0.2 ms", walk.Frame, warmup: 20_000, iterations: 6000);
        walk.Player.GetComponent<CharacterFootsteps>()!.Enabled = false;
        yield return Bench.Run("level: the same, no footstep sounds", "< 0.2 ms, 0 B", walk.Frame, warmup: 2000, iterations: 6000);
    }
}
