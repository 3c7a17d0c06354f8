using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;

namespace DuskHall.Benchmarks;

/// <summary>Posing a level's animated things: the player, two monsters, doors and fans, each a clip on a few child objects.</summary>
internal static class AnimationBench
{
    public static BenchResult Run(int players = 20)
    {
        using var world = new World(seed: 1);
        var clip = new AnimationClip("walk") { WrapMode = WrapMode.Loop };
        for (int part = 0; part < 4; part++)
        {
            string path = $"Part{part}";
            for (int k = 0; k <= 8; k++)
            {
                float t = k * 0.125f;
                clip.AddPositionKey(path, t, new Vector3(MathF.Sin(t * 6f), part, 0f));
                clip.AddEulerKey(path, t, new Vector3(0f, k * 40f, 0f));
            }
        }
        for (int i = 0; i < players; i++)
        {
            var o = new SceneObject($"Animated{i}");
            for (int part = 0; part < 4; part++) new SceneObject($"Part{part}").Transform.SetParent(o.Transform);
            var a = o.AddComponent<Animation>();
            a.Clip = clip;
            a["walk"].Speed = 0.5f + i * 0.05f;
        }
        world.Loop.Step(1f / 60f);
        var system = world.Animations;
        // Warm up well past tiered compilation's 100 ms wait before it optimises hot methods.
        return Bench.Run($"animation: {players} players x 4 parts x 2 tracks", "< 0.05 ms, 0 B", () => system.Update(1f / 60f), warmup: 20_000, iterations: 5000);
    }
}
