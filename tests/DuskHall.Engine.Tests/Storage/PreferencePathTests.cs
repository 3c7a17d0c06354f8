/*
 * Puts one kind of thing at the preference path, opens a PreferenceStore on it, saves twice and
 * checks what became of the path. Cases supplies the kind, whether the player named the path, and
 * the expected outcome, which selects the assertions. The state of the path is recorded before the
 * store is opened, since opening alone may already move a file.
 */
using System.Net.Sockets;
using DuskHall.Engine.Storage;

namespace DuskHall.Engine.Tests.Storage;

/// <summary>What lies at the preference path decides whether the store may move it aside, use it, or must leave it alone.</summary>
public sealed class PreferencePathTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Plain notes are the case where naming matters: moved aside at the default path, refused at
    /// one the player chose. A damaged store is moved even when named.
    /// </summary>
    public static TheoryData<string, bool, string> Cases => new()
    {
        // what is there, named by the player (--prefs), what the store does with it
        { "link to the null device", true, "refused" },
        { "link to the null device", false, "refused" },
        { "FIFO", true, "refused" },
        { "FIFO", false, "refused" },
        { "socket", false, "refused" },
        { "notes", true, "refused" },
        { "notes", false, "moved" },
        { "damaged store", true, "moved" },
        { "link that leads nowhere", true, "refused" },
        { "store", true, "used" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_store_or_a_damaged_one_is_moved_aside_and_anything_else_is_left_untouched(string kind, bool namedByUser, string outcome)
    {
        var path = _folder.File("prefs.json");
        Socket? socket = null;
        // Stays null for links, pipes and sockets, whose content is not compared.
        byte[]? before = null;
        switch (kind)
        {
            case "link to the null device": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "FIFO": SpecialFiles.Fifo(path); break;
            case "socket":
                socket = SpecialFiles.Socket(path);
                break;
            case "notes": File.WriteAllText(path, "Shopping: milk, bread.\n"); break;
            // Cut off in the middle of an entry, yet it still begins like a store.
            case "damaged store": File.WriteAllText(path, """{"version":1,"values":{"coins":{"i":5"""); break;
            case "link that leads nowhere": File.CreateSymbolicLink(path, _folder.File("gone")); break;
            case "store": File.WriteAllText(path, """{"version":1,"values":{"coins":{"i":5}}}"""); break;
        }
        // The test on kind keeps a FIFO out, because reading one that has no writer would block
        // the test.
        if (File.Exists(path) && new FileInfo(path).LinkTarget is null && kind is "notes" or "damaged store" or "store") before = File.ReadAllBytes(path);
        // For a link these are the attributes of the link itself, so replacing it with a regular
        // file would show up as a difference.
        var kindBefore = File.GetAttributes(path);

        try
        {
            var store = new PreferenceStore(path, _warnings.Add, namedByUser);
            store.SetInt("coins", 7);
            bool saved = store.Save();
            // A new value makes the store dirty again; a save without changes succeeds without
            // writing and would prove nothing.
            store.SetInt("coins", 8);
            bool savedAgain = store.Save();

            switch (outcome)
            {
                case "used":
                    Assert.True(saved && savedAgain);
                    Assert.Empty(_warnings);
                    Assert.Equal(8, new PreferenceStore(path).GetInt("coins"));
                    break;
                case "moved":
                    Assert.True(saved);
                    // Exactly one file aside after two saves: the second save overwrites the
                    // store's own file and does not move it.
                    var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
                    Assert.Equal(before, File.ReadAllBytes(aside));
                    Assert.Equal(8, new PreferenceStore(path).GetInt("coins"));
                    break;
                default:
                    Assert.False(saved || savedAgain);
                    var warning = Assert.Single(_warnings); // once: memory only, nothing saved
                    Assert.Contains("will not be saved", warning);
                    Assert.Equal(kindBefore, File.GetAttributes(path));
                    // Counts links, pipes and sockets too, so neither a temporary file nor a moved
                    // copy can have been left beside the entry.
                    Assert.Single(Directory.GetFileSystemEntries(_folder.Path));
                    if (before is not null) Assert.Equal(before, File.ReadAllBytes(path));
                    Assert.Equal(8, store.GetInt("coins")); // the session still plays on
                    Assert.False(store.CanSave);
                    break;
            }
        }
        finally
        {
            // Runs even when an assertion fails, so the socket is closed before the folder is
            // deleted.
            socket?.Dispose();
        }
    }
}
