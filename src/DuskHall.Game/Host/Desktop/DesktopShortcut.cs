using System.Reflection;
using System.Text;
using DuskHall.Engine.Storage;
using DuskHall.Engine.Diagnostics;

namespace DuskHall.Game.Host.Desktop;

/// <summary>
/// The game's launcher entry: a freedesktop <c>.desktop</c> file in
/// $XDG_DATA_HOME/applications (else ~/.local/share/applications) that starts the running
/// program.
/// </summary>
public static class DesktopShortcut
{
    /// <summary>The entry's file name.</summary>
    public const string FileName = "duskhall.desktop";

    /// <summary>Where the entry goes.</summary>
    public static string EntryPath(Func<string, string?>? getEnv = null) =>
        Path.Combine(UserFolders.DataHome(getEnv), "applications", FileName);

    /// <summary>
    /// The command that starts this program: the program file, or the .NET host followed
    /// by the game's assembly when it runs as "dotnet DuskHall.dll". Null when unknown.
    /// </summary>
    public static IReadOnlyList<string>? CurrentProgram()
    {
        var process = Environment.ProcessPath;
        if (string.IsNullOrEmpty(process)) return null;
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var assembly = Assembly.GetEntryAssembly()?.Location;
            return string.IsNullOrEmpty(assembly) ? null : [process, assembly];
        }
        return [process];
    }

    /// <summary>
    /// The entry's text for the command <paramref name="command"/>; null when an argument
    /// holds a character no entry can carry (a line break or another control character).
    /// </summary>
    public static string? Build(IReadOnlyList<string> command)
    {
        if (command.Count == 0) return null;
        var exec = new StringBuilder();
        foreach (var argument in command)
        {
            if (argument.Length == 0 || argument.Any(char.IsControl)) return null;
            if (exec.Length > 0) exec.Append(' ');
            exec.Append(QuoteExecArgument(argument));
        }
        return "[Desktop Entry]\n"
            + "Type=Application\n"
            + "Version=1.5\n"
            + "Name=DuskHall\n"
            + "Comment=Find five blueprints and get out of the dark building\n"
            + "Comment[zh_CN]=寻找五张图纸,逃离黑暗的大楼\n"
            + "Exec=" + EscapeString(exec.ToString()) + "\n"
            + "Terminal=false\n"
            + "Categories=Game;ActionGame;\n";
    }

    /// <summary>
    /// Writes the entry for <paramref name="command"/> (replacing an older one at once, never
    /// leaving half a file); false with the reason when it cannot.
    /// </summary>
    public static bool TryInstall(IReadOnlyList<string>? command, Func<string, string?>? getEnv, out string path, out string error)
    {
        path = EntryPath(getEnv);
        error = "";
        if (command is null)
        {
            error = "the running program's path is unknown";
            return false;
        }
        if (Build(command) is not { } text)
        {
            error = "the program's path holds characters a launcher entry cannot carry";
            return false;
        }
        try
        {
            // A new file of a random name, renamed over the entry: nothing planted beside it is followed.
            SafeFile.WriteReplacing(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text), flushToDisk: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// One argument of the Exec key: always in double quotes, with the four characters the
    /// format reserves inside quotes escaped, and "%" doubled so it is no field code.
    /// </summary>
    public static string QuoteExecArgument(string argument)
    {
        var b = new StringBuilder(argument.Length + 2).Append('"');
        foreach (var c in argument)
        {
            if (c is '"' or '`' or '$' or '\\') b.Append('\\');
            if (c == '%') b.Append('%');
            b.Append(c);
        }
        return b.Append('"').ToString();
    }

    // A value of the string type: a backslash is written as two (line breaks never get here).
    private static string EscapeString(string value) => value.Replace("\\", "\\\\", StringComparison.Ordinal);
}
