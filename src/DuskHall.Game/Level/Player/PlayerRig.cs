using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Services.Profile;


namespace DuskHall.Game.Level.Player;

/// <summary>
/// Builds the player: the body tagged "Player" (character controller, head clips, controller,
/// footsteps), and under it the head that the clips move, the neck that the look turns, and
/// the main camera that the look tilts, with the torch on it.
/// <code>
/// Player (CharacterController, Animation, FPController, CharacterFootsteps)
/// └ Head (the clips' pose)
///   └ Neck (CameraLook: yaw)
///     └ Camera (main camera, tilted by CameraLook; CameraControl kept off)
///       └ Torch (spot light)
/// </code>
/// </summary>
public static class PlayerRig
{
    /// <summary>The capsule's radius.</summary>
    public const float Radius = 0.35f;

    /// <summary>The capsule's height, feet to crown.</summary>
    public const float Height = 1.8f;

    /// <summary>Look stick degrees per frame at full deflection.</summary>
    public const float LookSensitivity = 2.5f;

    /// <summary>Builds the player standing at <paramref name="feet"/>, facing <paramref name="yawDegrees"/> (0 faces +z).</summary>
    public static FPController Build(Vector3 feet, float yawDegrees)
    {
        var body = new SceneObject("Player") { Tag = FPController.PlayerTag };
        body.Transform.Position = feet;
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Angles.Deg2Rad);
        var cc = body.AddComponent<CharacterController>();
        cc.Radius = Radius;
        cc.Height = Height;
        cc.Center = new Vector3(0f, Height * 0.5f, 0f);
        cc.StepOffset = 0.3f;

        var head = Child(body, "Head", new Vector3(0f, PlayerClips.EyeHeight, 0f));
        var neck = Child(head, "Neck", Vector3.Zero);
        var eye = Child(neck, "Camera", Vector3.Zero);
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = GameOptions.FieldOfView.Default;
        eye.AddComponent<ViewOptions>().camera = camera;
        camera.NearClip = 0.05f;
        camera.FarClip = 60f;
        RenderSettings.Of(body.World).MainCamera = camera;

        var look = neck.AddComponent<CameraLook>();
        look.sensitivity = LookSensitivity;
        look.UICamera = camera;
        var tilt = eye.AddComponent<CameraControl>();
        tilt.mouseSensitivity = LookSensitivity * 60f;
        // One look drives the view; the per-second tilt waits here for a settings switch.
        tilt.Enabled = false;

        // On the eye's axis: the beam's centre is where the crosshair points, near or far.
        var torch = Child(eye, "Torch", Vector3.Zero);
        var light = torch.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.9f, 0.74f);
        light.Intensity = 2.4f;
        light.Range = 16f;
        light.SpotAngle = 54f;
        light.InnerSpotAngle = 22f;

        var clips = body.AddComponent<Animation>();
        clips.PlayAutomatically = false;
        clips.AddClip(PlayerClips.WakeUp());
        clips.AddClip(PlayerClips.Walk());
        clips.AddClip(PlayerClips.Idle());

        var controller = body.AddComponent<FPController>();
        controller.cc = cc;
        controller.animation = clips;

        var steps = body.AddComponent<CharacterFootsteps>();
        steps.triggeredBy = FootstepTrigger.TravelledDistance;
        steps.characterController = cc;
        return controller;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
