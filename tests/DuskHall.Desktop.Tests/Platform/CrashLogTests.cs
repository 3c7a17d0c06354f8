/*
 * Checks that CrashLog.Guard turns an exception into files, a console note and an exit code, and
 * passes a normal exit code through. State goes to a temporary folder handed over through a fake
 * environment lookup, so the user's own logs are untouched.
 */
using DuskHall.Desktop.Platform;

namespace DuskHall.Desktop.Tests.Platform;

public sealed class CrashLogTests : IDisposable
{
    private readonly string state = Directory.CreateTempSubdirectory("duskhall-crash-").FullName;

    public void Dispose() => Directory.Delete(state, recursive: true);

    /// <summary>
    /// Other variables read as unset, so the result does not depend on the machine's environment.
    /// </summary>
    private string? Env(string name) => name == "XDG_STATE_HOME" ? state : null;

    [Fact]
    public void A_crash_leaves_a_crash_file_beside_the_log_a_one_line_note_and_a_failing_exit_code()
    {
        var console = new StringWriter();
        // The line break in the message tests that the console note and the log entry stay on one
        // line.
        int code = CrashLog.Guard(() => throw new InvalidOperationException("the frame broke\nsecond line"), Env, console);

        Assert.Equal(CrashLog.ExitCode, code);
        var folder = Path.Combine(state, "DuskHall");
        var crash = Assert.Single(Directory.GetFiles(folder, "crash-*.log"));
        var details = File.ReadAllText(crash);
        Assert.Contains("InvalidOperationException: the frame broke", details);
        Assert.Contains(nameof(A_crash_leaves_a_crash_file_beside_the_log_a_one_line_note_and_a_failing_exit_code), details); // the stack trace

        var note = console.ToString().TrimEnd('\n');
        Assert.DoesNotContain('\n', note);
        Assert.Contains(crash, note);
        var logged = File.ReadAllText(Path.Combine(folder, "duskhall.log"));
        // The log must hold a backslash and an n where the message had its line break.
        Assert.Contains($"ERROR The game crashed (InvalidOperationException: the frame broke\\nsecond line); details in {crash}", logged);

        // A second crash in the same second gets a file of its own.
        CrashLog.Guard(() => throw new InvalidOperationException("again"), Env, new StringWriter());
        Assert.Equal(2, Directory.GetFiles(folder, "crash-*.log").Length);
        Assert.Equal(7, CrashLog.Guard(() => 7, Env, console));
    }
}
