namespace DuskHall.Game.Level.Building;

/// <summary>A closed range of metres.</summary>
/// <param name="Min">Lowest accepted.</param>
/// <param name="Max">Highest accepted.</param>
public readonly record struct MetreBand(float Min, float Max);

/// <summary>
/// How hard one level is, as data: the monsters' speeds and reach, how dark the building is, and
/// what its plan must offer to be fair (see <see cref="PlanFairness"/>). The table is
/// <see cref="LevelPlans.Levels"/>.
/// </summary>
/// <param name="Level">The level id, 1 to 9.</param>
/// <param name="PatrolSpeed">Monster speed while patrolling, m/s.</param>
/// <param name="ChaseSpeed">Monster speed while chasing, m/s.</param>
/// <param name="ChaseRange">A monster chases the player this near, metres.</param>
/// <param name="CatchRange">A monster catches the player this near, metres.</param>
/// <param name="FogDensity">Density of the building's fog (squared exponential).</param>
/// <param name="LampsLit">Share of the plan's ceiling lamps that still work, 0 to 1.</param>
/// <param name="MinPageSpots">Candidate page spots the plan must have at least.</param>
/// <param name="MinMonsterSpawnDistance">Walking distance from the player's spawn to any monster spawn, metres.</param>
/// <param name="RoundLength">The mean walk gathering all five pages must lie in this band.</param>
public sealed record LevelDifficulty(
    int Level,
    float PatrolSpeed,
    float ChaseSpeed,
    float ChaseRange,
    float CatchRange,
    float FogDensity,
    float LampsLit,
    int MinPageSpots,
    float MinMonsterSpawnDistance,
    MetreBand RoundLength);
