/*
 * Turns one character of a written floor plan into a typed cell, through a single case-sensitive
 * switch that keeps no state. Plain cells are built in place, while two helpers build furniture
 * and marked floor. The legend is separate text that nothing checks against the switch, so a new
 * symbol must be added to both.
 */
using DuskHall.Game.Level.Player;
namespace DuskHall.Game.Level.Building;

/// <summary>The characters of a floor plan: one per 2 × 2 m cell.</summary>
public static class PlanSymbols
{
    /// <summary>The legend, as the plan's readers see it.</summary>
    public const string Legend =
        "'#' wall, ' ' outside, '.' room floor, ',' corridor floor, 'D' door (opened with E), 'A' automatic door, " +
        "'T' table, 't' table with a page spot, 'S' bookcase, 's' low bookcase with a page spot, 'B' bed, 'b' bed with a page spot, " +
        "'C' chair, 'K' locker, 'k' low cabinet with a page spot, 'p' page spot on the floor, 'L' ceiling lamp, 'P' player spawn, " +
        "'0'-'4' monster spawns, 'w' way point, 'c' wall clock, 'f' fan, 'd' dust";

    /// <summary>The cell a symbol stands for; false for a character that is not in the legend.</summary>
    public static bool TryRead(char symbol, out PlanCell cell)
    {
        // Case matters and lower case has no single meaning: 't' is 'T' plus a page spot, but 'c'
        // is a clock and 'C' a chair. Digits give their own value as the spawn index, so '3'
        // yields 3.
        cell = symbol switch
        {
            '#' => new PlanCell(symbol, CellKind.Wall),
            ' ' => new PlanCell(symbol, CellKind.Outside),
            '.' => new PlanCell(symbol, CellKind.Floor),
            ',' => new PlanCell(symbol, CellKind.Floor, Corridor: true),
            'D' => new PlanCell(symbol, CellKind.Door),
            'A' => new PlanCell(symbol, CellKind.Door, AutomaticDoor: true),
            'T' => Furniture(symbol, FurnitureKind.Table, false),
            't' => Furniture(symbol, FurnitureKind.Table, true),
            'S' => Furniture(symbol, FurnitureKind.Shelf, false),
            's' => Furniture(symbol, FurnitureKind.Shelf, true),
            'B' => Furniture(symbol, FurnitureKind.Bed, false),
            'b' => Furniture(symbol, FurnitureKind.Bed, true),
            'C' => Furniture(symbol, FurnitureKind.Chair, false),
            'K' => Furniture(symbol, FurnitureKind.Cabinet, false),
            'k' => Furniture(symbol, FurnitureKind.Cabinet, true),
            'p' => Marked(symbol, CellMarker.PageSpot),
            'L' => Marked(symbol, CellMarker.Lamp),
            'P' => Marked(symbol, CellMarker.PlayerSpawn),
            >= '0' and <= '4' => new PlanCell(symbol, CellKind.Floor, Marker: CellMarker.MonsterSpawn, SpawnIndex: symbol - '0'),
            'w' => Marked(symbol, CellMarker.WayPoint),
            'c' => Marked(symbol, CellMarker.Clock),
            'f' => Marked(symbol, CellMarker.Fan),
            'd' => Marked(symbol, CellMarker.Dust),
            _ => default,
        };
        // An unknown character leaves the default cell, whose symbol is '\0', so the comparison
        // fails. The second test rejects '\0' itself, which would otherwise match that default.
        return cell.Symbol == symbol && symbol != '\0';
    }

    /// <summary>
    /// The page spot is a marker on a cell that stays furniture, so 't' and 'p' share the marker
    /// but differ in kind.
    /// </summary>
    private static PlanCell Furniture(char symbol, FurnitureKind kind, bool page) =>
        new(symbol, CellKind.Furniture, kind, page ? CellMarker.PageSpot : CellMarker.None);

    /// <summary>
    /// The corridor flag is not passed, so a lamp or way point drawn among ',' cells does not
    /// itself read as corridor floor.
    /// </summary>
    private static PlanCell Marked(char symbol, CellMarker marker) => new(symbol, CellKind.Floor, Marker: marker);
}
