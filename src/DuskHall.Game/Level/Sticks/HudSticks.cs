using System.Numerics;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.Level.Sticks;

/// <summary>
/// The HUD's two sticks and the desktop controls over them, as <see cref="Build"/> makes
/// them: the move stick bottom left (area "Move", tagged "MoveBar"), the look stick bottom
/// right (area "Shoot", tagged "ShootBar"). Each area is a clear rectangle that catches the
/// finger; its ring ("Background") and knob ("Handle") catch nothing, so the area is the
/// topmost hit wherever the finger rests on it.
/// </summary>
public sealed class HudSticks
{
    /// <summary>Size of each stick's touch area in design pixels.</summary>
    public static readonly Vector2 AreaSize = new(820f, 660f);

    /// <summary>Diameter of a stick's ring in design pixels.</summary>
    public const float RingSize = 330f;

    /// <summary>Diameter of a stick's knob in design pixels.</summary>
    public const float KnobSize = 136f;

    /// <summary>The knob's travel as a fraction of the ring's radius: at full lean the knob's edge meets the ring's.</summary>
    public const float KnobTravel = (RingSize - KnobSize) / RingSize + 0.02f;

    /// <summary>Where a ring's centre sits from its area's outer bottom corner, in design pixels.</summary>
    public static readonly Vector2 RingOffset = new(330f, 290f);

    private HudSticks(VariableJoystick move, VariableJoystickShoot look, DesktopControls controls)
    {
        Move = move;
        Look = look;
        Controls = controls;
    }

    /// <summary>The move stick (tag "MoveBar").</summary>
    public VariableJoystick Move { get; }

    /// <summary>The look stick (tag "ShootBar").</summary>
    public VariableJoystickShoot Look { get; }

    /// <summary>The keyboard, mouse and gamepad over both sticks.</summary>
    public DesktopControls Controls { get; }

    /// <summary>
    /// Builds both sticks and the desktop controls under <paramref name="hudRoot"/>, a
    /// rectangle that covers the HUD canvas (laid out for <see cref="DesignResolution"/>).
    /// Both rings are fixed and the knobs stay inside them (<see cref="KnobTravel"/>); change
    /// a mode with <see cref="VariableJoystick.SetMode"/>.
    /// </summary>
    public static HudSticks Build(UiRect hudRoot)
    {
        ArgumentNullException.ThrowIfNull(hudRoot);
        var move = BuildStick<VariableJoystick>(hudRoot, VariableJoystickWebGL.MoveAreaName, DesktopControls.MoveBarTag, left: true);
        var look = BuildStick<VariableJoystickShoot>(hudRoot, VariableJoystickWebGL.ShootAreaName, DesktopControls.ShootBarTag, left: false);
        var controlsObject = UiRect.Create("DesktopControls", hudRoot);
        var controls = controlsObject.SceneObject.AddComponent<DesktopControls>();
        controls.moveStick = move;
        controls.lookStick = look;
        return new HudSticks(move, look, controls);
    }

    private static T BuildStick<T>(UiRect hudRoot, string name, string tag, bool left) where T : JoystickBase, new()
    {
        var corner = new Vector2(left ? 0f : 1f, 0f);
        var area = UiRect.Create(name, hudRoot);
        area.SetAnchorPoint(corner);
        area.Pivot = corner;
        area.AnchoredPosition = Vector2.Zero;
        area.SizeDelta = AreaSize;
        area.SceneObject.Tag = tag;
        Paint(area, Color.Clear, catchesPointer: true);

        var ring = UiRect.Create("Background", area);
        ring.SetAnchorPoint(corner);
        ring.Pivot = new Vector2(0.5f);
        ring.SizeDelta = new Vector2(RingSize);
        ring.AnchoredPosition = new Vector2(left ? RingOffset.X : -RingOffset.X, RingOffset.Y);
        var ringImage = Paint(ring, Color.FromBytes(12, 10, 14, 120), RingSize * 0.5f);
        ringImage.OutlineColor = Theme.TextDim.WithAlpha(0.55f);
        ringImage.OutlineWidth = 5f;

        var groove = UiRect.Create("Groove", ring);
        groove.SizeDelta = new Vector2(RingSize * 0.66f);
        var grooveImage = Paint(groove, Color.FromBytes(0, 0, 0, 60), RingSize * 0.33f);
        grooveImage.OutlineColor = Theme.Text.WithAlpha(0.14f);
        grooveImage.OutlineWidth = 2f;

        for (int i = 0; i < 4; i++)
        {
            var dir = i switch { 0 => Vector2.UnitY, 1 => Vector2.UnitX, 2 => -Vector2.UnitY, _ => -Vector2.UnitX };
            var notch = UiRect.Create("Notch", ring);
            notch.SizeDelta = i % 2 == 0 ? new Vector2(28f, 8f) : new Vector2(8f, 28f);
            notch.AnchoredPosition = dir * (RingSize * 0.5f - 22f);
            Paint(notch, Theme.TextDim.WithAlpha(0.45f), 4f);
        }

        var knob = UiRect.Create("Handle", ring);
        knob.SizeDelta = new Vector2(KnobSize);
        var knobImage = Paint(knob, Theme.Text.WithAlpha(0.92f), KnobSize * 0.5f);
        knobImage.OutlineColor = Theme.PanelEdge;
        knobImage.OutlineWidth = 4f;
        var grip = UiRect.Create("Grip", knob);
        grip.SizeDelta = new Vector2(KnobSize * 0.56f);
        var gripImage = Paint(grip, Color.FromBytes(196, 182, 156, 235), KnobSize * 0.28f);
        gripImage.OutlineColor = Color.FromBytes(120, 104, 86, 200);
        gripImage.OutlineWidth = 2f;

        var stick = area.SceneObject.AddComponent<T>();
        stick.background = ring;
        stick.handle = knob;
        stick.HandleRange = KnobTravel;
        var feedback = area.SceneObject.AddComponent<StickFeedback>();
        feedback.stick = stick;
        feedback.ring = ringImage;
        feedback.knob = knobImage;
        return stick;
    }
}
