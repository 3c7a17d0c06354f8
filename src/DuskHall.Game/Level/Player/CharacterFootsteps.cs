using System.Numerics;
using DuskHall.Engine.Physics;
using DuskHall.Game.Services.Audio;

namespace DuskHall.Game.Level.Player;

/// <summary>
/// The player's footsteps on concrete: in travelled-distance mode a step sounds every
/// <see cref="Footsteps.distanceBetweenSteps"/> units walked on the ground.
/// </summary>
public sealed class CharacterFootsteps : Footsteps
{
    /// <summary>The step sounds are this path followed by 1 or 2.</summary>
    public const string StepSoundPrefix = "Sounds/footstep_concrete_";

    /// <summary>Steps on concrete.</summary>
    public CharacterFootsteps() : base(StepSoundPrefix + "1", StepSoundPrefix + "2") { }

    /// <summary>Where the speed comes from when no character controller is set: a moving body's velocity.</summary>
    public Func<Vector3>? characterRigidbody { get; set; }

    /// <summary>The preferred speed source.</summary>
    public CharacterController? characterController { get; set; }

    /// <summary>Plays a step only while the last probe found ground: the entry for foot trigger volumes.</summary>
    public void TryPlayFootstep()
    {
        if (isGrounded) PlayFootstep();
    }

    /// <inheritdoc />
    protected override float StepSpeed() =>
        characterController is not null ? characterController.Velocity.Length()
        : characterRigidbody is not null ? characterRigidbody().Length()
        : 0f;

    /// <inheritdoc />
    protected override void Sound(string path) => BKMusic.Instance?.PlaySound(path);
}
