using System.Numerics;
using DuskHall.Engine.Physics;

namespace DuskHall.Engine.Tests.Physics;

public sealed class BroadphaseTests : PhysicsTest
{
    /// <summary>The nearest hit found by trying every collider, as the grid must agree with.</summary>
    private static float BruteForce(IEnumerable<Collider> all, Vector3 origin, Vector3 dir, float max)
    {
        // The same unit direction the query makes, bit for bit: a ray grazing a ball is sensitive to the last bit.
        dir = Vector3.Normalize(dir);
        float best = float.PositiveInfinity;
        foreach (var c in all)
        {
            // Reading the bounds brings the shape up to date, as a game might; the grid must still follow.
            _ = c.Bounds;
            if (Geometry.Ray(c.shape, origin, dir, max, out float t, out _) && t < best) best = t;
        }
        return best;
    }

    private static float BruteForceSweep(IEnumerable<Collider> all, Vector3 origin, float radius, Vector3 motion)
    {
        float best = float.PositiveInfinity;
        foreach (var c in all)
        {
            _ = c.Bounds;
            if (Sweep.Cast(c.shape, origin, origin, radius, motion, 0f, out float f, out _, out _) == SweepResult.Hit && f < best) best = f;
        }
        return best;
    }

    [Fact]
    public void Rays_and_sweeps_through_the_grid_find_what_trying_every_collider_finds_before_and_after_things_move()
    {
        var rng = new Random(11);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var all = new List<Collider>();
        for (int i = 0; i < 150; i++)
        {
            var at = new Vector3(R(-60f, 60f), R(-5f, 5f), R(-60f, 60f));
            all.Add((i % 3) switch
            {
                0 => Box(at, new Vector3(R(0.2f, 6f), R(0.2f, 4f), R(0.2f, 6f)), yaw: R(0f, 90f), pitch: R(0f, 30f)),
                1 => Sphere(at, R(0.2f, 2f)),
                _ => Capsule(at, R(0.2f, 1f), R(1f, 4f)),
            });
        }
        all.Add(Box(new Vector3(0f, -20f, 0f), new Vector3(600f, 1f, 600f), name: "huge")); // too big for the grid's columns

        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 400; i++)
            {
                var origin = new Vector3(R(-90f, 90f), R(-8f, 8f), R(-90f, 90f));
                var dir = Vector3.Normalize(new Vector3(R(-1f, 1f), R(-0.3f, 0.3f), R(-1f, 1f)));
                float max = i % 4 == 0 ? float.PositiveInfinity : R(1f, 150f);

                float expected = BruteForce(all, origin, dir, max);
                bool hit = Physics.Raycast(origin, dir, max, PhysicsWorld.AllLayers, out var h);

                Assert.True(float.IsFinite(expected) == hit, $"round {round} ray {i} from {origin} along {dir} up to {max}: expected {expected}, grid {(hit ? h.Distance : float.NaN)} {(hit ? h.Collider.Name : "")}");
                if (hit) Assert.Equal(expected, h.Distance, 3);

                if (i % 4 != 0)
                {
                    float radius = R(0.1f, 1.5f);
                    float sweptExpected = BruteForceSweep(all, origin, radius, dir * max);
                    bool swept = Physics.SphereCast(origin, radius, dir, max, PhysicsWorld.AllLayers, out var sh);
                    Assert.Equal(float.IsFinite(sweptExpected), swept);
                    if (swept) Assert.Equal(sweptExpected * max, sh.Distance, 2);
                }
            }

            // Move a third of them by code, far or near, and let a frame pass.
            foreach (var c in all.Where((_, k) => k % 3 == round))
                c.Transform.Position += new Vector3(R(-30f, 30f), 0f, R(-30f, 30f));
            Step();
        }
    }

    [Fact]
    public void A_moving_collider_is_seen_where_it_is_at_once_without_waiting_for_a_frame()
    {
        var door = Box(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 0.1f), name: "door");
        door.IsKinematic = true;
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0f, 0f), Vector3.UnitZ, out _));

        // Swung open about its hinge at x = -1: the ray now passes where the door was.
        door.Transform.Position = new Vector3(-1f, 0f, 6f);
        door.Transform.Rotation = DuskHall.Engine.Maths.Angles.FromEuler(0f, 90f, 0f);

        Assert.False(Physics.Raycast(new Vector3(0.5f, 0f, 0f), Vector3.UnitZ, 20f, PhysicsWorld.AllLayers, out _));
        Assert.True(Physics.Raycast(new Vector3(-1f, 0f, 0f), Vector3.UnitZ, out var edge));
        Assert.Equal(5f, edge.Distance, 3);
    }
}
