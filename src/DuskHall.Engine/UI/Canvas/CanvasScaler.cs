using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>
/// Picks the canvas scale factor on the same object. Following the screen, the factor is
/// 2^lerp(log2(w ÷ refW), log2(h ÷ refH), match): match 0 follows the width, 1 the height,
/// and values between blend them evenly in ratio terms.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vector2 referenceResolution = new(1920f, 1080f);
    private float match = 0.5f;
    private float fixedFactor = 1f;

    /// <summary>How the factor is picked.</summary>
    public CanvasScaleMode Mode { get; set; } = CanvasScaleMode.FollowScreen;

    /// <summary>The screen size the layout was designed for (1920×1080 unless set).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value.X > 0f && value.Y > 0f && float.IsFinite(value.X + value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "ReferenceResolution must be positive and finite");
    }

    /// <summary>0 follows the width, 1 the height; clamped to [0, 1].</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = float.IsFinite(value)
            ? Math.Clamp(value, 0f, 1f)
            : throw new ArgumentOutOfRangeException(nameof(value), value, "MatchWidthOrHeight must be finite");
    }

    /// <summary>The factor in <see cref="CanvasScaleMode.Fixed"/> mode.</summary>
    public float FixedFactor
    {
        get => fixedFactor;
        set => fixedFactor = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "FixedFactor must be positive and finite");
    }

    /// <summary>The factor applied at the last layout refresh.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The factor these settings give for a screen of <paramref name="screen"/> pixels.</summary>
    public float FactorFor(Vector2 screen)
    {
        if (Mode == CanvasScaleMode.Fixed) return fixedFactor;
        float w = MathF.Log2(MathF.Max(screen.X, 1f) / referenceResolution.X);
        float h = MathF.Log2(MathF.Max(screen.Y, 1f) / referenceResolution.Y);
        return MathF.Pow(2f, w + (h - w) * match);
    }

    internal float Apply(Vector2 screen) => ScaleFactor = FactorFor(screen);
}
