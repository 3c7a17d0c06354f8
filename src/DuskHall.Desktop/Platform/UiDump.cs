using System.Text.Json;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.UI;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// Writes the texts of a frame's draw list with their screen boxes (pixels, origin top-left,
/// y down, as in a screenshot), so a test can look for each text's ink in the picture.
/// </summary>
internal static class UiDump
{
    public sealed record Entry(string Text, float X, float Y, float Width, float Height, float FontSize);

    public static void Write(string path, UiDrawList list, Log log)
    {
        var entries = new List<Entry>();
        float height = list.ScreenSize.Y;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind != UiDrawKind.Text || string.IsNullOrEmpty(c.Text)) continue;
            var b = c.Quad.Bounds;
            entries.Add(new Entry(c.Text, b.X, height - (b.Y + b.Height), b.Width, b.Height, c.FontSize));
        }
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(entries, new JsonSerializerOptions { WriteIndented = true }));
            log.Debug($"UI dump of {entries.Count} texts saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not write the UI dump to {path}: {e.Message}");
        }
    }
}
