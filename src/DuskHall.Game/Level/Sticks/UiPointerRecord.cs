using System.Numerics;

namespace DuskHall.Game.Level.Sticks;

/// <summary>The pointer a touch-polling stick hit-tests with: one per stick, refilled for every test.</summary>
public sealed class UiPointerRecord
{
    /// <summary>The screen point tested (pixels, origin bottom-left).</summary>
    public Vector2 position { get; set; }
}
