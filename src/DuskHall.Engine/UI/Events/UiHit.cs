using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>One graphic under a screen point, as found by <see cref="UiSystem.HitTest"/>.</summary>
/// <param name="Graphic">The graphic hit.</param>
/// <param name="Canvas">The canvas it belongs to.</param>
/// <param name="LocalPoint">The point in the graphic's rectangle space (pivot at the origin).</param>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas, Vector2 LocalPoint)
{
    /// <summary>The object the graphic is on.</summary>
    public SceneObject SceneObject => Graphic.SceneObject;
}
