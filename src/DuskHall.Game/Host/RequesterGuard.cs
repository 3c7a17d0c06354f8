using System.Reflection;
using System.Runtime.CompilerServices;
using DuskHall.Engine.Core;

namespace DuskHall.Game.Host;

/// <summary>
/// Host answers can come long after the request, when the panel or component that asked
/// has been destroyed (panels are destroyed 0.5 s after they hide). A queued answer for a
/// destroyed requester is taken from the queue as usual, so later answers stay matched to
/// their requests, but it is not handed to the dead component.
///
/// The requester is found from the callback itself: a method of a component, or a lambda
/// written inside a component (the compiler keeps the enclosing instance in the closure)
/// or one that captured a component. Callbacks with no component behind them always run.
/// Rewarded videos are not guarded: the grant must reach the profile whatever the panel's
/// state (the video callbacks touch only services and the panel manager).
/// </summary>
internal static class RequesterGuard
{
    private const int MaxClosureDepth = 3;

    /// <summary>The callback, wrapped so that it is skipped (with a log line) once its requester is destroyed.</summary>
    public static Action<T> Wrap<T>(Action<T> callback, string answerEntry)
    {
        if (FindRequester(callback) is not { } requester) return callback;
        return value =>
        {
            if (Component.IsAlive(requester))
            {
                callback(value);
                return;
            }
            World.CurrentOrNull?.Log.Debug(
                $"{answerEntry}: the {requester.GetType().Name} that asked for this answer was destroyed; the answer is dropped");
        };
    }

    /// <summary>The component behind a callback, or null.</summary>
    public static Component? FindRequester(Delegate callback)
    {
        var target = callback.Target;
        if (target is Component c) return c;
        return target is null ? null : FromClosure(target, 0);
    }

    private static Component? FromClosure(object closure, int depth)
    {
        var type = closure.GetType();
        if (depth > MaxClosureDepth || !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) return null;
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        Component? captured = null;
        foreach (var f in fields)
        {
            var value = f.GetValue(closure);
            // The enclosing instance comes first: it is the one that asked.
            if (value is Component c)
            {
                if (f.Name.Contains("4__this", StringComparison.Ordinal)) return c;
                captured ??= c;
            }
        }
        foreach (var f in fields)
        {
            if (f.FieldType.IsValueType || f.GetValue(closure) is not { } inner || inner is Component || inner is Delegate) continue;
            if (FromClosure(inner, depth + 1) is { } found) return found;
        }
        return captured;
    }
}
