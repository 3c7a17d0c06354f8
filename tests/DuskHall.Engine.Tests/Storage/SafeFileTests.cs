/*
 * Checks which paths SafeFile.Read accepts and that SafeFile.WriteReplacing swaps out a link
 * without writing through it. The read test builds one kind of entry, reads it with a 16-byte cap
 * and, if asked, confined to the folder, then compares the result with the expected problem text.
 * A second temporary folder, beside the first, holds the files that links and dot-dot paths lead
 * to.
 */
using System.Net.Sockets;
using DuskHall.Engine.Storage;

namespace DuskHall.Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("duskhall-safefile-").FullName;
    private readonly string outside = Directory.CreateTempSubdirectory("duskhall-outside-").FullName;

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        Directory.Delete(outside, recursive: true);
    }

    // Each case makes what lies at "target" in the folder, then reads it with a cap of 16 bytes,
    // kept inside the folder where "within" says so.
    public static TheoryData<string, bool, string> Kinds => new()
    {
        { "regular file", false, "" },
        { "nothing there", false, "missing" },
        { "folder", false, "a folder" },
        { "FIFO without a writer", false, "a FIFO" },
        { "link to the null device", false, "a character device" },
        { "link to the endless zero device", false, "a character device" },
        { "socket", false, "not a file" },
        { "17 bytes", false, "larger than the 16 bytes" },
        { "link inside the folder", true, "" },
        { "link out of the folder", true, "leads outside" },
        { "dot-dot out of the folder", true, "lies outside" },
        { "link out of the folder, not confined", false, "" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Only_regular_files_within_the_cap_and_the_folder_are_read(string kind, bool confined, string problem)
    {
        // For "nothing there" no case below matches, so this path stays empty and the read has to
        // report it as missing.
        var target = Path.Combine(folder, "target");
        Socket? socket = null;
        switch (kind)
        {
            case "regular file": File.WriteAllText(target, "hello"); break;
            case "folder": Directory.CreateDirectory(target); break;
            // An ordinary open for reading would wait here for a writer, so the read must
            // recognise the pipe without hanging.
            case "FIFO without a writer": SpecialFiles.Fifo(target); break;
            case "link to the null device": File.CreateSymbolicLink(target, "/dev/null"); break;
            case "link to the endless zero device": File.CreateSymbolicLink(target, "/dev/zero"); break;
            case "socket":
                socket = SpecialFiles.Socket(target);
                break;
            // One byte over the cap of 16.
            case "17 bytes": File.WriteAllText(target, new string('x', 17)); break;
            case "link inside the folder":
                File.WriteAllText(Path.Combine(folder, "real"), "hello");
                File.CreateSymbolicLink(target, Path.Combine(folder, "real"));
                break;
            // Both cases build the same link; only the confined flag differs, so one is refused
            // and the other is read.
            case "link out of the folder" or "link out of the folder, not confined":
                File.WriteAllText(Path.Combine(outside, "secret"), "hello");
                File.CreateSymbolicLink(target, Path.Combine(outside, "secret"));
                break;
            case "dot-dot out of the folder":
                File.WriteAllText(Path.Combine(outside, "secret"), "hello");
                // Uses no link at all: the path climbs out of the folder and down into its
                // sibling, which works because both temporary folders share a parent.
                target = Path.Combine(folder, "..", Path.GetFileName(outside), "secret");
                break;
        }
        try
        {
            // A null folder means the read isn't confined.
            var read = SafeFile.Read(target, 16, confined ? folder : null);
            // The text also selects the check: empty means success, "missing" tests the flag, and
            // anything else must occur in the reported problem.
            if (problem == "")
            {
                Assert.True(read.Ok, read.Problem);
                Assert.Equal("hello"u8.ToArray(), read.Bytes);
            }
            else if (problem == "missing")
            {
                Assert.True(read.Missing && !read.Ok);
            }
            else
            {
                Assert.False(read.Ok);
                Assert.Contains(problem, read.Problem);
            }
        }
        finally
        {
            // The socket is closed even when an assertion fails, before Dispose deletes the
            // folders.
            socket?.Dispose();
        }
    }

    [Fact]
    public void A_replacing_write_leaves_a_planted_link_and_its_target_alone()
    {
        var victim = Path.Combine(outside, "victim");
        File.WriteAllText(victim, "precious");
        var path = Path.Combine(folder, "file.json");
        File.CreateSymbolicLink(path, victim);

        SafeFile.WriteReplacing(path, "new"u8);

        Assert.Equal("precious", File.ReadAllText(victim));
        // No link target means the path is now a regular file: the link itself was replaced, not
        // followed.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("new", File.ReadAllText(path));
        // Shows that the write left no temporary file behind.
        Assert.Single(Directory.GetFiles(folder));
    }
}
