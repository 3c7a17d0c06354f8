using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Navigation;
using DuskHall.Engine.Tests.Core;

namespace DuskHall.Engine.Tests.Navigation;

/// <summary>A fresh world with a building loaded into its navigation, and agents to walk it.</summary>
public abstract class NavTest : WorldTest
{
    protected const float Frame = 1f / 32f;

    protected TestBuilding Building { get; private set; } = null!;

    protected NavGraph Graph => World.Navigation.Graph!;

    protected void Load(TestBuilding building)
    {
        Building = building;
        Assert.True(World.Navigation.SetFloorPlan(building.Source));
    }

    protected NavMeshAgent SpawnAgent(Vector3 at, string name = "Monster", Action<NavMeshAgent>? settings = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var agent = o.AddComponent<NavMeshAgent>();
        settings?.Invoke(agent);
        return agent;
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Loop.Step(Frame);
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass; true when it held.</summary>
    protected bool RunUntil(Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame)
        {
            World.Loop.Step(Frame);
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Centre of a random open cell of the graph's region holding <paramref name="near"/> (any region when null).</summary>
    protected static Vector3 RandomSpot(NavGraph graph, Random rng, Vector3? near = null)
    {
        while (true)
        {
            var p = graph.CellCenter(rng.Next(graph.Width), rng.Next(graph.Depth));
            if (!graph.IsWalkable(p)) continue;
            if (near is { } n && !graph.AreConnected(n, p)) continue;
            return p;
        }
    }

    /// <summary>The open spot of the building's biggest region nearest to a room's middle.</summary>
    protected Vector3 InRoom(Room room)
    {
        var middle = TestBuilding.Origin + new Vector3(room.X + room.Width / 2f, 0f, room.Z + room.Depth / 2f);
        Assert.True(Graph.TryNearestWalkable(middle, out var spot));
        return spot;
    }
}
