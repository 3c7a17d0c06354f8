using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Engine.Storage;

namespace DuskHall.Game.Services.Profile;

/// <summary>
/// The player profile: coins, stamina ("brawns") with its time regeneration, unlocked
/// levels and the two volumes. Every change is written to the preference store and flushed
/// at once. One profile per world, made on first use.
/// </summary>
public sealed class BrawnManager
{
    public const string CoinsPPName = "DuskHallCoins";
    public const string BrawnsPPName = "DuskHallBrawns";
    public const string BrawnsTimePPName = "BrawnsTime";
    public const string MusicPPName = "GameMusicValue";
    public const string SoundPPName = "GameSoundValue";
    public const string levelSaveName = "DuskHallLevels";
    public const string FirstRunPPName = "FirstDuskHallValue";
    public const int BrawnsMax = 10;
    public const int BrawnsTime = 300;

    // Stamps are written in ISO 8601 local time; older ones in the culture's general form still read.
    private const string StampFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss";

    private readonly World world;
    private int coins;
    private int brawns = -1;
    private string getBrawnsTime = "";
    private float musicValue = 1f;
    private float soundValue = 1f;
    private int levels = 1;

    private BrawnManager(World world) => this.world = world;

    /// <summary>The profile of the current world.</summary>
    public static BrawnManager Instance
    {
        get
        {
            var world = World.Current;
            return world.GetService<BrawnManager>() ?? Create(world);
        }
    }

    // Apart from the getter, so the getter's every call (the menu asks each frame) makes no closure.
    private static BrawnManager Create(World world) => world.GetOrAddService(() => new BrawnManager(world));

    private PreferenceStore Store => world.Prefs;

    /// <summary>Elapsed time since the stamp at the last check that granted nothing.</summary>
    public TimeSpan nextGetBrawnsTime { get; private set; }

    /// <summary>The level number chosen for the next run.</summary>
    public int tempLevelId { get; set; } = 1;

    /// <summary>The coin balance; stored as given (no floor).</summary>
    public int Coins
    {
        get
        {
            if (coins == 0) coins = Store.GetInt(CoinsPPName);
            return coins;
        }
        set
        {
            coins = value;
            StoreInt(CoinsPPName, value);
        }
    }

    /// <summary>Adds coins.</summary>
    public void AddCoins(int coinsNum) => Coins = Coins + coinsNum;

    /// <summary>Spends coins; callers check the balance first.</summary>
    public void DelCoins(int coinsNum) => Coins = Coins - coinsNum;

    /// <summary>The stamina; stored as given (no cap, no floor).</summary>
    public int Brawns
    {
        get
        {
            if (brawns == -1) brawns = Store.GetInt(BrawnsPPName);
            return brawns;
        }
        set
        {
            brawns = value;
            StoreInt(BrawnsPPName, value);
        }
    }

    /// <summary>Adds time-regenerated stamina, or nothing at all when it would pass the cap.</summary>
    public void AddBrawnByTime(int brawnNum)
    {
        if (Brawns + brawnNum > BrawnsMax) return;
        Brawns = Brawns + brawnNum;
    }

    /// <summary>Adds rewarded stamina, with no cap.</summary>
    public void AddBrawns(int brawnNum) => Brawns = Brawns + brawnNum;

    /// <summary>The regeneration stamp as stored text.</summary>
    public string GetBrawnsTime
    {
        get
        {
            if (getBrawnsTime.Length == 0) getBrawnsTime = Store.GetString(BrawnsTimePPName);
            return getBrawnsTime;
        }
        set
        {
            getBrawnsTime = value;
            Store.SetString(BrawnsTimePPName, value);
            Flush();
        }
    }

    /// <summary>The stored music volume, read from the store each time.</summary>
    public float MusicValue
    {
        get => musicValue = Store.GetFloat(MusicPPName);
        set
        {
            musicValue = value;
            Store.SetFloat(MusicPPName, value);
            Flush();
        }
    }

    /// <summary>The stored sound volume, read from the store each time.</summary>
    public float SoundValue
    {
        get => soundValue = Store.GetFloat(SoundPPName);
        set
        {
            soundValue = value;
            Store.SetFloat(SoundPPName, value);
            Flush();
        }
    }

    /// <summary>Steps the music volume; no clamping.</summary>
    public void ChangeMusicValue(int value) => MusicValue = MusicValue + value;

    /// <summary>Steps the sound volume; no clamping.</summary>
    public void ChangeSoundValue(int value) => SoundValue = SoundValue + value;

    /// <summary>The number of unlocked levels.</summary>
    public int Levels
    {
        get
        {
            if (levels == 1) levels = Store.GetInt(levelSaveName);
            return levels;
        }
        set
        {
            levels = value;
            StoreInt(levelSaveName, value);
        }
    }

    /// <summary>Unlocks one more level; no upper limit.</summary>
    public void NextLevel() => Levels = Levels + 1;

    /// <summary>The first-run set-up: full stamina, a fresh stamp, one level, then the flag.</summary>
    public void InitFirstRun()
    {
        if (Store.GetInt(FirstRunPPName) != 0) return;
        Brawns = BrawnsMax;
        GetBrawnsTime = FormatStamp(world.Clock.Now);
        Levels = 1;
        StoreInt(FirstRunPPName, 1);
    }

    /// <summary>
    /// The regeneration check: more than <see cref="BrawnsTime"/> seconds since the stamp
    /// grants whole periods (refused entirely past the cap) and restarts the stamp, dropping
    /// the remainder. Returns true when the stamp restarted; <paramref name="elapsed"/> is the
    /// time since the stamp as it was before the check.
    /// </summary>
    public bool CheckRegeneration(out TimeSpan elapsed)
    {
        var now = world.Clock.Now;
        if (!TryParseStamp(GetBrawnsTime, out var stamp))
        {
            world.Log.Warning($"Stamina stamp '{GetBrawnsTime}' is missing or unreadable; it starts again now");
            GetBrawnsTime = FormatStamp(now);
            elapsed = TimeSpan.Zero;
            nextGetBrawnsTime = elapsed;
            return true;
        }
        elapsed = now - stamp;
        if (elapsed.TotalSeconds > BrawnsTime)
        {
            int n = (int)elapsed.TotalSeconds / BrawnsTime;
            AddBrawnByTime(n);
            GetBrawnsTime = FormatStamp(now);
            return true;
        }
        nextGetBrawnsTime = elapsed;
        return false;
    }

    /// <summary>The stamp text for a local time.</summary>
    public static string FormatStamp(DateTime localTime) => localTime.ToString(StampFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a stamp in the ISO form, else in the device culture's general date-and-time form.</summary>
    public bool TryParseStamp(string text, out DateTime stamp)
    {
        if (DateTime.TryParseExact(text, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out stamp)) return true;
        return text.Length > 0 && DateTime.TryParse(text, world.Clock.Culture, DateTimeStyles.None, out stamp);
    }

    private void StoreInt(string key, int value)
    {
        Store.SetInt(key, value);
        Flush();
    }

    private void Flush()
    {
        if (!Store.Save()) world.Log.Warning("The profile could not be written to disk; it stays in memory and is retried on the next change");
    }
}
