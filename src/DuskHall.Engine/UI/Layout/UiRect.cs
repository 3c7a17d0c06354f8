using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle.
/// <para>
/// The anchors are two points in the parent's rectangle, as fractions of its size
/// ((0,0) its lower-left, (1,1) its upper-right). The rectangle's corners sit at the
/// anchors plus <see cref="OffsetMin"/> and <see cref="OffsetMax"/>; equivalently its
/// size is the anchors' span plus <see cref="SizeDelta"/>, and its <see cref="Pivot"/>
/// sits <see cref="AnchoredPosition"/> away from the anchor point the pivot picks.
/// Rotation and scale turn about the pivot. A parent that is not a UI rectangle counts as
/// an empty rectangle at its origin.
/// </para>
/// <para>
/// <see cref="LocalPosition"/> is derived: its xy is the pivot relative to the parent's
/// pivot; setting it moves <see cref="AnchoredPosition"/> by the difference.
/// </para>
/// </summary>
public sealed class UiRect : Transform
{
    private static readonly Func<SceneObject, Transform> MakeRect = static o => new UiRect(o);

    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private float depth;
    private Vector2 size;
    private bool sizeDirty = true;

    /// <summary>Creates the rectangle transform of <paramref name="owner"/>; pass <c>o =&gt; new UiRect(o)</c> to the scene object.</summary>
    public UiRect(SceneObject owner) : base(owner) { }

    /// <summary>Creates a UI object under <paramref name="parent"/> (or at the root) and returns its rectangle.</summary>
    public static UiRect Create(string name, Transform? parent = null)
    {
        var rect = (UiRect)new SceneObject(name, MakeRect).Transform;
        if (parent is not null) rect.SetParent(parent, worldPositionStays: false);
        return rect;
    }

    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (Set(ref anchorMin, value, nameof(AnchorMin))) SizeChanged(); }
    }

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (Set(ref anchorMax, value, nameof(AnchorMax))) SizeChanged(); }
    }

    /// <summary>The point of the rectangle, as a fraction of its size, that it is placed, rotated and scaled by.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (Set(ref pivot, value, nameof(Pivot))) MarkWorldDirty(); }
    }

    /// <summary>Where the pivot sits relative to the anchor point it picks between the anchors.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (Set(ref anchoredPosition, value, nameof(AnchoredPosition))) MarkWorldDirty(); }
    }

    /// <summary>The size minus the anchors' span: the full size when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (Set(ref sizeDelta, value, nameof(SizeDelta))) SizeChanged(); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor; setting it keeps <see cref="OffsetMax"/>.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            CheckFinite(value, nameof(OffsetMin));
            var max = OffsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
            SizeChanged();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor; setting it keeps <see cref="OffsetMin"/>.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            CheckFinite(value, nameof(OffsetMax));
            var min = OffsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
            SizeChanged();
        }
    }

    /// <summary>The rectangle's size: the parent's size times the anchors' span, plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            if (sizeDirty)
            {
                var parentSize = Parent is UiRect p ? p.Size : Vector2.Zero;
                size = parentSize * (anchorMax - anchorMin) + sizeDelta;
                sizeDirty = false;
            }
            return size;
        }
    }

    /// <summary>The rectangle in its own space, where the pivot is the origin.</summary>
    public UiBox Rect
    {
        get
        {
            var s = Size;
            return new UiBox(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The rectangle's corners on screen (origin bottom-left, y up): world space is screen pixels for overlay canvases.</summary>
    public UiQuad ScreenQuad => UiQuad.FromBox(Rect, LocalToWorld);

    /// <inheritdoc />
    /// <remarks>The xy is derived from the anchors and the parent's rectangle; setting it moves <see cref="AnchoredPosition"/>.</remarks>
    public override Vector3 LocalPosition
    {
        get
        {
            var p = anchoredPosition;
            if (Parent is UiRect parent)
            {
                var parentRect = parent.Rect;
                p += parentRect.Min + parentRect.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
            }
            return new Vector3(p, depth);
        }
        set
        {
            CheckFinite(value, nameof(LocalPosition));
            var current = LocalPosition;
            anchoredPosition += new Vector2(value.X - current.X, value.Y - current.Y);
            depth = value.Z;
            MarkWorldDirty();
        }
    }

    /// <summary>Writes the four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException($"GetWorldCorners needs room for 4 corners, got {corners.Length}", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>Makes the rectangle exactly <paramref name="newSize"/> with its current anchors (adjusts <see cref="SizeDelta"/>).</summary>
    public void SetSize(Vector2 newSize)
    {
        CheckFinite(newSize, nameof(newSize));
        var parentSize = Parent is UiRect p ? p.Size : Vector2.Zero;
        SizeDelta = newSize - parentSize * (anchorMax - anchorMin);
    }

    /// <summary>Stretches the rectangle over the whole of its parent: anchors (0,0)-(1,1), no offsets.</summary>
    public void FillParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        SizeChanged();
    }

    /// <summary>Sets both anchors to one point, keeping the current size.</summary>
    public void SetAnchorPoint(Vector2 anchor)
    {
        CheckFinite(anchor, nameof(anchor));
        var keep = Size;
        anchorMin = anchor;
        anchorMax = anchor;
        sizeDelta = keep;
        SizeChanged();
    }

    /// <inheritdoc />
    protected override void OnParentChanged() => MarkSizeDirty();

    private void SizeChanged()
    {
        MarkSizeDirty();
        MarkWorldDirty();
    }

    private void MarkSizeDirty()
    {
        // Sizes are cleaned parent first, so a dirty rectangle always has dirty rectangle children.
        if (sizeDirty) return;
        sizeDirty = true;
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is UiRect child) child.MarkSizeDirty();
    }

    private static bool Set(ref Vector2 field, Vector2 value, string what)
    {
        CheckFinite(value, what);
        if (field == value) return false;
        field = value;
        return true;
    }

    private static void CheckFinite(Vector2 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentException($"{what} must be finite, got {v}");
    }

    private static void CheckFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) throw new ArgumentException($"{what} must be finite, got {v}");
    }
}
