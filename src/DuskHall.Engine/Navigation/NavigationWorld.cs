using DuskHall.Engine.Core;

namespace DuskHall.Engine.Navigation;

/// <summary>
/// The navigation of a world: the current level's floor plan and the walkable graphs built
/// from it, one per agent radius, on first request. The level build hands in the floor plan;
/// agents ask for their graph every step, so a new plan reaches them at once.
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>The fine cell size used unless the level asks for another, in metres.</summary>
    public const float DefaultCellSize = 0.5f;

    /// <summary>The agent radius of <see cref="Graph"/>, in metres.</summary>
    public const float DefaultAgentRadius = 0.4f;

    private readonly World world;
    // Few radii per level (usually one), so a list beats a dictionary.
    private readonly List<NavGraph> graphs = new();
    private NavFloorPlan? plan;
    private float cellSize = DefaultCellSize;

    internal NavigationWorld(World world) => this.world = world;

    /// <summary>Counts floor plan changes; agents re-plan when it moves on.</summary>
    public int Version { get; private set; }

    /// <summary>True while a floor plan is loaded.</summary>
    public bool HasFloorPlan => plan is not null;

    /// <summary>The graph for agents of <see cref="DefaultAgentRadius"/>, or null without a floor plan.</summary>
    public NavGraph? Graph => GraphFor(DefaultAgentRadius);

    /// <summary>
    /// Loads a level's floor plan, replacing the previous one, with fine cells of about
    /// <paramref name="navCellSize"/> metres. An unusable plan is logged and leaves the world
    /// without navigation (agents stand still); false then.
    /// </summary>
    public bool SetFloorPlan(NavGridSource source, float navCellSize = DefaultCellSize)
    {
        var read = NavFloorPlan.Read(source, out string? error);
        if (read is null)
        {
            world.Log.Error($"Navigation: floor plan not used, {error}");
            Clear();
            return false;
        }
        if (error is not null) world.Log.Warning($"Navigation: {error}");
        if (!(navCellSize > 0f) || !float.IsFinite(navCellSize))
        {
            world.Log.Warning($"Navigation: cell size {navCellSize} is not a length, using {DefaultCellSize} m");
            navCellSize = DefaultCellSize;
        }
        plan = read;
        cellSize = navCellSize;
        graphs.Clear();
        Version++;
        return true;
    }

    /// <summary>Forgets the floor plan and its graphs (a level was left).</summary>
    public void Clear()
    {
        if (plan is null && graphs.Count == 0) return;
        plan = null;
        graphs.Clear();
        Version++;
    }

    /// <summary>
    /// The graph for agents of <paramref name="agentRadius"/> metres (to the centimetre), built on
    /// first request; null without a floor plan. A radius that is not a length counts as 0.
    /// </summary>
    public NavGraph? GraphFor(float agentRadius)
    {
        if (plan is null) return null;
        float key = float.IsFinite(agentRadius) && agentRadius > 0f ? MathF.Round(agentRadius * 100f) / 100f : 0f;
        for (int i = 0; i < graphs.Count; i++)
            if (graphs[i].AgentRadius == key) return graphs[i];
        var graph = NavGraphBuilder.Build(plan, key, cellSize);
        graphs.Add(graph);
        if (graph.WalkableCount == 0)
            world.Log.Warning($"Navigation: no floor is wide enough for an agent of radius {key} m");
        return graph;
    }
}
