/*
 * Checks what rays, sphere casts and sphere overlaps report against small scenes whose answers can
 * be worked out by hand. Each test places colliders through the base class helpers, queries
 * Physics, and compares the collider, distance, normal or point. Expected distances come from a
 * collider's near surface, so a box of size 2 at z = 5 is met at 4, and a cast ball stops its own
 * radius sooner.
 */
using System.Numerics;
using DuskHall.Engine.Physics;

namespace DuskHall.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTest
{
    /// <summary>
    /// Each component of a unit vector at 45 degrees between two axes, about 0.70711.
    /// </summary>
    private static readonly float Diag = MathF.Sqrt(0.5f);

    /// <summary>
    /// The turned box has its nearest edge at 5 - 1.41421 = 3.58579, and a ray 0.2 to the side
    /// meets the sloping face 0.2 later, at 3.78579. Both 45 degree rows aim a little off the edge,
    /// where two faces meet and the normal would be ambiguous.
    /// </summary>
    [Theory]
    // Every shape stands at (0, 0, 5). Rays go along +Z from (x, y, 0), or straight down from (x, 10, 5 + y).
    [InlineData("box", 0f, 0f, "+z", 4f, 0f, 0f, -1f)]
    [InlineData("sphere", 0f, 0f, "+z", 4f, 0f, 0f, -1f)]
    [InlineData("capsule", 0f, 1f, "+z", 4.5f, 0f, 0f, -1f)]      // the straight side
    [InlineData("capsule", 0f, 0f, "-y", 8.5f, 0f, 1f, 0f)]       // the top tip, 1 + 0.5 high
    [InlineData("turned box", 0.2f, 0f, "+z", 3.78579f, 0.70711f, 0f, -0.70711f)] // a face of a box turned 45 degrees
    [InlineData("tilted box", 0f, 0.01f, "-y", 10f - 1.41421f + 0.01f, 0f, 0.70711f, 0.70711f)] // just beside its top edge
    public void A_ray_reports_the_distance_and_normal_of_the_first_surface(string shape, float x, float y, string along, float distance, float nx, float ny, float nz)
    {
        var at = new Vector3(0f, 0f, 5f);
        switch (shape)
        {
            case "box": Box(at, new Vector3(2f)); break;
            case "sphere": Sphere(at, 1f); break;
            case "capsule": Capsule(at, 0.5f, 3f); break;
            case "turned box": Box(at, new Vector3(2f), yaw: 45f); break;
            case "tilted box": Box(at, new Vector3(2f), pitch: 45f); break;
        }
        // Anything other than "+z" means straight down, and y then shifts the ray along Z instead
        // of giving its height.
        var (origin, dir) = along == "+z"
            ? (new Vector3(x, y, 0f), Vector3.UnitZ)
            : (new Vector3(x, 10f, 5f + y), -Vector3.UnitY);

        Assert.True(Physics.Raycast(origin, dir, out var hit));

        Assert.Equal(distance, hit.Distance, 3);
        Near(new Vector3(nx, ny, nz), hit.Normal);
        Near(origin + dir * distance, hit.Point);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_and_hits_what_lies_beyond()
    {
        var around = Box(Vector3.Zero, new Vector3(4f), name: "around");
        var beyond = Box(new Vector3(0f, 0f, 10f), new Vector3(2f), name: "beyond");
        var ball = Sphere(new Vector3(0f, 0f, 0.5f), 1f);

        // The origin lies inside both the box and the ball, whose far sides are at 2 and 1.5.
        // Neither exit may be reported, so the first hit is the front of the box beyond, at 10 - 1
        // = 9.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));

        Assert.Same(beyond, hit.Collider);
        Assert.Equal(9f, hit.Distance, 4);
        Assert.NotSame(around, hit.Collider);
        Assert.NotSame(ball, hit.Collider);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(3.999f, false)]
    [InlineData(float.PositiveInfinity, true)]
    public void The_reach_of_a_ray_includes_a_surface_at_exactly_that_distance(float maxDistance, bool hits)
    {
        // Its near face is at exactly 4, the reach used in the first row.
        Box(new Vector3(0f, 0f, 5f), new Vector3(2f));

        Assert.Equal(hits, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, PhysicsWorld.DefaultLayers, out _));
    }

    [Theory]
    [InlineData(5, 1 << 5, true)]
    [InlineData(5, ~(1 << 5), false)]
    [InlineData(0, PhysicsWorld.DefaultLayers, true)]
    [InlineData(PhysicsWorld.IgnoreQueriesLayer, PhysicsWorld.DefaultLayers, false)]
    [InlineData(PhysicsWorld.IgnoreQueriesLayer, PhysicsWorld.AllLayers, true)]
    public void Layer_masks_choose_which_colliders_a_query_sees(int layer, int mask, bool hits)
    {
        var near = Box(new Vector3(0f, 0f, 5f), new Vector3(2f), name: "near");
        near.SceneObject.Layer = layer;
        // A second target on another layer: the mask ~(1 << 5) still includes layer 31, so the ray
        // passes the near box and hits this one.
        Box(new Vector3(0f, 0f, 50f), new Vector3(2f), name: "far").SceneObject.Layer = 31;

        // A hit alone proves nothing, since it may be the far box, so the collider is compared
        // too.
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask, out var h) && h.Collider == near;
        Assert.Equal(hits, hit);
        Assert.Equal(hits, Physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, 100f, mask, out var s) && s.Collider == near);
        // The ball is centred on the near box's front face and far from the other box, so the
        // count is 1 or 0.
        Assert.Equal(hits, Physics.OverlapSphere(new Vector3(0f, 0f, 4f), 0.5f, mask, [], false) == 1);
    }

    [Fact]
    public void Trigger_volumes_are_left_out_of_queries_unless_asked_for()
    {
        var trigger = Box(new Vector3(0f, 0f, 3f), new Vector3(2f), name: "trigger");
        trigger.IsTrigger = true;
        var wall = Box(new Vector3(0f, 0f, 8f), new Vector3(2f), name: "wall");

        // The trigger's face at 2 comes well before the wall's at 7, so reaching the wall shows
        // that the trigger was skipped.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var plain));
        Assert.Same(wall, plain.Collider);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.DefaultLayers, out var withTriggers, includeTriggers: true));
        Assert.Same(trigger, withTriggers.Collider);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_on_the_ray_nearest_first()
    {
        // Created out of order along the ray, so a list left in creation order would fail.
        var c = Box(new Vector3(0f, 0f, 30f), new Vector3(2f), name: "c");
        var a = Sphere(new Vector3(0f, 0f, 5f), 1f, name: "a");
        var b = Capsule(new Vector3(0f, 0f, 12f), 0.5f, 2f, name: "b");
        Box(new Vector3(5f, 0f, 12f), new Vector3(2f), name: "aside");
        var hits = new List<RaycastHit>();

        int n = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.DefaultLayers, hits);

        Assert.Equal(3, n);
        Assert.Equal([a, b, c], hits.Select(h => (Collider)h.Collider));
        // Near surfaces: 5 - 1 = 4 for the sphere, 12 - 0.5 = 11.5 for the capsule and 30 - 1 = 29
        // for the box.
        Assert.Equal([4f, 11.5f, 29f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Theory]
    // A ball of radius 0.5 passing a box side at a lateral gap: touches within its radius only.
    [InlineData(0.4f, true)]
    [InlineData(0.6f, false)]
    public void A_sphere_cast_hits_what_comes_within_its_radius_of_its_path(float gap, bool hits)
    {
        // With a half size of 1, this puts the box's side face at x = gap, beside the path of the
        // ball's centre.
        Box(new Vector3(1f + gap, 0f, 5f), new Vector3(2f));

        Assert.Equal(hits, Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 20f, PhysicsWorld.DefaultLayers, out _));
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_ball_touches()
    {
        Box(new Vector3(0f, 0f, 5f), new Vector3(2f), yaw: 0f);
        var ball = Sphere(new Vector3(0f, 0f, -10f), 1f);

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 20f, PhysicsWorld.DefaultLayers, out var hit));
        // Distance is how far the ball's centre travels, 4 - 0.5 = 3.5, while the point is where
        // the surfaces touch, at z = 4.
        Assert.Equal(3.5f, hit.Distance, 3);
        Near(-Vector3.UnitZ, hit.Normal);
        Near(new Vector3(0f, 0f, 4f), hit.Point);

        // Straight at a box edge along the diagonal: the ball meets the edge line head on.
        Assert.True(Physics.SphereCast(new Vector3(-4f, 0f, 1f), 0.5f, Vector3.Normalize(new Vector3(1f, 0f, 1f)), 20f, PhysicsWorld.DefaultLayers, out var edge));
        // The path runs through the box's edge at (-1, 0, 4), so the normal points straight back
        // along it and not out of either face.
        Near(new Vector3(-Diag, 0f, -Diag), edge.Normal, 2e-3f);
        Near(new Vector3(-1f, 0f, 4f), edge.Point, 2e-3f);

        // Backwards onto a sphere.
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, -Vector3.UnitZ, 20f, PhysicsWorld.DefaultLayers, out var back));
        Assert.Same(ball, back.Collider);
        // The sphere's near side is at -9, and the ball stops its radius short of it.
        Assert.Equal(8.5f, back.Distance, 3);
    }

    [Fact]
    public void OverlapSphere_finds_the_colliders_the_ball_touches()
    {
        var touching = Box(new Vector3(1.4f, 0f, 0f), new Vector3(2f), name: "touching");
        // Turned, its corner reaches to 0.39 from the centre; unturned, its face would stay 0.8 away.
        var turned = Box(new Vector3(0f, 0f, -1.8f), new Vector3(2f), yaw: 45f, name: "turned");
        // Its nearest face is 1.6 away, beyond the ball's radius of 0.5; the touching box's face
        // is at 0.4.
        Box(new Vector3(-2.6f, 0f, 0f), new Vector3(2f), name: "apart");
        var results = new List<Collider>();

        int n = Physics.OverlapSphere(Vector3.Zero, 0.5f, PhysicsWorld.DefaultLayers, results);

        Assert.Equal(2, n);
        Assert.Contains(touching, results);
        Assert.Contains(turned, results);
    }

    [Fact]
    public void Rays_reach_far_across_the_grid_and_straight_down_from_high_up()
    {
        var far = Box(new Vector3(300f, 0f, 170f), new Vector3(2f), name: "far");
        Box(new Vector3(-200f, 0f, 90f), new Vector3(2f), name: "elsewhere");
        var floor = Floor();
        // Aims at the point (299, 170) on the far box's side, about 344 units away and across both
        // axes.
        var dir = Vector3.Normalize(new Vector3(299f, 0f, 170f));

        // Raised by half a unit so that the ray does not run along the floor's top at height 0.
        Assert.True(Physics.Raycast(Vector3.Zero with { Y = 0.5f }, dir, out var hit));
        Assert.Same(far, hit.Collider);
        Assert.True(Physics.Raycast(new Vector3(3f, 1000f, 3f), -Vector3.UnitY, out var down));
        Assert.Same(floor, down.Collider);
        Assert.Equal(1000f, down.Distance, 2);
    }

    [Fact]
    public void A_collider_moved_or_resized_is_hit_where_it_is_now()
    {
        var box = Box(new Vector3(0f, 0f, 5f), new Vector3(2f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        box.Transform.Position = new Vector3(0f, 0f, 20f);
        Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var moved));
        Assert.Equal(19f, moved.Distance, 3);

        box.Size = new Vector3(6f);
        // Asked with no Step after the resize, so the new size must count at once: 20 - 3 = 17.
        // The same holds for switching the object off below.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var grown));
        Assert.Equal(17f, grown.Distance, 3);

        box.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_query_without_a_direction_finds_nothing_and_says_so_once()
    {
        Box(Vector3.Zero, new Vector3(2f));

        // The box lies straight ahead of both queries, so finding nothing is due to the direction
        // and not to an empty scene.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.Zero, out _));
        Assert.False(Physics.SphereCast(new Vector3(0f, 0f, -5f), 1f, new Vector3(float.NaN, 0f, 0f), 10f, PhysicsWorld.DefaultLayers, out _));

        // Two different queries failed, one with a zero direction and one with NaN, yet a single
        // line is expected between them.
        Assert.Single(Log.Entries, e => e.Message.Contains("no usable direction"));
    }
}
