using DuskHall.Engine.Core;
using DuskHall.Game.UI;

namespace DuskHall.Game.LevelPlay;

/// <summary>
/// The level shows the panels around it (win, lost, pause, settings, the wake-up message)
/// through here, so every panel it asked for in a world is on record, oldest first, whether
/// its resource was there or not. The level also raises its own events
/// (<see cref="GameScene.AllPagesCollected"/>, <see cref="FPController.Caught"/>) for anything
/// else that wants to follow the result.
/// </summary>
public static class LevelPanels
{
    private sealed class Requests
    {
        public readonly List<Type> Shown = new();
    }

    /// <summary>Every panel type the level asked to show in <paramref name="world"/>, oldest first.</summary>
    public static IReadOnlyList<Type> ShownIn(World world) => world.GetOrAddService(() => new Requests()).Shown;

    /// <summary>Shows panel <typeparamref name="T"/> through the panel manager; null (logged there) when its resource is missing or broken.</summary>
    public static T? Show<T>() where T : BasePanel
    {
        World.Current.GetOrAddService(() => new Requests()).Shown.Add(typeof(T));
        return UIManager.Instance.ShowPanel<T>();
    }
}
