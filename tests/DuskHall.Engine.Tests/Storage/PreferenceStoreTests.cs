/*
 * Covers the normal life of a PreferenceStore: setting, reading, saving and reloading typed
 * values, tracking changes, refusing bad text and choosing the default path. Round trips save
 * through one store and read through a second one opened on the same path, so the values must have
 * passed through the file. Tests that don't concern the file use an in-memory store. The shared
 * warnings list has to stay empty wherever a file is expected to load cleanly.
 */
using System.Text;
using System.Text.Json;
using DuskHall.Engine.Storage;

namespace DuskHall.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call builds a new store that loads from disk, so a second call on the same path acts as
    /// a restart.
    /// </summary>
    private PreferenceStore Open(string path) => new(path, warnings.Add);

    // Bit patterns, so -0 and subnormals reach the test untouched by theory-data serialization.
    [Theory]
    [InlineData(0x3DCCCCCD)] // 0.1f
    [InlineData(0x3EAAAAAB)] // 1/3f
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    [InlineData(unchecked((int)0xFF7FFFFF))] // float.MinValue
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x7FC00000)] // NaN
    public void Floats_round_trip_bit_for_bit(int bits)
    {
        var value = BitConverter.Int32BitsToSingle(bits);
        var path = folder.File("prefs.json");
        var store = Open(path);
        store.SetFloat("value", value);
        Assert.True(store.Save());

        // The default of 42 is none of the tested values, so a key lost in the file can't pass for
        // a success.
        var reloaded = Open(path).GetFloat("value", 42f);

        // NaN never equals itself and needs its own check. The others are compared by bits,
        // because -0 and 0 are equal as numbers.
        if (float.IsNaN(value))
            Assert.True(float.IsNaN(reloaded)); // any NaN will do; payloads aren't kept
        else
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(reloaded));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Ints_and_any_unicode_text_round_trip_into_a_new_folder()
    {
        // None of the three nested folders exists yet, so the save has to create them.
        var path = Path.Combine(folder.Path, "not", "yet", "there", "prefs.json");
        // Covers both ends of the int range, a key outside ASCII and the empty key, which is
        // allowed.
        var ints = new Dictionary<string, int>
        {
            ["coins"] = 500,
            ["min"] = int.MinValue,
            ["max"] = int.MaxValue,
            ["音量"] = -7,
            [""] = 1,
        };
        // Mixes characters that JSON must escape, such as quotes and nul, with surrogate pairs and
        // an empty value.
        var texts = new Dictionary<string, string>
        {
            ["玩家名字"] = "李小龙",
            ["emoji 👻"] = "🕯️ dusk",
            ["escapes"] = "quote \" backslash \\ newline \n tab \t nul \0 line-sep \u2028",
            ["html"] = "<script>&'",
            ["empty"] = "",
        };
        var store = Open(path);
        foreach (var (key, value) in ints)
            store.SetInt(key, value);
        foreach (var (key, value) in texts)
            store.SetString(key, value);
        Assert.True(store.Save());

        var reloaded = Open(path);

        // A missing key reads as 0, and no expected value is 0, so a lost entry fails here.
        foreach (var (key, value) in ints)
            Assert.Equal(value, reloaded.GetInt(key));
        // The default tells a stored empty string from a key that is absent.
        foreach (var (key, value) in texts)
            Assert.Equal(value, reloaded.GetString(key, "missing"));
        Assert.Empty(warnings);

        // Readable UTF-8 without a BOM, and nothing left beside it.
        var bytes = File.ReadAllBytes(path);
        Assert.False(bytes.AsSpan().StartsWith("\uFEFF"u8));
        Assert.Contains("\"玩家名字\": {", Encoding.UTF8.GetString(bytes));
        Assert.Equal(["prefs.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void File_uses_the_documented_layout()
    {
        var path = folder.File("prefs.json");
        var store = Open(path);
        // Keys are set as coins, music, gamma, stamp, which is not ordinal order, so the order
        // check at the end shows that saving sorts them.
        store.SetInt("coins", 500);
        store.SetFloat("music", 0.8f);
        store.SetFloat("gamma", float.NaN);
        store.SetString("stamp", "2026-12-23T10:00:00");
        store.Save();

        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = document.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        var values = root.GetProperty("values");
        Assert.Equal(500, values.GetProperty("coins").GetProperty("i").GetInt32());
        // Compares the raw text, since 0.8f widened to double would be written as about
        // 0.800000012.
        Assert.Equal("0.8", values.GetProperty("music").GetProperty("f").GetRawText());
        // JSON has no number for NaN, so it is stored as a string under the float letter.
        Assert.Equal("NaN", values.GetProperty("gamma").GetProperty("f").GetString());
        Assert.Equal("2026-12-23T10:00:00", values.GetProperty("stamp").GetProperty("s").GetString());
        // Ordinal key order keeps the file stable between saves.
        Assert.Equal(["coins", "gamma", "music", "stamp"], values.EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// Public because it appears in the signature of a public test method.
    /// </summary>
    public enum Kind { Int, Float, Text }

    [Theory]
    [InlineData(Kind.Int, Kind.Float)]
    [InlineData(Kind.Int, Kind.Text)]
    [InlineData(Kind.Float, Kind.Int)]
    [InlineData(Kind.Float, Kind.Text)]
    [InlineData(Kind.Text, Kind.Int)]
    [InlineData(Kind.Text, Kind.Float)]
    public void Reading_a_key_as_another_type_gives_the_default(Kind stored, Kind read)
    {
        var store = PreferenceStore.InMemory();
        // Stores 3 in each form, so a conversion between types would give 3 and not the default.
        switch (stored)
        {
            case Kind.Int: store.SetInt("k", 3); break;
            case Kind.Float: store.SetFloat("k", 3f); break;
            default: store.SetString("k", "3"); break;
        }

        switch (read)
        {
            case Kind.Int: Assert.Equal(-1, store.GetInt("k", -1)); break;
            case Kind.Float: Assert.Equal(-1f, store.GetFloat("k", -1f)); break;
            default: Assert.Equal("fallback", store.GetString("k", "fallback")); break;
        }
        // Reading with the wrong type leaves the entry in place.
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void Setting_another_type_replaces_the_old_value()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("k", 3);
        store.SetString("k", "three");

        Assert.Equal("three", store.GetString("k"));
        // Gives the default 0, not the earlier 3: a key holds one value of one type.
        Assert.Equal(0, store.GetInt("k"));
    }

    [Fact]
    public void Deletions_survive_a_reload()
    {
        var path = folder.File("prefs.json");
        var store = Open(path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();

        // The deletion has to count as a change by itself, or the save below would write nothing
        // and "a" would return on reload.
        store.DeleteKey("a");
        store.Save();
        var afterDelete = Open(path);
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal(2, afterDelete.GetInt("b"));

        // Runs on a store filled from the file, so it clears loaded entries and not only ones set
        // in this session.
        afterDelete.DeleteAll();
        afterDelete.Save();
        Assert.False(Open(path).HasKey("b"));
    }

    [Fact]
    public void Only_real_changes_make_the_store_dirty()
    {
        var store = Open(folder.File("prefs.json"));
        Assert.False(store.IsDirty);

        // Removing what isn't there changes nothing, for one key or for all.
        store.DeleteKey("missing");
        store.DeleteAll();
        Assert.False(store.IsDirty);
        // With nothing to write, a save still reports success.
        Assert.True(store.Save());
        Assert.Empty(folder.Names()); // nothing changed, nothing written

        // Zero is also what a missing float might read as, but adding the key is a change
        // nonetheless.
        store.SetFloat("f", 0f);
        store.SetString("s", "x");
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        store.SetFloat("f", 0f);
        store.SetString("s", "x");
        Assert.False(store.IsDirty);

        store.SetFloat("f", -0f); // equal as numbers, but a different stored value
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Memory_only_store_saves_nothing()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);

        Assert.Null(store.FilePath);
        // With no path there is nothing to write, so saving succeeds and clears the dirty flag,
        // while the value stays readable.
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
    }

    // An unpaired surrogate would come back as U+FFFD after a reload, so it is refused up front.
    // Built here from char codes: theory data serialization would mend lone surrogates.
    [Theory]
    [InlineData(0xD83D, "key")]
    [InlineData(0xD83D, "value end")]
    [InlineData(0xDC7B, "value start")]
    public void Text_that_cannot_be_encoded_is_refused_when_set(int surrogate, string where)
    {
        // 0xD83D is the first half of a surrogate pair and 0xDC7B a second half; alone, neither
        // can be encoded as UTF-8.
        var lone = ((char)surrogate).ToString();
        var key = where == "key" ? lone : "ok";
        // A first half at the very end has nothing after it, and a second half at the very start
        // has nothing before it, so both stay unpaired.
        var value = where switch
        {
            "value end" => "tail " + lone,
            "value start" => lone + " head",
            _ => "ok",
        };
        var store = Open(folder.File("prefs.json"));
        store.SetInt("keep", 1);

        Assert.Throws<ArgumentException>(() => store.SetString(key, value));
        // The refused call must leave the store usable: the earlier entry is still saved and
        // reloads.
        Assert.True(store.Save());
        Assert.Equal(1, Open(store.FilePath!).GetInt("keep"));
    }

    /// <summary>
    /// The override is used as it stands, without the game folder. An empty variable counts as
    /// unset, and a relative XDG path is passed over in favour of HOME.
    /// </summary>
    [Theory]
    [InlineData("DUSKHALL_PREFS=/srv/p.json;XDG_CONFIG_HOME=/xdg;HOME=/home/ann", "DuskHall", "/srv/p.json")]
    [InlineData("XDG_CONFIG_HOME=/xdg;HOME=/home/ann", "DuskHall", "/xdg/DuskHall/prefs.json")]
    [InlineData("DUSKHALL_PREFS=;XDG_CONFIG_HOME=/xdg;HOME=/home/ann", "DuskHall", "/xdg/DuskHall/prefs.json")]
    [InlineData("XDG_CONFIG_HOME=;HOME=/home/ann", "DuskHall", "/home/ann/.config/DuskHall/prefs.json")]
    [InlineData("XDG_CONFIG_HOME=relative/cfg;HOME=/home/ann", "DuskHall", "/home/ann/.config/DuskHall/prefs.json")]
    [InlineData("HOME=/home/ann", "DuskHall", "/home/ann/.config/DuskHall/prefs.json")]
    [InlineData("HOME=/home/ann", "DuskHallDemo", "/home/ann/.config/DuskHallDemo/prefs.json")]
    public void Default_path_prefers_override_then_xdg_then_home(string env, string gameFolder, string expected)
    {
        // Splits at the first equals sign only; "XDG_CONFIG_HOME=" gives an empty string, which
        // differs from a variable that is absent.
        var vars = env.Split(';').Select(pair => pair.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);

        // The lookup is passed in and returns null for unlisted names, so the real environment of
        // the machine plays no part.
        var path = PreferenceStore.DefaultPath(name => vars.GetValueOrDefault(name), gameFolder);

        Assert.Equal(expected, path);
    }
}
