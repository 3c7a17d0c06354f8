namespace DuskHall.Engine.Navigation;

/// <summary>How far a path found on the navigation graph gets.</summary>
public enum NavPathStatus
{
    /// <summary>No path: there is no graph, or the request was not a position.</summary>
    Invalid,
    /// <summary>The path ends at the destination (or at the walkable spot nearest to it).</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable spot closest to it.</summary>
    Partial,
}
