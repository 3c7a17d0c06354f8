using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Navigation;
using DuskHall.Game.Shell;

namespace DuskHall.Game.LevelPlay.Monsters;

/// <summary>
/// A monster's footsteps. The ground probe is the player's (a ball swept a little way down from
/// above the feet); in travelled-distance mode the step cycle advances by the agent's speed
/// setting, not its actual velocity, so a patrolling monster idling at a way point still steps
/// every 1.8 s and a monster that caught the player (speed 0) is silent. Each step is
/// "Sounds/Monster/Monster_Footstep" + 1 or 2, played quieter the farther the player is and
/// panned to the side it comes from, so a player can place a monster by ear.
/// </summary>
public sealed class MonsterFootsteps : Component
{
    /// <summary>The step sounds are this path followed by 1 or 2.</summary>
    public const string StepSoundPrefix = "Sounds/Monster/Monster_Footstep";

    private static readonly string[] StepSounds = [StepSoundPrefix + "1", StepSoundPrefix + "2"];

    /// <summary>How steps are set off; the monster templates use travelled distance.</summary>
    public FootstepTrigger triggeredBy { get; set; } = FootstepTrigger.CollisionDetection;

    /// <summary>Speed-seconds per step (units at the agent's set speed).</summary>
    public float distanceBetweenSteps { get; set; } = 1.8f;

    /// <summary>The monster's navigation agent; found at start.</summary>
    public NavMeshAgent? agent { get; set; }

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

    /// <summary>The volume share (0–1 of the stored sound volume) the latest step was given for its distance to the player.</summary>
    public float LastStepGain { get; private set; }

    /// <summary>Where between the player's ears the latest step was placed (-1 left to 1 right).</summary>
    public float LastStepPan { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (groundLayers == 0) groundLayers = 1;
        agent ??= GetComponent<NavMeshAgent>();
        if (agent is null) World.Log.Warning($"MonsterFootsteps on '{Name}' finds no navigation agent; it stays silent");
    }

    /// <inheritdoc />
    protected override void Step()
    {
        var origin = Transform.Position + new Vector3(0f, groundCheckHeight, 0f);
        isGrounded = World.Physics.SphereCast(origin, groundCheckRadius, -Vector3.UnitY, groundCheckDistance, groundLayers, out _, includeTriggers: false);
        if (triggeredBy != FootstepTrigger.TravelledDistance || agent is null || !isGrounded) return;
        float speedSetting = agent.speed;
        if (!float.IsFinite(speedSetting)) return;
        stepCycleProgress += speedSetting * World.Time.DeltaTime;
        if (stepCycleProgress > distanceBetweenSteps)
        {
            stepCycleProgress = 0f;
            PlayFootstep();
        }
    }

    private void PlayFootstep()
    {
        var sound = StepSounds[World.Random.Range(1, 3) - 1];
        LastStepSound = sound;
        StepsPlayed++;
        LastStepGain = MonsterHearing.GainAt(MonsterHearing.DistanceToPlayer(World, Transform.Position));
        LastStepPan = MonsterHearing.PanAt(World, Transform.Position);
        var source = BKMusic.Instance?.PlaySoundSource(sound);
        if (source is null) return;
        source.Volume *= LastStepGain;
        source.Pan = LastStepPan;
    }
}
