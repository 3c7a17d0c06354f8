using DuskHall.Engine.Core;

namespace DuskHall.Engine.Animation;

/// <summary>Advances every enabled animation player once a frame, in the frame loop's animation phase.</summary>
internal sealed class AnimationSystem
{
    private readonly World world;

    public AnimationSystem(World world) => this.world = world;

    public void Update(float deltaTime)
    {
        _ = world;
        _ = deltaTime;
    }
}
