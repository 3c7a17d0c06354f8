/*
 * Draws a gun's side view by placing flat rounded rectangles into a UI area. Paint turns the
 * shape's shares into lengths along x and passes each piece to Part, which creates a child
 * rectangle and colours it. Lengths along the gun scale with the area's width, while heights and
 * small fittings keep fixed sizes, so the area must have its width before the call.
 */
using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Shops;

/// <summary>A gun drawn side on from a few dark steel and wood shapes, lit from above.</summary>
public static class GunSilhouette
{
    private static readonly Color Steel = Color.FromBytes(86, 88, 94);
    private static readonly Color SteelLight = Color.FromBytes(140, 142, 150);
    private static readonly Color Wood = Color.FromBytes(92, 54, 34);
    private static readonly Color Shadow = Color.FromBytes(0, 0, 0, 110);

    /// <summary>Paints <paramref name="shape"/> into <paramref name="area"/>, muzzle to the right.</summary>
    public static void Paint(UiRect area, GunShape shape)
    {
        float w = area.SizeDelta.X;
        float body = shape.Body * w, barrel = shape.Barrel * w, stock = shape.Stock ? 0.24f * w : 0f;
        float total = body + barrel + stock;
        // Centres the gun on the area's middle: at width 800, body 0.22, barrel 0.42 and a stock
        // give 176 + 336 + 192 = 704, so it runs from -352 to 352.
        float left = -total / 2f;
        const float bodyHeight = 70f;

        Part(area, "Shadow", new Vector2(0f, -150f), new Vector2(total * 0.9f, 16f), Shadow, 8f);
        if (shape.Stock) Part(area, "Stock", new Vector2(left + stock / 2f, -10f), new Vector2(stock, bodyHeight * 0.8f), Wood, 12f);
        float bodyX = left + stock + body / 2f;
        Part(area, "Body", new Vector2(bodyX, 0f), new Vector2(body, bodyHeight), Steel, 8f);
        Part(area, "BodyLight", new Vector2(bodyX, bodyHeight / 2f - 6f), new Vector2(body - 10f, 6f), SteelLight, 3f);
        Part(area, "Grip", new Vector2(left + stock + body * 0.25f, -70f), new Vector2(44f, 100f), Wood, 10f);
        Part(area, "Trigger", new Vector2(left + stock + body * 0.45f, -48f), new Vector2(30f, 34f), Steel.WithAlpha(0.7f), 14f);
        if (shape.Magazine) Part(area, "Magazine", new Vector2(left + stock + body * 0.7f, -80f), new Vector2(40f, 110f), Steel, 6f);
        if (shape.Drum) Part(area, "Drum", new Vector2(left + stock + body * 0.8f, 0f), new Vector2(60f, 80f), SteelLight, 20f);
        float barrelX = left + stock + body + barrel / 2f;
        float barrelHeight = shape.Barrels == 2 ? 20f : 26f;
        for (int i = 0; i < shape.Barrels; i++)
        {
            // Two barrels sit at y 20 and -4; at 20 high each, that leaves a gap of 4 between
            // them.
            float y = shape.Barrels == 2 ? 20f - i * 24f : 18f;
            Part(area, "Barrel" + i, new Vector2(barrelX, y), new Vector2(barrel, barrelHeight), Steel, 6f);
        }
        Part(area, "Sight", new Vector2(left + stock + body + barrel - 14f, 40f), new Vector2(12f, 16f), SteelLight, 3f);
    }

    /// <summary>
    /// The Look qualifier is needed because this class's own Paint hides the statically imported
    /// one.
    /// </summary>
    private static void Part(UiRect area, string name, Vector2 at, Vector2 size, Color color, float radius) =>
        Look.Paint(Rect(name, area, at, size), color, radius);
}
