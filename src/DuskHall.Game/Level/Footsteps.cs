using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Game.Level;

/// <summary>
/// Footsteps of a body that walks the level: a ball swept a little way down from above the feet
/// tells whether it stands on something, and in travelled-distance mode a step sounds every
/// <see cref="distanceBetweenSteps"/> units of its speed on the ground. What the speed is and how
/// a step is heard is the walker's own.
/// </summary>
public abstract class Footsteps : Component
{
    private readonly string[] stepSounds;

    /// <summary>Steps sound one of <paramref name="stepSounds"/>, picked from the world's random source.</summary>
    protected Footsteps(params string[] stepSounds) => this.stepSounds = stepSounds;

    /// <summary>How steps are set off.</summary>
    public FootstepTrigger triggeredBy { get; set; } = FootstepTrigger.CollisionDetection;

    /// <summary>Units travelled per step.</summary>
    public float distanceBetweenSteps { get; set; } = 1.8f;

    /// <summary>Height above the object's origin where the ground probe starts.</summary>
    public float groundCheckHeight { get; set; } = 0.5f;

    /// <summary>Radius of the probe ball.</summary>
    public float groundCheckRadius { get; set; } = 0.5f;

    /// <summary>How far down the ball is swept.</summary>
    public float groundCheckDistance { get; set; } = 0.3f;

    /// <summary>Layers that count as ground; an empty mask becomes the default layer (1) at start.</summary>
    public int groundLayers { get; set; }

    /// <summary>Progress since the last step.</summary>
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
        float speed = StepSpeed();
        if (!isGrounded || !float.IsFinite(speed)) return;
        stepCycleProgress += speed * World.Time.DeltaTime;
        if (stepCycleProgress > distanceBetweenSteps)
        {
            stepCycleProgress = 0f;
            PlayFootstep();
        }
    }

    /// <summary>The speed the step cycle runs at this frame; not a finite number for none.</summary>
    protected abstract float StepSpeed();

    /// <summary>Makes one step heard.</summary>
    protected abstract void Sound(string path);

    /// <summary>Picks a step sound, counts the step and has it heard.</summary>
    protected void PlayFootstep()
    {
        var sound = stepSounds[World.Random.Range(0, stepSounds.Length)];
        LastStepSound = sound;
        StepsPlayed++;
        Sound(sound);
    }
}
