using DuskHall.Game.Level.Player;
namespace DuskHall.Game.Level.Building;

/// <summary>What fills a cell of the floor plan.</summary>
public enum CellKind
{
    /// <summary>Beyond the building: nothing is built there.</summary>
    Outside,
    /// <summary>Solid wall, floor to ceiling.</summary>
    Wall,
    /// <summary>Open floor.</summary>
    Floor,
    /// <summary>A doorway in a wall, with its door.</summary>
    Door,
    /// <summary>Floor taken by a piece of furniture.</summary>
    Furniture,
}

/// <summary>The furniture a cell holds.</summary>
public enum FurnitureKind
{
    /// <summary>No furniture.</summary>
    None,
    /// <summary>A table (pages lie on its top).</summary>
    Table,
    /// <summary>A tall bookcase; its low variant carries a page on top.</summary>
    Shelf,
    /// <summary>A hospital bed.</summary>
    Bed,
    /// <summary>A chair.</summary>
    Chair,
    /// <summary>A tall locker; its low variant carries a page on top.</summary>
    Cabinet,
}

/// <summary>Something placed on a cell besides its floor and furniture.</summary>
public enum CellMarker
{
    /// <summary>Nothing.</summary>
    None,
    /// <summary>A ceiling lamp.</summary>
    Lamp,
    /// <summary>A place where a page may lie.</summary>
    PageSpot,
    /// <summary>Where the player wakes.</summary>
    PlayerSpawn,
    /// <summary>A monster spawn point (see <see cref="PlanCell.SpawnIndex"/>).</summary>
    MonsterSpawn,
    /// <summary>A monster patrol point.</summary>
    WayPoint,
    /// <summary>A wall clock on the nearest wall.</summary>
    Clock,
    /// <summary>A standing fan.</summary>
    Fan,
    /// <summary>Dust that rises when the player walks by.</summary>
    Dust,
}

/// <summary>One 2 × 2 m cell of the floor plan, as read from its symbol.</summary>
/// <param name="Symbol">The character in the plan.</param>
/// <param name="Kind">What fills the cell.</param>
/// <param name="Furniture">The furniture on it, if any.</param>
/// <param name="Marker">What else is placed there.</param>
/// <param name="Corridor">Floor of a corridor rather than of a room.</param>
/// <param name="AutomaticDoor">A door that opens by itself when the player comes near.</param>
/// <param name="SpawnIndex">The monster spawn index 0–4, or −1.</param>
public readonly record struct PlanCell(
    char Symbol,
    CellKind Kind,
    FurnitureKind Furniture = FurnitureKind.None,
    CellMarker Marker = CellMarker.None,
    bool Corridor = false,
    bool AutomaticDoor = false,
    int SpawnIndex = -1)
{
    /// <summary>The player and the monsters can stand here (floor or an open doorway).</summary>
    public bool Walkable => Kind is CellKind.Floor or CellKind.Door;

    /// <summary>Inside the building: under the roof, between the walls.</summary>
    public bool Indoors => Kind is CellKind.Floor or CellKind.Door or CellKind.Furniture;
}
