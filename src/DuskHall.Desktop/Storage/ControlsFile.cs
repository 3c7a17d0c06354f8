using System.Text;
using DuskHall.Engine.Storage;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Desktop.Storage;

/// <summary>
/// The controls on disk: read as a regular UTF-8 file of at most <see cref="ControlSettings.MaxFileBytes"/>
/// bytes, written through the preference store's safe write (a temporary file of a random name,
/// flushed, then renamed over the old one).
/// </summary>
public sealed class ControlsFile(string path) : IControlsFile
{
    /// <summary>The file's path.</summary>
    public string Name => path;

    /// <summary>The controls file beside the preference file at <paramref name="prefsPath"/>.</summary>
    public static ControlsFile Beside(string prefsPath) =>
        new(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", ControlSettings.FileName));

    /// <inheritdoc />
    public ControlsFileRead Read()
    {
        var read = SafeFile.Read(path, ControlSettings.MaxFileBytes);
        // Nothing is there only when there is not even a link that leads nowhere.
        if (read.Missing && new FileInfo(path).LinkTarget is null) return ControlsFileRead.Nothing;
        if (!read.Ok) return new ControlsFileRead(null, read.Problem ?? "it cannot be read");
        try { return new ControlsFileRead(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(read.Bytes!)); }
        catch (DecoderFallbackException) { return new ControlsFileRead(null, "it is not UTF-8 text"); }
    }

    /// <inheritdoc />
    public string? Write(string text)
    {
        try
        {
            SafeFile.WriteReplacing(path, new UTF8Encoding(false).GetBytes(text));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
