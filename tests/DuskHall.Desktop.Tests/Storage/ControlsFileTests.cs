/*
 * Tests ControlsFile and ControlSettings against real files in a temporary folder. One theory puts
 * something different at the controls path each time, reads it directly and through
 * ControlSettings.Load, and checks that only a missing file is created and that unreadable things
 * stay as they are. The other test saves over an existing file while a link waits at a predictable
 * temporary name, then loads the result into a second world. The constructor registers the default
 * actions first, since loading and rebinding work on the world's actions.
 */
using DuskHall.Desktop.Storage;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Input;
using DuskHall.Engine.Storage;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Desktop.Tests.Storage;

/// <summary>The controls on disk: what may be read, what is left alone, and how they are written.</summary>
public sealed class ControlsFileTests : IDisposable
{
    private readonly TempFolder folder = new("duskhall-controls-");
    private readonly TestWorld test = new();

    /// <summary>
    /// xUnit creates a new instance for each case, so each starts with default bindings and an
    /// empty folder.
    /// </summary>
    public ControlsFileTests() => ControlActions.RegisterDefaults(World.Actions);

    public void Dispose()
    {
        test.Dispose();
        folder.Dispose();
    }

    private World World => test.World;
    private CaptureLogSink Log => test.Log;

    /// <summary>
    /// Hides System.IO.Path inside this class; here the name means the controls file under test.
    /// </summary>
    private string Path => folder.File(ControlSettings.FileName);

    // What lies at the path, and what reading it gives: a text, nothing, or the start of the problem.
    public static TheoryData<string, string?> Kinds => new()
    {
        { "nothing", null },
        { "a UTF-8 file", "" },
        { "a FIFO", "a FIFO" },
        { "a folder", "a folder" },
        { "an oversized file", $"larger than the {ControlSettings.MaxFileBytes} bytes" },
        { "bytes that are not UTF-8", "it is not UTF-8 text" },
        { "a link that leads nowhere", "no such file" },
    };

    /// <summary>
    /// The problem text is compared only for kinds that must be refused; the first two kinds have
    /// their own checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Only_a_regular_UTF8_file_is_read_and_anything_else_there_is_left_alone(string kind, string? problem)
    {
        // "nothing" has no case here, so the path stays empty.
        switch (kind)
        {
            // The trailing comment shows that comments are accepted, and its é shows that the
            // bytes are decoded as UTF-8.
            case "a UTF-8 file": File.WriteAllText(Path, """{ "bindings": { "Use": ["F"] } } // é"""); break;
            case "a FIFO": SpecialFiles.Fifo(Path); break; // with no writer, a plain read would wait for ever
            case "a folder": Directory.CreateDirectory(Path); break;
            // The braces put it two bytes over the limit, with content that is otherwise valid.
            case "an oversized file": File.WriteAllText(Path, "{" + new string(' ', ControlSettings.MaxFileBytes) + "}"); break;
            // 0xC3 opens a two-byte sequence, but 0x28 is not a continuation byte.
            case "bytes that are not UTF-8": File.WriteAllBytes(Path, [(byte)'{', 0xC3, 0x28, (byte)'}']); break;
            case "a link that leads nowhere": File.CreateSymbolicLink(Path, folder.File("gone.json")); break;
        }
        // Taken before any reading, so that a file added or removed by the load or the save shows
        // up below.
        var before = folder.Names();

        // Must come before Load, which writes the defaults when the file is missing; read
        // afterwards, Missing would be false.
        var read = new ControlsFile(Path).Read();
        var settings = ControlSettings.Load(World, new ControlsFile(Path));

        switch (kind)
        {
            case "nothing":
                Assert.True(read.Missing);
                Assert.Equal(settings.ToJson(World), File.ReadAllText(Path)); // the defaults, to edit
                break;
            case "a UTF-8 file":
                Assert.EndsWith("é", read.Text);
                Assert.Equal([Key.F], World.Actions.KeysOf(ControlActions.Use));
                break;
            default:
                Assert.Null(read.Text);
                Assert.False(read.Missing);
                Assert.Contains(problem!, read.Problem);
                Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(Path, StringComparison.Ordinal));
                // After a refused read, saving is refused too, so whatever the user has there is
                // not overwritten.
                Assert.False(settings.Save());
                Assert.Equal(before, folder.Names());
                break;
        }
    }

    [Fact]
    public void A_save_replaces_the_file_through_a_fresh_temporary_file_and_never_follows_a_planted_link()
    {
        var victim = folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // Nothing is at the path yet, so this load writes the defaults and gives the later save a
        // file to replace.
        var settings = ControlSettings.Load(World, new ControlsFile(Path));
        // The name a fixed temporary file would have, planted as a link to someone else's file.
        File.CreateSymbolicLink(Path + SafeFile.TempSuffix, victim);
        // Changes a binding so that the saved text differs from the defaults already on disk.
        World.Actions.Rebind(ControlActions.Use, "F");

        Assert.True(settings.Save());

        // Had the save written through the planted link, the settings would have replaced this
        // text.
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(settings.ToJson(World), File.ReadAllText(Path));
        // The controls file itself must be a regular file, not the link moved into its place.
        Assert.Null(new FileInfo(Path).LinkTarget);
        Assert.DoesNotContain(folder.Names(), n => SafeFile.IsTempNameOf(n, ControlSettings.FileName));
        // A separate world starts from the default bindings, so finding F there proves it came
        // from the disk.
        using var again = new World(seed: 2);
        ControlActions.RegisterDefaults(again.Actions);
        ControlSettings.Load(again, new ControlsFile(Path));
        Assert.Equal([Key.F], again.Actions.KeysOf(ControlActions.Use));
    }
}
