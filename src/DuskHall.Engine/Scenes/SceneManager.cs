using DuskHall.Engine.Core;

namespace DuskHall.Engine.Scenes;

/// <summary>
/// The build list of scenes and the active scene. A load asked for during a frame
/// takes effect at the end of that frame: every object not kept across scenes is
/// destroyed, the new scene is built, and <see cref="SceneLoaded"/> is raised.
/// </summary>
public sealed class SceneManager
{
    /// <summary>The pseudo scene that holds objects kept across scene loads.</summary>
    public const string KeptScene = "KeptAcrossScenes";

    private readonly World world;
    private readonly List<SceneDefinition> buildList = new();
    private SceneDefinition? pending;

    internal SceneManager(World world) => this.world = world;

    /// <summary>The scenes in build order.</summary>
    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>The name of the scene loaded last ("" before any).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The build position of the active scene, or -1.</summary>
    public int ActiveSceneIndex => buildList.FindIndex(s => s.Name == ActiveSceneName);

    /// <summary>The name of the scene waiting to load at the end of the frame, or null.</summary>
    public string? PendingSceneName => pending?.Name;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>The scene new objects join: the one being built, else the active one.</summary>
    internal string ObjectScene => building ?? ActiveSceneName;
    private string? building;

    /// <summary>Adds scenes to the end of the build list; names must be unique.</summary>
    public void Add(params SceneDefinition[] scenes)
    {
        foreach (var s in scenes)
        {
            if (buildList.Any(b => b.Name == s.Name)) throw new ArgumentException($"Scene '{s.Name}' is already in the build list");
            buildList.Add(s);
        }
    }

    /// <summary>True when the build list has a scene of that name.</summary>
    public bool Contains(string name) => buildList.Any(s => s.Name == name);

    /// <summary>Asks for a scene by name; unknown names are logged and ignored.</summary>
    public void Load(string name)
    {
        var scene = buildList.Find(s => s.Name == name);
        if (scene is null)
        {
            world.Log.Error($"Scene '{name}' is not in the build list; load ignored");
            return;
        }
        pending = scene;
    }

    /// <summary>Asks for a scene by build position; an index outside the list is logged and ignored.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            world.Log.Error($"Scene build index {buildIndex} is outside the build list (0..{buildList.Count - 1}); load ignored");
            return;
        }
        pending = buildList[buildIndex];
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPending();
    }

    /// <summary>The scene-change phase: builds the pending scene if there is one.</summary>
    internal void ApplyPending()
    {
        if (pending is not { } scene) return;
        pending = null;
        world.UnloadSceneObjects();
        ActiveSceneName = scene.Name;
        building = scene.Name;
        world.Lifecycle.BeginConstruction();
        try { scene.Build(world); }
        catch (Exception e) { world.Log.Exception(e, $"Building scene '{scene.Name}' failed"); }
        finally
        {
            building = null;
            world.Lifecycle.EndConstruction();
        }
        try { SceneLoaded?.Invoke(scene.Name); }
        catch (Exception e) { world.Log.Exception(e, $"A scene-loaded handler for '{scene.Name}' failed"); }
    }
}
