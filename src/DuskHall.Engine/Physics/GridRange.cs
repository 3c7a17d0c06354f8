namespace DuskHall.Engine.Physics;

/// <summary>The grid cells (inclusive, on the ground plane) a fixed collider was filed under.</summary>
internal struct GridRange
{
    public int MinX, MinZ, MaxX, MaxZ;
    public bool InGrid;
    public bool Oversize;

    public readonly bool SameCells(in GridRange other) =>
        InGrid == other.InGrid && Oversize == other.Oversize &&
        MinX == other.MinX && MinZ == other.MinZ && MaxX == other.MaxX && MaxZ == other.MaxZ;
}
