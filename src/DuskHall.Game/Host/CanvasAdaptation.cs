using System.Globalization;

namespace DuskHall.Game.Host;

/// <summary>The arithmetic of fitting the UI's design resolution to the screen.</summary>
public static class CanvasAdaptation
{
    /// <summary>0 (fit the width) when the screen is narrower than the design, else 1 (fit the height).</summary>
    public static float MatchFor(float screenWidth, float screenHeight, float designWidth, float designHeight) =>
        screenWidth / screenHeight < designWidth / designHeight ? 0f : 1f;

    /// <summary>
    /// The orthographic size that keeps the design width in view on a narrower screen; never
    /// smaller than the size the scene was made with.
    /// </summary>
    public static float OrthographicSizeFor(float screenWidth, float screenHeight, float designWidth, float designHeight, float sceneSize)
    {
        float size = designWidth / designHeight * sceneSize / (screenWidth / screenHeight);
        return size > sceneSize ? size : sceneSize;
    }

    /// <summary>Reads "W_H" (for instance 1080_1920); false unless both are positive whole numbers.</summary>
    public static bool TryParseSize(string info, out int width, out int height)
    {
        width = height = 0;
        var parts = info.Split('_');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0 && height > 0;
    }
}
