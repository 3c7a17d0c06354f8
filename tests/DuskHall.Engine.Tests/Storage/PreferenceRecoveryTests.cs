/*
 * Exercises how PreferenceStore copes with bad files and failed saves without losing data. A file
 * that is unusable as a whole is moved aside and the store starts empty; one with single bad
 * entries is copied and its good entries are kept. Failed saves must leave the old file and the
 * unsaved changes in place. Tests write raw bytes to PrefsPath, call Open, and read the folder and
 * the collected warnings; a second Open stands for the next start of the game.
 */
using System.Text;
using DuskHall.Engine.Storage;

namespace DuskHall.Engine.Tests.Storage;

public sealed class PreferenceRecoveryTests : IDisposable
{
    /// <summary>
    /// Valid content from which several unusable variants are cut or re-encoded, and which the save
    /// tests use as the old file.
    /// </summary>
    private const string Good = """{"version":1,"values":{"coins":{"i":500},"music":{"f":0.5}}}""";

    /// <summary>
    /// A fixed clock makes the suffix of moved files predictable: here 20261223-101500.
    /// </summary>
    private static readonly DateTime FixedNow = new(2026, 12, 23, 10, 15, 0);

    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = [];

    /// <summary>
    /// Only the path is prepared; no file exists there until a test writes one.
    /// </summary>
    public PreferenceRecoveryTests() => PrefsPath = _folder.File("prefs.json");

    private string PrefsPath { get; }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Loading happens in the constructor, so a file is moved, copied or cleaned up by the time
    /// this returns.
    /// </summary>
    private PreferenceStore Open() => new(PrefsPath, _warnings.Add, () => FixedNow);

    /// <summary>
    /// Each of these spoils the whole file, unlike a bad entry, which costs only itself. The
    /// truncated case keeps 30 characters and so ends right after "coins", before its value.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableFiles() => new()
    {
        { "empty", [] },
        { "whitespace", "  \n"u8.ToArray() },
        { "not json", "coins=500"u8.ToArray() },
        { "truncated", Encoding.UTF8.GetBytes(Good[..30]) },
        { "trailing junk", Encoding.UTF8.GetBytes(Good + "}") },
        { "binary junk", [0x00, 0xFF, 0x13, 0x37, 0x8B, 0x1F, 0x00, 0x00] },
        { "utf-16", Encoding.Unicode.GetBytes(Good) },
        { "array at top", "[1,2,3]"u8.ToArray() },
        { "null at top", "null"u8.ToArray() },
        { "no version", """{"values":{"coins":{"i":500}}}"""u8.ToArray() },
        { "version as text", """{"version":"1","values":{}}"""u8.ToArray() },
        { "newer version", """{"version":2,"values":{"coins":{"i":500}}}"""u8.ToArray() },
        { "no values", """{"version":1}"""u8.ToArray() },
        { "values is an array", """{"version":1,"values":[]}"""u8.ToArray() },
        { "values twice", """{"version":1,"values":{},"values":{"a":{"i":1}}}"""u8.ToArray() },
        { "too deep", Encoding.UTF8.GetBytes(new string('[', 200) + new string(']', 200)) },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void Unusable_file_is_moved_aside_intact_and_the_store_starts_empty(string label, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        var moved = PrefsPath + ".corrupt-20261223-101500";
        Assert.False(store.HasKey("coins"), label);
        // The path is empty after loading: the file was moved, not copied, and a new one appears
        // only with the next save.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(content, File.ReadAllBytes(moved));
        var warning = Assert.Single(_warnings);
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(moved, warning);

        // The fresh store saves normally and leaves the moved file alone.
        store.SetInt("coins", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("coins"));
        Assert.Equal(content, File.ReadAllBytes(moved));
    }

    [Fact]
    public void Moved_aside_files_never_replace_earlier_ones()
    {
        // None of these is JSON, so each one is moved aside when the store opens.
        var contents = new[] { "first", "second", "third" };
        foreach (var content in contents)
        {
            File.WriteAllText(PrefsPath, content);
            Open(); // same clock each time, so the names collide
        }

        // The first file takes the plain stamped name; later ones with the same second get -2 and
        // -3.
        var stamp = PrefsPath + ".corrupt-20261223-101500";
        Assert.Equal("first", File.ReadAllText(stamp));
        Assert.Equal("second", File.ReadAllText(stamp + "-2"));
        Assert.Equal("third", File.ReadAllText(stamp + "-3"));
    }

    [Fact]
    public void Oversized_file_is_moved_aside_without_being_read()
    {
        // One byte over the limit is enough. The stream must be closed before the store opens and
        // moves the file.
        using (var stream = File.Create(PrefsPath))
            stream.SetLength(PreferenceStore.MaxFileBytes + 1); // sparse, so cheap

        var store = Open();

        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(PreferenceStore.MaxFileBytes + 1, new FileInfo(PrefsPath + ".corrupt-20261223-101500").Length);
        Assert.Single(_warnings);
        // Starting empty is not itself a change, so the store has nothing to save, unlike after a
        // skipped entry.
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// Each value breaks a rule for a single entry: one known type letter, with a value of that
    /// type and in range. 3000000000 exceeds int.MaxValue, 2147483647, and 1e50 exceeds the float
    /// range of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("""{"x":1}""")]
    [InlineData("""{}""")]
    [InlineData("""{"i":1,"s":"a"}""")]
    [InlineData("""{"i":1.5}""")]
    [InlineData("""{"i":1e3}""")]
    [InlineData("""{"i":"7"}""")]
    [InlineData("""{"i":3000000000}""")]
    [InlineData("""{"f":"0.5"}""")]
    [InlineData("""{"f":"nan"}""")]
    [InlineData("""{"f":1e50}""")]
    [InlineData("""{"f":true}""")]
    [InlineData("""{"s":5}""")]
    [InlineData("""{"s":null}""")]
    [InlineData("""{"s":"\ud800"}""")]
    [InlineData("""5""")]
    [InlineData("""[{"i":1}]""")]
    public void Unreadable_entry_is_skipped_and_the_original_file_is_copied(string badEntry)
    {
        // The bad entry sits between two good ones, so the test also shows that reading carries on
        // correctly after the skipped part.
        var original = Encoding.UTF8.GetBytes(
            """{"version":1,"values":{"coins":{"i":500},"bad":""" + badEntry + ""","name":{"s":"旅人"}}}""");
        File.WriteAllBytes(PrefsPath, original);

        var store = Open();

        Assert.Equal(500, store.GetInt("coins"));
        Assert.Equal("旅人", store.GetString("name"));
        Assert.False(store.HasKey("bad"));
        var copy = PrefsPath + ".corrupt-20261223-101500";
        Assert.Equal(original, File.ReadAllBytes(copy));
        var warning = Assert.Single(_warnings);
        Assert.Contains("\"bad\"", warning);
        Assert.Contains(copy, warning);

        // Dirty, so the next save rewrites a clean file instead of copying it again on every start.
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        // Cleared so that the check below sees only what the second opening reports.
        _warnings.Clear();
        Assert.Equal(500, Open().GetInt("coins"));
        Assert.Empty(_warnings);
        Assert.Equal(original, File.ReadAllBytes(copy));
    }

    /// <summary>
    /// In the second case the key appears twice and the later value wins: 500, not 1.
    /// </summary>
    [Theory]
    [InlineData("""{"version":1,"values":{"coins":{"i":500}},"extra":true}""", "extra")]
    [InlineData("""{"version":1,"values":{"coins":{"i":1},"coins":{"i":500}}}""", "more than once")]
    public void Odd_but_readable_file_keeps_its_values_and_a_copy(string content, string mentioned)
    {
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.Equal(500, store.GetInt("coins"));
        Assert.Contains(mentioned, Assert.Single(_warnings));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt-20261223-101500"));
    }

    [Fact]
    public void File_saved_with_a_byte_order_mark_loads_normally()
    {
        // Prepends the three UTF-8 bytes of the mark, EF BB BF, to valid content.
        File.WriteAllBytes(PrefsPath, [.. "\uFEFF"u8, .. Encoding.UTF8.GetBytes(Good)]);

        var store = Open();

        Assert.Equal(500, store.GetInt("coins"));
        Assert.Empty(_warnings);
        // No second file means the mark was not treated as damage worth a copy.
        Assert.Equal(["prefs.json"], _folder.Names());
    }

    [Fact]
    public void Folder_in_place_of_the_file_is_left_alone()
    {
        // A folder with content takes the place of the file, so there is nothing to load or
        // replace.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "keep me");

        var store = Open();
        store.SetInt("coins", 1);
        var saved = store.Save();

        Assert.False(saved);
        Assert.False(store.Save());
        Assert.Single(_warnings); // said once, at load: memory only, nothing saved
        Assert.All(_warnings, w => Assert.Contains(PrefsPath, w));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(PrefsPath, "inside.txt")));
        // The change was never written, so the store must go on reporting it as unsaved.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Failure_just_before_the_rename_leaves_the_old_file_untouched()
    {
        File.WriteAllText(PrefsPath, Good);
        var store = Open();
        store.SetInt("coins", 9);
        string? tempSeen = null;
        // The store calls this hook with the path of the finished temporary file, just before that
        // file replaces the old one. Throwing here imitates a disk failure at that moment.
        store.BeforeReplace = temp =>
        {
            // At the last moment the new content is complete on disk and the old file is still whole.
            tempSeen = temp;
            Assert.Equal(9, new PreferenceStore(temp).GetInt("coins"));
            Assert.Equal(Good, File.ReadAllText(PrefsPath));
            throw new IOException("disk pulled out");
        };

        var saved = store.Save();

        Assert.False(saved);
        // Proves that the hook ran; otherwise the checks inside it would have been skipped
        // unnoticed.
        Assert.NotNull(tempSeen);
        Assert.Equal(Good, File.ReadAllText(PrefsPath));
        // The temporary file is removed after the failure as well.
        Assert.Equal(["prefs.json"], _folder.Names());
        Assert.Contains("disk pulled out", Assert.Single(_warnings));
        Assert.True(store.IsDirty);

        // With the hook gone, the same store can save again: the value 9 was kept in memory and is
        // written now.
        store.BeforeReplace = null;
        Assert.True(store.Save());
        Assert.Equal(9, Open().GetInt("coins"));
    }

    [Fact]
    public void Temp_file_left_by_a_killed_save_is_ignored_and_removed()
    {
        File.WriteAllText(PrefsPath, Good);
        // Matches the shape of the store's own temporary names: the file name, 32 hex digits and
        // .tmp.
        var stale = PrefsPath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllText(stale, """{"version":1,"values":{"coins":{"i":""");
        // Neither of the next two fits that shape: this one has a word where the digits belong,
        // the other starts with a different file name.
        File.WriteAllText(_folder.File("prefs.json.notes.tmp"), "not ours");
        File.WriteAllText(_folder.File("other.json." + Guid.NewGuid().ToString("N") + ".tmp"), "not ours");

        var store = Open();

        Assert.Equal(500, store.GetInt("coins"));
        Assert.Empty(_warnings);
        // Already gone after opening, with no save needed.
        Assert.False(File.Exists(stale));
        Assert.Equal(3, _folder.Names().Length); // prefs.json and the two unrelated files
    }

    [Fact]
    public void Save_into_an_impossible_folder_warns_and_keeps_the_changes()
    {
        // A regular file stands where the parent folder should be, so that folder can't be
        // created.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.json"), _warnings.Add);
        store.SetInt("coins", 1);

        Assert.False(store.Save());
        // One warning in total covers both opening the store and the failed save.
        Assert.Contains(blocker, Assert.Single(_warnings));
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("coins"));
    }
}
