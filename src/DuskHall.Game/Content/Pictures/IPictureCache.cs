namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// Where the pictures painted in code are kept between runs, so a start does not paint them
/// again (on the desktop, files in the player's cache folder; in tests, memory or nothing). A
/// picture is kept under its path, its size and the version of the painters that made it.
/// </summary>
public interface IPictureCache
{
    /// <summary>
    /// The pixels kept for the picture (width × height × 4 RGBA bytes), or null when nothing
    /// usable is kept: what is there but cannot be used is logged by the cache. Never throws.
    /// </summary>
    byte[]? Read(string path, int width, int height, string version);

    /// <summary>Keeps the pixels for the next run, replacing what was kept; a failure is logged, never thrown.</summary>
    void Write(string path, int width, int height, string version, byte[] rgba);
}
