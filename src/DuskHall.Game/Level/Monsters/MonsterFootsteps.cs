using DuskHall.Engine.Navigation;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Level.Hud;

namespace DuskHall.Game.Level.Monsters;

/// <summary>
/// A monster's footsteps. The ground probe is the player's; in travelled-distance mode the step
/// cycle advances by the agent's speed setting, not its actual velocity, so a patrolling monster
/// idling at a way point still steps every 1.8 s and a monster that caught the player (speed 0)
/// is silent. Each step is "Sounds/Monster/Monster_Footstep" + 1 or 2, played quieter the
/// farther the player is and panned to the side it comes from, so a player can place it by ear.
/// </summary>
public sealed class MonsterFootsteps : Footsteps
{
    /// <summary>The step sounds are this path followed by 1 or 2.</summary>
    public const string StepSoundPrefix = "Sounds/Monster/Monster_Footstep";

    /// <summary>A monster's heavy steps.</summary>
    public MonsterFootsteps() : base(StepSoundPrefix + "1", StepSoundPrefix + "2") { }

    /// <summary>The monster's navigation agent; found at start.</summary>
    public NavMeshAgent? agent { get; set; }

    /// <summary>The volume share (0–1 of the stored sound volume) the latest step was given for its distance to the player.</summary>
    public float LastStepGain { get; private set; }

    /// <summary>Where between the player's ears the latest step was placed (-1 left to 1 right).</summary>
    public float LastStepPan { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        base.OnStart();
        agent ??= GetComponent<NavMeshAgent>();
        if (agent is null) World.Log.Warning($"MonsterFootsteps on '{Name}' finds no navigation agent; it stays silent");
    }

    /// <inheritdoc />
    protected override float StepSpeed() => agent?.speed ?? float.NaN;

    /// <inheritdoc />
    protected override void Sound(string path)
    {
        LastStepGain = MonsterHearing.GainAt(MonsterHearing.DistanceToPlayer(World, Transform.Position));
        LastStepPan = MonsterHearing.PanAt(World, Transform.Position);
        if (LastStepGain > 0f) SoundCaptions.Find(World)?.MonsterStep(Transform.Position);
        var source = BKMusic.Instance?.PlaySoundSource(path);
        if (source is null) return;
        source.Volume *= LastStepGain;
        source.Pan = LastStepPan;
    }
}
