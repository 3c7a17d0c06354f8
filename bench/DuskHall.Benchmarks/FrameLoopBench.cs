using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Benchmarks;

/// <summary>The cost of one frame with many active objects, each stepping and tweening.</summary>
internal static class FrameLoopBench
{
    private sealed class Spinner : Component
    {
        private float angle;

        protected override void Step()
        {
            angle += World.Time.DeltaTime * 90f;
            Transform.LocalPosition = new Vector3(MathF.Sin(angle * 0.01f), 0f, 0f);
        }
    }

    public static BenchResult Run(int objects = 2000)
    {
        using var world = new World(seed: 1);
        for (int i = 0; i < objects; i++)
        {
            var o = new SceneObject($"Obj{i}");
            o.AddComponent<Spinner>();
        }
        world.Loop.Step(1f / 60f);
        return Bench.Run($"frame: {objects} objects, step each", "< 0.5 ms, 0 B", () => world.Loop.Step(1f / 60f));
    }
}
