/*
 * Times collision work among generated boxes and triggers, as three results produced while the
 * caller enumerates. Run builds the scene through Place, and its local Frame moves the player,
 * then casts from where it ended up. The later two results reuse that world with the player left
 * where the first stopped, so their order matters.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Physics;

namespace DuskHall.Benchmarks;

/// <summary>
/// The player's physics in a frame of a level-sized scene: one controller move (walking, with
/// the fall speed that is never reset) and four rays, among 300 fixed boxes and 10 triggers.
/// </summary>
internal static class PhysicsBench
{
    public static IEnumerable<BenchResult> Run()
    {
        using var world = new World(seed: 1);
        // The fixed seed repeats the layout; every draw below shares this generator, so adding or
        // reordering one moves the boxes that follow.
        var rng = new Random(3);
        Place(world, new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), 0f);
        // Walls and furniture spread over the floor, some turned.
        for (int i = 0; i < 299; i++)
        {
            var at = new Vector3(rng.Next(-38, 38), 1.5f, rng.Next(-38, 38));
            var size = i % 3 == 0 ? new Vector3(6f, 3f, 0.3f) : new Vector3(0.3f + (float)rng.NextDouble(), 3f, 0.3f + (float)rng.NextDouble());
            // Clears the player's start at the origin: a box centred at X -2 goes to 4, one at 2
            // goes to 8.
            if (MathF.Abs(at.X) < 3f && MathF.Abs(at.Z) < 3f) at.X += 6f;
            Place(world, at, size, i % 5 == 0 ? rng.Next(0, 90) : 0f);
        }
        for (int i = 0; i < 10; i++)
        {
            var t = Place(world, new Vector3(rng.Next(-30, 30), 1f, rng.Next(-30, 30)), new Vector3(2f), 0f);
            t.IsTrigger = true;
        }
        var player = new SceneObject("player");
        var body = player.AddComponent<CharacterController>();
        world.Loop.Step(1f / 60f);

        float fall = 0f, heading = 0f;
        var physics = world.Physics;
        void Frame()
        {
            const float dt = 1f / 60f;
            // Nothing resets the fall, so after 30,000 calls it is about -4,905 m/s, a downward
            // step of some 82 m in one Move.
            fall -= 9.81f * dt;
            // At 0.1 m and 1.3 degrees a frame, an unblocked player walks a circle of about 4.4 m
            // radius, well inside the 80 m floor.
            heading += 1.3f;
            var forward = Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(0f, heading, 0f));
            body.Move(new Vector3(forward.X * 6f, fall, forward.Z * 6f) * dt);
            var eye = player.Transform.Position + new Vector3(0f, 1.6f, 0f);
            physics.Raycast(eye, forward, 100f, PhysicsWorld.DefaultLayers, out _);
            physics.Raycast(eye, -Vector3.UnitY, 5f, PhysicsWorld.DefaultLayers, out _);
            physics.Raycast(eye + forward * 2f, -Vector3.UnitY, float.PositiveInfinity, PhysicsWorld.DefaultLayers, out _);
            physics.SphereCast(player.Transform.Position + new Vector3(0f, 0.5f, 0f), 0.5f, -Vector3.UnitY, 0.3f, 1, out _);
        }

        // Warm-ups run well past tiered compilation's 100 ms wait before it optimises hot methods.
        yield return Bench.Run("physics: 1 move + 4 queries, 300 boxes", "< 0.1 ms, 0 B", Frame, warmup: 30_000, iterations: 20_000);
        var hits = new List<RaycastHit>(64);
        var touching = new List<Collider>(64);
        // The player no longer moves, so each iteration repeats the same two queries into the same
        // two lists.
        yield return Bench.Run("physics: RaycastAll 100 + OverlapSphere r 3", "0 B", () =>
        {
            var eye = player.Transform.Position + new Vector3(0f, 1.6f, 0f);
            physics.RaycastAll(eye, new Vector3(1f, -0.05f, 0.3f), 100f, PhysicsWorld.DefaultLayers, hits, includeTriggers: true);
            physics.OverlapSphere(eye, 3f, PhysicsWorld.AllLayers, touching);
        }, warmup: 30_000, iterations: 20_000);
        yield return Bench.Run("frame: 310 colliders, 10 triggers, 1 controller", "", () => world.Loop.Step(1f / 60f), warmup: 20_000, iterations: 5000);
    }

    private static BoxCollider Place(World world, Vector3 at, Vector3 size, float yaw)
    {
        var o = new SceneObject("box");
        o.Transform.Position = at;
        o.Transform.Rotation = Angles.FromEuler(0f, yaw, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
