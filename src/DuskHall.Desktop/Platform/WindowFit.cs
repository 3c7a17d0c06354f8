namespace DuskHall.Desktop.Platform;

/// <summary>
/// Keeps the window inside the screen it opens on: a size asked for that does not fit is
/// scaled down, keeping its shape, to at most <see cref="MaxShare"/> of the screen each way,
/// and centred there.
/// </summary>
internal static class WindowFit
{
    /// <summary>The most of the screen's width and height a fitted window takes (room for panels and title bars).</summary>
    public const float MaxShare = 0.9f;

    /// <summary>
    /// The window's size and top-left corner on a screen of <paramref name="screenWidth"/> ×
    /// <paramref name="screenHeight"/> at (<paramref name="screenX"/>, <paramref name="screenY"/>);
    /// null when the size asked for fits as it is, or when the screen's size is unknown.
    /// </summary>
    public static (int Width, int Height, int X, int Y)? Fit(int width, int height, int screenX, int screenY, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || width <= 0 || height <= 0) return null;
        if (width <= screenWidth && height <= screenHeight) return null;
        float scale = MathF.Min(screenWidth * MaxShare / width, screenHeight * MaxShare / height);
        int w = Math.Max(1, (int)MathF.Floor(width * scale)), h = Math.Max(1, (int)MathF.Floor(height * scale));
        return (w, h, screenX + (screenWidth - w) / 2, screenY + (screenHeight - h) / 2);
    }
}
