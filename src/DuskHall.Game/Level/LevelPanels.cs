using DuskHall.Engine.Core;
using DuskHall.Game.UI;
using DuskHall.Game.Level.Player;

namespace DuskHall.Game.Level;

/// <summary>
/// The level shows the panels around it (win, lost, pause, settings, the wake-up message)
/// through here, so every panel it asked for in a world is on record, oldest first, whether
/// its resource was there or not. The level also raises its own events
/// (<see cref="GameScene.AllPagesCollected"/>, <see cref="FPController.Caught"/>) for anything
/// else that wants to follow the result.
/// </summary>
public static class LevelPanels
{
    /// <summary>Logged with the panel's name each time the level asks for one.</summary>
    public const string ShownLine = "The level shows";

    private sealed class Requests
    {
        public readonly List<Type> Shown = new();
    }

    /// <summary>Every panel type the level asked to show in <paramref name="world"/>, oldest first.</summary>
    public static IReadOnlyList<Type> ShownIn(World world) => world.GetOrAddService(() => new Requests()).Shown;

    /// <summary>Shows panel <typeparamref name="T"/> through the panel manager; null (logged there) when its resource is missing or broken.</summary>
    public static T? Show<T>() where T : BasePanel
    {
        var world = World.Current;
        world.GetOrAddService(() => new Requests()).Shown.Add(typeof(T));
        world.Log.Debug($"{ShownLine}: {typeof(T).Name}");
        return UIManager.Instance.ShowPanel<T>();
    }

    /// <summary>True when panel <typeparamref name="T"/> is live, shown and not closing.</summary>
    public static bool IsUp<T>() where T : BasePanel =>
        UIManager.Instance.panelDic.TryGetValue(typeof(T).Name, out var panel) && IsUp(panel);

    /// <summary>True when <paramref name="panel"/> is there, shown and not closing.</summary>
    public static bool IsUp(BasePanel panel) =>
        Component.IsAlive(panel) && SceneObject.IsAlive(panel.SceneObject) && panel.SceneObject.ActiveSelf && !panel.IsFadingOut;

    /// <summary>
    /// True when no panel shown over <paramref name="panel"/> (and not closing) covers it, so it
    /// takes the keys; panels of the type <paramref name="besides"/> do not count as covering.
    /// </summary>
    public static bool IsInFront(BasePanel panel, Type? besides = null)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return panel.IsInFront(besides);
    }
}
