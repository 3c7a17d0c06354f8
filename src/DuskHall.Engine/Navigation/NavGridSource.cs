using System.Numerics;

namespace DuskHall.Engine.Navigation;

/// <summary>
/// A level's floor plan as the navigation sees it: a grid of square cells on one floor, each
/// walkable or not. Cell (x, z) covers world X from <c>Origin.X + x × CellSize</c> to one cell
/// further, and likewise along Z; <c>Origin.Y</c> is the floor height. Door openings are
/// walkable cells; walls and furniture are not.
/// </summary>
/// <param name="Width">Number of cells along X.</param>
/// <param name="Depth">Number of cells along Z.</param>
/// <param name="CellSize">Edge of a cell in metres.</param>
/// <param name="Origin">World corner of cell (0, 0) at its smallest X and Z; its Y is the floor height.</param>
/// <param name="Walkable">Whether cell (x, z) can be walked on; asked once per cell when the graph is built.</param>
public sealed record NavGridSource(int Width, int Depth, float CellSize, Vector3 Origin, Func<int, int, bool> Walkable);
