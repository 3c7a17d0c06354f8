namespace DuskHall.Engine.Core;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a transform in the hierarchy and a
/// list of components. Creating one registers it with the current world.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates an object at the root of the current world's active scene.</summary>
    public SceneObject(string name = "Object") : this(name, World.Current, static o => new Transform(o)) { }

    /// <summary>Creates an object whose transform is made by <paramref name="makeTransform"/> (for UI rectangles).</summary>
    public SceneObject(string name, Func<SceneObject, Transform> makeTransform) : this(name, World.Current, makeTransform) { }

    private SceneObject(string name, World world, Func<SceneObject, Transform> makeTransform)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        World = world;
        Transform = makeTransform(this);
        if (Transform.SceneObject != this) throw new InvalidOperationException("The transform must belong to the new object");
        Scene = world.Scenes.ObjectScene;
        ActiveInHierarchy = true;
        world.Register(this);
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>The object's name; used by finds and host messages.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index, 0 to 31 (0 is the default layer).</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be 0..31");
    }
    private int layer;

    /// <summary>The scene the object belongs to; the keep-across-scenes pseudo scene for survivors.</summary>
    public string Scene { get; internal set; }

    /// <summary>The transform.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every ancestor active: only then do its components run.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed (at the end of the frame of the destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy call on.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>True for an object that exists and is not being destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is { IsDestroyed: false, IsDestroying: false };

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Sets the own active flag; (de)activation runs enable/disable hooks down the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Adds a component of type T; it wakes at once unless inactive or inside a construction batch.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already created component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'");
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} already belongs to an object");
        component.Attach(this);
        components.Add(component);
        World.Lifecycle.Added(component);
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of type T, added if there is none.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>All components of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first T on this object or below it (depth first); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and below it (depth first); inactive objects only when asked.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in o.Transform.Children) Collect(child.SceneObject, into, inactive);
        }
    }

    /// <summary>The first T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <inheritdoc />
    public override string ToString() => $"SceneObject '{Name}'";

    internal void RemoveComponentForDestroy(Component c) => components.Remove(c);

    internal void OnParentChanged()
    {
        // A survivor moved under a scene object joins that scene (its whole subtree with it),
        // and a child taken out keeps its own.
        if (Transform.Parent is { } parent) SetSceneTree(parent.SceneObject.Scene);
        RefreshActive();
    }

    internal void SetSceneTree(string scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.SetSceneTree(scene);
    }

    private void RefreshActive()
    {
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool now = activeSelf && parentActive;
        if (now == ActiveInHierarchy) return;
        Propagate(this, now);
    }

    private static void Propagate(SceneObject o, bool active)
    {
        bool now = active && o.activeSelf;
        if (now == o.ActiveInHierarchy) return;
        o.ActiveInHierarchy = now;
        if (now) o.World.Lifecycle.Activated(o);
        else o.World.Lifecycle.Deactivated(o);
        // Hooks above may re-parent or destroy children; walk a copy.
        var kids = o.Transform.Children;
        if (kids.Count == 0) return;
        var copy = kids.ToArray();
        foreach (var child in copy)
            if (child.Parent == o.Transform) Propagate(child.SceneObject, now);
    }
}
