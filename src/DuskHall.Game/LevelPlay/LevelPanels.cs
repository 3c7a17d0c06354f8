using System.Reflection;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;

namespace DuskHall.Game.LevelPlay;

/// <summary>
/// The level asks for the panels around it (win, lost, pause, settings, the wake-up message)
/// by type name, so the level builds and runs before every one of them exists. A panel class
/// of that name derived from <see cref="BasePanel"/> anywhere in the game, with its resource
/// "UI/" + name registered, is shown through <see cref="UIManager.ShowPanel{T}"/> as if the
/// call were written out; until it exists the request is logged once and nothing is shown.
/// The level also raises its own events (<see cref="GameScene.AllPagesCollected"/>,
/// <see cref="FPController.Caught"/>) for anything else that wants to follow the result.
/// </summary>
public static class LevelPanels
{
    /// <summary>Raised by the last page.</summary>
    public const string WinPanel = "WinPanel";

    /// <summary>Raised once per catch.</summary>
    public const string LostPanel = "LostPanel";

    /// <summary>Opened from the HUD's pause button and the pause key.</summary>
    public const string PausePanel = "PausePanel";

    /// <summary>Opened from the HUD's settings button.</summary>
    public const string SettingPanel = "SettingPanel";

    /// <summary>The one-button message that carries the mission at the end of the wake-up.</summary>
    public const string MsgPanel = "MsgPanel";

    /// <summary>Logged with the panel's name each time the level asks for one.</summary>
    public const string ShownLine = "The level shows";

    private static readonly Dictionary<string, Type?> types = new(StringComparer.Ordinal);
    private static readonly MethodInfo showMethod = typeof(UIManager).GetMethod(nameof(UIManager.ShowPanel))!;
    private static readonly MethodInfo getMethod = typeof(UIManager).GetMethod(nameof(UIManager.GetPanel))!;

    private sealed class Requests
    {
        public readonly HashSet<string> Warned = new(StringComparer.Ordinal);
        public readonly List<string> Shown = new();
    }

    /// <summary>Every panel the level asked to show in <paramref name="world"/>, oldest first, whether the build has it or not.</summary>
    public static IReadOnlyList<string> ShownIn(World world) => world.GetOrAddService(() => new Requests()).Shown;

    /// <summary>True when the game has a panel class of that name.</summary>
    public static bool Exists(string panelName) => Find(panelName) is not null;

    /// <summary>Shows the panel of that name through the panel manager; null (logged once per world) when the game has no such panel.</summary>
    public static BasePanel? Show(string panelName)
    {
        World.Current.GetOrAddService(() => new Requests()).Shown.Add(panelName);
        World.Current.Log.Debug($"{ShownLine}: {panelName}");
        return Call(showMethod, panelName, "shown");
    }

    /// <summary>The live panel of that name, or a new one made hidden; null when the game has no such panel.</summary>
    public static BasePanel? Get(string panelName) => Call(getMethod, panelName, "fetched");

    /// <summary>
    /// Sets the text of a panel's UI text member (a property or field of type <see cref="Text"/>,
    /// such as the message panel's <c>message</c>). False, logged, when the panel has no such text.
    /// </summary>
    public static bool SetText(BasePanel? panel, string member, string content)
    {
        if (panel is null) return false;
        var type = panel.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        object? value = type.GetProperty(member, flags)?.GetValue(panel) ?? type.GetField(member, flags)?.GetValue(panel);
        if (value is Text text)
        {
            text.Content = content;
            return true;
        }
        panel.World.Log.Warning($"{type.Name} has no text '{member}'; \"{content}\" is not shown");
        return false;
    }

    /// <summary>True when the panel of that name is live, shown and not closing.</summary>
    public static bool IsUp(string panelName) =>
        UIManager.Instance.panelDic.TryGetValue(panelName, out var panel) && IsUp(panel);

    /// <summary>True when <paramref name="panel"/> is there, shown and not closing.</summary>
    public static bool IsUp(BasePanel panel) =>
        Component.IsAlive(panel) && SceneObject.IsAlive(panel.SceneObject) && panel.SceneObject.ActiveSelf && !panel.IsFadingOut;

    /// <summary>True when no panel shown over <paramref name="panel"/> (and not closing) covers it, so it takes the keys.</summary>
    public static bool IsInFront(BasePanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var root = panel.Transform.Parent;
        if (root is null) return true;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).SceneObject;
            if (child == panel.SceneObject) return true;
            if (child.ActiveSelf && child.GetComponent<BasePanel>() is { IsFadingOut: false }) return false;
        }
        return true;
    }

    private static BasePanel? Call(MethodInfo method, string panelName, string what)
    {
        var world = World.Current;
        var type = Find(panelName);
        if (type is null)
        {
            if (world.GetOrAddService(() => new Requests()).Warned.Add(panelName))
                world.Log.Warning($"The level asked for {panelName}, which this build does not have yet; nothing is {what}");
            return null;
        }
        try { return method.MakeGenericMethod(type).Invoke(UIManager.Instance, null) as BasePanel; }
        catch (TargetInvocationException e)
        {
            world.Log.Exception(e.InnerException ?? e, $"{panelName} could not be {what}");
            return null;
        }
    }

    private static Type? Find(string panelName)
    {
        // The cache is the process's; worlds on other threads (tests) may ask at the same time.
        lock (types)
        {
            if (types.TryGetValue(panelName, out var known)) return known;
            Type? found = null;
            foreach (var t in typeof(LevelPanels).Assembly.GetTypes())
            {
                if (t.Name == panelName && !t.IsAbstract && typeof(BasePanel).IsAssignableFrom(t))
                {
                    found = t;
                    break;
                }
            }
            types[panelName] = found;
            return found;
        }
    }
}
