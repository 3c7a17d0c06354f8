using System.Globalization;
using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Content;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Checks;

/// <summary>
/// A scene with the level's two sticks on a HUD and their values as text: the check of the
/// sticks and of the desktop controls over them. Esc stands in for the pause panel here: it
/// frees the mouse (drag the sticks with it) until Esc resumes.
/// </summary>
public static class SticksTest
{
    /// <summary>The scene's name.</summary>
    public const string Name = "SticksTest";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(World world)
    {
        var root = Canvas("SticksTest");
        Paint(Fill("Backdrop", root), Theme.Backdrop);
        Label(root, "Title", new Vector2(0f, -70f), new Vector2(1600f, 80f), "DuskHall · sticks · 摇杆", 52f, Theme.Accent)
            .Rect.SetAnchorPoint(new Vector2(0.5f, 1f));

        var panel = Rect("Readout", root, new Vector2(0f, 150f), new Vector2(1000f, 470f));
        Frame(panel);
        var readout = panel.SceneObject.AddComponent<SticksTestReadout>();
        readout.Move = Row(panel, 0, "Move stick");
        readout.Look = Row(panel, 1, "Look stick");
        readout.Mouse = Row(panel, 2, "Mouse look");
        readout.Events = Row(panel, 3, "Use, pause, run");
        readout.Pad = Row(panel, 4, "Gamepad");
        readout.Status = Label(panel, "Status", new Vector2(0f, -196f), new Vector2(940f, 50f), "", 28f, Theme.TextDim);

        Label(root, "Help", new Vector2(0f, 60f), new Vector2(900f, 110f),
            "W A S D / arrows walk · mouse looks · E use · Esc pause\nGamepad: sticks, A use, Start pause · shift runs", 26f, Theme.TextDim)
            .Rect.SetAnchorPoint(new Vector2(0.5f, 0f));

        var hud = Canvas("HUD", 10);
        var sticks = HudSticks.Build(Fill("Sticks", hud));
        readout.Sticks = sticks;
    }

    private static Text Row(UiRect panel, int index, string caption)
    {
        float y = 182f - index * 74f;
        Label(panel, caption, new Vector2(-290f, y), new Vector2(340f, 60f), caption, 32f, Theme.TextDim, TextAlign.MiddleLeft);
        return Label(panel, caption + " value", new Vector2(200f, y), new Vector2(660f, 60f), "", 32f, Theme.Text, TextAlign.MiddleLeft);
    }
}

/// <summary>Writes the sticks' values into the readout every frame, and stands in for the pause panel.</summary>
public sealed class SticksTestReadout : Component
{
    private int uses;
    private int pauses;
    private float yaw;
    private float pitch;
    private long pausedFrame = -1;
    private bool hooked;

    /// <summary>The sticks shown.</summary>
    public HudSticks? Sticks { get; set; }

    /// <summary>The move stick's row.</summary>
    public Text? Move { get; set; }

    /// <summary>The look stick's row.</summary>
    public Text? Look { get; set; }

    /// <summary>The mouse look row.</summary>
    public Text? Mouse { get; set; }

    /// <summary>The use and pause counts.</summary>
    public Text? Events { get; set; }

    /// <summary>The gamepad row.</summary>
    public Text? Pad { get; set; }

    /// <summary>The capture state line.</summary>
    public Text? Status { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (Sticks is null || hooked) return;
        Sticks.Controls.UsePressed += () => uses++;
        Sticks.Controls.PauseRequested += () =>
        {
            pauses++;
            Sticks.Controls.Playing = false;
            pausedFrame = World.Time.FrameCount;
        };
        hooked = true;
    }

    /// <inheritdoc />
    protected override void Step()
    {
        if (Sticks is null) return;
        var controls = Sticks.Controls;
        // Resume on Esc, but not in the frame that paused; meanwhile the mouse is free for the sticks.
        if (!controls.Playing && World.Time.FrameCount > pausedFrame && World.Actions.Pressed(ControlActions.Pause))
            controls.Playing = true;
        yaw = (yaw + controls.LookDelta.X) % 360f;
        pitch = Math.Clamp(pitch + controls.LookDelta.Y, -60f, 60f);
    }

    /// <inheritdoc />
    protected override void LateStep()
    {
        if (Sticks is null) return;
        var controls = Sticks.Controls;
        Set(Move, $"H {F(Sticks.Move.Horizontal)}   V {F(Sticks.Move.Vertical)}   isMove {YesNo(Sticks.Move.isMove)}");
        Set(Look, $"H {F(Sticks.Look.Horizontal)}   V {F(Sticks.Look.Vertical)}   isShoot {YesNo(Sticks.Look.isShoot)}");
        Set(Mouse, $"yaw {yaw.ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture)}°   pitch {pitch.ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture)}°");
        Set(Events, $"use {uses}   pause {pauses}   run {YesNo(controls.RunHeld)}");
        Set(Pad, World.Input.HasGamepad ? "connected" : "none");
        Set(Status, !controls.Playing ? "Paused: Esc resumes · meanwhile the mouse drags the sticks"
            : controls.PointerCaptured ? "Mouse captured: move it to look · Esc frees it"
            : controls.WaitingForClick ? "Click into the window to capture the mouse"
            : "Mouse free: drag the sticks");
    }

    private static void Set(Text? text, string content)
    {
        if (text is not null && text.Content != content) text.Content = content;
    }

    private static string F(float v) => v.ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture);

    private static string YesNo(bool b) => b ? "yes" : "no";
}
