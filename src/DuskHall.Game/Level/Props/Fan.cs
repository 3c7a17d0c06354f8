using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;

namespace DuskHall.Game.Level.Props;

/// <summary>
/// A standing fan: the blades spin about their depth axis at −<see cref="fanSpeed"/> × 10 degrees a
/// second (−100 by default) and the head's sweep plays at <see cref="fanHeadSpeed"/>.
/// </summary>
public sealed class Fan : Component
{
    /// <summary>The blades' hub.</summary>
    public Transform? fanBlades { get; set; }

    /// <summary>The head's sweep, on the same object.</summary>
    public Animation? fanHeadAnim { get; set; }

    /// <summary>Blade speed: tens of degrees per second.</summary>
    public float fanSpeed { get; set; } = 10f;

    /// <summary>Playback speed of the head's sweep.</summary>
    public float fanHeadSpeed { get; set; } = 1f;

    /// <summary>The sweep clip's name: the animation's default clip.</summary>
    public string animName { get; set; } = "";

    /// <inheritdoc />
    protected override void OnStart()
    {
        fanHeadAnim ??= GetComponent<Animation>();
        if (fanHeadAnim?.Clip is { } clip) animName = clip.Name;
    }

    /// <inheritdoc />
    protected override void Step()
    {
        if (fanBlades is { } blades)
        {
            float degrees = -fanSpeed * 10f * World.Time.DeltaTime;
            blades.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        }
        if (fanHeadAnim?.GetState(animName) is { } sweep) sweep.Speed = fanHeadSpeed;
    }
}
