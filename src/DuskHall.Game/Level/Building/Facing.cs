using System.Numerics;

namespace DuskHall.Game.Level.Building;

/// <summary>
/// One of the four ways a thing in the building can face, with the sums that place a piece
/// built in its own frame (x right, z forward) into the world. All four are quarter turns, so a
/// box stays aligned with the world's axes.
/// </summary>
public readonly record struct Facing(int Quarter)
{
    /// <summary>Towards +Z (north, up the plan).</summary>
    public static readonly Facing North = new(0);
    /// <summary>Towards +X (east).</summary>
    public static readonly Facing East = new(1);
    /// <summary>Towards −Z (south).</summary>
    public static readonly Facing South = new(2);
    /// <summary>Towards −X (west).</summary>
    public static readonly Facing West = new(3);

    /// <summary>Degrees about the vertical from north, clockwise seen from above.</summary>
    public float Yaw => Quarter * 90f;

    /// <summary>The turn as a rotation.</summary>
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * (MathF.PI / 180f));

    /// <summary>The world direction it faces.</summary>
    public Vector3 Forward => Quarter switch { 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, 3 => -Vector3.UnitX, _ => Vector3.UnitZ };

    /// <summary>The world direction to its right.</summary>
    public Vector3 Right => Quarter switch { 1 => -Vector3.UnitZ, 2 => -Vector3.UnitX, 3 => Vector3.UnitZ, _ => Vector3.UnitX };

    /// <summary>The opposite way.</summary>
    public Facing Opposite => new((Quarter + 2) % 4);

    /// <summary>A point of the piece's frame (x right, y up, z forward) in the world, around <paramref name="origin"/>.</summary>
    public Vector3 Place(Vector3 origin, Vector3 local) => origin + Right * local.X + Vector3.UnitY * local.Y + Forward * local.Z;

    /// <summary>A box size of the piece's frame along the world's axes.</summary>
    public Vector3 Size(Vector3 local) => Quarter % 2 == 0 ? local : new Vector3(local.Z, local.Y, local.X);

    /// <summary>The way from a cell to its neighbour.</summary>
    public static Facing Towards(GridCell from, GridCell to) =>
        to.Row < from.Row ? North : to.Column > from.Column ? East : to.Row > from.Row ? South : West;
}
