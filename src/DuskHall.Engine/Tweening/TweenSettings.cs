using DuskHall.Engine.Core;

namespace DuskHall.Engine.Tweening;

/// <summary>
/// The fluent settings of a tween, called right after making it. Each returns the tween it was
/// called on with its own type, so a sequence stays a sequence:
/// <c>new Sequence().SetLoops(2).Append(...)</c>.
/// </summary>
public static class TweenSettings
{
    /// <summary>Sets the ease of each loop.</summary>
    public static T SetEase<T>(this T tween, Ease value) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyEase(value);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1 for ever) joined as <paramref name="type"/> says.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyLoops(count, type);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read after the wait.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <summary>Runs on real time (true) or game time (false, the default, stopped by time scale 0). Inside a sequence the sequence's clock counts.</summary>
    public static T SetRealTime<T>(this T tween, bool value = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyRealTime(value);
        return tween;
    }

    /// <summary>Ends the tween quietly when <paramref name="obj"/> is destroyed: no completion, value left as it is.</summary>
    public static T SetLink<T>(this T tween, SceneObject obj) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyLink(obj);
        return tween;
    }

    /// <summary>Sets the identity that <see cref="TweenRunner.KillAll(object, bool)"/> looks for (a UI element, a transform…).</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyTarget(target);
        return tween;
    }

    /// <summary>Called every update after the value is set; replaces an earlier one.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyOnUpdate(action);
        return tween;
    }

    /// <summary>Called once the tween reaches its end; replaces an earlier one.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyOnComplete(action);
        return tween;
    }

    /// <summary>Called once when the tween completes or is killed (not when its linked object is destroyed); replaces an earlier one.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyOnKill(action);
        return tween;
    }
}
