namespace DuskHall.Engine.Navigation;

/// <summary>
/// Lays the fine cells over a floor plan and opens those an agent's centre may stand on: the
/// whole cell on walkable level cells, its centre at least the agent's radius from every
/// blocked level cell and from the outside of the plan.
/// </summary>
internal static class NavGraphBuilder
{
    private const float Epsilon = NavGraph.Epsilon;

    public static NavGraph Build(NavFloorPlan plan, float agentRadius, float cellSize)
    {
        float cs = plan.CellSize;
        if (!(agentRadius >= 0f) || !float.IsFinite(agentRadius)) agentRadius = 0f;
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) cellSize = cs / 2f;
        // An even number of fine cells per level cell puts centres on level cells' centres and edges.
        int half = Math.Max(1, (int)MathF.Round(cs / (2f * cellSize), MidpointRounding.AwayFromZero));
        int perCell = 2 * half;
        float s = cs / perCell;
        int width = plan.Width * perCell + 1, depth = plan.Depth * perCell + 1;
        var open = new bool[width * depth];
        float r2 = agentRadius * agentRadius;
        int reach = (int)MathF.Ceiling(agentRadius / cs) + 1;
        for (int j = 0; j < depth; j++)
        {
            for (int i = 0; i < width; i++)
            {
                // Centre in the plan's own frame (metres from its origin corner).
                float px = i * s, pz = j * s;
                open[j * width + i] = InsideOpenCells(plan, px, pz, s) && ClearOfWalls(plan, px, pz, reach, r2);
            }
        }
        return new NavGraph(width, depth, s, plan.Origin.X - s / 2f, plan.Origin.Z - s / 2f, plan.Origin.Y, agentRadius, open);
    }

    private static bool InsideOpenCells(NavFloorPlan plan, float px, float pz, float s)
    {
        float cs = plan.CellSize, h = s / 2f - Epsilon * s;
        int x0 = (int)MathF.Floor((px - h) / cs), x1 = (int)MathF.Floor((px + h) / cs);
        int z0 = (int)MathF.Floor((pz - h) / cs), z1 = (int)MathF.Floor((pz + h) / cs);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (!plan.IsOpen(x, z)) return false;
        return true;
    }

    private static bool ClearOfWalls(NavFloorPlan plan, float px, float pz, int reach, float r2)
    {
        if (r2 <= 0f) return true;
        float cs = plan.CellSize;
        int cx = (int)MathF.Floor(px / cs), cz = (int)MathF.Floor(pz / cs);
        // A centre exactly the radius away still fits (a 1 m door takes a 0.5 m radius).
        float limit = r2 - Epsilon * cs;
        for (int z = cz - reach; z <= cz + reach; z++)
        {
            for (int x = cx - reach; x <= cx + reach; x++)
            {
                if (plan.IsOpen(x, z)) continue;
                float dx = MathF.Max(MathF.Max(x * cs - px, px - (x + 1) * cs), 0f);
                float dz = MathF.Max(MathF.Max(z * cs - pz, pz - (z + 1) * cs), 0f);
                if (dx * dx + dz * dz < limit) return false;
            }
        }
        return true;
    }
}
