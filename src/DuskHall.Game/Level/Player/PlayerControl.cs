using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Physics;

namespace DuskHall.Game.Level.Player;

/// <summary>
/// A keyboard-only walker kept beside <see cref="FPController"/> for trying levels out: the
/// arrow or WASD keys walk and strafe, left shift quickens the one frame it goes down, and a
/// ray two units ahead keeps the body at the floor's height there. No scene places it.
/// </summary>
public sealed class PlayerControl : Component
{
    /// <summary>Walking speed; becomes <see cref="speed"/> at start.</summary>
    public float walk { get; set; } = 1f;

    /// <summary>Multiplier of the frame the run key goes down.</summary>
    public float run { get; set; } = 1.5f;

    /// <summary>The speed of this frame.</summary>
    public float speed { get; set; } = 10f;

    /// <summary>This frame's input direction.</summary>
    public Vector3 dir { get; private set; }

    /// <summary>The height correction; only its vertical part is ever set.</summary>
    public Vector3 dirY { get; private set; }

    /// <summary>The mover, found at start.</summary>
    public CharacterController? characterController { get; set; }

    /// <summary>Where the ground ray starts.</summary>
    public Vector3 rayOrigin { get; private set; }

    /// <summary>The ground ray.</summary>
    public DuskHall.Engine.Maths.Ray ray { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        walk = speed;
        characterController ??= GetComponent<CharacterController>();
        if (characterController is null) World.Log.Warning($"PlayerControl on '{Name}' has no character controller; it does nothing");
    }

    /// <inheritdoc />
    protected override void Step()
    {
        if (characterController is null) return;
        var input = World.Input;
        float v = input.GetAxis("Vertical"), h = input.GetAxis("Horizontal");
        speed = input.GetKeyDown(Key.LeftShift) ? speed * run : walk;
        dir = Transform.Forward * v + Transform.Right * h;
        characterController.Move(dir * speed * World.Time.DeltaTime);

        rayOrigin = Transform.Position + Transform.Forward * 2f;
        ray = new DuskHall.Engine.Maths.Ray(rayOrigin, -Vector3.UnitY);
        float ground = World.Physics.Raycast(rayOrigin, -Vector3.UnitY, out var hit, float.PositiveInfinity, PhysicsWorld.DefaultLayers) ? hit.Point.Y : 0f;
        dirY = new Vector3(0f, ground - Transform.Position.Y, 0f);
        characterController.Move(dirY);
    }
}
