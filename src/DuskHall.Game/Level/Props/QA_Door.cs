using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Engine.Physics;
using DuskHall.Game.Level.Sticks;
using DuskHall.Game.Level.Hud;

namespace DuskHall.Game.Level.Props;

/// <summary>
/// A door that swings on its clip. A manual door toggles when the player, standing in its trigger
/// volume, presses E (or the use button's binding); an automatic one opens as the player walks
/// in and closes when they leave. A double-sided door opens away from the side the player came
/// from. The trigger volume sits on the same object.
/// </summary>
public sealed class QA_Door : Component, ITriggerEnterTarget, ITriggerExitTarget
{
    private bool swungOpen;

    /// <summary>The door's animation player: the opening swing forwards and, for double-sided doors, backwards.</summary>
    public Animation? anim { get; set; }

    /// <summary>Playback speed of the opening.</summary>
    public float OpenSpeed { get; set; } = 1f;

    /// <summary>Playback speed of the closing (the opening run backwards).</summary>
    public float CloseSpeed { get; set; } = 1f;

    /// <summary>Opens by itself when the player comes near; E does nothing.</summary>
    public bool isAutomatic { get; set; }

    /// <summary>Closes on its own when the player leaves an opened door.</summary>
    public bool AutoClose { get; set; }

    /// <summary>Opens away from the player, whichever side they come from.</summary>
    public bool DoubleSidesOpen { get; set; }

    /// <summary>The tag of the body that works the door.</summary>
    public string PlayerTag { get; set; } = "Player";

    /// <summary>The clip that opens towards the back (the player in front).</summary>
    public string OpenForwardAnimName { get; set; } = "Door_anim";

    /// <summary>The clip that opens towards the front (the player behind).</summary>
    public string OpenBackwardAnimName { get; set; } = "DoorBack_anim";

    /// <summary>The clip in use; at start the animation's default clip.</summary>
    public string _animName { get; set; } = "";

    /// <summary>The player is inside the trigger volume.</summary>
    public bool inTrigger { get; set; }

    /// <summary>The door was opened by the player (manual doors).</summary>
    public bool isOpen { get; set; }

    /// <summary>Where the player entered, in the door's own frame.</summary>
    public Vector3 relativePos { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        anim ??= GetComponent<Animation>();
        if (anim?.Clip is { } clip) _animName = clip.Name;
        else World.Log.Warning($"QA_Door '{Name}': no animation with a default clip; the door cannot move");
    }

    /// <inheritdoc />
    protected override void Step()
    {
        if (!inTrigger || isAutomatic) return;
        if (!World.Input.GetKeyDown(Key.E) && !World.Actions.Pressed(ControlActions.Use)) return;
        Use();
    }

    /// <summary>True when the use key works this door now: a manual door with the player in its trigger volume.</summary>
    public bool InReach => inTrigger && !isAutomatic && IsActiveAndEnabled;

    /// <summary>What the use key does: opens a shut door, closes an open one.</summary>
    public void Use()
    {
        bool wasOpen = isOpen;
        isOpen = !isOpen;
        if (wasOpen) CloseDoor();
        else OpenDoor();
    }

    /// <summary>Plays the clip in use from its start at <see cref="OpenSpeed"/>.</summary>
    public void OpenDoor()
    {
        if (Clip() is not { } clip) return;
        clip.Speed = OpenSpeed;
        clip.Time = 0f;
        anim!.Play(clip.Name);
        swungOpen = true;
        SoundCaptions.Find(World)?.Door(Transform.Position, opening: true);
    }

    /// <summary>
    /// Runs the clip in use backwards at <see cref="CloseSpeed"/> from where it stands; a clip
    /// at its start (one that finished opening goes back there) starts from its end.
    /// </summary>
    public void CloseDoor()
    {
        if (Clip() is not { } clip) return;
        clip.Speed = -CloseSpeed;
        if (!(clip.Time > 0f)) clip.NormalizedTime = 1f;
        anim!.Play(clip.Name);
        swungOpen = false;
        SoundCaptions.Find(World)?.Door(Transform.Position, opening: false);
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != PlayerTag) return;
        if (DoubleSidesOpen)
        {
            relativePos = Transform.InverseTransformPoint(other.Transform.Position);
            // Switching clips while the door stands open would make it jump to the other swing.
            if (IsShut()) _animName = relativePos.Z > 0f ? OpenForwardAnimName : OpenBackwardAnimName;
        }
        if (isAutomatic) OpenDoor();
        inTrigger = true;
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        if (other.Tag != PlayerTag) return;
        if (isAutomatic) CloseDoor();
        else inTrigger = false;
        if (AutoClose && isOpen)
        {
            CloseDoor();
            inTrigger = false;
            isOpen = false;
        }
    }

    /// <summary>True when the leaf is at rest in its frame: last closed (or never opened) and no longer moving.</summary>
    public bool IsShut() => !swungOpen && !(anim?.IsPlayingAny ?? false);

    private AnimationState? Clip()
    {
        if (anim is null) return null;
        var clip = anim.GetState(_animName);
        if (clip is null) World.Log.Warning($"QA_Door '{Name}': no clip named '{_animName}'");
        return clip;
    }
}
