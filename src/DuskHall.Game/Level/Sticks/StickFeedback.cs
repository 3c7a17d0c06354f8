using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;

namespace DuskHall.Game.Level.Sticks;

/// <summary>Shows a stick's pressed flag: the ring's edge warms to the blood red and the knob turns opaque while held.</summary>
public sealed class StickFeedback : Component
{
    private Color restEdge;
    private float restKnobAlpha;
    private bool taken;

    /// <summary>The stick whose flag is shown.</summary>
    public JoystickBase? stick { get; set; }

    /// <summary>The ring image.</summary>
    public Image? ring { get; set; }

    /// <summary>The knob image.</summary>
    public Image? knob { get; set; }

    /// <inheritdoc />
    protected override void LateStep()
    {
        if (stick is null || ring is null || knob is null) return;
        if (!taken)
        {
            restEdge = ring.OutlineColor;
            restKnobAlpha = knob.Color.A;
            taken = true;
        }
        bool held = stick.Pressed;
        ring.OutlineColor = held ? Look.Theme.Accent.WithAlpha(0.85f) : restEdge;
        knob.Alpha = held ? 1f : restKnobAlpha;
    }
}
