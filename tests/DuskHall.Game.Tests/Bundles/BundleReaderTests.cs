/*
 * Checks the bundle reader on archives held in memory, both the ones it must refuse and one it
 * must accept. A row of the table makes one faulty archive and gives the start of the expected
 * error, which names the entry and, where a manifest entry is involved, its resource path. The
 * last test packs one resource of each kind and checks the type and content that come out. The
 * texts are exact, so rewording a message in the reader means changing its row here.
 */
using System.Text;
using DuskHall.Game.Bundles;
using DuskHall.Game.LevelPlay.Building;

namespace DuskHall.Game.Tests.Bundles;

public sealed class BundleReaderTests
{
    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Packs a single file with a manifest that points one resource path at it. The archive is
    /// sound, so a refusal comes from the path or from the content of the file.
    /// </summary>
    private static byte[] OneFile(string path, string file, byte[] bytes) => TestBundles.Zip(TestBundles.Manifest((path, file)), (file, bytes));

    // A PNG header that claims a picture far larger than any accepted, with no pixels behind it.
    private static byte[] HugePngHeader()
    {
        var png = TestBundles.Picture();
        // A PNG stores its width big-endian in bytes 16 to 19: 0x27 * 256 + 0x10 = 10000. The
        // height stays 3, hence "10000x3" in the expected text. The header's checksum is not
        // renewed, and the error expected is still the one about size.
        png[16] = 0; png[17] = 0; png[18] = 0x27; png[19] = 0x10; // width 10000
        return png;
    }

    /// <summary>
    /// Rows hold a function, so an archive is built when its case runs and not while the table is
    /// made. Limits are tested one step over: MaxEntries + 1 files, MaxEntryBytes + 1 bytes. The
    /// "huge directory" row is a bare end record of 22 bytes whose directory size, 40 42 0F 00 in
    /// little-endian order, reads 0x000F4240 = 1000000; no such directory follows, so the claim
    /// itself must be refused. The "truncated" row keeps the first 40 bytes of a good archive,
    /// which loses the end record.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Refused() => new()
    {
        { "newer format", () => TestBundles.Zip("""{"version":2,"name":"x","entries":[]}"""), "entry 'manifest.json': format version 2; this game reads version 1" },
        { "manifest not JSON", () => TestBundles.Zip("{nope"), "entry 'manifest.json': not valid JSON" },
        { "no manifest", () => TestBundles.Zip(("p.png", TestBundles.Picture())), "entry 'manifest.json': missing" },
        { "climbing name", () => TestBundles.Zip(("manifest.json", Text(TestBundles.Manifest())), ("../evil.png", TestBundles.Picture())), "entry '../evil.png': the name climbs with '..'" },
        { "absolute name", () => TestBundles.Zip(("manifest.json", Text(TestBundles.Manifest())), ("/etc/evil", [1])), "entry '/etc/evil': the name is an absolute path" },
        { "backslash name", () => TestBundles.Zip(("manifest.json", Text(TestBundles.Manifest())), ("a\\..\\b", [1])), "entry 'a\\..\\b': the name holds '\\'" },
        { "device name", () => TestBundles.Zip(("manifest.json", Text(TestBundles.Manifest())), ("Pictures/con.png", [1])), "entry 'Pictures/con.png': 'con.png' is a device name" },
        { "link", () => TestBundles.Zip(("manifest.json", Text(TestBundles.Manifest()), 0), ("p.png", Text("/etc/passwd"), 0xA1FF)), "entry 'p.png': it is a link" },
        { "twice", () => TestBundles.Zip(("manifest.json", Text(TestBundles.Manifest())), ("p.png", [1]), ("p.png", [2])), "entry 'p.png': the archive holds it twice" },
        { "too many files", () => TestBundles.Zip([.. Enumerable.Range(0, BundleReader.MaxEntries + 1).Select(i => ($"f{i}", new byte[1]))]), $"the archive holds {BundleReader.MaxEntries + 1} files; at most {BundleReader.MaxEntries} are accepted" },
        { "missing file", () => TestBundles.Zip(TestBundles.Manifest(("Pictures/A", "a.png"))), "entry 'a.png' (Pictures/A): the manifest names a file the archive does not hold" },
        { "climbing path", () => OneFile("../Pictures/A", "a.png", TestBundles.Picture()), "entry 'manifest.json': entry 1: path: the name climbs with '..'" },
        { "path filled twice", () => TestBundles.Zip(TestBundles.Manifest(("Pictures/A", "a.png"), ("Pictures/A", "a.png")), ("a.png", TestBundles.Picture())), "entry 'manifest.json': entry 2: the path Pictures/A is filled twice" },
        { "unknown root", () => OneFile("Scripts/Run", "run.txt", Text("x")), "entry 'run.txt' (Scripts/Run): the resource path is not under" },
        { "not a picture", () => OneFile("Pictures/A", "a.png", Text("GIF89a")), "entry 'a.png' (Pictures/A): not a PNG or JPEG file" },
        { "picture too large", () => OneFile("Textures/Wood", "w.png", HugePngHeader()), "entry 'w.png' (Textures/Wood): picture size 10000x3 is outside the accepted range" },
        { "zip bomb", () => OneFile("Pictures/A", "a.png", new byte[BundleReader.MaxEntryBytes + 1]), $"entry 'a.png' (Pictures/A): it inflates to more than {BundleReader.MaxEntryBytes} bytes" },
        { "not a sound", () => OneFile("Sounds/Button", "b.wav", Text("RIFF....AVI ")), "entry 'b.wav' (Sounds/Button): not a WAV file" },
        { "not UTF-8", () => OneFile("Texts/Note", "n.txt", [0x41, 0xFF, 0xFE]), "entry 'n.txt' (Texts/Note): not UTF-8 text" },
        { "plan of no level", () => OneFile("Levels/Level10", "l.plan", Text(LevelPlans.Ward)), "entry 'l.plan' (Levels/Level10): no level is built from this path" },
        { "plan that does not read", () => OneFile("Levels/Level1", "l.plan", Text("###\n#P#\n")), "entry 'l.plan' (Levels/Level1): the floor plan does not read: " },
        { "unfair plan", () => OneFile("Levels/Level1", "l.plan", Text(LevelPlans.Fallback)), "entry 'l.plan' (Levels/Level1): the building is not fair for level 1: " },
        { "huge directory", () => [0x50, 0x4B, 0x05, 0x06, 0, 0, 0, 0, 1, 0, 1, 0, 0x40, 0x42, 0x0F, 0, 0, 0, 0, 0, 0, 0], $"the archive's directory takes 1000000 bytes; at most {BundleReader.MaxDirectoryBytes} are accepted" },
        { "truncated", () => TestBundles.WithPicture()[..40], "not a zip archive (no end record)" },
        { "not an archive", () => Text("just some text, long enough to look for an end record"), "not a zip archive (no end record)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_bundle_is_refused_whole_with_the_entry_and_the_reason(string what, Func<byte[]> make, string expected)
    {
        var bundle = BundleReader.TryRead(make(), "test.zip", out var error);
        Assert.Null(bundle);
        // Compares the start only, because some messages end with a detail from elsewhere, such as
        // why a plan is unfair. The assert prints the whole error, so a wrong reason shows at
        // once.
        Assert.True(error.StartsWith(expected, StringComparison.Ordinal), $"{what}: got \"{error}\"");
    }

    [Fact]
    public void Every_kind_of_resource_reads_into_its_asset()
    {
        var wav = new MemoryStream();
        Game.Content.Sounds.WavWriter.Write(wav, new Engine.Audio.AudioClip("s", [0f, 0.5f, -0.5f, 1f], 22050));
        // The root of the path decides the asset type: Pictures gives a Picture, Sounds an
        // AudioClip, Texts a string and Levels a FloorPlan. File names inside the archive need not
        // match the paths, as "l2.plan" for Levels/Level2 shows.
        var bytes = TestBundles.Zip(
            TestBundles.Manifest(("Pictures/A", "a.png"), ("Sounds/Button", "b.wav"), ("Texts/Note", "n.txt"), ("Levels/Level2", "l2.plan")),
            ("a.png", TestBundles.Picture(5, 2)), ("b.wav", wav.ToArray()), ("n.txt", Text("\uFEFF暮色 hall")), ("l2.plan", Text(LevelPlans.TextOf(2))));
        var bundle = BundleReader.TryRead(bytes, "all.zip", out var error);
        Assert.True(bundle is not null, error);
        var picture = Assert.IsType<Engine.Resources.Picture>(bundle.Find("Pictures/A")!.Asset);
        // Width and height differ, so swapping them would be noticed.
        Assert.Equal((5, 2), (picture.Width, picture.Height));
        var clip = Assert.IsType<Engine.Audio.AudioClip>(bundle.Find("Sounds/Button")!.Asset);
        Assert.Equal((22050, 4), (clip.SampleRate, clip.Samples.Length));
        // Sample 1 went in as 0.5; the tolerance of 0.001 leaves room for rounding on the way
        // through the WAV format.
        Assert.Equal(0.5f, clip.Samples[1], 1e-3f);
        // The packed text starts with a byte order mark, which must be gone here while the
        // characters beyond ASCII survive.
        Assert.Equal("暮色 hall", bundle.Find("Texts/Note")!.Asset);
        // The plan packed is level 2's own text, so its room count must equal that of the plan the
        // game builds.
        Assert.Equal(LevelScene.PlanOf(2).Rooms.Count, Assert.IsType<FloorPlan>(bundle.Find("Levels/Level2")!.Asset).Rooms.Count);
    }
}
