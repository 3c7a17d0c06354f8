namespace DuskHall.Game.Level.Building;

/// <summary>A cell of the floor plan by column (west to east) and row (north to south, as the plan is written).</summary>
/// <param name="Column">0 at the plan's left edge.</param>
/// <param name="Row">0 at the plan's top line.</param>
public readonly record struct GridCell(int Column, int Row)
{
    /// <summary>The four neighbours sharing an edge: north, east, south, west.</summary>
    public GridCell North => new(Column, Row - 1);

    /// <summary>The cell to the east.</summary>
    public GridCell East => new(Column + 1, Row);

    /// <summary>The cell to the south.</summary>
    public GridCell South => new(Column, Row + 1);

    /// <summary>The cell to the west.</summary>
    public GridCell West => new(Column - 1, Row);

    /// <summary>The four edge neighbours in the order north, east, south, west.</summary>
    public GridCell[] Neighbours => [North, East, South, West];

    /// <inheritdoc />
    public override string ToString() => $"row {Row + 1}, column {Column + 1}";
}
