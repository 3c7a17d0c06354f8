using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Diagnostics;
using DuskHall.Engine.Input;
using DuskHall.Engine.UI;
using DuskHall.Game.Level.Sticks;

namespace DuskHall.Game.Tests.LevelPlay;

/// <summary>
/// A 1280×720 world with one HUD canvas, sticks placed by their screen geometry, and
/// fingers written through the engine's input: every call that touches steps one frame.
/// </summary>
internal sealed class StickWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TestWorld test = new(new() { Seed = 1, Dt = Frame });

    public StickWorld(float canvasScale = 1f)
    {
        World.ScreenSize = new Vector2(1280, 720);
        Hud = UiRect.Create("HUD");
        if (canvasScale != 1f)
        {
            var scaler = Hud.SceneObject.AddComponent<CanvasScaler>();
            scaler.Mode = CanvasScaleMode.Fixed;
            scaler.FixedFactor = canvasScale;
        }
        Hud.SceneObject.AddComponent<Canvas>();
        ControlActions.RegisterDefaults(World.Actions);
    }

    public World World => test.World;
    public CaptureLogSink Log => test.Log;
    public UiRect Hud { get; }
    private readonly Dictionary<int, Vector2> fingers = new();

    /// <summary>
    /// A stick whose area's lower-left corner is at <paramref name="areaCorner"/> (canvas units
    /// from the screen's lower-left), with a ring of <paramref name="ringSize"/> centred
    /// <paramref name="ringCentre"/> from that corner. Not started until the next step.
    /// </summary>
    public T AddStick<T>(string name, Vector2 areaCorner, Vector2 areaSize, Vector2 ringCentre, float ringSize = 200f, Transform? parent = null)
        where T : JoystickBase, new()
    {
        var area = UiRect.Create(name, parent ?? Hud);
        area.SetAnchorPoint(Vector2.Zero);
        area.Pivot = Vector2.Zero;
        area.AnchoredPosition = areaCorner;
        area.SizeDelta = areaSize;
        area.SceneObject.AddComponent<Image>();
        var ring = UiRect.Create("Background", area);
        ring.SetAnchorPoint(Vector2.Zero);
        ring.SizeDelta = new Vector2(ringSize);
        ring.AnchoredPosition = ringCentre;
        var knob = UiRect.Create("Handle", ring);
        knob.SizeDelta = new Vector2(ringSize / 4f);
        var stick = area.SceneObject.AddComponent<T>();
        stick.background = ring;
        stick.handle = knob;
        return stick;
    }

    public void Step(float dt = Frame) => World.Loop.Step(dt);

    /// <summary>Puts finger <paramref name="id"/> down at a screen point (the other fingers rest) and steps.</summary>
    public void Down(int id, Vector2 at) => Write(id, at, TouchPhase.Began);

    /// <summary>Moves finger <paramref name="id"/> to a screen point and steps.</summary>
    public void Move(int id, Vector2 to) => Write(id, to, TouchPhase.Moved);

    /// <summary>Lifts finger <paramref name="id"/> where it is and steps.</summary>
    public void Up(int id) => Write(id, fingers[id], TouchPhase.Ended);

    /// <summary>Writes every finger at once with its own phase and steps.</summary>
    public void Touches(params (int Id, Vector2 At, TouchPhase Phase)[] touches)
    {
        World.Input.SetTouches(touches.Select(t => new Touch(t.Id, t.At, Vector2.Zero, t.Phase)));
        foreach (var t in touches)
        {
            if (t.Phase is TouchPhase.Ended or TouchPhase.Cancelled) fingers.Remove(t.Id);
            else fingers[t.Id] = t.At;
        }
        Step();
    }

    private void Write(int id, Vector2 at, TouchPhase phase)
    {
        var list = fingers.Where(f => f.Key != id).Select(f => (f.Key, f.Value, TouchPhase.Stationary)).ToList();
        list.Add((id, at, phase));
        Touches(list.ToArray());
    }

    public void Dispose() => test.Dispose();
}
