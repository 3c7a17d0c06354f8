using System.Numerics;

namespace DuskHall.Game.Host.Hooks;

/// <summary>One canvas scaler as the screen adaptation sees it.</summary>
public interface ICanvasScalerTarget
{
    /// <summary>0 fits the width, 1 the height.</summary>
    float MatchWidthOrHeight { get; set; }

    /// <summary>The canvas's reference resolution.</summary>
    Vector2 ReferenceResolution { get; }
}
