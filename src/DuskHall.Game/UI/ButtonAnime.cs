using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Tweening;
using DuskHall.Engine.UI;

namespace DuskHall.Game.UI;

/// <summary>
/// Press feedback of a button: it swells by <see cref="Rate"/> while the pointer is over it or
/// presses it and settles back when the pointer leaves or lets go, bouncing, on real time (it
/// answers while the game is paused). Each event starts a new tween; none cancels another.
/// </summary>
public sealed class ButtonAnime : Component, IPointerEnterTarget, IPointerExitTarget, IPointerDownTarget, IPointerUpTarget
{
    private bool baseCaptured;

    /// <summary>Scale factor while hovered or pressed.</summary>
    public float Rate { get; set; } = 1.15f;

    /// <summary>Seconds of each scale change.</summary>
    public float btnTime { get; set; } = 0.25f;

    /// <summary>The local scale the object rests at, taken when the component starts.</summary>
    public Vector3 BaseScale { get; set; }

    /// <inheritdoc />
    public void OnPointerEnter(PointerEvent e) => Grow();

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e) => Grow();

    /// <inheritdoc />
    public void OnPointerExit(PointerEvent e) => Settle();

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent e) => Settle();

    /// <inheritdoc />
    protected override void OnStart() => CaptureBase();

    private void Grow() => ScaleTo(BaseScaleNow() * Rate);

    private void Settle() => ScaleTo(BaseScaleNow());

    // Pointer events of the frame it was added in come before its start: take the resting scale then.
    private Vector3 BaseScaleNow()
    {
        if (!baseCaptured) CaptureBase();
        return BaseScale;
    }

    private void CaptureBase()
    {
        if (baseCaptured) return;
        baseCaptured = true;
        BaseScale = Transform.LocalScale;
    }

    private void ScaleTo(Vector3 scale)
    {
        float time = float.IsFinite(btnTime) && btnTime >= 0f ? btnTime : 0.25f;
        if (!float.IsFinite(scale.X + scale.Y + scale.Z)) return;
        Transform.ScaleTo(scale, time).SetEase(Ease.OutBounce).SetRealTime();
    }
}
