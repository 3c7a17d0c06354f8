/*
 * Times raising a level, stepping one frame of it and building its render list. The build row
 * makes and disposes a world per iteration, while the other two share one world and one camera
 * object, which Aim moves about. An untimed pass over the viewpoints counts draws; those counts
 * are printed with the batching totals, not returned.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Checks;
using DuskHall.Game.Level.Building;

namespace DuskHall.Benchmarks;

/// <summary>Raising the level from its plan, and what drawing it costs once its surfaces are batched.</summary>
internal static class LevelBench
{
    public static List<BenchResult> Run()
    {
        var results = new List<BenchResult>
        {
            Bench.Run("level: build from plan (objects, colliders, batching)", "< 50 ms", () =>
            {
                using var world = new World(seed: 1);
                LevelScene.BuildLevel(world, seed: 1);
            }, warmup: 5, iterations: 30),
        };

        using var level = new World(seed: 1);
        var built = LevelScene.BuildLevel(level, seed: 1);
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent(new Camera { FieldOfView = 65f, FarClip = 60f });
        level.Loop.Step(1f / 60f);
        results.Add(Bench.Run("level: frame step (lamps, clocks, fan, doors, dust)", "< 0.2 ms", () => level.Loop.Step(1f / 60f), warmup: 2000, iterations: 5000));

        var list = new RenderList();
        var views = LevelPreview.Viewpoints(built);
        int most = 0, total = 0;
        foreach (var (position, yaw, pitch) in views)
        {
            Aim(eye, (position, yaw, pitch));
            list.Build(level, camera);
            most = Math.Max(most, list.Items.Length);
            total += list.Items.Length;
        }
        // The loop above leaves the eye at the last viewpoint, so it must go back to the first
        // before the spawn row is timed.
        Aim(eye, views[0]);
        results.Add(Bench.Run("level: render list from the spawn", "< 0.1 ms, 0 B", () => list.Build(level, camera), warmup: 2000, iterations: 5000));
        var b = built.Batches;
        Console.WriteLine($"level: {b.Renderers} still renderers batched into {b.Batches} draws ({b.Vertices} vertices, {b.Triangles} triangles); " +
            $"draws in view over {views.Count} viewpoints: {total / (double)views.Count:F1} on average, {most} at most");
        return results;
    }

    private static void Aim(SceneObject eye, (Vector3 Position, float Yaw, float Pitch) view)
    {
        eye.Transform.Position = view.Position;
        // Angles come in degrees. The right-hand factor turns first, so pitch tilts about X before
        // yaw swings about the vertical, which keeps the horizon level. Yaw 90 with pitch 0 takes
        // +Z to +X; the minus makes a positive pitch raise +Z.
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, view.Yaw * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -view.Pitch * MathF.PI / 180f);
    }
}
