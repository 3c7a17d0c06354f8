using DuskHall.Engine.Maths;

namespace DuskHall.Engine.UI;

/// <summary>The tints a control puts on its target graphic in each state, and how long a change takes.</summary>
/// <param name="Normal">At rest.</param>
/// <param name="Highlighted">While a pointer is over it.</param>
/// <param name="Pressed">While pressed with the pointer still over it.</param>
/// <param name="Disabled">While not interactable.</param>
/// <param name="FadeSeconds">Real-time seconds to blend from one tint to the next (0 for at once).</param>
public readonly record struct ColorTints(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeSeconds)
{
    /// <summary>White at rest, a touch darker when highlighted, darker when pressed, dark and half transparent when disabled; 0.1 s fades.</summary>
    public static ColorTints Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);

    /// <summary>The tint for <paramref name="state"/>.</summary>
    public Color For(ControlState state) => state switch
    {
        ControlState.Highlighted => Highlighted,
        ControlState.Pressed => Pressed,
        ControlState.Disabled => Disabled,
        _ => Normal,
    };
}
