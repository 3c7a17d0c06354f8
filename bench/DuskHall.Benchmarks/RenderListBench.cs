/*
 * Times RenderList.Build over a generated building, first with its boxes batched, then without.
 * Each pass makes a fresh world, fills it through Build, steps it once, then moves the camera and
 * walkers by hand before every list build. The world must be made before Build is called, since
 * Build works on World.Current, and it is disposed before the next pass starts.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;

namespace DuskHall.Benchmarks;

/// <summary>
/// The headless part of a 3D frame: building the render list (culling, light choice, sorting)
/// for a building of 8 × 8 rooms made of about a thousand boxes, a lamp in every room, a torch
/// on the camera and a few moving things, while the camera walks and turns. Once batched, and
/// for scale once with every box drawn on its own.
/// </summary>
internal static class RenderListBench
{
    /// <summary>
    /// Must not drop below 2,000, the length of the walk; 5,000 covers it two and a half times.
    /// </summary>
    private const int Warmup = 5_000;

    public static IEnumerable<BenchResult> Run()
    {
        foreach (bool batched in new[] { true, false })
        {
            using var world = new World(seed: 1);
            var (boxes, camera, walkers) = Build(batched);
            world.Loop.Step(1f / 60f);
            var list = new RenderList();
            int frame = 0;
            void Iteration()
            {
                // The walk repeats every 2,000 frames, so the warm-up has seen every view (and grown
                // every array) before the measured frames.
                float t = (frame++ % 2000) * (1f / 60f);
                // One walk takes the angle through a full turn: at frame 500 it is a quarter turn,
                // which puts the camera at X 35, Z 5.
                float a = t * MathF.Tau / (2000f / 60f);
                camera.Transform.Position = new Vector3(20f + MathF.Sin(a) * 15f, 1.6f, 20f + MathF.Cos(a * 2f) * 15f);
                // Three whole turns per walk, so the heading does not jump when the walk starts
                // over.
                camera.Transform.Rotation = Angles.FromEuler(5f, a * Angles.Rad2Deg * 3f, 0f);
                for (int i = 0; i < walkers.Count; i++) walkers[i].Transform.Position = new Vector3(5f + i * 4f + MathF.Sin(a + i) * 2f, 1f, 5f + i * 3f + MathF.Cos(a + i) * 2f);
                list.Build(world);
            }
            string name = batched ? $"render list: {boxes} boxes batched" : $"render list: {boxes} boxes unbatched";
            yield return Bench.Run(name, batched ? "< 0.1 ms, 0 B" : "", Iteration, Warmup);
            // These counts belong to the last view built, not to an average over the walk.
            Console.WriteLine($"{name}: {list.Items.Length} draws, {list.Lights.Length} lights in view, {list.CulledCount} culled");
        }
    }

    private static (int Boxes, Camera Camera, List<SceneObject> Walkers) Build(bool batched)
    {
        var materials = new[] { new Material("Floor"), new Material("Walls"), new Material("Ceiling"), new Material("Crates") };
        int boxes = 0;
        void Box(Material m, Vector3 center, Vector3 size)
        {
            var obj = new SceneObject("Box");
            obj.Transform.Position = center;
            obj.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(size, 1f, center), Material = m, IsStatic = true });
            boxes++;
        }
        const int rooms = 8;
        const float room = 5f;
        // Each room adds 12 boxes (floor, ceiling, eight wall pieces, two crates), so 64 rooms
        // make 768.
        for (int rx = 0; rx < rooms; rx++)
        {
            for (int rz = 0; rz < rooms; rz++)
            {
                var corner = new Vector3(rx * room, 0f, rz * room);
                Box(materials[0], corner + new Vector3(room / 2, -0.1f, room / 2), new Vector3(room, 0.2f, room));
                Box(materials[2], corner + new Vector3(room / 2, 3.1f, room / 2), new Vector3(room, 0.2f, room));
                // Walls go up only on the room's low X and low Z sides; the neighbouring rooms'
                // walls close the other two.
                for (int s = 0; s < 5; s++)
                {
                    if (s == 2) continue; // doorways
                    Box(materials[1], corner + new Vector3(s + 0.5f, 1.5f, 0f), new Vector3(1f, 3f, 0.2f));
                    Box(materials[1], corner + new Vector3(0f, 1.5f, s + 0.5f), new Vector3(0.2f, 3f, 1f));
                }
                Box(materials[3], corner + new Vector3(1f, 0.4f, 1f), new Vector3(0.8f));
                Box(materials[3], corner + new Vector3(3.6f, 0.3f, 3.8f), new Vector3(0.6f));
                var lamp = new SceneObject("Lamp");
                lamp.Transform.Position = corner + new Vector3(room / 2, 2.7f, room / 2);
                // Lamps hang 5 m apart and reach 6 m, so their ranges overlap and a box can have
                // several lights to choose from.
                lamp.AddComponent(new Light { Range = 6f, Intensity = 1.2f });
            }
        }
        // Runs after the last box and before the walkers are made, since those must stay free to
        // move.
        if (batched) StaticBatcher.Batch(World.Current);

        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        // The camera keeps between 5 and 35 m on both axes, so the farthest corner is about 50 m
        // off and the far plane cuts away none of the building.
        var camera = eye.AddComponent(new Camera { FarClip = 60f });
        var torch = new SceneObject("Torch");
        torch.Transform.SetParent(eye.Transform, worldPositionStays: false);
        torch.AddComponent(new Light { Type = LightType.Spot, Range = 15f, Intensity = 3f });
        RenderSettings.Of(World.Current).FogMode = FogMode.Exponential2;
        RenderSettings.Of(World.Current).FogDensity = 0.085f;

        var walkers = new List<SceneObject>();
        var body = MeshBuilder.Capsule(0.4f, 1.9f);
        for (int i = 0; i < 7; i++)
        {
            var w = new SceneObject("Walker");
            w.Transform.Position = new Vector3(5f + i * 4f, 1f, 5f + i * 3f);
            w.AddComponent(new MeshRenderer { Mesh = body, Material = materials[3] });
            walkers.Add(w);
        }
        return (boxes, camera, walkers);
    }
}
