/*
 * Runs the stamina, level and coin profile against a hand-set clock, so elapsed time is exact to
 * the second. Building a World makes it current, and BrawnManager.Instance then gives that world's
 * profile, so the world has to exist before a test asks for the instance. The regeneration tests
 * plant a stamp, move the clock, call CheckRegeneration and compare both the profile and the
 * stored stamp.
 */
using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Storage;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Tests.Shell;

public sealed class BrawnManagerTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 23, 10, 0, 0);
    private readonly ManualWallClock clock = new(Start, CultureInfo.GetCultureInfo("en-US"));
    private readonly World world;
    private readonly CaptureLogSink log = new();

    /// <summary>
    /// xUnit builds this class anew for each test, so no test inherits another's stamina, stamp or
    /// log lines.
    /// </summary>
    public BrawnManagerTests()
    {
        world = new World(seed: 1, clock: clock);
        world.Log.AddSink(log);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Fresh_install_reads_zero_until_the_first_run_set_up_fills_the_profile()
    {
        var p = BrawnManager.Instance;
        Assert.Equal(0, p.Brawns);
        Assert.Equal(0, p.Levels);
        p.InitFirstRun();
        Assert.Equal((10, 1, 0, 1), (p.Brawns, p.Levels, p.Coins, world.Prefs.GetInt("FirstDuskHallValue")));
        Assert.Equal("2026-12-23T10:00:00", world.Prefs.GetString("BrawnsTime"));

        // A second set-up changes nothing.
        p.Brawns = 3;
        p.InitFirstRun();
        Assert.Equal(3, p.Brawns);
    }

    /// <summary>
    /// One point is due per whole 300 s, and the grant is all or nothing: 960 s is 3 points, which
    /// takes 7 to the cap of 10 but leaves 8 alone.
    /// </summary>
    [Theory]
    [InlineData(7, 960, 10, true)]   // n = 3 fills exactly to the cap
    [InlineData(8, 960, 8, true)]    // 8 + 3 > 10: refused, stamp still restarts
    [InlineData(5, 300, 5, false)]   // strictly more than 300 s is needed
    [InlineData(5, 301, 6, true)]
    [InlineData(5, 599, 6, true)]    // the extra 299 s are lost
    [InlineData(0, 3600, 0, true)]   // an hour away: 12 > 10, nothing granted
    [InlineData(12, 900, 12, true)]  // above the cap by a reward: never clamped down
    [InlineData(4, -50, 4, false)]   // clock set back before the stamp
    public void Regeneration_grants_whole_periods_or_nothing(int stamina, int secondsSinceStamp, int expected, bool stampRestarts)
    {
        var p = BrawnManager.Instance;
        p.Brawns = stamina;
        // The stamp is set while the clock still reads Start, so the elapsed time is exactly the
        // row's seconds, negative ones included.
        p.GetBrawnsTime = BrawnManager.FormatStamp(Start);
        clock.Now = Start.AddSeconds(secondsSinceStamp);

        bool restarted = p.CheckRegeneration(out var elapsed);

        Assert.Equal(expected, p.Brawns);
        Assert.Equal(stampRestarts, restarted);
        Assert.Equal(secondsSinceStamp, elapsed.TotalSeconds, 3);
        // A restart stores the current time, not the old stamp plus whole periods, so a remainder
        // is not carried over.
        Assert.Equal(stampRestarts ? BrawnManager.FormatStamp(clock.Now) : BrawnManager.FormatStamp(Start), world.Prefs.GetString("BrawnsTime"));
    }

    [Fact]
    public void A_stamp_in_the_culture_general_form_still_reads()
    {
        var p = BrawnManager.Instance;
        p.Brawns = 2;
        p.GetBrawnsTime = Start.ToString("G", clock.Culture); // "12/23/2026 10:00:00 AM"
        // 700 s holds two whole periods, so 2 becomes 4 only if the stamp was parsed; an
        // unreadable one grants nothing.
        clock.Now = Start.AddSeconds(700);
        Assert.True(p.CheckRegeneration(out _));
        Assert.Equal(4, p.Brawns);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a time")]
    [InlineData("31/31/2026 99:99")]
    public void A_missing_or_unreadable_stamp_restarts_once_with_a_log_line(string stamp)
    {
        var p = BrawnManager.Instance;
        p.Brawns = 5;
        world.Prefs.SetString("BrawnsTime", stamp);

        // The first call writes the current time as the stamp. The clock stands still, so the next
        // two find a readable stamp of age zero and neither restart nor log.
        Assert.True(p.CheckRegeneration(out _));
        Assert.False(p.CheckRegeneration(out _));
        Assert.False(p.CheckRegeneration(out _));

        Assert.Equal(5, p.Brawns);
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("Stamina stamp")));
        Assert.Equal(BrawnManager.FormatStamp(Start), world.Prefs.GetString("BrawnsTime"));
    }

    [Fact]
    public void Values_are_stored_without_adjustment_and_survive_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("duskhall-profile-");
        try
        {
            var path = Path.Combine(folder.FullName, "prefs.json");
            // The store is replaced by one on a real file before the first write, so the values
            // below land on disk.
            world.Prefs = new PreferenceStore(path);
            var p = BrawnManager.Instance;
            p.Coins = 100;
            // Nothing is clamped: 100 - 150 is kept as -50, 10 + 2 passes the regeneration cap,
            // sound goes from 1 to 2 and music from 0 to -1.
            p.DelCoins(150);
            p.Brawns = 10;
            p.AddBrawns(2);
            p.Levels = 9;
            p.NextLevel();
            p.SoundValue = 1f;
            p.ChangeSoundValue(1);
            p.ChangeMusicValue(-1);

            // Every change was flushed: a fresh store on the same file reads them back.
            var reread = new PreferenceStore(path);
            Assert.Equal(-50, reread.GetInt("DuskHallCoins"));
            Assert.Equal(12, reread.GetInt("DuskHallBrawns"));
            Assert.Equal(10, reread.GetInt("DuskHallLevels"));
            Assert.Equal(2f, reread.GetFloat("GameSoundValue"));
            Assert.Equal(-1f, reread.GetFloat("GameMusicValue"));
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void Each_world_has_its_own_profile()
    {
        var first = BrawnManager.Instance;
        using var other = new World();
        Assert.NotSame(first, BrawnManager.Instance);
        // Switching back has to return the first profile object itself, not a new one over the
        // same values.
        world.MakeCurrent();
        Assert.Same(first, BrawnManager.Instance);
    }
}
