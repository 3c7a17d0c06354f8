using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Content.Models;

namespace DuskHall.Game.Shops;

/// <summary>
/// A gun of the showcase as a model, muzzle along +X, in metres: worn steel, dark fittings and
/// old wood, built from its <see cref="GunShape"/> (body, barrels, stock, grip, magazine, drum).
/// </summary>
public static class GunModel
{
    /// <summary>The length of the whole showcase in metres that the shape's shares are of.</summary>
    public const float ShareLength = 1.6f;

    /// <summary>Builds gun <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Build(string name, GunShape shape, Transform parent)
    {
        var steel = ModelParts.Surface("Steel", new Color(0.36f, 0.37f, 0.4f), 0.7f, 40f);
        var bright = ModelParts.Surface("Bright steel", new Color(0.58f, 0.58f, 0.62f), 0.9f, 60f);
        var dark = ModelParts.Surface("Fittings", new Color(0.1f, 0.1f, 0.11f), 0.4f, 24f);
        var wood = ModelParts.Surface("Wood", new Color(0.42f, 0.24f, 0.13f), 0.15f, 10f);

        float body = shape.Body * ShareLength, barrel = shape.Barrel * ShareLength, stock = shape.Stock ? 0.38f : 0f;
        float left = -(body + barrel + stock) / 2f;
        float bodyStart = left + stock, bodyEnd = bodyStart + body;
        const float bodyHeight = 0.085f, width = 0.04f;
        var m = new ModelParts();

        m.Box(steel, new Vector3(bodyStart + body / 2f, 0f, 0f), new Vector3(body, bodyHeight, width));
        m.Box(bright, new Vector3(bodyStart + body * 0.52f, bodyHeight / 2f + 0.005f, 0f), new Vector3(body * 0.9f, 0.01f, width * 0.75f));
        // The grip leans back under the body's rear, with the trigger and its guard before it.
        m.Box(wood, new Vector3(bodyStart + body * 0.22f, -0.085f, 0f), new Vector3(0.05f, 0.13f, width * 0.85f), 14f);
        m.Box(dark, new Vector3(bodyStart + body * 0.42f, -0.06f, 0f), new Vector3(0.075f, 0.01f, 0.02f));
        m.Box(dark, new Vector3(bodyStart + body * 0.44f, -0.05f, 0f), new Vector3(0.01f, 0.03f, 0.012f), -15f);
        if (shape.Magazine) m.Box(dark, new Vector3(bodyStart + body * 0.72f, -0.1f, 0f), new Vector3(0.045f, 0.15f, width * 0.8f), -6f);
        if (shape.Drum) m.Rod(bright, new Vector3(bodyStart + body * 0.72f, 0.005f, 0f), 0.045f, body * 0.38f, axis: 0, segments: 8);
        if (shape.Stock)
        {
            m.Box(wood, new Vector3(left + stock / 2f, -0.03f, 0f), new Vector3(stock, 0.075f, width * 0.9f), 6f);
            m.Box(dark, new Vector3(left + 0.008f, -0.05f, 0f), new Vector3(0.016f, 0.11f, width), 6f);
        }

        // Barrels: one on the axis, or two side by side; a wooden fore-end under a long single one.
        float radius = shape.Barrels == 2 ? 0.014f : 0.017f;
        float barrelMid = bodyEnd + barrel / 2f - 0.01f;
        for (int i = 0; i < shape.Barrels; i++)
        {
            float z = shape.Barrels == 2 ? (i == 0 ? -0.016f : 0.016f) : 0f;
            m.Rod(steel, new Vector3(barrelMid, 0.018f, z), radius, barrel + 0.02f);
            m.Rod(dark, new Vector3(bodyEnd + barrel - 0.012f, 0.018f, z), radius * 1.25f, 0.024f);
        }
        if (shape.Stock && shape.Barrels == 1 && barrel > 0.5f)
            m.Box(wood, new Vector3(bodyEnd + barrel * 0.3f, -0.006f, 0f), new Vector3(barrel * 0.4f, 0.036f, width * 0.95f));
        m.Box(bright, new Vector3(bodyEnd + barrel - 0.03f, 0.018f + radius + 0.008f, 0f), new Vector3(0.012f, 0.018f, 0.008f));
        m.Box(dark, new Vector3(bodyStart + 0.02f, bodyHeight / 2f + 0.012f, 0f), new Vector3(0.02f, 0.016f, 0.02f));
        return m.Build(name, parent);
    }
}
