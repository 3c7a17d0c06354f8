using DuskHall.Engine.Core;
using DuskHall.Engine.Tweening;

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
            Transform.LocalPosition = Transform.LocalPosition with { X = MathF.Sin(angle * 0.01f) };
        }
    }

    public static BenchResult Run(int objects = 2000, bool tweens = true)
    {
        using var world = new World(seed: 1);
        for (int i = 0; i < objects; i++)
        {
            var o = new SceneObject($"Obj{i}");
            o.AddComponent<Spinner>();
            // Like the ad buttons: bob up and down for ever, phases spread so loops turn on different frames.
            if (tweens) o.Transform.LocalMoveYTo(1f, 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        world.Loop.Step(1f / 60f);
        string name = tweens ? $"frame: {objects} objects, step + tween each" : $"frame: {objects} objects, step each";
        return Bench.Run(name, "< 0.5 ms, 0 B", () => world.Loop.Step(1f / 60f));
    }
}
