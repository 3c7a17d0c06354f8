/*
 * Checks the finished building made from the default plan: its named objects, its closed shell,
 * its pages and its merged meshes. The constructor builds the level with seed 5 anew for each test
 * and captures its log, and the tests question it with physics rays and component searches instead
 * of playing it. As the loop isn't stepped on this world, SyncTransforms has to come between
 * adding objects and querying them. Some page tests also call PagePlacer directly with their own
 * random sources, and the last test builds a preview in a world of its own.
 */
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Checks;
using DuskHall.Game.Level.Building;

namespace DuskHall.Game.Tests.LevelPlay;

public sealed class LevelBuildTests : IDisposable
{
    private readonly World world = new(seed: 3);
    private readonly CaptureLogSink log = new();
    private readonly BuiltLevel level;

    public LevelBuildTests()
    {
        // The sink goes in before the build, or warnings logged while building would be missed.
        world.Log.AddSink(log);
        level = LevelScene.BuildLevel(world, seed: 5);
        world.Physics.SyncTransforms();
    }

    public void Dispose() => world.Dispose();

    private const float BodyRadius = 0.35f;

    private FloorPlan Plan => level.Plan;

    [Fact]
    public void The_level_holds_what_the_other_parts_look_for()
    {
        Assert.Equal(5, world.FindAllWithTag(PagePlacer.PageTag).Count);
        Assert.Equal(Plan.CellCenter(Plan.PlayerSpawn), world.FindObject("PlayerSpawn")!.Transform.Position);
        // The number in the object's name is the index into MonsterSpawns, so the order of the two
        // has to agree.
        for (int i = 0; i < 5; i++)
            Assert.Equal(Plan.CellCenter(Plan.MonsterSpawns[i]), world.FindObject($"MonsterSpawnPoint {i}")!.Transform.Position);
        Assert.Equal(Plan.WayPoints.Count, world.FindObject("WayPoints")!.Transform.ChildCount);
        Assert.Same(level, LevelScene.Current(world));
        Assert.Equal(Plan.Doors.Count, level.Doors.Count);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Every_floor_cell_has_floor_below_and_ceiling_above()
    {
        for (int row = 0; row < Plan.Height; row++)
            for (int col = 0; col < Plan.Width; col++)
            {
                var cell = new GridCell(col, row);
                // The fan's body stands in the middle of its cell.
                if (Plan[cell].Kind != CellKind.Floor || Plan[cell].Marker == CellMarker.Fan) continue;
                // Starting 1.5 above the floor puts both rays in the open air between floor and
                // ceiling.
                var middle = Plan.CellCenter(cell) + new Vector3(0f, 1.5f, 0f);
                Assert.True(world.Physics.Raycast(middle, Vector3.UnitY, out var up, 5f), $"no ceiling over {cell}");
                Assert.Equal(LevelBuilder.StoreyHeight, up.Point.Y, 2);
                Assert.True(world.Physics.Raycast(middle, -Vector3.UnitY, out var down, 5f), $"no floor under {cell}");
                Assert.Equal(0f, down.Point.Y, 2);
            }
    }

    [Fact]
    public void No_ray_from_inside_a_room_leaves_the_building()
    {
        var random = new Random(11);
        var extent = Plan.Extent;
        foreach (var room in Plan.Rooms)
        {
            var start = room.Cells.First(c => Plan[c].Kind == CellKind.Floor);
            var origin = Plan.CellCenter(start) + new Vector3(0f, 1.2f, 0f);
            for (int i = 0; i < 200; i++)
            {
                // Maps NextDouble from [0, 1) to [-1, 1), for example 0.25 to -0.5, so rays go to
                // both sides of each axis. The fixed seed repeats the same directions in each run.
                var direction = Vector3.Normalize(new Vector3(
                    (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f));
                Assert.True(world.Physics.Raycast(origin, direction, out var hit, 500f), $"a ray from {room.Name} along {direction} escaped");
                var p = hit.Point;
                Assert.InRange(p.X, -0.01f, extent.X + 0.01f);
                Assert.InRange(p.Z, -0.01f, extent.Y + 0.01f);
                Assert.InRange(p.Y, -0.01f, LevelBuilder.StoreyHeight + 0.01f);
            }
        }
    }

    [Fact]
    public void Every_page_spot_can_be_walked_to_and_seen_within_reach()
    {
        var reached = level.Walkable.ReachableFrom(Plan.PlayerSpawn);
        var pagesRoot = new SceneObject("Test pages");
        // The placed pages share spots with the test pages and could be hit in their place.
        foreach (var old in level.Pages) old.SetActive(false);
        int n = 0;
        var pages = level.PageSpots.ToDictionary(s => s, s => PagePlacer.MakePage(s, ++n, new Material(), pagesRoot.Transform));
        world.Physics.SyncTransforms();

        foreach (var spot in level.PageSpots)
        {
            Assert.True(WalkableGrid.CanReach(reached, spot.Cell), $"page spot {spot.Cell} cannot be walked to");
            // Someone walking from a reached cell beside the spot towards it, until they bump into
            // something, sees the page first and stands within reach of it.
            bool seen = false;
            // The spot's own cell counts too, but cells that can't be reached from the spawn are
            // dropped. One good standing place is enough.
            foreach (var stand in new[] { spot.Cell }.Concat(spot.Cell.Neighbours).Where(reached.Contains))
            {
                var body = Plan.CellCenter(stand) + new Vector3(0f, 1f, 0f);
                var toward = new Vector3(spot.Position.X - body.X, 0f, spot.Position.Z - body.Z);
                float room = toward.Length();
                // Standing right at the spot gives no direction, and dividing by a length near
                // zero would spoil the vector.
                if (room > 0.01f)
                {
                    var way = toward / room;
                    // The walk ends 0.01 short of the bump: with 2 units to go and a bump at 0.8
                    // the body moves 0.79. A bump nearer than 0.01 gives a negative walk, which
                    // the Max below turns into standing still.
                    float walk = world.Physics.SphereCast(body, BodyRadius, way, room, PhysicsWorld.DefaultLayers, out var bump) ? bump.Distance - 0.01f : room;
                    body += way * MathF.Max(0f, walk);
                }
                var eye = body + new Vector3(0f, 0.6f, 0f);
                var look = Vector3.Normalize(spot.Position - eye);
                // The page has to be the first thing the ray meets, so anything in between hides
                // it. Sight is taken from the eye, reach from the body.
                if (world.Physics.Raycast(eye, look, out var hit, 100f) && hit.SceneObject == pages[spot]
                    && Vector3.Distance(body, spot.Position) <= 2f)
                    seen = true;
            }
            Assert.True(seen, $"the page on {spot.Surface} at {spot.Cell} cannot be seen within reach from any neighbour");
        }
    }

    [Fact]
    public void Every_still_surface_is_drawn_by_a_batch()
    {
        var renderers = world.FindComponents<MeshRenderer>(includeInactive: true);
        // A still renderer is either merged into a batch or is a batch itself; one that is neither
        // was left out of the merge.
        Assert.All(renderers.Where(r => r.IsStatic), r => Assert.True(r.IsBatched || r.IsBatch, r.Name));
        Assert.True(level.Batches.Batches < level.Batches.Renderers);
    }

    [Fact]
    public void Pages_lie_in_five_different_rooms_and_the_same_seed_lays_them_the_same()
    {
        Assert.Equal(5, level.PlacedSpots.Select(s => s.Room.Id).Distinct().Count());
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(level.PlacedSpots[i].Position, level.Pages[i].Transform.Position);
            Assert.Equal(PagePlacer.PageTag, level.Pages[i].Tag);
            Assert.NotNull(level.Pages[i].GetComponent<BoxCollider>());
        }

        // Seed 5 is the one the constructor gave the level; the two must change together. The
        // comparison takes order into account as well.
        var again = PagePlacer.Choose(level.PageSpots, new GameRandom(5));
        Assert.Equal(level.PlacedSpots, again);
    }

    [Fact]
    public void Over_many_level_starts_every_room_with_spots_gets_a_page_and_no_room_two()
    {
        var roomsWithSpots = level.PageSpots.Select(s => s.Room.Id).ToHashSet();
        var used = new HashSet<int>();
        var layouts = new HashSet<string>();
        // One random source runs through the 200 starts; a new one with the same seed in each
        // would repeat a single layout.
        var random = new GameRandom(17);
        for (int start = 0; start < 200; start++)
        {
            var chosen = PagePlacer.Choose(level.PageSpots, random);
            Assert.Equal(5, chosen.Count);
            Assert.Equal(5, chosen.Select(s => s.Room.Id).Distinct().Count());
            used.UnionWith(chosen.Select(s => s.Room.Id));
            layouts.Add(string.Join(";", chosen.Select(s => s.Cell)));
        }
        Assert.Equal(roomsWithSpots, used);
        Assert.True(layouts.Count > 150);
    }

    [Fact]
    public void Spots_in_fewer_than_five_rooms_give_fewer_pages_and_a_log_line()
    {
        // Takes the rooms of the first and the last spot, which have to be different rooms for the
        // count of 2 to hold.
        var twoRooms = level.PageSpots.Where(s => s.Room.Id == level.PageSpots[0].Room.Id || s.Room.Id == level.PageSpots[^1].Room.Id).ToList();
        var parent = new SceneObject("Few pages");
        var pages = PagePlacer.Place(world, twoRooms, new GameRandom(1), new Material(), parent.Transform, out var chosen);
        Assert.Equal(2, pages.Count);
        Assert.Equal(2, chosen.Count);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("2 pages placed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_preview_walks_every_viewpoint_without_a_warning()
    {
        using var preview = new World(seed: 8);
        var seen = new CaptureLogSink();
        preview.Log.AddSink(seen);
        using (preview.Construct()) LevelPreview.Build(preview);
        var walker = preview.FindComponent<PreviewWalker>()!;
        Assert.NotNull(Camera.FindMain(preview));
        // Each view gets 30 steps of a thirtieth, one second, in which a fault could show up in
        // the log.
        for (int view = 0; view < walker.Views.Count; view++)
        {
            walker.Jump(view);
            for (int i = 0; i < 30; i++) preview.Loop.Step(1f / 30f);
        }
        Assert.DoesNotContain(seen.Entries, e => e.Level >= LogLevel.Warning);
        // The preview's body stirred the dust it stood in.
        Assert.Contains(preview.FindComponents<DuskHall.Engine.Effects.ParticleEmitter>(), e => e.PlayCount > 0);
    }
}
