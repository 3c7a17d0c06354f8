using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Shops;

/// <summary>A standing figure in a skin's colours and the wears painted over its head.</summary>
public static class RoleFigure
{
    private static readonly Color Skin = Color.FromBytes(196, 170, 146);

    /// <summary>Paints a figure centred in <paramref name="area"/>, <paramref name="scale"/> times the card size.</summary>
    public static UiRect Paint(UiRect area, Color coat, Color trim, float scale = 1f)
    {
        var figure = Rect("Figure", area, Vector2.Zero, new Vector2(200f, 300f) * scale);
        Part(figure, "Legs", new Vector2(0f, -100f), new Vector2(70f, 100f), Color.FromBytes(34, 30, 34), 8f, scale);
        Part(figure, "Coat", new Vector2(0f, -10f), new Vector2(110f, 140f), coat, 22f, scale);
        Part(figure, "Trim", new Vector2(0f, -10f), new Vector2(16f, 130f), trim, 4f, scale);
        Part(figure, "ArmLeft", new Vector2(-68f, -10f), new Vector2(26f, 120f), coat, 12f, scale);
        Part(figure, "ArmRight", new Vector2(68f, -10f), new Vector2(26f, 120f), coat, 12f, scale);
        Part(figure, "Head", new Vector2(0f, 95f), new Vector2(70f, 80f), Skin, 35f, scale);
        Part(figure, "EyeLeft", new Vector2(-14f, 98f), new Vector2(10f, 8f), Color.FromBytes(20, 16, 18), 4f, scale);
        Part(figure, "EyeRight", new Vector2(14f, 98f), new Vector2(10f, 8f), Color.FromBytes(20, 16, 18), 4f, scale);
        return figure;
    }

    /// <summary>Paints wear <paramref name="id"/> over a figure's head; returns its object.</summary>
    public static UiRect Wear(UiRect figure, int id, Color main, Color trim, float scale = 1f)
    {
        var wear = Rect("Wear" + id, figure, Vector2.Zero, figure.SizeDelta);
        switch (id)
        {
            case 0: // a lamp on a band
                Part(wear, "Band", new Vector2(0f, 118f), new Vector2(76f, 14f), trim, 6f, scale);
                Part(wear, "Lamp", new Vector2(0f, 124f), new Vector2(30f, 26f), main, 12f, scale);
                break;
            case 1: // a mask over the face
                Part(wear, "Mask", new Vector2(0f, 86f), new Vector2(64f, 52f), main, 20f, scale);
                Part(wear, "Filter", new Vector2(0f, 66f), new Vector2(30f, 26f), trim, 10f, scale);
                break;
            case 2: // a hood round the head
                Part(wear, "Hood", new Vector2(0f, 104f), new Vector2(92f, 96f), main.WithAlpha(0.95f), 40f, scale);
                Part(wear, "Face", new Vector2(0f, 92f), new Vector2(56f, 60f), Color.FromBytes(20, 16, 18), 26f, scale);
                break;
            default: // a cap with its peak
                Part(wear, "Cap", new Vector2(0f, 128f), new Vector2(76f, 34f), main, 16f, scale);
                Part(wear, "Peak", new Vector2(28f, 116f), new Vector2(50f, 10f), trim, 4f, scale);
                break;
        }
        return wear;
    }

    private static void Part(UiRect parent, string name, Vector2 at, Vector2 size, Color color, float radius, float scale) =>
        Look.Paint(Rect(name, parent, at * scale, size * scale), color, radius * scale);
}
