using System.Numerics;

namespace DuskHall.Engine.UI;

/// <summary>
/// The world's canvases: their layout against the screen, the drawing commands the
/// renderer reads, hit tests, and the routing of pointer events to UI objects.
/// <para>
/// A frame's order: the input phase routes the pointer (<see cref="DispatchPointer"/>),
/// steps change the UI, and after the frame the renderer calls <see cref="BuildDrawList"/>.
/// Each of these first brings the layout up to date; sizes and matrices are cached, so a
/// UI that did not change costs only the walk.
/// </para>
/// </summary>
public sealed class UiSystem
{
    private readonly UiWalker walker;

    internal UiSystem(Core.World world)
    {
        World = world;
        walker = new UiWalker(this);
        Pointers = new PointerRouter(this);
        Focus = new FocusNavigator(this);
    }

    /// <summary>The keyboard and pad focus: which scope takes the keys, the focused control, the ring.</summary>
    public FocusNavigator Focus { get; }

    internal Core.World World { get; }

    internal CanvasRegistry Registry { get; } = new();

    internal PointerRouter Pointers { get; }

    internal List<SizeFitter> Fitters { get; } = new();

    /// <summary>
    /// Measures texts for layout (preferred sizes, fitting). The desktop sets its font
    /// renderer here; the default estimates a monospace font.
    /// </summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set => textMeasurer = value ?? throw new ArgumentNullException(nameof(value), "TextMeasurer cannot be null; use MonospaceTextMeasurer for the estimate");
    }
    private ITextMeasurer textMeasurer = new MonospaceTextMeasurer();

    /// <summary>How far (in pixels) a press must move before it turns into a drag; 10 unless set.</summary>
    public float DragThreshold
    {
        get => dragThreshold;
        set => dragThreshold = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "DragThreshold must be finite and not negative");
    }
    private float dragThreshold = 10f;

    /// <summary>Seconds of real time within which a second click on the same target counts as a double click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    /// <summary>The enabled canvases, back to front (by sort order, then the order they were enabled in).</summary>
    public IReadOnlyList<Canvas> Canvases => Registry.Ordered;

    /// <summary>
    /// True when, at this frame's pointer routing, the mouse or any finger was over a raycast
    /// target of the UI. The level reads it to leave touches on the HUD to the HUD.
    /// </summary>
    public bool IsPointerOverUi => Pointers.AnyOverUi;

    /// <summary>True when the pointer with this id (see <see cref="PointerEvent.PointerId"/>) was over the UI at this frame's routing.</summary>
    public bool IsPointerOverUiWithId(int pointerId) => Pointers.IsOverUi(pointerId);

    /// <summary>
    /// Brings the layout up to date with the screen size (<see cref="Core.World.ScreenSize"/>):
    /// root canvases refit to the screen and size fitters follow their texts. Cheap when
    /// nothing changed; the other entry points call it themselves.
    /// </summary>
    public void UpdateLayout()
    {
        var screen = World.ScreenSize;
        for (int i = 0; i < Registry.Count; i++)
        {
            var c = Registry[i];
            if (c.IsRoot) c.Refresh(screen);
        }
        for (int i = 0; i < Fitters.Count; i++) Fitters[i].Apply();
    }

    /// <summary>
    /// Refills <paramref name="list"/> with this frame's UI: canvases back to front, each
    /// tree depth first with later siblings on top, in screen pixels with opacity folded
    /// into the colours and clips as push/pop pairs. Keep one list and pass it every frame.
    /// </summary>
    public void BuildDrawList(UiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        UpdateLayout();
        walker.Draw(list, World.ScreenSize);
    }

    /// <summary>
    /// Refills <paramref name="results"/> with the raycast targets under
    /// <paramref name="screenPoint"/> (pixels, origin bottom-left), topmost first, and
    /// returns how many there are. A target is an enabled graphic on an active object with
    /// <see cref="Graphic.RaycastTarget"/> set, inside every clip above it and under no
    /// opacity group that lets the pointer through.
    /// </summary>
    public int HitTest(Vector2 screenPoint, List<UiHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        UpdateLayout();
        walker.Hit(screenPoint, results, firstOnly: false);
        return results.Count;
    }

    /// <summary>The topmost raycast target under <paramref name="screenPoint"/>; false when there is none.</summary>
    public bool HitTestTop(Vector2 screenPoint, out UiHit hit)
    {
        UpdateLayout();
        return walker.HitTop(screenPoint, out hit);
    }

    internal bool HitTestTopNoLayout(Vector2 screenPoint, out UiHit hit) => walker.HitTop(screenPoint, out hit);

    /// <summary>The input phase's UI part: routes pointer events to the topmost hit targets, then the keys to the focus.</summary>
    internal void DispatchPointer()
    {
        UpdateLayout();
        Pointers.Dispatch(World.Input);
        Focus.Step(World.Input);
    }
}
