/*
 * Drives GameOptions through worlds that all open the same prefs.json, so building a second world
 * acts as a restart of the game. NewWorld can plant raw values in the store before GameOptions.Of
 * reads them, and every world logs into one shared sink, which lets a test count warnings across
 * such restarts. The closing tests follow the volume options into a playing audio source and check
 * the brightness curve on its own.
 */
using DuskHall.Engine.Audio;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Storage;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Tests.Shell;

/// <summary>The player's options in the preference store: ranges, defaults, junk, persistence and the sound levels.</summary>
public sealed class GameOptionsTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, since xUnit creates the class once per test; stored choices
    /// cannot leak from one test to the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("duskhall-options-").FullName;
    private readonly CaptureLogSink log = new();
    private readonly List<World> worlds = new();

    public void Dispose()
    {
        // Worlds go before the folder, so no live world is left with a store whose file has been
        // deleted.
        foreach (var w in worlds) w.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Without a callback the new world reads whatever an earlier world of the same test left in
    /// the file. With one, the planted values are saved before the world is returned, so
    /// GameOptions meets them as if a past session had written them.
    /// </summary>
    private World NewWorld(Action<PreferenceStore>? stored = null)
    {
        var world = new World(seed: 1);
        worlds.Add(world);
        // The sink is attached before the store is built, because the store reports through this
        // world's log and may do so while it loads.
        world.Log.AddSink(log);
        world.Prefs = new PreferenceStore(Path.Combine(folder, "prefs.json"), world.Log.Warning);
        if (stored is not null)
        {
            stored(world.Prefs);
            world.Prefs.Save();
        }
        return world;
    }

    /// <summary>
    /// Evaluated afresh at each use, so after log.Clear() it yields just the newer warnings.
    /// </summary>
    private IEnumerable<LogEntry> Warnings => log.Entries.Where(e => e.Level == LogLevel.Warning);

    [Fact]
    public void Every_number_starts_at_its_default_and_is_held_to_its_range()
    {
        var options = GameOptions.Of(NewWorld());
        foreach (var option in GameOptions.Numbers)
        {
            Assert.InRange(option.Default, option.Min, option.Max);
            Assert.Equal(option.Default, options.Get(option));
            // Overshooting by 1000 on either side has to land on the limit itself. Holding a value
            // passed to Set is silent, as the empty warning list at the end shows; stored junk is
            // logged instead.
            options.Set(option, option.Max + 1000f);
            Assert.Equal(option.Max, options.Get(option));
            options.Set(option, option.Min - 1000f);
            Assert.Equal(option.Min, options.Get(option));
        }
        Assert.Equal((60f, 100f), (GameOptions.FieldOfView.Min, GameOptions.FieldOfView.Max));
        Assert.Equal((50f, 100f), (GameOptions.RenderScale.Min, GameOptions.RenderScale.Max));
        Assert.True(GameOptions.MouseSensitivity.Max / GameOptions.MouseSensitivity.Min >= 20f);
        Assert.All(GameOptions.Toggles, key => Assert.False(options.IsOn(key)));
        Assert.Equal(0, options.FrameLimit);
        Assert.Equal((1280, 720), options.WindowSize);
        // A window size is a choice from a list, so a size not offered is refused with an
        // exception rather than moved to a near one as the numbers are.
        Assert.Throws<ArgumentOutOfRangeException>(() => options.WindowSize = (1000, 1000));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Each row holds a label, a way to plant the bad value, a way to read it and the expected
    /// result. A number outside its range goes to the nearest limit, so 500 reads as 100. A wrong
    /// type, NaN or a choice that is not offered falls back to the default.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, Func<GameOptions, object>, object> Junk => new()
    {
        { "too wide", p => p.SetFloat(GameOptions.FieldOfView.Key, 500f), o => o.Get(GameOptions.FieldOfView), 100f },
        { "a text", p => p.SetString(GameOptions.FieldOfView.Key, "wide"), o => o.Get(GameOptions.FieldOfView), GameOptions.FieldOfView.Default },
        { "not a number", p => p.SetFloat(GameOptions.Brightness.Key, float.NaN), o => o.Get(GameOptions.Brightness), GameOptions.Brightness.Default },
        { "below silence", p => p.SetFloat(GameOptions.MasterVolume.Key, -3f), o => o.Get(GameOptions.MasterVolume), 0f },
        { "a toggle of 7", p => p.SetInt(GameOptions.CaptionsKey, 7), o => o.IsOn(GameOptions.CaptionsKey), false },
        { "an odd frame limit", p => p.SetInt(GameOptions.FrameLimitKey, 75), o => o.FrameLimit, 0 },
        { "an unknown language", p => p.SetString(GameOptions.LanguageKey, "fr"), o => o.Language, "" },
        { "a size not offered", p => p.SetString(GameOptions.WindowSizeKey, "1000x1000"), o => o.WindowSize, (1280, 720) },
        { "a size that is a number", p => p.SetInt(GameOptions.WindowSizeKey, 1280), o => o.WindowSize, (1280, 720) },
        { "multisampling of -1", p => p.SetInt(GameOptions.MultisamplingKey, -1), o => o.IsOn(GameOptions.MultisamplingKey), false },
    };

    [Theory]
    [MemberData(nameof(Junk))]
    public void Stored_junk_is_logged_and_held_to_the_range(string what, Action<PreferenceStore> store, Func<GameOptions, object> read, object expected)
    {
        var options = GameOptions.Of(NewWorld(store));
        Assert.Equal(expected, read(options));
        // Opening and reading together may log one warning, no more, even though the value is
        // wrong in the file.
        Assert.Single(Warnings);
        // Corrected in the store, so the next start is quiet.
        log.Clear();
        Assert.Equal(expected, read(GameOptions.Of(NewWorld())));
        Assert.True(!Warnings.Any(), what);
    }

    [Fact]
    public void A_whole_number_stored_for_a_number_is_taken_as_it_is()
    {
        // An integer under a float option's key is a valid value, not a wrong type, so it is
        // neither replaced nor logged.
        var options = GameOptions.Of(NewWorld(p => p.SetInt(GameOptions.FieldOfView.Key, 80)));
        Assert.Equal(80f, options.Get(GameOptions.FieldOfView));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Choices_survive_a_new_world_on_the_same_store()
    {
        var first = GameOptions.Of(NewWorld());
        first.Set(GameOptions.FieldOfView, 90f);
        first.Set(GameOptions.MusicVolume, 35f);
        first.SetOn(GameOptions.ReducedFlickerKey, true);
        first.FrameLimit = 120;
        first.Language = "zh";
        first.WindowSize = (1600, 900);
        first.SetOn(GameOptions.MultisamplingKey, true);
        // Setting the toggle stores the choice, while MultisamplingInUse keeps the value this
        // world started with; the next world picks the choice up.
        Assert.False(first.MultisamplingInUse, "the window open now keeps what it opened with");

        // No save is called in between, so each setter must have written its change to the file by
        // itself.
        var again = GameOptions.Of(NewWorld());
        Assert.Equal((1600, 900), again.WindowSize);
        Assert.True(again.MultisamplingInUse);
        Assert.Equal(90f, again.Get(GameOptions.FieldOfView));
        Assert.Equal(35f, again.Get(GameOptions.MusicVolume));
        Assert.True(again.IsOn(GameOptions.ReducedFlickerKey));
        Assert.Equal(120, again.FrameLimit);
        Assert.Equal("zh", again.Language);
    }

    [Fact]
    public void Restoring_one_tabs_defaults_leaves_the_other_tabs_alone()
    {
        var options = GameOptions.Of(NewWorld());
        options.Set(GameOptions.Brightness, 2.4f);
        options.WindowSize = (960, 540);
        options.FrameLimit = 60;
        options.Set(GameOptions.MusicVolume, 10f);
        options.SetOn(GameOptions.CaptionsKey, true);
        options.Language = "en";

        // Superset takes the expected subset first, so this requires each key in the three tab
        // lists to be a number, a toggle, the frame limit or the window size. The language key is
        // none of these, and the language outlives the full restore below.
        var restorable = GameOptions.PictureKeys.Concat(GameOptions.SoundKeys).Concat(GameOptions.AccessibilityKeys).ToHashSet();
        Assert.Superset(restorable, GameOptions.Numbers.Select(o => o.Key).Concat(GameOptions.Toggles).Append(GameOptions.FrameLimitKey).Append(GameOptions.WindowSizeKey).ToHashSet());

        // Brightness, window size and frame limit belong to the picture keys and go back; music
        // volume and captions belong to other tabs and must keep their changed values.
        options.RestoreDefaults(GameOptions.PictureKeys);
        Assert.Equal(GameOptions.Brightness.Default, options.Get(GameOptions.Brightness));
        Assert.Equal((1280, 720), options.WindowSize);
        Assert.Equal(0, options.FrameLimit);
        Assert.Equal(10f, options.Get(GameOptions.MusicVolume));
        Assert.True(options.IsOn(GameOptions.CaptionsKey));

        options.RestoreDefaults();
        Assert.Equal(100f, options.Get(GameOptions.MusicVolume));
        Assert.False(options.IsOn(GameOptions.CaptionsKey));
        Assert.Equal("en", options.Language);
        // Stored as well: a new world reads the defaults back.
        Assert.Equal(100f, GameOptions.Of(NewWorld()).Get(GameOptions.MusicVolume));
    }

    [Fact]
    public void The_levels_scale_what_plays_by_group_while_the_games_own_volumes_reset_to_one()
    {
        var world = NewWorld(p => p.SetFloat(GameOptions.MasterVolume.Key, 50f));
        world.Resources.RegisterAsset("Sounds/Beep", new AudioClip("Sounds/Beep", new float[1000], 1000));
        var options = GameOptions.Of(world);
        options.Set(GameOptions.EffectsVolume, 40f);
        options.Set(GameOptions.VoiceVolume, 0f);
        var music = BKMusic.Create(world);
        // After one frame the game's own sound volume stands at 1, so it drops out of the products
        // checked below.
        world.Loop.Step(1f / 60f);
        Assert.Equal(1f, BrawnManager.Instance.SoundValue);

        music.PlaySound("Sounds/Beep");
        var effect = world.FindAllWithTag(BKMusic.TempSoundsTag).Single().GetComponent<AudioSource>()!;
        // Master times group times own volume: 0.5 x 0.4 x 1 = 0.2. Voice is at 0 and so silent,
        // and music, still at its default of 100, gives 0.5 x 1 = 0.5.
        Assert.Equal(0.2f, effect.EffectiveVolume, 4);
        effect.Mix = AudioMix.Voice;
        Assert.Equal(0f, effect.EffectiveVolume);
        effect.Mix = AudioMix.Music;
        Assert.Equal(0.5f, effect.EffectiveVolume, 4);

        // Live: a sound already playing follows the slider.
        effect.Mix = AudioMix.Effects;
        options.Set(GameOptions.EffectsVolume, 100f);
        Assert.Equal(0.5f, effect.EffectiveVolume, 4);
        options.Set(GameOptions.MasterVolume, 0f);
        Assert.Equal(0f, effect.EffectiveVolume);
    }

    [Fact]
    public void The_brightness_curve_lifts_the_dark_and_keeps_black_and_white()
    {
        // A setting of 1 returns the input unchanged, and 1.8 more than triples a dark 0.05. The
        // two ends must stay fixed at other settings too, or black would turn grey and white would
        // dim.
        Assert.Equal(0.1f, GameOptions.Curve(0.1f, 1f), 5);
        Assert.True(GameOptions.Curve(0.05f, 1.8f) > 0.15f);
        Assert.Equal(0f, GameOptions.Curve(0f, 2.5f));
        Assert.Equal(1f, GameOptions.Curve(1f, 0.5f));
    }
}
