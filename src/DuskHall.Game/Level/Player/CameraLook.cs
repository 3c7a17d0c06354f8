using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Level.Player;

/// <summary>
/// Looking around with the look stick (the object tagged "ShootBar"): it turns its own object
/// left and right without limit and tilts <see cref="UICamera"/> up and down within
/// <see cref="minX"/>..<see cref="maxX"/>. The stick's steps are degrees per frame, so the
/// look goes on while the game is paused. On the desktop the mouse tilts the view too (the
/// body takes the mouse's turn).
/// </summary>
public sealed class CameraLook : Component
{
    private bool warnedStick;
    private DesktopControls? controls;

    /// <summary>
    /// A default instance of the current world, made on first use and never bound to the scene
    /// component, so its <see cref="UICamera"/> stays empty: converting through it converts
    /// without a camera.
    /// </summary>
    public static CameraLook Instance => World.Current.GetOrAddService(() => new CameraLook());

    /// <summary>Lowest tilt, degrees.</summary>
    public float minX { get; set; } = -60f;

    /// <summary>Highest tilt, degrees.</summary>
    public float maxX { get; set; } = 60f;

    /// <summary>Degrees per frame at full deflection, for both axes.</summary>
    public float sensitivity { get; set; }

    /// <summary>The camera that is tilted.</summary>
    public Camera? UICamera { get; set; }

    /// <summary>Yaw so far, degrees, unbounded.</summary>
    public float rotY { get; set; }

    /// <summary>Tilt so far, degrees, kept within <see cref="minX"/>..<see cref="maxX"/>.</summary>
    public float rotX { get; set; }

    /// <summary>The look stick, found at start.</summary>
    public VariableJoystickShoot? variableJoystickShoot { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        variableJoystickShoot ??= World.FindWithTag(DesktopControls.ShootBarTag)?.GetComponent<VariableJoystickShoot>();
        controls = DesktopControls.Find(World);
        if (variableJoystickShoot is null) World.Log.Warning($"CameraLook on '{Name}': no look stick on an object tagged \"{DesktopControls.ShootBarTag}\"");
    }

    /// <inheritdoc />
    protected override void Step()
    {
        float h = 0f, v = 0f;
        if (IsAlive(variableJoystickShoot))
        {
            h = variableJoystickShoot!.Horizontal;
            v = variableJoystickShoot.Vertical;
        }
        else if (!warnedStick && variableJoystickShoot is not null)
        {
            warnedStick = true;
            World.Log.Warning($"CameraLook on '{Name}': its look stick is gone; only the mouse looks");
        }
        float mouseTilt = controls is { InPlay: true } ? controls.LookDelta.Y : 0f;

        rotY += h * sensitivity;
        rotX = Math.Clamp(rotX + v * sensitivity + mouseTilt, minX, maxX);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotY * DuskHall.Engine.Maths.Angles.Deg2Rad);
        if (IsAlive(UICamera)) UICamera!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -rotX * DuskHall.Engine.Maths.Angles.Deg2Rad);
    }
}
