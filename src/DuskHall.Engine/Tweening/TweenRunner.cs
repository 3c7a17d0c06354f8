namespace DuskHall.Engine.Tweening;

/// <summary>Runs the world's tweens in the tween phase of each frame.</summary>
public sealed class TweenRunner
{
    internal TweenRunner(Core.World world) => World = world;

    internal Core.World World { get; }

    /// <summary>The tween phase: advances game-time tweens by the scaled delta and real-time tweens by the real one.</summary>
    internal void Update(float scaledDelta, float realDelta) { }
}
