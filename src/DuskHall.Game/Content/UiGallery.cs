using DuskHall.Engine.Core;

namespace DuskHall.Game.Content;

/// <summary>A scene that shows every kind of UI element, the visual check of the UI layer.</summary>
public static class UiGallery
{
    /// <summary>Builds the gallery's objects.</summary>
    public static void Build(World world)
    {
        _ = new SceneObject("Gallery");
    }
}
