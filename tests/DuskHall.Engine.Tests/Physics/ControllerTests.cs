/*
 * Drives a CharacterController against floors, walls, ledges, slopes, clutter and ceilings, and
 * checks where it ends up and what it reports. Some tests call Move or SimpleMove directly; others
 * attach a Walker, which calls Move once for each World.Loop.Step. The body is a capsule of radius
 * 0.5 and height 2 positioned by its feet, so the limits are a wall's face less 0.5 or a ceiling's
 * underside less 2. It rests a skin width off what it touches, so expected ranges sit just short
 * of contact. Random tests use fixed seeds, so a failure can be repeated.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Physics;

namespace DuskHall.Engine.Tests.Physics;

public sealed class ControllerTests : PhysicsTest
{
    /// <summary>Walks like the player body: gravity adds to a fall speed that nothing ever resets.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// Set in Walking's initializer before the component is added, because Step uses it without
        /// a null check.
        /// </summary>
        public CharacterController Body = null!;
        /// <summary>
        /// Units per second. Step reads only X and Z, so a vertical part given here has no effect.
        /// </summary>
        public Vector3 Walk;
        public float VerticalVelocity;

        protected override void Step()
        {
            float dt = World.Time.DeltaTime;
            VerticalVelocity += World.Physics.Gravity.Y * dt;
            // Move takes a displacement, not a velocity, so the sum is scaled by the frame time.
            // At a fall speed of 30000 and 60 frames a second, that asks for 500 units down in a
            // single call.
            Body.Move(new Vector3(Walk.X, VerticalVelocity, Walk.Z) * dt);
        }
    }

    /// <summary>
    /// The walker shares the controller's scene object and is run by the loop, so a test that uses
    /// it only has to step the world. Keep the returned walker to change its speed later.
    /// </summary>
    private Walker Walking(CharacterController body, Vector3 walk) =>
        body.SceneObject.AddComponent(new Walker { Body = body, Walk = walk });

    /// <summary>A square room of walls 1 thick around the origin, inner half size <paramref name="half"/>.</summary>
    private void Room(float half)
    {
        Floor(half * 2f + 4f);
        // The walls span the inner width plus the thickness of both neighbours, so they overlap at
        // the corners and leave no gap. Room(5) gives walls 12 long with inner faces at 5 and -5,
        // on a floor 14 wide.
        float len = half * 2f + 2f;
        Box(new Vector3(half + 0.5f, 1.5f, 0f), new Vector3(1f, 3f, len), name: "east");
        Box(new Vector3(-half - 0.5f, 1.5f, 0f), new Vector3(1f, 3f, len), name: "west");
        Box(new Vector3(0f, 1.5f, half + 0.5f), new Vector3(len, 3f, 1f), name: "north");
        Box(new Vector3(0f, 1.5f, -half - 0.5f), new Vector3(len, 3f, 1f), name: "south");
        // The underside is at 3, so a body 2 high can raise its feet to 1 at most.
        Box(new Vector3(0f, 3.5f, 0f), new Vector3(len, 1f, len), name: "ceiling");
    }

    [Fact]
    public void Standing_for_an_hour_with_an_ever_growing_fall_speed_stays_on_the_floor()
    {
        Floor();
        var body = Controller(new Vector3(1f, 0.5f, 1f));
        var walker = Walking(body, Vector3.Zero);

        // 216,000 frames of 1/60 s make 3600 seconds.
        for (int i = 0; i < 3600 * 60; i++)
        {
            World.Loop.Step(1f / 60f);
            var p = body.Transform.Position;
            // Sinking below the floor fails on any frame, but the upper limit applies only after
            // frame 60, because the body starts half a unit up and needs time to fall.
            if (p.Y < 0f || p.Y > 0.05f && i > 60) Assert.Fail($"frame {i}: feet at {p.Y}");
        }

        // Proves the test did its job: the speed kept growing while the body stood still, so the
        // late frames really did ask for huge moves.
        Assert.True(walker.VerticalVelocity < -30000f);
        Assert.True(body.IsGrounded);
        Near(new Vector3(1f, body.SkinWidth, 1f), body.Transform.Position, 2e-3f);
        Assert.Equal(0f, body.Velocity.Length(), 3);
    }

    [Theory]
    [InlineData(0f, -1000f, 0f)]
    [InlineData(0f, -1e6f, 0f)]
    [InlineData(3f, -1000f, 2f)]
    public void One_huge_move_down_lands_on_the_floor(float x, float y, float z)
    {
        Floor();
        var body = Controller(new Vector3(0f, 5f, 0f));

        // With (3, -1000, 2) the floor is met after about 5/1000 of the path, when hardly any
        // sideways motion is done. The rest must be carried on along the floor to end at x = 3, z
        // = 2.
        var flags = body.Move(new Vector3(x, y, z));

        Assert.True((flags & CollisionFlags.Below) != 0);
        Assert.True(body.IsGrounded);
        Assert.InRange(body.Transform.Position.Y, 0f, 0.03f);
        // The body's own height is passed as the expected one, so this compares X and Z alone; the
        // range above covers the height.
        Near(new Vector3(x, body.Transform.Position.Y, z), body.Transform.Position);
    }

    [Theory]
    [InlineData(1000f, 0f)]
    [InlineData(1e5f, 0f)]
    [InlineData(1000f, 600f)]
    [InlineData(-5000f, 1000f)]
    public void A_huge_move_across_stops_at_the_wall(float x, float z)
    {
        Room(5f);
        var body = Controller(new Vector3(0f, 0.05f, 0f));

        // The small downward part keeps the body pressed to the floor while it crosses the room.
        var flags = body.Move(new Vector3(x, -0.1f, z));

        Assert.True((flags & CollisionFlags.Sides) != 0);
        var p = body.Transform.Position;
        Assert.InRange(p.X, -4.5f, 4.5f);
        Assert.InRange(p.Z, -4.5f, 4.5f);
        // Staying inside is not enough, as a body that refused to move would pass. It must also
        // have come within 0.1 of the 4.5 limit on one axis.
        Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > 4.4f, $"stopped short at {p}");
    }

    [Fact]
    public void Running_into_a_wall_at_any_speed_frame_after_frame_never_passes_it()
    {
        Room(5f);
        // A pane 2 cm thick across the whole room.
        Box(new Vector3(0f, 1.5f, 3f), new Vector3(10f, 3f, 0.02f), name: "pane");
        var body = Controller(Vector3.Zero);
        var walker = Walking(body, new Vector3(0f, 0f, 10f));

        foreach (float speed in new[] { 10f, 300f, 1e4f, 1e6f })
        {
            // Replaces the speed given to Walking before the first frame runs. The body is not put
            // back between speeds, so each faster run starts pressed against the pane, and the
            // sideways part drives it into the east wall too. The last speed asks for over 16,000
            // units a frame.
            walker.Walk = new Vector3(speed * 0.3f, 0f, speed);
            for (int i = 0; i < 60; i++)
            {
                World.Loop.Step(1f / 60f);
                var p = body.Transform.Position;
                // The pane's near face is at 3 - 0.01 = 2.99, which less the radius gives 2.49;
                // the east wall at 5 gives 4.5.
                Assert.True(p.Z < 2.49f && p.X < 4.5f && p.Y >= 0f, $"through a wall at {p}, speed {speed}");
            }
        }
    }

    [Fact]
    public void A_random_walk_in_a_walled_room_never_leaves_it()
    {
        Room(3f);
        Box(new Vector3(1f, 0.15f, -1f), new Vector3(1f, 0.3f, 1f), name: "step");
        Box(new Vector3(-1.5f, 1f, 1.5f), new Vector3(0.8f, 2f, 0.8f), yaw: 30f, name: "pillar");
        var body = Controller(Vector3.Zero);
        var rng = new Random(7);

        for (int i = 0; i < 10_000; i++)
        {
            // Mixes creeping, ordinary and enormous moves, so a tiny move often starts from
            // wherever a huge one ended.
            float scale = rng.Next(4) switch { 0 => 0.05f, 1 => 0.5f, 2 => 5f, _ => 500f };
            // The vertical part runs from -1 to 0.2 before scaling, so the body is mostly pushed
            // down but sometimes hops.
            var motion = new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 1.2f - 1f, (float)rng.NextDouble() * 2f - 1f) * scale;
            body.Move(motion);
            var p = body.Transform.Position;
            // Walls at 3 less the radius give 2.5. Feet above 1 would put the head through the
            // ceiling at 3.
            if (MathF.Abs(p.X) > 2.5f || MathF.Abs(p.Z) > 2.5f || p.Y < -1e-3f || p.Y > 1f)
                Assert.Fail($"step {i}: escaped to {p} after moving {motion}");
        }
    }

    [Fact]
    public void Walking_over_a_floor_of_tiles_does_not_snag_on_the_seams()
    {
        // Tiles centred on whole numbers meet at the halves, with their tops at height 0. They
        // reach x = 30.5 and z = 2.5, beyond where the walk ends.
        for (int x = -2; x <= 30; x++)
            for (int z = -2; z <= 2; z++)
                Box(new Vector3(x, -0.5f, z), Vector3.One, name: $"tile {x},{z}");
        // At z = 0.5 the body starts right on a seam between two rows and crosses another seam at
        // each half unit of x.
        var body = Controller(new Vector3(0f, 0.02f, 0.5f));
        Walking(body, new Vector3(6f, 0f, 0.3f));
        float lowest = float.MaxValue, highest = float.MinValue;

        for (int i = 0; i < 240; i++)
        {
            World.Loop.Step(1f / 60f);
            lowest = MathF.Min(lowest, body.Transform.Position.Y);
            highest = MathF.Max(highest, body.Transform.Position.Y);
        }

        // 240 frames are 4 seconds: 6 * 4 = 24 along x and 0.3 * 4 = 1.2 along z. Snagging on a
        // seam would leave it short.
        Assert.Equal(24f, body.Transform.Position.X, 1);
        Assert.Equal(0.5f + 1.2f, body.Transform.Position.Z, 1);
        Assert.True(lowest >= 0f && highest < 0.03f, $"feet between {lowest} and {highest}");
    }

    [Fact]
    public void Among_clutter_every_move_ends_clear_of_everything()
    {
        Room(6f);
        var rng = new Random(5);
        // The layout depends on the order of these draws, so adding or moving one changes all the
        // clutter and motion after it.
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var clutter = new List<Collider>();
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(R(-5.5f, 5.5f), R(0f, 2.5f), R(-5.5f, 5.5f));
            // Leaves out pieces centred within about 1.2 of the origin, where the body starts, so
            // fewer than 40 may be placed.
            if (at.X * at.X + at.Z * at.Z < 1.5f) continue;
            clutter.Add((i % 3) switch
            {
                0 => Box(at, new Vector3(R(0.1f, 1.5f), R(0.1f, 1.5f), R(0.1f, 1.5f)), yaw: R(0f, 90f), pitch: R(0f, 60f)),
                1 => Sphere(at, R(0.1f, 0.8f)),
                _ => Capsule(at, R(0.1f, 0.5f), R(0.5f, 2f)),
            });
        }
        var body = Controller(Vector3.Zero);

        for (int i = 0; i < 5000; i++)
        {
            float scale = rng.Next(3) switch { 0 => 0.05f, 1 => 0.4f, _ => 4f };
            var motion = new Vector3(R(-1f, 1f), R(-1f, 0.6f), R(-1f, 1f)) * scale;
            body.Move(motion);
            var capsule = body.Bounds;
            var p = body.Transform.Position;
            foreach (var c in clutter)
            {
                // Skips pieces whose bounds are apart from the body's. Reading the bounds also
                // brings the shape up to date before the distance below is measured from it.
                if (!c.Bounds.Intersects(capsule)) continue;
                // The body's core is the segment from 0.5 to 1.5 above the feet. Taking both radii
                // off the distance between cores leaves the gap between surfaces, negative when
                // they overlap; up to 0.001 of overlap is let pass.
                float gap = Geometry.CoreDistance(c.shape, p + new Vector3(0f, 0.5f, 0f), p + new Vector3(0f, 1.5f, 0f), out _, out _) - 0.5f - c.shape.Radius;
                if (gap < -1e-3f) Assert.Fail($"move {i} by {motion}: {gap} into {c.GetType().Name} at {c.Transform.Position}, body at {p}");
            }
            if (MathF.Abs(p.X) > 5.5f || MathF.Abs(p.Z) > 5.5f || p.Y < -1e-3f) Assert.Fail($"move {i}: escaped to {p}");
        }
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void It_steps_onto_a_ledge_no_higher_than_the_step_offset(float height, bool climbs)
    {
        Floor();
        // Centred at half its height, the ledge stands on the floor with its top at height and its
        // near face at z = 2.
        Box(new Vector3(0f, height * 0.5f, 3f), new Vector3(4f, height, 2f), name: "ledge");
        var body = Controller(Vector3.Zero);
        Walking(body, new Vector3(0f, 0f, 2f));

        for (int i = 0; i < 120; i++) World.Loop.Step(1f / 60f);

        var p = body.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, height, height + 0.05f);
            // Two seconds at speed 2 cover up to 4 units, so passing 2.5 means the body is well
            // onto the ledge and not balanced on its lip.
            Assert.True(p.Z > 2.5f, $"only got to {p}");
        }
        else
        {
            Assert.InRange(p.Y, 0f, 0.05f);
            Assert.InRange(p.Z, 1.4f, 1.5f); // against the face at 2, less the radius
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    [InlineData(70f, false)]
    public void It_walks_up_slopes_no_steeper_than_the_slope_limit(float degrees, bool climbs)
    {
        Floor();
        // A long slab pitched up towards +Z, its low end sunk below the floor from z = 1.
        float rad = degrees * MathF.PI / 180f;
        var slab = new Vector3(4f, 1f, 20f);
        // Starts at the top face's low edge, at height 0 and z = 1, goes 10 up the slope, then
        // half the thickness back into the slab. At 30 degrees that is y = 5 - 0.433 = 4.567 and z
        // = 1 + 8.660 + 0.25 = 9.910.
        var mid = new Vector3(0f, 10f * MathF.Sin(rad) - 0.5f * MathF.Cos(rad), 1f + 10f * MathF.Cos(rad) + 0.5f * MathF.Sin(rad));
        Box(mid, slab, pitch: -degrees, name: "ramp");
        var body = Controller(Vector3.Zero);
        Walking(body, new Vector3(0f, 0f, 3f));

        for (int i = 0; i < 120; i++) World.Loop.Step(1f / 60f);

        float y = body.Transform.Position.Y;
        // The refused case allows a small rise at the foot of the ramp, but nothing near the 2
        // units a real climb gains.
        if (climbs) Assert.True(y > 2f, $"stuck at height {y}");
        else Assert.True(y < 0.35f, $"climbed to {y}");
    }

    [Fact]
    public void Pushed_into_a_corner_it_settles_and_does_not_jitter_through()
    {
        Room(4f);
        var body = Controller(Vector3.Zero);
        Walking(body, new Vector3(5f, 0f, 5f));
        // Two seconds at 5 along both axes is far more than the 3.5 units to the corner, so the
        // body is at rest before its place is recorded.
        for (int i = 0; i < 120; i++) World.Loop.Step(1f / 60f);
        var settled = body.Transform.Position;

        float wander = 0f;
        for (int i = 0; i < 600; i++)
        {
            World.Loop.Step(1f / 60f);
            // Measured from the settled place and not from the frame before, so a slow drift adds
            // up and shows as well as a jitter.
            wander = MathF.Max(wander, Vector3.Distance(settled, body.Transform.Position));
        }

        Assert.True(settled.X > 3.4f && settled.Z > 3.4f, $"not in the corner: {settled}");
        Assert.True(settled.X < 3.5f && settled.Z < 3.5f, $"through the corner: {settled}");
        Assert.True(wander < 1e-3f, $"wandered {wander}");
        // Velocity has to reflect the motion achieved, not the 5 along each axis still being asked
        // for.
        Assert.Equal(0f, body.Velocity.Length(), 2);
    }

    [Fact]
    public void A_door_swung_into_it_pushes_it_out_and_it_slides_along_a_wall()
    {
        Floor();
        var wall = Box(new Vector3(0f, 1.5f, 2f), new Vector3(10f, 3f, 1f), name: "wall");
        var body = Controller(Vector3.Zero);

        // Walking at 45 degrees into the wall keeps the part of the motion along it.
        body.Move(new Vector3(3f, -0.1f, 3f));
        var p = body.Transform.Position;
        // The wall's face is at 1.5, so the centre stops at about 1; the limit of 1.01 leaves a
        // little slack.
        Assert.InRange(p.Z, 0.9f, 1.5f - 0.49f);
        Assert.True(p.X > 2.9f, $"did not slide: {p}");

        // Now the wall moves onto the body: the next move starts by stepping out of it.
        wall.IsKinematic = true;
        // Puts the wall's face 0.3 in front of the body's centre, 0.2 inside its radius.
        wall.Transform.Position = new Vector3(p.X, 1.5f, p.Z + 0.8f);
        // No sideways motion is asked for, so a change in Z can only come from being pushed out.
        body.Move(Vector3.Zero with { Y = -0.01f });
        var q = body.Transform.Position;
        Assert.True(q.Z <= p.Z + 0.8f - 0.5f - 0.5f + 1e-3f, $"still inside the wall at {q}");
    }

    [Fact]
    public void Rising_into_a_ceiling_stops_under_it()
    {
        Floor();
        Box(new Vector3(0f, 2.55f, 0f), new Vector3(4f, 0.1f, 4f), name: "ceiling");
        var body = Controller(Vector3.Zero);

        var flags = body.Move(new Vector3(0.5f, 100f, 0f));

        // Compared whole, so a stray Sides or Below flag fails as well as a missing Above.
        Assert.Equal(CollisionFlags.Above, flags);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.5f); // the head at 2.5, less the skin
        // The ceiling stops only the rise; the sideways half unit is kept in full.
        Assert.Equal(0.5f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void Other_controllers_block_it_but_triggers_do_not()
    {
        Floor();
        var trigger = Box(new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 0.5f), name: "trigger");
        trigger.IsTrigger = true;
        Controller(new Vector3(0f, 0f, 4f), name: "other");
        var body = Controller(Vector3.Zero);

        body.Move(new Vector3(0f, -0.1f, 10f));

        // The trigger at z = 2 is passed through. The other body at z = 4 stops this one where the
        // two radii meet, at 4 - 0.5 - 0.5 = 3.
        Assert.InRange(body.Transform.Position.Z, 2.9f, 3.0f);
    }

    [Fact]
    public void A_footstep_probe_from_a_standing_body_finds_the_floor_and_not_the_body()
    {
        var floor = Floor();
        var body = Controller(new Vector3(2f, 3f, 2f));
        body.Move(new Vector3(0f, -10f, 0f));

        // Probe from 0.5 above the feet, a ball of 0.5 swept 0.3 down: it starts inside the body's own capsule.
        bool grounded = Physics.SphereCast(body.Transform.Position + new Vector3(0f, 0.5f, 0f), 0.5f, -Vector3.UnitY, 0.3f, 1, out var hit);

        Assert.True(grounded);
        Assert.Same(floor, hit.Collider);
        // The ball's lowest point starts level with the feet, so it travels just the skin width
        // before it touches the floor.
        Assert.Equal(body.SkinWidth, hit.Distance, 3);
    }

    [Fact]
    public void SimpleMove_walks_and_falls_under_gravity()
    {
        Floor();
        var body = Controller(new Vector3(0f, 3f, 0f));
        bool grounded = false;
        for (int i = 0; i < 120; i++)
        {
            World.Loop.Step(1f / 60f);
            // Takes a speed, not a displacement, and must ignore its vertical part: 120 frames at
            // 1 give x = 2, while the 50 upwards must not lift the body.
            grounded = body.SimpleMove(new Vector3(1f, 50f, 0f));
        }

        Assert.True(grounded);
        Assert.InRange(body.Transform.Position.Y, 0f, 0.03f);
        Assert.Equal(2f, body.Transform.Position.X, 1);
        Assert.Equal(1f, body.Velocity.X, 2);
    }

    [Fact]
    public void Bad_motion_is_refused_with_a_log_line_and_an_inactive_controller_stays_put()
    {
        Floor();
        var body = Controller(new Vector3(0f, 0.02f, 0f));

        // Done while the controller is active, so the refusal is due to the NaN alone. The whole
        // move is dropped, including its usable Z.
        body.Move(new Vector3(float.NaN, 0f, 1f));
        Near(new Vector3(0f, 0.02f, 0f), body.Transform.Position);
        body.SceneObject.SetActive(false);
        Assert.Equal(CollisionFlags.None, body.Move(new Vector3(5f, 0f, 0f)));
        Near(new Vector3(0f, 0.02f, 0f), body.Transform.Position);

        Assert.Contains(Log.Entries, e => e.Message.Contains("not usable"));
        Assert.Contains(Log.Entries, e => e.Message.Contains("inactive"));
        // Both refusals are logged without counting as errors.
        Assert.Empty(Errors);
    }
}
