/*
 * Makes the target folder, reads the window's pixels back and exports them to a file; a folder or
 * export failure reaches the caller as a warning and false.
 */
using Raylib_cs;

namespace DuskHall.Desktop.Platform;

/// <summary>Saves what has been drawn this frame; call after drawing and before the buffers swap.</summary>
internal static class Screenshot
{
    public static bool Save(string path, Action<string> warn)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Screenshot folder for {path} cannot be made: {e.Message}");
            return false;
        }
        // Shapes still queued in raylib's batch have not reached the framebuffer yet, so without
        // this flush the picture would lack them.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path)) return true;
            warn($"Screenshot could not be written to {path}");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
