using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;

namespace DuskHall.Engine.Tweening;

/// <summary>
/// Tweens of UI elements, made like the transform shortcuts: each is linked to the element's
/// object (it ends quietly when the object is destroyed) and targeted at the element (so
/// <see cref="KillTweens(Component, bool)"/> or <see cref="TweenRunner.KillAll(object, bool)"/> finds it).
/// </summary>
public static class UiTweenShortcuts
{
    /// <summary>Fades an opacity group's alpha to <paramref name="end"/> (clamped to [0, 1] by the group).</summary>
    public static Tween FadeTo(this OpacityGroup group, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Make<float, FloatMath>(group, group, () => group.Alpha, a => group.Alpha = a, end, duration);
    }

    /// <summary>
    /// Fades a graphic's colour alpha to <paramref name="end"/>. Only the alpha changes: the other
    /// channels are read again on every update, so a colour set meanwhile is kept.
    /// </summary>
    public static Tween FadeTo(this Graphic graphic, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Make<float, FloatMath>(graphic, graphic, () => graphic.Alpha, a => graphic.Alpha = a, end, duration);
    }

    /// <summary>Tweens a graphic's colour, channel by channel and alpha included, to <paramref name="end"/>.</summary>
    public static Tween ColorTo(this Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Make<Color, ColorMath>(graphic, graphic, () => graphic.Color, c => graphic.Color = c, end, duration);
    }

    /// <summary>Moves a rectangle's <see cref="UiRect.AnchoredPosition"/> to <paramref name="end"/>.</summary>
    public static Tween AnchorMoveTo(this UiRect rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Make<Vector2, Vector2Math>(rect.SceneObject, rect, () => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration);
    }

    /// <summary>Kills every tween targeted at the component (a group, a graphic…); returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.World.Tweens.KillAll(target, complete);
    }

    private static Tween Make<T, TMath>(Component owner, object target, Func<T> getter, Action<T> setter, T end, float duration)
        where T : struct
        where TMath : struct, ITweenMath<T> =>
        Make<T, TMath>(owner.SceneObject, target, getter, setter, end, duration);

    private static Tween Make<T, TMath>(SceneObject owner, object target, Func<T> getter, Action<T> setter, T end, float duration)
        where T : struct
        where TMath : struct, ITweenMath<T> =>
        // The element's own world, which need not be the thread's current one.
        owner.World.Tweens.Create<T, TMath>(getter, setter, end, duration)
            .SetLink(owner)
            .SetTarget(target);
}
