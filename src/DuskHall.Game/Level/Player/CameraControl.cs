using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Level.Player;

/// <summary>
/// A tilt-only look: the look stick (the object tagged "ShootBar") tilts this object up and
/// down at <see cref="mouseSensitivity"/> degrees per second, within ±70 degrees. Scaled by
/// frame time, it turns at the same rate at any frame rate and stops while the game is paused.
/// </summary>
public sealed class CameraControl : Component
{
    /// <summary>The tilt limit either way, degrees.</summary>
    public const float Limit = 70f;

    /// <summary>A default instance of the current world, made on first use and never bound to the scene component.</summary>
    public static CameraControl Instance => World.Current.GetOrAddService(() => new CameraControl());

    /// <summary>Degrees per second at full deflection.</summary>
    public float mouseSensitivity { get; set; }

    /// <summary>This frame's tilt step.</summary>
    public float mouseY { get; private set; }

    /// <summary>Tilt so far, degrees, within ±70.</summary>
    public float xRotation { get; set; }

    /// <summary>The look stick, found at start.</summary>
    public VariableJoystickShoot? shootBar { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        shootBar ??= World.FindWithTag(DesktopControls.ShootBarTag)?.GetComponent<VariableJoystickShoot>();
        if (shootBar is null) World.Log.Warning($"CameraControl on '{Name}': no look stick on an object tagged \"{DesktopControls.ShootBarTag}\"");
    }

    /// <inheritdoc />
    protected override void Step()
    {
        float v = IsAlive(shootBar) ? shootBar!.Vertical : 0f;
        mouseY = v * mouseSensitivity * World.Time.DeltaTime;
        xRotation = Math.Clamp(xRotation - mouseY, -Limit, Limit);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, xRotation * DuskHall.Engine.Maths.Angles.Deg2Rad);
    }
}
