using DuskHall.Game.Level.Player;
namespace DuskHall.Game.Level;

/// <summary>What sets off the player's footstep sounds.</summary>
public enum FootstepTrigger
{
    /// <summary>Foot trigger volumes call <see cref="CharacterFootsteps.TryPlayFootstep"/>.</summary>
    CollisionDetection = 0,

    /// <summary>A step every so many units walked.</summary>
    TravelledDistance = 1,
}
