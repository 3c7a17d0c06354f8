using System.Numerics;
using DuskHall.Engine.Animation;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Physics;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Menus;
using DuskHall.Game.Level.Results;
using DuskHall.Game.Level.Sticks;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Level.Player;

/// <summary>
/// The player's body, on the object tagged "Player": the move stick walks it (vertical axis)
/// and both strafes and turns it (horizontal axis); gravity pulls it through the character
/// controller, which keeps it on the floor. It wakes up lying on the floor at the level's
/// start and after a revive, and raises the lost panel once per catch. Its three flags tie the
/// level together: <see cref="isWakeUp"/>, <see cref="isDead"/> and <see cref="isLost"/>.
/// </summary>
public sealed class FPController : Component
{
    /// <summary>The player's tag.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The clip of waking up on the floor.</summary>
    public const string WakeUpClip = "wake_up";

    /// <summary>The walking clip.</summary>
    public const string WalkClip = "walk_d1";

    /// <summary>The standing clip.</summary>
    public const string IdleClip = "idle_d1";

    /// <summary>Seconds from the start of a wake-up to control.</summary>
    public const float WakeUpSeconds = 4.4f;

    /// <summary>Seconds the wake-up and breath sounds play.</summary>
    public const float VoiceSeconds = 5f;

    /// <summary>The mission, in Chinese.</summary>
    public const string MissionChinese = "寻找五张图纸!尽快逃离这里!";

    /// <summary>The mission, in English.</summary>
    public const string MissionEnglish = "Find five blueprints! Get out of here!";

    /// <summary>Logged as each wake-up ends.</summary>
    public const string WokeUpLine = "玩家醒来了";

    private bool warnedParts;
    private DesktopControls? controls;

    /// <summary>Walking speed in units per second at full deflection.</summary>
    public float speed { get; set; } = 6f;

    /// <summary>Degrees of turn per frame at full horizontal deflection (not scaled by frame time).</summary>
    public float mouseSensitivity { get; set; } = 5f;

    /// <summary>This frame's turn, degrees.</summary>
    public float rotationLeftRight { get; private set; }

    /// <summary>This frame's forward speed.</summary>
    public float forwardspeed { get; private set; }

    /// <summary>This frame's sideways speed.</summary>
    public float sideSpeed { get; private set; }

    /// <summary>Vertical speed gathered from gravity; it is never reset, the controller's collision keeps the body on the floor.</summary>
    public float verticalVelocity { get; set; }

    /// <summary>This frame's velocity in world space.</summary>
    public Vector3 speedCombined { get; private set; }

    /// <summary>The mover on the same object, found at start.</summary>
    public CharacterController? cc { get; set; }

    /// <summary>The clip player on the same object, found at start.</summary>
    public Animation? animation { get; set; }

    /// <summary>The move stick on the object tagged "MoveBar", found at start.</summary>
    public VariableJoystick? variableJoystick { get; set; }

    /// <summary>The lost panel is up for the current catch.</summary>
    public bool isLost { get; set; }

    /// <summary>A monster has caught the player; set by the monsters, cleared here.</summary>
    public bool isDead { get; set; }

    /// <summary>The wake-up is running: no control at all.</summary>
    public bool isWakeUp { get; set; }

    /// <summary>Raised when a catch raises the lost panel (once per catch).</summary>
    public event Action<FPController>? Caught;

    /// <summary>Raised when a wake-up ends and control comes back.</summary>
    public event Action<FPController>? WokeUp;

    /// <summary>The player of the current scene, or null.</summary>
    public static FPController? Find(World world) => world.FindWithTag(PlayerTag)?.GetComponent<FPController>();

    /// <summary>The level's start: finds its parts, then the wake-up (sound, clip, control back 4.4 s later with the mission).</summary>
    protected override void OnStart()
    {
        cc ??= GetComponent<CharacterController>();
        animation ??= GetComponent<Animation>();
        variableJoystick ??= World.FindWithTag(DesktopControls.MoveBarTag)?.GetComponent<VariableJoystick>();
        controls = DesktopControls.Find(World);
        if (cc is null || animation is null || variableJoystick is null)
            World.Log.Warning($"FPController on '{Name}' misses {(cc is null ? "its character controller " : "")}{(animation is null ? "its animation " : "")}{(variableJoystick is null ? "the move stick (tag \"MoveBar\")" : "")}; it stays where it is");
        isWakeUp = true;
        BKMusic.Instance?.PlaySound(SoundPaths.WakeUp, VoiceSeconds);
        animation?.Play(WakeUpClip);
        CallLater(WakeUpSeconds, WakeUp);
    }

    /// <summary>End of the first wake-up: control comes back and the mission is shown.</summary>
    public void WakeUp()
    {
        isWakeUp = false;
        World.Log.Debug(WokeUpLine);
        if (LevelPanels.Show<MsgPanel>() is { } shown)
        {
            if (shown.message is { } message) message.Content = AdShow.AdFanYi(MissionChinese, MissionEnglish);
            MissionWait.Find(World)?.Hold(shown);
        }
        BKMusic.Instance?.PlaySound(SoundPaths.TakeABreak, VoiceSeconds);
        Raise(WokeUp, nameof(WokeUp));
    }

    /// <summary>End of a wake-up after a revive: control comes back, no message.</summary>
    public void WakeUpNotTips()
    {
        isWakeUp = false;
        World.Log.Debug(WokeUpLine);
        BKMusic.Instance?.PlaySound(SoundPaths.TakeABreak, VoiceSeconds);
        Raise(WokeUp, nameof(WokeUp));
    }

    /// <summary>Raises the lost panel once per catch: only while caught and no lost panel is up.</summary>
    public void Dead()
    {
        if (!isDead || isLost) return;
        isLost = true;
        isDead = false;
        World.Log.Debug("玩家被抓住了");
        Raise(Caught, nameof(Caught));
        LevelPanels.Show<LostPanel>();
    }

    /// <summary>After a successful revive: the wake-up again, without the message. The lost flag is the caller's.</summary>
    public void Revive()
    {
        isDead = false;
        isWakeUp = true;
        BKMusic.Instance?.PlaySound(SoundPaths.WakeUp, VoiceSeconds);
        animation?.Play(WakeUpClip);
        CallLater(WakeUpSeconds, WakeUpNotTips);
    }

    /// <inheritdoc />
    protected override void Step()
    {
        if (isWakeUp) return;
        if (isDead)
        {
            Dead();
            return;
        }
        if (cc is null || animation is null || variableJoystick is null)
        {
            if (!warnedParts)
            {
                warnedParts = true;
                World.Log.Warning($"FPController on '{Name}' cannot move without its controller, animation and move stick");
            }
            return;
        }
        var stick = variableJoystick;
        animation.Play(stick.isMove ? WalkClip : IdleClip);

        float h = stick.Horizontal, v = stick.Vertical;
        rotationLeftRight = h * mouseSensitivity;
        // The mouse turns the body on the desktop: its degrees are this frame's, like the stick's.
        float mouseTurn = controls is { InPlay: true } ? controls.LookDelta.X : 0f;
        Transform.Rotate(Vector3.UnitY, rotationLeftRight + mouseTurn, DuskHall.Engine.Core.Space.Self);

        forwardspeed = v * speed;
        sideSpeed = h * speed;
        if (World.Actions.Held(ControlActions.Run)) forwardspeed *= 2f;

        float dt = World.Time.DeltaTime;
        verticalVelocity += World.Physics.Gravity.Y * dt;
        speedCombined = Vector3.Transform(new Vector3(sideSpeed, verticalVelocity, forwardspeed), Transform.Rotation);
        cc.Move(speedCombined * dt);
    }

    private void Raise(Action<FPController>? listeners, string what)
    {
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<FPController>)listener)(this); }
            catch (Exception e) { World.Log.Exception(e, $"A listener of {nameof(FPController)}.{what} failed"); }
        }
    }
}
