using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Physics;
using DuskHall.Engine.Rendering;
using DuskHall.Game.Content.Models;

namespace DuskHall.Game.Shops;

/// <summary>
/// A standing figure as a model, 1.8 m tall and facing −Z, in a skin's coat and trim colours,
/// and the four wears that go on its head (a lamp, a gas mask, a hood, a cap).
/// </summary>
public static class RoleModel
{
    /// <summary>The head and what sits on it, in the figure's own space: what a wear's card shows.</summary>
    public static readonly Bounds Head = new(new Vector3(-0.19f, 1.46f, -0.22f), new Vector3(0.19f, 1.9f, 0.2f));

    private static readonly Color Skin = new(0.78f, 0.66f, 0.56f);

    /// <summary>A figure <paramref name="name"/> under <paramref name="parent"/>; its coat and trim materials are returned to recolour it.</summary>
    public static (SceneObject Figure, Material Coat, Material Trim) Build(string name, Transform parent, Color coat, Color trim)
    {
        var coatMaterial = ModelParts.Surface("Coat", coat, 0.12f, 8f);
        var trimMaterial = ModelParts.Surface("Trim", trim, 0.3f, 20f);
        var skin = ModelParts.Surface("Skin", Skin, 0.15f, 10f);
        var cloth = ModelParts.Surface("Trousers", new Color(0.16f, 0.15f, 0.17f), 0.08f, 8f);
        var dark = ModelParts.Surface("Dark", new Color(0.05f, 0.04f, 0.045f), 0.5f, 30f);
        var hair = ModelParts.Surface("Hair", new Color(0.12f, 0.09f, 0.08f), 0.25f, 12f);

        var m = new ModelParts();
        for (int side = -1; side <= 1; side += 2)
        {
            m.Capsule(cloth, new Vector3(side * 0.1f, 0.47f, 0f), 0.085f, 0.86f);
            m.Box(dark, new Vector3(side * 0.1f, 0.04f, -0.04f), new Vector3(0.12f, 0.08f, 0.26f));
            m.Capsule(coatMaterial, new Vector3(side * 0.29f, 1.12f, 0f), 0.065f, 0.66f);
            m.Ball(skin, new Vector3(side * 0.29f, 0.77f, 0f), new Vector3(0.05f, 0.06f, 0.05f), 10, 8);
            m.Ball(dark, new Vector3(side * 0.042f, 1.675f, -0.112f), new Vector3(0.018f, 0.014f, 0.01f), 8, 6);
        }
        m.Box(coatMaterial, new Vector3(0f, 1.12f, 0f), new Vector3(0.44f, 0.62f, 0.24f));
        m.Ball(coatMaterial, new Vector3(0f, 1.42f, 0f), new Vector3(0.27f, 0.1f, 0.14f));
        m.Box(coatMaterial, new Vector3(0f, 0.8f, 0f), new Vector3(0.42f, 0.14f, 0.23f));
        m.Box(trimMaterial, new Vector3(0f, 1.08f, -0.123f), new Vector3(0.06f, 0.66f, 0.012f));
        m.Box(trimMaterial, new Vector3(0f, 0.86f, 0f), new Vector3(0.45f, 0.04f, 0.25f));
        m.Rod(skin, new Vector3(0f, 1.52f, 0f), 0.05f, 0.12f, axis: 1, segments: 10);
        m.Ball(skin, new Vector3(0f, 1.66f, 0f), new Vector3(0.115f, 0.14f, 0.125f));
        m.Ball(hair, new Vector3(0f, 1.73f, 0.02f), new Vector3(0.122f, 0.09f, 0.125f));
        return (m.Build(name, parent), coatMaterial, trimMaterial);
    }

    /// <summary>Wear <paramref name="id"/> (0 to 3) in its colours, under <paramref name="figure"/>.</summary>
    public static SceneObject Wear(int id, Transform figure, Color main, Color trim)
    {
        var a = ModelParts.Surface("Wear", main, 0.3f, 20f);
        var b = ModelParts.Surface("Wear trim", trim, 0.4f, 24f);
        var m = new ModelParts();
        switch (id)
        {
            case 0: // a miner's lamp on a band
                m.Rod(b, new Vector3(0f, 1.72f, 0f), 0.128f, 0.035f, axis: 1, segments: 16);
                m.Rod(b, new Vector3(0f, 1.74f, -0.14f), 0.038f, 0.05f, axis: 2, segments: 10);
                var lens = new Material("Lens") { BaseColor = main, EmissionColor = main, EmissionStrength = 1.6f, Unlit = true };
                m.Ball(lens, new Vector3(0f, 1.74f, -0.166f), new Vector3(0.03f, 0.03f, 0.008f), 10, 6);
                break;
            case 1: // a gas mask over the face, its filter hanging in front
                m.Ball(a, new Vector3(0f, 1.63f, -0.085f), new Vector3(0.11f, 0.1f, 0.065f));
                m.Rod(b, new Vector3(0f, 1.57f, -0.165f), 0.04f, 0.07f, axis: 2, segments: 12);
                var glass = new Material("Eyepieces") { BaseColor = new Color(0.1f, 0.12f, 0.1f), Specular = 1f, SpecularPower = 80f };
                m.Ball(glass, new Vector3(-0.045f, 1.68f, -0.128f), new Vector3(0.032f, 0.03f, 0.012f), 10, 6);
                m.Ball(glass, new Vector3(0.045f, 1.68f, -0.128f), new Vector3(0.032f, 0.03f, 0.012f), 10, 6);
                break;
            case 2: // a hood round the head, falling to the shoulders behind
                m.Ball(a, new Vector3(0f, 1.69f, 0.055f), new Vector3(0.158f, 0.175f, 0.16f));
                m.Box(a, new Vector3(0f, 1.44f, 0.13f), new Vector3(0.36f, 0.26f, 0.05f));
                m.Rod(b, new Vector3(0f, 1.56f, -0.02f), 0.125f, 0.03f, axis: 1, segments: 16);
                break;
            default: // an old cap with its peak
                m.Rod(a, new Vector3(0f, 1.765f, 0.005f), 0.128f, 0.07f, axis: 1, segments: 16);
                m.Ball(a, new Vector3(0f, 1.8f, 0.005f), new Vector3(0.128f, 0.05f, 0.128f));
                m.Box(b, new Vector3(0f, 1.737f, -0.17f), new Vector3(0.17f, 0.012f, 0.1f));
                break;
        }
        return m.Build("Wear" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), figure);
    }
}
