using System.Numerics;

namespace DuskHall.Game.Level.Building;

/// <summary>A place where a page may lie: its cell, its room and where the page's middle sits.</summary>
/// <param name="Cell">The plan cell.</param>
/// <param name="Room">The room or corridor it belongs to.</param>
/// <param name="Position">World position of the page's middle, on the surface it lies on.</param>
/// <param name="Yaw">The page's turn about the vertical, degrees.</param>
/// <param name="Surface">What it lies on.</param>
public sealed record PageSpot(GridCell Cell, PlanRoom Room, Vector3 Position, float Yaw, FurnitureKind Surface);
