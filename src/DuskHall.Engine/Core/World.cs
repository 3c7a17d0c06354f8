using DuskHall.Engine.Audio;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Host;
using DuskHall.Engine.Input;
using DuskHall.Engine.Resources;
using DuskHall.Engine.Routines;
using DuskHall.Engine.Scenes;
using DuskHall.Engine.Storage;
using DuskHall.Engine.Tweening;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Core;

/// <summary>
/// The game context: every object, service and clock of one running game. The program
/// makes one; a test makes a fresh one per test, so nothing leaks between tests. The
/// world being set up or stepped on a thread is that thread's <see cref="Current"/>.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly List<SceneObject> objects = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private readonly Dictionary<Type, object> services = new();
    private bool objectsToCompact;

    /// <summary>Creates a world and makes it current on this thread.</summary>
    public World(int? seed = null, IWallClock? clock = null)
    {
        Log = new Log();
        Time = new GameTime();
        Log.FrameSource = () => Time.FrameCount;
        Random = new GameRandom(seed);
        Clock = clock ?? new SystemWallClock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Actions = new InputActions(Input);
        Audio = new AudioSystem();
        Resources = new ResourceRegistry(this);
        Tweens = new TweenRunner(this);
        Ui = new UiSystem(this);
        HostMessages = new HostMessageQueue(this);
        Loop = new FrameLoop(this);
        MakeCurrent();
    }

    /// <summary>The world of this thread; throws when none was created.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is current on this thread: create a World first");

    /// <summary>The world of this thread, or null.</summary>
    public static World? CurrentOrNull => current;

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>Frame time, time scale and frame count.</summary>
    public GameTime Time { get; }

    /// <summary>The random source; reseed it for repeatable runs.</summary>
    public GameRandom Random { get; }

    /// <summary>The device's wall clock and culture.</summary>
    public IWallClock Clock { get; set; }

    /// <summary>The build list and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; }

    /// <summary>Named input actions over <see cref="Input"/>.</summary>
    public InputActions Actions { get; }

    /// <summary>The audio sources and listener volume.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The preference store that holds all progress; in memory until the program opens its file.</summary>
    public PreferenceStore Prefs { get; set; } = PreferenceStore.InMemory();

    /// <summary>Templates and assets by path.</summary>
    public ResourceRegistry Resources { get; }

    /// <summary>The tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>The canvases and pointer routing.</summary>
    public UiSystem Ui { get; }

    /// <summary>Messages from the host to named objects.</summary>
    public HostMessageQueue HostMessages { get; }

    /// <summary>The frame loop that steps this world.</summary>
    public FrameLoop Loop { get; }

    /// <summary>The level's walkable floor for navigation agents (made on first use).</summary>
    public Navigation.NavigationWorld Navigation => navigation ??= new Navigation.NavigationWorld(this);
    private Navigation.NavigationWorld? navigation;

    /// <summary>Size of the window's drawing area in pixels, written by the desktop (1280×720 headless).</summary>
    public System.Numerics.Vector2 ScreenSize
    {
        get => screenSize;
        set => screenSize = value.X >= 1f && value.Y >= 1f && float.IsFinite(value.X + value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Screen size must be at least 1×1");
    }
    private System.Numerics.Vector2 screenSize = new(1280, 720);

    /// <summary>All objects that exist, destroyed ones excluded, in creation order.</summary>
    public IEnumerable<SceneObject> Objects => objects.Where(o => !o.IsDestroyed);

    /// <summary>The colliders, queries, trigger volumes and gravity of this world (made on first use).</summary>
    public Physics.PhysicsWorld Physics => physics ??= new Physics.PhysicsWorld(this);
    private Physics.PhysicsWorld? physics;

    /// <summary>The physics, when anything has used it; the frame loop skips the phase otherwise.</summary>
    internal Physics.PhysicsWorld? PhysicsIfUsed => physics;

    /// <summary>The animation players that are playing clips (made on first use).</summary>
    internal Animation.AnimationSystem Animations => animations ??= new Animation.AnimationSystem(this);
    private Animation.AnimationSystem? animations;

    /// <summary>The animation players, when any exists.</summary>
    internal Animation.AnimationSystem? AnimationsIfUsed => animations;

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    // ---- Services: the game's process-wide singletons hang off the world ----

    /// <summary>The service of type T, or null.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type T, made by <paramref name="make"/> on first use.</summary>
    public T GetOrAddService<T>(Func<T> make) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Sets or replaces the service of type T.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>Removes the service of type T.</summary>
    public void RemoveService<T>() where T : class => services.Remove(typeof(T));

    // ---- Construction ----

    /// <summary>
    /// Opens a construction batch: components added inside it wake only when it closes,
    /// after the code in the block has wired their fields. Scene builds and template
    /// instantiation run inside one.
    /// </summary>
    public ConstructionScope Construct()
    {
        Lifecycle.BeginConstruction();
        return new ConstructionScope(this);
    }

    /// <summary>Closes a construction batch when disposed.</summary>
    public readonly struct ConstructionScope : IDisposable
    {
        private readonly World world;

        internal ConstructionScope(World world) => this.world = world;

        /// <inheritdoc />
        public void Dispose() => world.Lifecycle.EndConstruction();
    }

    // ---- Finding ----

    /// <summary>The first active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag) =>
        objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag).ToList();

    /// <summary>The first active object with the name, or null.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>The first component of type T on an active object (or any object when asked), or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects (or all objects when asked).</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    // ---- Keeping and destroying ----

    /// <summary>Keeps a root object (and everything under it) alive across scene loads.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
            throw new InvalidOperationException($"Only a root object can be kept across scenes; '{obj.Name}' has a parent");
        obj.SetSceneTree(SceneManager.KeptScene);
    }

    /// <summary>
    /// Destroys an object and everything under it at the end of this frame, or after
    /// <paramref name="delaySeconds"/> of game time. Destroying twice is harmless.
    /// </summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroying || obj.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            Routines.CallLater(null, delaySeconds, () => Destroy(obj), realTime: false);
            return;
        }
        obj.IsDestroying = true;
        pendingDestroy.Add(obj);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroying || component.IsDestroyed) return;
        component.IsDestroying = true;
        pendingComponentDestroy.Add(component);
    }

    /// <summary>Ends the world; it is no longer current.</summary>
    public void Dispose()
    {
        if (current == this) current = null;
    }

    internal void Register(SceneObject obj) => objects.Add(obj);

    /// <summary>The destroy phase: runs the hooks of everything destroyed this frame, then forgets it.</summary>
    internal void ProcessDestroys()
    {
        // Destroy hooks may destroy more; keep going until nothing is left, within reason.
        for (int round = 0; round < 16 && (pendingDestroy.Count > 0 || pendingComponentDestroy.Count > 0); round++)
        {
            for (int i = 0; i < pendingComponentDestroy.Count; i++)
            {
                var c = pendingComponentDestroy[i];
                if (c.IsDestroyed) continue;
                var owner = c.SceneObject;
                Lifecycle.DestroyComponent(c, owner.ActiveInHierarchy);
                owner.RemoveComponentForDestroy(c);
            }
            pendingComponentDestroy.Clear();
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        Compact();
    }

    /// <summary>Destroys every object that is not kept across scenes, before a new scene is built.</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var o in objects.ToArray())
            if (!o.IsDestroyed && o.Transform.Parent is null && o.Scene != SceneManager.KeptScene) DestroyNow(o);
        Compact();
    }

    private void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed) return;
        if (root.Transform.Parent is { } parent)
        {
            parent.DetachChildForDestroy(root.Transform);
            root.Transform.ClearParentForDestroy();
        }
        DestroyTree(root);
    }

    private void DestroyTree(SceneObject o)
    {
        o.IsDestroying = true;
        bool active = o.ActiveInHierarchy;
        foreach (var c in o.Components.ToArray()) Lifecycle.DestroyComponent(c, active);
        foreach (var child in o.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
        o.IsDestroyed = true;
        objectsToCompact = true;
    }

    private void Compact()
    {
        if (objectsToCompact)
        {
            objects.RemoveAll(static o => o.IsDestroyed);
            objectsToCompact = false;
        }
        Lifecycle.CompactDestroyed();
    }
}
