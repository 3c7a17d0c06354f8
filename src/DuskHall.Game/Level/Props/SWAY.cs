using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Game.Level.Props;

/// <summary>
/// Lets an object lag behind the mouse: each frame its local position eases towards its start
/// position pushed against the mouse's motion, by at most <see cref="maxAmount"/> a side.
/// </summary>
public sealed class SWAY : Component
{
    /// <summary>Offset per unit of mouse motion.</summary>
    public float amount { get; set; }

    /// <summary>Largest offset on either axis.</summary>
    public float maxAmount { get; set; }

    /// <summary>How fast the object follows, per second.</summary>
    public float smoothAmount { get; set; }

    /// <summary>The local position at start.</summary>
    public Vector3 initialPosition { get; set; }

    /// <inheritdoc />
    protected override void OnStart() => initialPosition = Transform.LocalPosition;

    /// <inheritdoc />
    protected override void Step()
    {
        float limit = MathF.Abs(maxAmount);
        float x = Math.Clamp(-World.Input.GetAxis("Mouse X") * amount, -limit, limit);
        float y = Math.Clamp(-World.Input.GetAxis("Mouse Y") * amount, -limit, limit);
        var target = initialPosition + new Vector3(x, y, 0f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, Math.Clamp(World.Time.DeltaTime * smoothAmount, 0f, 1f));
    }
}
