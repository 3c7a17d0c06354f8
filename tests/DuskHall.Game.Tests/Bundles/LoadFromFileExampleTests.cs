/*
 * Runs the loader component in a test world, from the host's answer, a JSON list of bundle names,
 * to the opening of the next scene. The constructor makes the cache read from a dictionary and
 * opens a scene that holds the loader. A test fills that dictionary, calls Answer to start the
 * loader and post the list, then steps frames and looks at the reads, the log and the active
 * scene. The dictionary must be filled before Answer, because the bundles can be read during its
 * last step.
 */
using DuskHall.Engine.Resources;
using DuskHall.Engine.Scenes;
using DuskHall.Engine.UI;
using DuskHall.Game.Bundles;
using DuskHall.Game.Host;
using DuskHall.Game.Tests.Host;

namespace DuskHall.Game.Tests.Bundles;

public sealed class LoadFromFileExampleTests : IDisposable
{
    // Longer than the progress picture's 0.01 s wait, so it moves one step a frame.
    private const float Dt = 1f / 64f;

    private readonly HostTestWorld t = new();
    private readonly BundleCache cache;
    private readonly Dictionary<string, byte[]> files = new();
    /// <summary>
    /// Names the cache asked for, in order; a name stays listed even when its bundle is then
    /// refused.
    /// </summary>
    private readonly List<string> reads;
    private LoadFromFileExample? loader;

    public LoadFromFileExampleTests()
    {
        cache = BundleCache.Of(t.World);
        reads = TestBundles.ServeFromMemory(cache, files);
        // This function runs whenever "Loader" is loaded, so a reload replaces the loader field
        // with a fresh component. The fill starts at 0 and refusedView starts hidden, so that
        // tests can see them change.
        t.World.Scenes.Add(new SceneDefinition("Loader", _ =>
        {
            var o = new Engine.Core.SceneObject("Loader");
            loader = o.AddComponent<LoadFromFileExample>();
            loader.sceneName = "Next";
            loader.LodingImage = o.AddComponent<Image>();
            loader.LodingImage.Fill = ImageFill.Filled;
            loader.LodingImage.FillAmount = 0f;
            loader.refusedView = new Engine.Core.SceneObject("Refused");
            loader.refusedView.SetActive(false);
        }), new SceneDefinition("Next", _ => { }));
        t.World.Scenes.LoadNow("Loader");
    }

    public void Dispose() => t.Dispose();

    private string Scene => t.World.Scenes.ActiveSceneName;

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) t.World.Loop.Step(Dt);
    }

    /// <summary>Starts the loader, which asks the host, and answers with <paramref name="json"/>.</summary>
    private void Answer(string json)
    {
        // The first step lets the loader start and send its request. The reply is posted only
        // after exactly one such call is seen, and the second step lets the loader act on it.
        Step();
        Assert.Single(t.Host.CallNames, ClientIde.ABPath);
        t.Host.Post("callAbPath", json);
        Step();
    }

    [Theory]
    [InlineData(1, 1, 20)] // shown full: about twenty steps
    [InlineData(2, 4, 10)] // the second of four stops at its first value above one half
    [InlineData(1, 4, 5)]
    public void The_progress_picture_climbs_by_a_twentieth_each_hundredth_of_a_second_to_just_past_its_share(int num, int max, int aboutSteps)
    {
        Step();
        loader!.StartRoutine(loader.ImageUpdate(num, max));
        var seen = new List<float>();
        for (int frame = 0; frame < 40; frame++)
        {
            Step();
            float now = loader.LodingImage!.FillAmount;
            // Keeps changed values only, so frames after the picture has stopped add nothing and
            // the count equals the number of steps.
            if (seen.Count == 0 || now != seen[^1]) seen.Add(now);
        }
        float share = (float)num / max;
        // One extra step is allowed because twentieths are not exact in floating point. For 1 of 4
        // the fifth value is about 0.25; if it falls just short of the share, a sixth step to
        // about 0.30 follows.
        Assert.InRange(seen.Count, aboutSteps, aboutSteps + 1);
        // The first step is measured from 0. The last is left out, as it may be shorter when the
        // picture ends at full.
        Assert.All(seen.Select((v, i) => v - (i == 0 ? 0f : seen[i - 1])).SkipLast(1), step => Assert.Equal(0.05f, step, 1e-4f));
        if (share >= 1f) Assert.Equal(1f, seen[^1]);
        else Assert.InRange(seen[^1], share, share + 0.05f + 1e-4f);
        // The value before the last had not passed the share, so the climb ended at the first
        // value that did.
        Assert.True(seen[^2] <= share + 1e-6f);
        Assert.Contains($"{num} {max} {share.ToString(System.Globalization.CultureInfo.InvariantCulture)}", t.Log.Messages);
    }

    [Fact]
    public void Four_bundles_load_in_order_each_starting_its_own_fill_and_then_the_named_scene_opens_once()
    {
        foreach (var name in new[] { "a", "b", "c", "d" }) files[name] = TestBundles.WithPicture("Pictures/" + name);
        Answer("""["a","b","c","d"]""");
        Assert.Equal(["a", "b", "c", "d"], reads);
        // Picks the progress lines by their shape, a digit followed by " 4 "; the length check
        // keeps the slice from running past short messages.
        Assert.Equal(["1 4 0.25", "2 4 0.5", "3 4 0.75", "4 4 1"], t.Log.Messages.Where(m => m.Length > 3 && m[1..4] == " 4 "));
        Assert.Equal(1, t.Log.Count("AB包加载完成"));
        // The reads and the final message are done by the end of Answer; the scene change needs
        // one more frame.
        Step();
        Assert.Equal("Next", Scene);
        Assert.Equal(4, cache.Bundles.Count);
        Assert.NotNull(t.World.Resources.Load<Picture>("Pictures/d"));
    }

    [Fact]
    public void A_list_whose_only_entry_is_empty_opens_the_scene_without_loading_anything_and_an_empty_list_does_nothing()
    {
        // An empty answer holds no list at all, unlike the second half, where the list has one
        // entry that is an empty name.
        Answer("");
        Step(3);
        Assert.Equal("Loader", Scene);
        Assert.False(t.Log.Contains("AB包加载完成"));

        t.World.Scenes.LoadNow("Loader");
        // Answer insists on a single request, so the call made by the first loader must be
        // forgotten before the second one asks.
        t.Host.ClearCalls();
        Answer("""[""]""");
        Step();
        Assert.Equal("Next", Scene);
        Assert.Empty(reads);
    }

    [Fact]
    public void An_error_on_the_second_of_three_keeps_the_first_never_reads_the_third_and_stays_on_the_scene()
    {
        files["a"] = TestBundles.WithPicture("Pictures/A");
        // The archive and manifest are well formed and only the picture's content is wrong, so b
        // is read first and refused afterwards.
        files["b"] = TestBundles.Zip(TestBundles.Manifest(("Pictures/B", "b.png")), ("b.png", "not a picture"u8.ToArray()));
        files["c"] = TestBundles.WithPicture("Pictures/C");
        Answer("""["a","b","c"]""");
        // Thirty frames give the loader ample time to go on to c or change the scene, which makes
        // their absence below meaningful.
        Step(30);

        Assert.Equal(["a", "b"], reads);
        Assert.Equal("Loader", Scene);
        Assert.False(t.Log.Contains("AB包加载完成"));
        Assert.NotNull(t.World.Resources.Load<Picture>("Pictures/A"));
        Assert.False(t.World.Resources.Exists("Pictures/B"));
        var error = Assert.Single(t.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
        Assert.Equal("Content bundle b: entry 'b.png' (Pictures/B): not a PNG or JPEG file; the bundle is refused and the game goes on without it", error.Message);
        Assert.True(loader!.refusedView!.ActiveSelf);
        // Only a remains; the refused bundle leaves no entry in the cache.
        Assert.Single(cache.Bundles);
    }

    [Fact]
    public void Loading_waits_frame_by_frame_until_the_cache_is_ready()
    {
        files["a"] = TestBundles.WithPicture("Pictures/A");
        // Set before the answer arrives, so the loader has a name to load but must hold back
        // through the next twenty frames.
        cache.IsReady = false;
        Answer("""["a"]""");
        Step(20);
        Assert.Empty(reads);
        Assert.Equal("Loader", Scene);
        cache.IsReady = true;
        // Two frames are enough to read the bundle and open the next scene, so the wait ends
        // without a new request to the host.
        Step(2);
        Assert.Equal(["a"], reads);
        Assert.Equal("Next", Scene);
    }
}
