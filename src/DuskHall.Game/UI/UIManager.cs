using DuskHall.Engine.Core;

namespace DuskHall.Game.UI;

/// <summary>
/// Creates, finds, shows and hides the panels by their type. Each panel is made from the
/// resource "UI/" + its type name under one UI root ("UI/Canvas") that survives scene loads,
/// and is destroyed when its hide animation ends, so a panel keeps nothing from one showing
/// to the next. One manager per world, made on first use.
/// </summary>
public sealed class UIManager
{
    /// <summary>The line written each time a hidden panel is destroyed.</summary>
    public const string RemovedLine = "删除面板";

    /// <summary>The start of the line written each time a panel is shown; its type's name follows.</summary>
    public const string ShownLine = "Panel shown: ";

    private readonly World world;
    private readonly Dictionary<string, BasePanel> panels = new(StringComparer.Ordinal);
    private Transform root;

    private UIManager(World world)
    {
        this.world = world;
        root = MakeRoot();
    }

    /// <summary>The manager of the current world; the first use makes it and its UI root.</summary>
    public static UIManager Instance
    {
        get
        {
            var world = World.Current;
            return world.GetOrAddService(() => new UIManager(world));
        }
    }

    /// <summary>The root all panels are placed under.</summary>
    public Transform canvasTrans
    {
        get
        {
            EnsureRoot();
            return root;
        }
    }

    /// <summary>The live panels by the simple name of their type ("MainPanel"); a hidden one stays until it is destroyed.</summary>
    public IReadOnlyDictionary<string, BasePanel> panelDic => panels;

    /// <summary>
    /// Shows the panel of type T: brings the live one to the front, or creates it; then runs its
    /// <see cref="BasePanel.ShowPanel"/>. A panel fading out stays live. Null only when the
    /// resource is missing or broken (logged).
    /// </summary>
    public T? ShowPanel<T>() where T : BasePanel
    {
        string key = typeof(T).Name;
        T? panel;
        if (TryGetLive(key, out var live))
        {
            panel = live as T;
            if (panel is null)
            {
                world.Log.Error($"The panel stored as '{key}' is a {live.GetType().FullName}, not a {typeof(T).FullName}; nothing shown");
                return null;
            }
            panel.Transform.SetAsLastSibling();
            panel.CancelHide();
        }
        else
        {
            panel = Create<T>(key);
            if (panel is null) return null;
        }
        world.Log.Debug(ShownLine + key);
        try { panel.ShowPanel(); }
        catch (Exception e) { world.Log.Exception(e, $"Showing {key} failed"); }
        return panel;
    }

    /// <summary>
    /// Hides the live panel of type T: its <see cref="BasePanel.HidePanel"/> runs with a callback
    /// that destroys it and forgets it. Does nothing when it is not live.
    /// </summary>
    public void HidePanel<T>() where T : BasePanel
    {
        string key = typeof(T).Name;
        if (!TryGetLive(key, out var panel)) return;
        try { panel.HidePanel(() => Remove(key, panel)); }
        catch (Exception e) { world.Log.Exception(e, $"Hiding {key} failed"); }
    }

    /// <summary>
    /// The live panel of type T (null when the live one is of another type), or a new one created
    /// hidden: in front, inactive, its <see cref="BasePanel.Init"/> waiting for a show.
    /// </summary>
    public T? GetPanel<T>() where T : BasePanel
    {
        string key = typeof(T).Name;
        if (TryGetLive(key, out var live)) return live as T;
        var panel = Create<T>(key);
        if (panel is null) return null;
        panel.Transform.SetAsLastSibling();
        panel.SceneObject.SetActive(false);
        return panel;
    }

    private T? Create<T>(string key) where T : BasePanel
    {
        EnsureRoot();
        string path = UiResources.PanelPath(key);
        var made = world.Resources.Instantiate(path, root);
        if (made is null)
        {
            world.Log.Error($"The panel resource '{path}' is missing; {key} is not shown");
            return null;
        }
        var panel = made.GetComponent<T>();
        if (panel is null)
        {
            world.Log.Error($"The panel resource '{path}' has no {typeof(T).Name} on its root; it is removed");
            world.Destroy(made);
            return null;
        }
        panels[key] = panel;
        // Made inside an open construction batch the panel wakes later; it must be set up before it is shown.
        panel.EnsureCreated();
        return panel;
    }

    private void Remove(string key, BasePanel panel)
    {
        // Only the panel this hide was for: never one made since under the same name.
        if (!panels.TryGetValue(key, out var stored) || stored != panel) return;
        world.Log.Debug(RemovedLine);
        world.Destroy(panel.SceneObject);
        panels.Remove(key);
    }

    private bool TryGetLive(string key, out BasePanel panel)
    {
        if (panels.TryGetValue(key, out panel!))
        {
            if (Component.IsAlive(panel) && SceneObject.IsAlive(panel.SceneObject)) return true;
            // Destroyed by something else than its hide: forget it, so the next show makes a new one.
            panels.Remove(key);
        }
        panel = null!;
        return false;
    }

    private void EnsureRoot()
    {
        if (SceneObject.IsAlive(root.SceneObject)) return;
        world.Log.Warning("The UI root was destroyed; making a new one");
        panels.Clear();
        root = MakeRoot();
    }

    private Transform MakeRoot()
    {
        var made = world.Resources.Instantiate(UiResources.CanvasPath);
        if (made is null)
        {
            world.Log.Error($"The UI root resource '{UiResources.CanvasPath}' is missing; using a bare canvas");
            made = UiResources.BuildCanvas();
        }
        world.KeepAcrossScenes(made);
        return made.Transform;
    }
}
