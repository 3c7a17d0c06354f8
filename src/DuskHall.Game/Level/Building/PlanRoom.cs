namespace DuskHall.Game.Level.Building;

/// <summary>
/// A room or corridor: floor and furniture cells joined edge to edge without passing a wall or a
/// door. Doors belong to no room; they join two.
/// </summary>
/// <param name="Id">Index in <see cref="FloorPlan.Rooms"/>.</param>
/// <param name="Name">"Room 3" or "Corridor 1", numbered in plan order.</param>
/// <param name="IsCorridor">Mostly corridor floor.</param>
/// <param name="Cells">Its cells, in plan order.</param>
public sealed record PlanRoom(int Id, string Name, bool IsCorridor, IReadOnlyList<GridCell> Cells);
