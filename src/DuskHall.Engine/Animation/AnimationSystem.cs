using DuskHall.Engine.Core;

namespace DuskHall.Engine.Animation;

/// <summary>Advances every enabled animation player once a frame, in the frame loop's animation phase.</summary>
internal sealed class AnimationSystem
{
    private readonly List<Animation> players = new();
    private readonly World world;

    public AnimationSystem(World world) => this.world = world;

    public int Count => players.Count;

    public void Register(Animation a)
    {
        if (a.systemIndex >= 0) return;
        a.systemIndex = players.Count;
        players.Add(a);
    }

    public void Unregister(Animation a)
    {
        int i = a.systemIndex;
        if (i < 0 || i >= players.Count || players[i] != a) return;
        int last = players.Count - 1;
        players[i] = players[last];
        players[i].systemIndex = i;
        players.RemoveAt(last);
        a.systemIndex = -1;
    }

    public void Update(float deltaTime)
    {
        // Posing runs no game code, so the list cannot change while it is walked.
        for (int i = 0; i < players.Count; i++)
        {
            try { players[i].Evaluate(deltaTime); }
            catch (Exception e) { world.Log.Exception(e, $"Animation on '{players[i].Name}' failed"); }
        }
    }
}
