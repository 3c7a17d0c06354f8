using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.UI;

/// <summary>
/// Something a UI object draws. It is drawn, and hit, only while enabled on an active
/// object; its drawn alpha is its colour's alpha × its tint's × the opacity groups above.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour (white unless set); alpha 1 is opaque.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha; setting it clamps to [0, 1] and keeps the other channels.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with
        {
            A = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "Alpha must be finite"),
        };
    }

    /// <summary>A colour multiplied into <see cref="Color"/>; controls use it for their state, leaving the colour to the game.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rectangle; throws when the object was not made as a UI object.</summary>
    public UiRect Rect => Transform as UiRect
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a UI object: create it with UiRect.Create");

    /// <summary>The alpha it is drawn with: colour × tint × the opacity groups on its object and above.</summary>
    public float EffectiveAlpha => Math.Clamp(Color.A * Tint.A, 0f, 1f) * OpacityGroup.AlphaAt(Transform);

    /// <summary>The colour and tint combined, with <paramref name="groupAlpha"/> folded into the alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = Color * Tint;
        return c with { A = Math.Clamp(c.A, 0f, 1f) * groupAlpha };
    }

    /// <summary>Whether a point inside the rectangle (in its own space) counts as a hit.</summary>
    internal virtual bool HitsLocalPoint(Vector2 localPoint) => true;

    /// <summary>Adds this graphic's commands; <paramref name="m"/> is the rectangle's world matrix.</summary>
    internal abstract void Emit(UiDrawList list, UiRect rect, in Matrix4x4 m, float groupAlpha);
}
