/*
 * Exercises the BKMusic sound service in a small world whose time moves by hand, an eighth of a
 * second per frame. The constructor attaches the log and the recording host, registers silent
 * clips, loads a scene and then creates the service, so its start-up already finds all of these.
 * Tests request sounds, step the loop, and inspect the temporary objects tagged TempSounds, the
 * stored volumes, the log and the calls sent to the host. Removals and scene changes take effect
 * during a step, so a test steps before checking them.
 */
using DuskHall.Engine.Audio;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Scenes;
using DuskHall.Game.Host;
using DuskHall.Game.Flow;
using DuskHall.Game.Services.Audio;

namespace DuskHall.Game.Tests.Shell;

public sealed class BKMusicTests : IDisposable
{
    // A power of two, so times add up exactly and removals land on a known frame.
    private const float Dt = 0.125f;

    /// <summary>
    /// A fixed seed keeps the random choice of voice lines the same on each run.
    /// </summary>
    private readonly World world = new(seed: 7);
    private readonly CaptureLogSink log = new();
    private readonly RecordingHost host = new();
    private readonly BKMusic music;

    public BKMusicTests()
    {
        world.Log.AddSink(log);
        world.SetService<IHostSdk>(host);
        // The lengths are chosen against the waits in the tests: the 3 s scream outlasts the
        // lifetimes tested, the 2 s drone is shorter than the 5 s a loop must survive, and a
        // whisper lasts exactly four frames.
        Clip("Sounds/BGM", 4f);
        Clip("Sounds/Button", 0.125f);
        Clip("Sounds/Scream", 3f);
        Clip("Sounds/Drone", 2f);
        for (int i = 1; i <= 4; i++) Clip($"Sounds/Voice/Whisper{i}", 0.5f);
        // Building LoadScene calls Install, which lets a test check that a second installation
        // keeps the running service.
        world.Scenes.Add(
            new SceneDefinition("MainScene", _ => { }),
            new SceneDefinition("LoadScene", w => BKMusic.Install(w)));
        world.Scenes.LoadNow("MainScene");
        music = BKMusic.Create(world);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(null, 1f, 1f)]        // one-shot
    [InlineData(2.5f, 1f, 2.5f)]      // timed
    [InlineData(2.5f, 0f, 2.5f)]      // paused game: the sound plays on, and is cut on time
    [InlineData(float.NaN, 1f, 1f)]   // unusable time: as a one-shot
    [InlineData(-3f, 1f, 1f)]
    public void A_sound_object_lives_its_time_then_goes(float? desTime, float timeScale, float lifetime)
    {
        world.Time.TimeScale = timeScale;
        // A null row calls the overload without a time; NaN and -3 do go through the timed one,
        // yet are expected to last 1 s as well.
        if (desTime is { } t) music.PlaySound("Sounds/Scream", t);
        else music.PlaySound("Sounds/Scream");

        var sound = Assert.Single(TempSounds());
        Assert.Equal(("SoundTempObj", "TempSounds"), (sound.Name, sound.Tag));

        // Stops one frame short: for 2.5 s that is 2.375 s or 19 frames, and the 20th removes the
        // object.
        StepFor(lifetime - Dt);
        Assert.True(sound.IsPlaying); // the 3 s clip is still going...
        StepFor(Dt);
        Assert.True(sound.SceneObject.IsDestroyed); // ...and is cut off here
    }

    [Fact]
    public void Volumes_are_read_from_the_store_at_each_play()
    {
        world.Prefs.SetFloat("GameSoundValue", 0.25f);
        world.Prefs.SetFloat("GameMusicValue", 0.5f);
        // Four routes to a volume: a one-shot, a loop, a pooled button source and the music. The
        // first three read GameSoundValue, the music reads GameMusicValue.
        music.PlaySound("Sounds/Scream");
        music.PlaySound1("Sounds/Drone");
        music.PlaySound(0);
        music.PlayMusic("Sounds/BGM");
        // A snapshot, so that the sound played after the change can be told apart from these.
        var earlier = TempSounds();

        world.Prefs.SetFloat("GameSoundValue", 0.75f);
        music.PlaySound("Sounds/Scream");

        Assert.All(earlier, s => Assert.Equal(0.25f, s.Volume)); // playing sounds keep their volume
        Assert.Equal(0.25f, music.BtnSources[0].Volume);
        Assert.Equal(0.5f, music.bgmSource!.Volume);
        Assert.True(music.bgmSource.IsPlaying);
        Assert.True(log.Contains("播放音乐Sounds/BGM"));
        Assert.Equal(0.75f, TempSounds().Except(earlier).Single().Volume);
    }

    [Fact]
    public void StopSounds_and_OpenSounds_store_the_volumes_and_switch_the_output()
    {
        // A voice line and a loop are both running, so StopSounds has each kind to remove.
        music.PlayVoice();
        music.PlaySound1("Sounds/Drone");

        music.StopSounds();
        Step();
        Assert.Equal((0f, 0f, 0f), (world.Audio.ListenerVolume, world.Prefs.GetFloat("GameMusicValue"), world.Prefs.GetFloat("GameSoundValue")));
        Assert.Empty(TempSounds());
        // A request made while muted still creates a sound object, but one that cannot be heard.
        music.PlaySound("Sounds/Button");
        Assert.Equal(0f, TempSounds().Single().EffectiveVolume);

        music.OpenSounds();
        Assert.Equal((1f, 1f, 1f), (world.Audio.ListenerVolume, world.Prefs.GetFloat("GameMusicValue"), world.Prefs.GetFloat("GameSoundValue")));
        Step();
        music.PlaySound("Sounds/Button");
        // The muted button sound lives for 1 s and is still present, so the newest entry is taken
        // instead of a single one.
        Assert.Equal(1f, TempSounds().Last().EffectiveVolume);

        // Switching on again does not bring the voices back.
        var before = TempSounds();
        music.PlayVoice();
        // StopSounds left this flag set and OpenSounds does not clear it, so PlayVoice adds
        // nothing.
        Assert.True(music.isStopVoice);
        Assert.Equal(before, TempSounds());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_voice_chain_keeps_going_with_random_lines_until_cleared_for_good(bool givenClips)
    {
        // The same four clips are either passed in or found by the service through its own names,
        // so both rows share one set of expectations.
        var whispers = Enumerable.Range(1, 4).Select(i => world.Resources.Load<AudioClip>($"Sounds/Voice/Whisper{i}")!).ToList();
        if (givenClips) music.PlayVoice(whispers);
        else music.PlayVoice();

        var first = Assert.Single(TempSounds());
        StepFor(0.5f); // the line's length: the next one starts, the finished one lingers
        // Both lines are present for a while: a line lasts 0.5 s but its object lives 1 s, so the
        // first must be excluded to find its successor.
        var second = Assert.Single(TempSounds().Except([first]));
        Assert.True(second.IsPlaying);
        Assert.False(first.SceneObject.IsDestroyed);
        // 1.5 s after the start, beyond the first object's 1 s life.
        StepFor(1f);
        Assert.True(first.SceneObject.IsDestroyed);

        var heard = new HashSet<AudioClip>();
        // 80 frames are 10 s, room for about twenty lines of 0.5 s. Looking at each frame misses
        // none, as an object outlives several frames.
        for (int frame = 0; frame < 80; frame++)
        {
            Step();
            foreach (var s in TempSounds()) heard.Add(s.Clip!);
        }
        Assert.True(heard.Count > 1, "the lines are picked at random");
        Assert.Subset(whispers.ToHashSet(), heard);

        // Ends the chain and sets isStopVoice, so neither waiting 3 s nor calling PlayVoice again
        // brings a line back.
        music.ClaerVoice();
        Step();
        Assert.Empty(TempSounds());
        StepFor(3f);
        music.PlayVoice();
        Assert.Empty(TempSounds());
        Assert.True(music.isStopVoice);
    }

    [Fact]
    public void A_short_voice_list_plays_only_its_own_lines()
    {
        // Drops the third and fourth names, leaving Whisper1 and Whisper2; the random pick has to
        // follow the list's present length.
        music.talkVoiceRes.RemoveRange(2, 2);
        music.PlayVoice();
        var heard = new HashSet<string>();
        for (int frame = 0; frame < 80; frame++)
        {
            Step();
            foreach (var s in TempSounds()) heard.Add(s.Clip!.Name);
        }
        // Ten seconds give each of the two lines many chances, so both must be heard, and no third
        // one.
        Assert.Equal(["Sounds/Voice/Whisper1", "Sounds/Voice/Whisper2"], heard.Order());
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_looping_sound_is_mirrored_to_the_host_and_stopped_on_both_sides()
    {
        music.PlaySound1("Sounds/Drone");
        // A single call also shows that creating the service sent nothing to the host.
        Assert.Equal(("PlaySound", "Sounds/Drone_true_0_0"), Assert.Single(host.Calls));
        var loop = Assert.Single(TempSounds());

        StepFor(5f); // past its clip and past a one-shot's life
        Assert.True(loop.Loop && loop.IsPlaying && !loop.SceneObject.IsDestroyed);

        music.stopSound1("Sounds/Drone");
        // The stop carries the same text as the start, so the two calls match on the host's side.
        Assert.Equal(("StopSound", "Sounds/Drone_true_0_0"), host.Calls[^1]);
        Step();
        Assert.Empty(TempSounds());
    }

    [Theory]
    [InlineData(false, "Sounds/BGM")]
    [InlineData(true, "Sounds/Drone")] // music asked for early is not replaced by the drone
    public void The_music_starts_once_the_first_frames_are_out_unless_other_music_was_asked_for(bool askEarly, string playing)
    {
        Step();
        if (askEarly) music.PlayMusic("Sounds/Drone");
        else Assert.Null(music.bgmSource!.Clip); // the first pictures go out before the drone is made
        // Runs past the start delay: the service then picks Sounds/BGM itself if no clip was set,
        // and otherwise leaves the chosen one playing.
        Step(BKMusic.MusicDelayFrames + 1);
        Assert.Equal(playing, music.bgmSource!.Clip!.Name);
        Assert.True(music.bgmSource.IsPlaying);
    }

    [Fact]
    public void A_scene_change_removes_temporary_sounds_but_not_the_service()
    {
        Step(BKMusic.MusicDelayFrames + 1); // the music is going
        music.PlaySound("Sounds/Scream");
        music.PlaySound1("Sounds/Drone");
        world.Scenes.Load("LoadScene"); // applied at the end of this frame; its build installs the service again
        Step();

        Assert.Empty(TempSounds());
        Assert.Same(music, BKMusic.Instance);
        // Install ran again while the new scene was built, yet there is still one component and it
        // is the same object.
        Assert.Same(music, Assert.Single(world.FindComponents<BKMusic>()));
        Assert.True(music.bgmSource!.IsPlaying);

        music.PlaySound("Sounds/Button");
        // New temporary sounds belong to the scene now loaded, so the next scene change would take
        // them along.
        Assert.Equal("LoadScene", TempSounds().Single().SceneObject.Scene);
    }

    [Fact]
    public void Starting_resets_both_volumes_to_one_even_after_StopSounds()
    {
        // Leaves both stored volumes at 0, the state a restart has to overcome.
        music.StopSounds();
        var store = world.Prefs;

        // The next run of the game: a fresh world over the same stored preferences.
        using (var next = new World(seed: 1))
        {
            // Must be set before Create, because starting the service writes the volumes to the
            // world's store.
            next.Prefs = store;
            next.Resources.RegisterAsset("Sounds/Button", new AudioClip("Sounds/Button", new float[4410]));
            var restarted = BKMusic.Create(next);
            Assert.Same(restarted, BKMusic.Instance);
            Assert.Equal((1f, 1f), (store.GetFloat("GameMusicValue"), store.GetFloat("GameSoundValue")));
            restarted.PlaySound("Sounds/Button");
            // The effective volume also covers the output level, so 1 shows that nothing from the
            // muted run still dampens the sound.
            Assert.Equal(1f, next.FindWithTag("TempSounds")!.GetComponent<AudioSource>()!.EffectiveVolume);
            // The service lives in the kept scene, which is why scene changes leave it alone.
            Assert.Equal(SceneManager.KeptScene, restarted.SceneObject.Scene);
        }
        // The second world took over as the current one, so the role goes back to the world that
        // Dispose will end.
        world.MakeCurrent();
    }

    /// <summary>
    /// Each row pairs a label, used as the failure message, with a bad request. The pool's valid
    /// indexes run from 0 to ButtonPoolSize - 1, so the size itself is the first one past the end.
    /// </summary>
    public static TheoryData<string, Action<BKMusic>> Faults => new()
    {
        { "one-shot of a missing clip", m => m.PlaySound("Sounds/Nope") },
        { "timed sound without a path", m => m.PlaySound("", 2f) },
        { "looping sound of a missing clip", m => m.PlaySound1("Sounds/Nope") },
        { "music of a missing clip", m => m.PlayMusic("Sounds/Nope") },
        { "pool index past the end", m => m.PlaySound(BKMusic.ButtonPoolSize) },
        { "negative pool index", m => m.PlaySound(-1) },
        { "no voice names", m => { m.talkVoiceRes.Clear(); m.PlayVoice(); } },
        { "a voice name without a clip", m => { m.talkVoiceRes.Clear(); m.talkVoiceRes.Add("Voice/Nope"); m.PlayVoice(); } },
        { "no voice clips", m => m.PlayVoice([]) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Bad_requests_play_nothing_and_say_why(string what, Action<BKMusic> request)
    {
        request(music);
        StepFor(2f);

        Assert.True(TempSounds().Count == 0, what);
        Assert.DoesNotContain(music.BtnSources, s => s.IsPlaying);
        // A bad request must be explained by a warning that names BKMusic; an error entry fails
        // the test.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("BKMusic", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // A refused request must leave the stored volumes at their starting value of 1.
        Assert.Equal((1f, 1f), (world.Prefs.GetFloat("GameMusicValue"), world.Prefs.GetFloat("GameSoundValue")));
    }

    /// <summary>
    /// At 1000 samples a second the array size gives the length exactly: 0.125 s is 125 samples.
    /// They are all zero, since only timing and volume matter here.
    /// </summary>
    private void Clip(string path, float seconds) =>
        world.Resources.RegisterAsset(path, new AudioClip(path, new float[(int)(seconds * 1000)], 1000));

    /// <summary>
    /// Returns a new list per call, so a result kept by a test does not change as sounds come and
    /// go, though the sources in it stay live.
    /// </summary>
    private List<AudioSource> TempSounds() =>
        world.FindAllWithTag("TempSounds").Select(o => o.GetComponent<AudioSource>()!).ToList();

    private void Step() => world.Loop.Step(Dt);

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// Advances in steps of Dt, so a duration should be a multiple of 0.125 s to end on a frame:
    /// 0.5 s is four steps.
    /// </summary>
    private void StepFor(float seconds) => world.Loop.RunFor(seconds, Dt);

    /// <summary>
    /// Keeps the calls in the order they arrive and does nothing else, so the last entry is the
    /// latest call.
    /// </summary>
    private sealed class RecordingHost : IHostSdk
    {
        public List<(string Name, string Parameter)> Calls { get; } = new();

        public void Call(string name, string parameter) => Calls.Add((name, parameter));
    }
}
