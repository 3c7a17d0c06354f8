using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Physics;
using DuskHall.Game.Shell;

namespace DuskHall.Game.LevelPlay;

/// <summary>
/// The player's footsteps on concrete: a ball swept a little way down from above the feet
/// tells whether the body stands on something; in travelled-distance mode a step sounds every
/// <see cref="distanceBetweenSteps"/> units walked on the ground.
/// </summary>
public sealed class CharacterFootsteps : Component
{
    /// <summary>The step sounds are this path followed by 1 or 2.</summary>
    public const string StepSoundPrefix = "Sounds/footstep_concrete_";

    private static readonly string[] StepSounds = [StepSoundPrefix + "1", StepSoundPrefix + "2"];

    /// <summary>How steps are set off.</summary>
    public FootstepTrigger triggeredBy { get; set; } = FootstepTrigger.CollisionDetection;

    /// <summary>Units walked per step.</summary>
    public float distanceBetweenSteps { get; set; } = 1.8f;

    /// <summary>Where the speed comes from when no character controller is set: a moving body's velocity.</summary>
    public Func<Vector3>? characterRigidbody { get; set; }

    /// <summary>The preferred speed source.</summary>
    public CharacterController? characterController { get; set; }

    /// <summary>Height above the object's origin where the ground probe starts.</summary>
    public float groundCheckHeight { get; set; } = 0.5f;

    /// <summary>Radius of the probe ball.</summary>
    public float groundCheckRadius { get; set; } = 0.5f;

    /// <summary>How far down the ball is swept.</summary>
    public float groundCheckDistance { get; set; } = 0.3f;

    /// <summary>Layers that count as ground; an empty mask becomes the default layer (1) at start.</summary>
    public int groundLayers { get; set; }

    /// <summary>Distance walked since the last step.</summary>
    public float stepCycleProgress { get; set; }

    /// <summary>The latest probe's answer.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>Steps played so far.</summary>
    public int StepsPlayed { get; private set; }

    /// <summary>The sound of the latest step, or null.</summary>
    public string? LastStepSound { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (groundLayers == 0) groundLayers = 1;
    }

    /// <inheritdoc />
    protected override void Step()
    {
        var origin = Transform.Position + new Vector3(0f, groundCheckHeight, 0f);
        isGrounded = World.Physics.SphereCast(origin, groundCheckRadius, -Vector3.UnitY, groundCheckDistance, groundLayers, out _, includeTriggers: false);
        if (triggeredBy != FootstepTrigger.TravelledDistance) return;

        float speedNow = characterController is not null ? characterController.Velocity.Length()
            : characterRigidbody is not null ? characterRigidbody().Length()
            : 0f;
        if (!isGrounded || !float.IsFinite(speedNow)) return;
        stepCycleProgress += speedNow * World.Time.DeltaTime;
        if (stepCycleProgress > distanceBetweenSteps)
        {
            stepCycleProgress = 0f;
            PlayFootstep();
        }
    }

    /// <summary>Plays a step only while the last probe found ground: the entry for foot trigger volumes.</summary>
    public void TryPlayFootstep()
    {
        if (isGrounded) PlayFootstep();
    }

    private void PlayFootstep()
    {
        var sound = StepSounds[World.Random.Range(1, 3) - 1];
        LastStepSound = sound;
        StepsPlayed++;
        BKMusic.Instance?.PlaySound(sound);
    }
}
