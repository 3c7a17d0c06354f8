using System.Diagnostics;
using DuskHall.Tools;
using DuskHall.Game.Tests.UI;
using DuskHall.Game.UI;
using Xunit.Abstractions;
using DuskHall.Game.Flow;

namespace DuskHall.Game.Tests.LevelPlay.Results;

/// <summary>Hours of random play at a coarse fixed step: no error, and nothing piles up from one level to the next.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Two_hours_of_random_play_write_no_error_and_leave_the_world_flat()
    {
        var clock = Stopwatch.StartNew();
        var soak = new LevelSoak(seed: 17, step: 1f / 10f, Language.English);
        var report = soak.Run(TimeSpan.FromHours(2), TimeSpan.FromMinutes(10));
        soak.World.Dispose();
        foreach (var line in report.Lines()) output.WriteLine(line);
        output.WriteLine($"ran in {clock.Elapsed.TotalSeconds:0.0} s");

        Assert.Equal(0, report.Errors);
        Assert.True(report.Levels > 20 && report.Wins > 2 && report.Pages > 20 && report.Revives > 10 && report.Pauses > 10 && report.Restarts > 10 && report.Homes > 2,
            string.Join("\n", report.Lines()));
        // After the first minutes every start of a level finds the same world as that level's first start:
        // no objects, tweens or panels left over.
        var settled = report.Samples.Skip(1).ToList();
        Assert.True(settled.Count >= 5, string.Join("\n", report.Lines()));
        var firstOfLevel = report.Samples.GroupBy(s => s.Level).ToDictionary(g => g.Key, g => g.First().Objects);
        Assert.All(settled, s => Assert.Equal((firstOfLevel[s.Level], 0, 1), (s.Objects, s.Tweens, s.Panels)));
        // The managed memory is the whole test process's, other tests running beside this one; only a gross leak shows here
        // (the benchmark's "soak" mode runs alone and prints the figures that count).
        Assert.True(settled[^1].ManagedBytes < settled[0].ManagedBytes + (256L << 20), string.Join("\n", report.Lines()));
    }
}
