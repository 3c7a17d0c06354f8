using DuskHall.Engine.Core;

namespace DuskHall.Game.UI;

/// <summary>
/// One panel of the game: its type, how its resource is built, and how the panel manager shows
/// it when only the entry is at hand. The resource lives under "UI/" + the type's name.
/// </summary>
public sealed record PanelEntry(Type Type, Func<SceneObject> Build, Func<UIManager, BasePanel?> Show)
{
    /// <summary>The resource path of the panel.</summary>
    public string Path => UiResources.PanelPath(Type.Name);

    /// <summary>The entry of panel type <typeparamref name="T"/>, built by <paramref name="build"/>.</summary>
    public static PanelEntry Of<T>(Func<SceneObject> build) where T : BasePanel =>
        new(typeof(T), build, manager => manager.ShowPanel<T>());
}
