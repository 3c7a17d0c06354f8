using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Game.Content.Pictures;

namespace DuskHall.Game.LevelPlay.Building;

/// <summary>
/// A level's card picture: its building seen from above as a blueprint, drawn from the floor
/// plan itself (walls in pale ink on dark blue paper, corridors a shade lighter than rooms,
/// doors as amber ticks, a mark where the player wakes), so the level list shows how the
/// buildings differ before they are played. Registered per level under <see cref="LevelPictures.PlanPath"/>.
/// </summary>
public static class PlanSketch
{
    /// <summary>Picture width in pixels (the level card's picture shape).</summary>
    public const int Width = 400;

    /// <summary>Picture height in pixels.</summary>
    public const int Height = 240;

    private const float Margin = 12f;

    private static readonly Color Paper = Color.FromBytes(14, 30, 54);
    private static readonly Color GridLine = Color.FromBytes(40, 70, 110, 70);
    private static readonly Color Room = Color.FromBytes(26, 52, 88);
    private static readonly Color Corridor = Color.FromBytes(40, 74, 116);
    private static readonly Color Ink = Color.FromBytes(196, 222, 246);
    private static readonly Color Furniture = Color.FromBytes(70, 104, 146);
    private static readonly Color DoorTick = Color.FromBytes(236, 176, 90);
    private static readonly Color Wake = Color.FromBytes(236, 96, 80);

    /// <summary>Registers the sketch of every level with a registry (painted when first shown).</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (int level = 1; level <= LevelPlans.LevelCount; level++) Register(resources, level);
    }

    /// <summary>Registers (again) the sketch of one level, painted from the plan the registry holds for it when first shown.</summary>
    public static void Register(ResourceRegistry resources, int level)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterAsset(LevelPictures.PlanPath(level), () => Paint(LevelScene.PlanOf(resources, level), LevelPictures.PlanPath(level)));
    }

    /// <summary>Paints a plan as a blueprint, centred and as large as the picture allows.</summary>
    public static Picture Paint(FloorPlan plan, string name)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var brush = new Raster(Width, Height);
        brush.RoundedBox(Paper, 0, 0, Width, Height, 0f);
        for (float x = 8f; x < Width; x += 16f) brush.Line(GridLine, new(x, 0), new(x, Height), 1f);
        for (float y = 8f; y < Height; y += 16f) brush.Line(GridLine, new(0, y), new(Width, y), 1f);

        float cell = MathF.Min((Width - 2 * Margin) / plan.Width, (Height - 2 * Margin) / plan.Height);
        var origin = new Vector2((Width - cell * plan.Width) * 0.5f, (Height - cell * plan.Height) * 0.5f);
        Vector2 Corner(int col, int row) => origin + new Vector2(col * cell, row * cell);
        void Box(Color color, int col, int row, float inset = 0f)
        {
            var a = Corner(col, row);
            brush.RoundedBox(color, a.X + inset, a.Y + inset, a.X + cell - inset, a.Y + cell - inset, 0f);
        }

        for (int row = 0; row < plan.Height; row++)
            for (int col = 0; col < plan.Width; col++)
            {
                var c = plan[new GridCell(col, row)];
                switch (c.Kind)
                {
                    case CellKind.Floor: Box(c.Corridor ? Corridor : Room, col, row); break;
                    case CellKind.Furniture:
                        Box(Room, col, row);
                        Box(Furniture, col, row, cell * 0.18f);
                        break;
                    case CellKind.Door: Box(Room, col, row); break;
                    case CellKind.Wall: Box(Ink, col, row, -0.25f); break;
                }
            }
        // Doors: a tick across the opening, along the wall it stands in.
        foreach (var door in plan.Doors)
        {
            var mid = Corner(door.Column, door.Row) + new Vector2(cell * 0.5f);
            bool northSouth = plan[door.North].Walkable;
            var along = northSouth ? new Vector2(cell * 0.45f, 0f) : new Vector2(0f, cell * 0.45f);
            brush.Line(DoorTick, mid - along, mid + along, MathF.Max(1.5f, cell * 0.22f));
        }
        var wake = Corner(plan.PlayerSpawn.Column, plan.PlayerSpawn.Row) + new Vector2(cell * 0.5f);
        brush.Circle(Wake.WithAlpha(0.35f), wake, MathF.Max(5f, cell * 0.9f));
        brush.Circle(Wake, wake, MathF.Max(2.5f, cell * 0.4f));
        return brush.ToPicture(name);
    }
}
