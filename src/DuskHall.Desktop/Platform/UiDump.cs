using System.Text.Json;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Storage;
using DuskHall.Engine.UI;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// Writes the texts of a frame's draw list with their screen boxes (pixels, origin top-left,
/// y down, as in a screenshot), so a test can look for each text's ink in the picture. The file
/// is rewritten whenever the texts or their places change (a window popping in moves its texts
/// for a few frames) and once more on the last frame, each time replaced whole, so a reader
/// watching it always finds what the screen shows, where it shows it.
/// </summary>
internal sealed class UiDump(string path, Log log)
{
    public sealed record Entry(string Text, float X, float Y, float Width, float Height, float FontSize);

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private readonly List<(string Text, int X, int Y, int Width, int Height)> written = new();
    private bool failed;

    /// <summary>Called after every frame's draw list is built.</summary>
    public void Frame(UiDrawList list, bool last)
    {
        if (failed || (!last && Unchanged(list))) return;
        var entries = new List<Entry>();
        float height = list.ScreenSize.Y;
        written.Clear();
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind != UiDrawKind.Text || string.IsNullOrEmpty(c.Text)) continue;
            var b = c.Quad.Bounds;
            entries.Add(new Entry(c.Text, b.X, height - (b.Y + b.Height), b.Width, b.Height, c.FontSize));
            written.Add(Key(c.Text, b));
        }
        try
        {
            SafeFile.WriteReplacing(path, JsonSerializer.SerializeToUtf8Bytes(entries, Indented), flushToDisk: false);
            if (last) log.Debug($"UI dump of {entries.Count} texts saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            log.Warning($"Could not write the UI dump to {path}: {e.Message}");
        }
    }

    // A text and its box to the whole pixel: what a reader of the file would see change.
    private static (string, int, int, int, int) Key(string text, UiBox b) =>
        (text, (int)MathF.Round(b.X), (int)MathF.Round(b.Y), (int)MathF.Round(b.Width), (int)MathF.Round(b.Height));

    private bool Unchanged(UiDrawList list)
    {
        int n = 0;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind != UiDrawKind.Text || string.IsNullOrEmpty(c.Text)) continue;
            if (n >= written.Count || written[n] != Key(c.Text, c.Quad.Bounds)) return false;
            n++;
        }
        return n == written.Count;
    }
}
