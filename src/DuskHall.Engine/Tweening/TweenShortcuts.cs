using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;

namespace DuskHall.Engine.Tweening;

/// <summary>
/// Tweens of a transform, each linked to the transform's object (so they end quietly when it is
/// destroyed) and targeted at the transform (so <see cref="KillTweens"/> finds them). Other
/// properties are tweened with <c>Tween.To</c> plus <see cref="TweenSettings.SetLink{T}(T, SceneObject)"/> and <see cref="TweenSettings.SetTarget{T}(T, object)"/>.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Make<Vector3, Vector3Math>(transform, () => transform.Position, v => transform.Position = v, end, duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Make<Vector3, Vector3Math>(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, end, duration);

    /// <summary>Moves the local X coordinate only, leaving Y and Z free for others.</summary>
    public static Tween LocalMoveXTo(this Transform transform, float end, float duration) =>
        Make<float, FloatMath>(transform, () => transform.LocalPosition.X,
            x => transform.LocalPosition = transform.LocalPosition with { X = x }, end, duration);

    /// <summary>Moves the local Y coordinate only, leaving X and Z free for others.</summary>
    public static Tween LocalMoveYTo(this Transform transform, float end, float duration) =>
        Make<float, FloatMath>(transform, () => transform.LocalPosition.Y,
            y => transform.LocalPosition = transform.LocalPosition with { Y = y }, end, duration);

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis (local scale).</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    /// <summary>Scales to a local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Make<Vector3, Vector3Math>(transform, () => transform.LocalScale, v => transform.LocalScale = v, end, duration);

    /// <summary>Turns along the shortest arc to a world rotation given as Euler angles in degrees.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Make<Quaternion, QuaternionMath>(transform, () => transform.Rotation, q => transform.Rotation = q, Angles.FromEuler(eulerDegrees), duration);

    /// <summary>Turns along the shortest arc to a local rotation given as Euler angles in degrees.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Make<Quaternion, QuaternionMath>(transform, () => transform.LocalRotation, q => transform.LocalRotation = q, Angles.FromEuler(eulerDegrees), duration);

    /// <summary>
    /// Turns by <paramref name="eulerDegrees"/> from the rotation it has when the tween starts, about
    /// the object's own axes or the world's. Unlike <see cref="RotateTo"/> it takes the long way:
    /// 720 degrees about one axis are two full turns. Incremental loops keep turning.
    /// </summary>
    public static Tween RotateBy(this Transform transform, Vector3 eulerDegrees, float duration, Space relativeTo = Space.Self)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (!float.IsFinite(eulerDegrees.X + eulerDegrees.Y + eulerDegrees.Z))
            throw new ArgumentOutOfRangeException(nameof(eulerDegrees), eulerDegrees, "Angles must be finite");
        var turn = new Turn(transform, eulerDegrees, relativeTo);
        return Make<float, FloatMath>(transform, turn.Begin, turn.Apply, 1f, duration);
    }

    /// <summary>Kills every tween targeted at the transform or linked to its object; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.World.Tweens.KillMatching(transform, transform.SceneObject, complete);
    }

    private static Tween Make<T, TMath>(Transform transform, Func<T> getter, Action<T> setter, T end, float duration)
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The transform's own world, which need not be the thread's current one.
        return transform.SceneObject.World.Tweens.Create<T, TMath>(getter, setter, end, duration)
            .SetLink(transform.SceneObject)
            .SetTarget(transform);
    }

    // Tweens the fraction of the turn done; the rotation is rebuilt from the one at the start.
    private sealed class Turn(Transform transform, Vector3 eulerDegrees, Space relativeTo)
    {
        private Quaternion start = Quaternion.Identity;

        public float Begin()
        {
            start = transform.Rotation;
            return 0f;
        }

        public void Apply(float done)
        {
            var turn = Angles.FromEuler(eulerDegrees * done);
            transform.Rotation = relativeTo == Space.Self ? start * turn : turn * start;
        }
    }
}
