using System.Collections.Concurrent;
using DuskHall.Engine.Audio;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Game.Content.Sounds;

namespace DuskHall.Game.Tests.Content;

public sealed class SoundLibraryTests
{
    private const float MaxPeak = 0.95f;

    // Each sound made once for the checks that only read it.
    private static readonly ConcurrentDictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    private static AudioClip Clip(string path) => Made.GetOrAdd(path, SoundLibrary.Make);

    // Every sound the game asks for by name, with the length it must have. One-shots are
    // cut after 1 s and timed sounds after their play time, so each must end before that.
    public static TheoryData<string, float, float> Sounds => new()
    {
        { "Sounds/Button", 0.05f, 0.3f },
        { "Sounds/Shake_Paper", 0.3f, 1f },
        { "Sounds/WakeUp", 2f, 3f },
        { "Sounds/TakeABreak", 2f, 4f },
        { "Sounds/footstep_concrete_1", 0.15f, 0.6f },
        { "Sounds/footstep_concrete_2", 0.15f, 0.6f },
        { "Sounds/Monster/Monster_Footstep1", 0.4f, 1f },
        { "Sounds/Monster/Monster_Footstep2", 0.4f, 1f },
        { "Sounds/Win", 2f, 5f },
        { "Sounds/Lost", 2f, 4f },
        { "Sounds/Scream", 1f, 4f },
        { "Sounds/Scream2", 1f, 5f },
        { "Sounds/BGM", 20f, 30f },
        { "Sounds/Voice/Whisper1", 2f, 4f },
        { "Sounds/Voice/Whisper2", 2f, 4f },
        { "Sounds/Voice/Whisper3", 2f, 4f },
        { "Sounds/Voice/Whisper4", 2f, 4f },
        { "Sounds/Tap", 0.1f, 0.4f },
        { "Sounds/Catch", 0.2f, 0.8f },
    };

    // The loop is checked for its seam instead.
    public static TheoryData<string> OneShots => new(Sounds.Select(row => (string)row[0]).Where(path => path != "Sounds/BGM"));

    [Fact]
    public void The_library_holds_exactly_the_sounds_the_game_names()
    {
        var expected = Sounds.Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(expected, SoundLibrary.Paths.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Game_set_up_registers_every_sound_and_each_loads_as_a_clip_named_by_its_path()
    {
        using var world = new World(seed: 1);
        var log = new CaptureLogSink();
        world.Log.AddSink(log);
        GameSetup.Install(world);

        foreach (string path in SoundLibrary.Paths)
        {
            var clip = world.Resources.Load<AudioClip>(path);
            Assert.NotNull(clip);
            Assert.Equal(path, clip.Name);
            Assert.Same(clip, world.Resources.Load<AudioClip>(path));
        }
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Sounds/", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_audible_unclipped_of_its_length_and_made_the_same_every_time(string path, float minSeconds, float maxSeconds)
    {
        var clip = Clip(path);
        float[] s = clip.Samples;

        Assert.True(clip.SampleRate is 22050 or 44100, $"{path}: {clip.SampleRate} Hz");
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        Assert.InRange(SampleOps.Peak(s), 0.2f, MaxPeak);
        Assert.True(SampleOps.Rms(s) > 0.01f, $"{path} is nearly silent");
        Assert.Equal(s, SoundLibrary.Make(path).Samples);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Each_one_shot_starts_and_ends_at_rest_so_it_does_not_click(string path)
    {
        var clip = Clip(path);
        float[] s = clip.Samples;
        int edge = clip.SampleRate / 500;

        Assert.True(MathF.Abs(s[0]) < 1e-3f, $"{path} starts at {s[0]}");
        float tail = s[^edge..].Max(MathF.Abs);
        Assert.True(tail < 0.02f, $"{path} is still at {tail} in its last 2 ms: cut off rather than faded");
    }

    [Fact]
    public void The_music_loop_runs_from_its_last_sample_into_its_first_without_a_seam()
    {
        var clip = Clip("Sounds/BGM");
        float[] s = clip.Samples;

        // The step across the join is no bigger than the music's ordinary steps...
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += MathF.Abs(s[i] - s[i - 1]);
        meanStep /= s.Length - 1;
        Assert.True(MathF.Abs(s[0] - s[^1]) <= 4 * meanStep, $"join step {MathF.Abs(s[0] - s[^1])}, mean step {meanStep}");

        // ...the level carries straight on, with no fade or dip either side of it...
        int window = clip.SampleRate / 4;
        float before = SampleOps.Rms(s, s.Length - window, window);
        float after = SampleOps.Rms(s, 0, window);
        Assert.InRange(before / after, 0.7f, 1.4f);

        // ...and the first play starts without a click either.
        Assert.True(MathF.Abs(s[0]) < 0.01f, $"starts at {s[0]}");
    }

    [Fact]
    public void The_music_loop_has_no_hidden_seam_anywhere_round_it()
    {
        // The loop may begin anywhere in what was made, so a seam could sit mid-clip. Above
        // 6 kHz the drone holds only faint air, and a seam stands out there as a click: a
        // spike far above the level of the 50 ms around it.
        var clip = Clip("Sounds/BGM");
        var high = (float[])clip.Samples.Clone();
        var cut1 = Biquad.HighPass(clip.SampleRate, 6000f);
        var cut2 = Biquad.HighPass(clip.SampleRate, 6000f);
        SampleOps.Circular(high, (_, x) => cut2.Process(cut1.Process(x)));

        var energy = new double[high.Length + 1];
        for (int i = 0; i < high.Length; i++) energy[i + 1] = energy[i] + high[i] * (double)high[i];
        int half = clip.SampleRate / 20;
        float worst = 0f;
        for (int i = 0; i < high.Length; i++)
        {
            int from = Math.Max(0, i - half), to = Math.Min(high.Length, i + half);
            double level = Math.Sqrt((energy[to] - energy[from]) / (to - from));
            worst = MathF.Max(worst, MathF.Abs(high[i]) / (float)(level + 1e-9));
        }
        Assert.True(worst < 11f, $"a spike {worst:F1} times its surroundings");
    }
}
