using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Input;

namespace DuskHall.Engine.UI;

/// <summary>
/// What a pointer did, handed to the pointer target interfaces. Each pointer keeps one
/// instance and refills it, so read it during the call and copy what you need to keep.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>The id of the mouse's left button.</summary>
    public const int MouseLeftId = -1;

    /// <summary>The id of the mouse's right button.</summary>
    public const int MouseRightId = -2;

    /// <summary>The id of the mouse's middle button.</summary>
    public const int MouseMiddleId = -3;

    internal PointerEvent(int pointerId, MouseButton button)
    {
        PointerId = pointerId;
        Button = button;
    }

    /// <summary>−1, −2, −3 for the mouse's left, right and middle buttons; the finger id (0 or more) for a touch.</summary>
    public int PointerId { get; internal set; }

    /// <summary>True for a finger, false for the mouse.</summary>
    public bool IsTouch => PointerId >= 0;

    /// <summary>The button (a finger counts as the left one).</summary>
    public MouseButton Button { get; internal set; }

    /// <summary>The pointer's screen position (pixels, origin bottom-left, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement for scroll events (y: positive away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>1 for a single click, 2 for a double click and so on, counted on the press target.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>
    /// Whether the press must move <see cref="UiSystem.DragThreshold"/> pixels before it
    /// drags; true at each press. A down handler that wants every movement at once (a stick,
    /// a slider) sets it to false.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True once the press has turned into a drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The object that took the current press (its down or click handler), or null.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The topmost object under the pointer, or null.</summary>
    public SceneObject? HoverTarget { get; internal set; }

    /// <summary>The object whose handler is being called.</summary>
    public SceneObject? Target { get; internal set; }
}
