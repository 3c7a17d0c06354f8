using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Game.LevelPlay.Building;
using DuskHall.Game.LevelPlay.Props;

namespace DuskHall.Game.Tests.LevelPlay;

public sealed class LevelBuildTests : IDisposable
{
    private readonly World world = new(seed: 3);
    private readonly CaptureLogSink log = new();

    public LevelBuildTests() => world.Log.AddSink(log);

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_level_holds_what_the_other_parts_look_for()
    {
        var level = LevelScene.BuildLevel(world, seed: 5);

        Assert.Equal(5, world.FindAllWithTag(PagePlacer.PageTag).Count);
        Assert.NotNull(world.FindObject("PlayerSpawn"));
        for (int i = 0; i < 5; i++) Assert.NotNull(world.FindObject($"MonsterSpawnPoint {i}"));
        Assert.Equal(level.WayPoints.Count, world.FindObject("WayPoints")!.Transform.ChildCount);
        Assert.Same(level, LevelScene.Current(world));
        Assert.True(level.Plan.Rooms.Count(r => !r.IsCorridor) >= 6);
        Assert.True(level.Plan.Rooms.Count(r => r.IsCorridor) >= 2);
        Assert.True(level.Doors.Count >= 4);
        Assert.True(level.PageSpots.Count >= 15);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
