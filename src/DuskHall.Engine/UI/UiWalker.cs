using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>
/// Walks the canvases for drawing and for hit tests. Both walks share the rules: an
/// inactive object hides its subtree; a disabled canvas hides its tree; a nested canvas
/// that sorts on its own is skipped in place and walked as a layer of its own; opacity
/// groups multiply down; a clip rectangle limits its children (not its own graphics), and
/// graphics wholly outside the clip in force are left out of the draw list.
/// </summary>
internal sealed class UiWalker
{
    private readonly UiSystem ui;
    private UiDrawList? list;
    private List<UiHit>? hits;
    private bool firstOnly;
    private Vector2 point;

    public UiWalker(UiSystem ui) => this.ui = ui;

    // ---- Drawing ----

    public void Draw(UiDrawList target, Vector2 screen)
    {
        list = target;
        target.Begin(screen);
        try
        {
            var canvases = ui.Registry;
            for (int i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (!canvas.IsSortingLayer || canvas.Transform is not UiRect rect) continue;
                if (!LayerStart(rect, out float alpha, out _, out bool hasClip, out var clip)) continue;
                if (hasClip)
                {
                    if (clip.IsEmpty) continue;
                    target.PushClip(clip);
                }
                DrawNode(rect, alpha, hasClip, clip, layerRoot: true);
                if (hasClip) target.PopClip(false, default);
            }
            ui.Focus.EmitRing(target);
        }
        finally
        {
            target.End();
            list = null;
        }
    }

    private void DrawNode(UiRect node, float alpha, bool hasClip, UiBox clip, bool layerRoot)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        bool clips = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case OpacityGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    break;
                case ClipRect c when c.IsActiveAndEnabled:
                    clips = true;
                    break;
                case Canvas c when !c.IsDestroyed:
                    if (!c.Enabled || (!layerRoot && c.OverrideSorting)) return;
                    break;
            }
        }
        if (alpha <= 0f) return; // invisible, though still hit

        var m = node.LocalToWorld;
        var target = list!;
        // Under a clip, a rectangle wholly outside it draws nothing (the rows of a long list);
        // its children are still walked, as they may lie elsewhere.
        bool visible = !hasClip || clip.Overlaps(UiQuad.FromBox(node.Rect, m).Bounds);
        if (visible)
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.IsActiveAndEnabled) g.Emit(target, node, m, alpha);
        }

        int childCount = node.ChildCount;
        if (childCount == 0) return;
        bool outerClip = hasClip;
        var outer = clip;
        if (clips)
        {
            var box = node.ScreenQuad.Bounds;
            clip = hasClip ? clip.Intersect(box) : box;
            hasClip = true;
            if (clip.IsEmpty) return; // nothing below can show
            target.PushClip(clip);
        }
        for (int i = 0; i < childCount; i++)
            if (node.GetChild(i) is UiRect child) DrawNode(child, alpha, hasClip, clip, layerRoot: false);
        if (clips) target.PopClip(outerClip, outer);
    }

    // ---- Hit tests ----

    public void Hit(Vector2 screenPoint, List<UiHit> results, bool firstOnly)
    {
        hits = results;
        this.firstOnly = firstOnly;
        point = screenPoint;
        try
        {
            var canvases = ui.Registry;
            for (int i = canvases.Count - 1; i >= 0; i--)
            {
                var canvas = canvases[i];
                if (!canvas.IsSortingLayer || canvas.Transform is not UiRect rect) continue;
                if (!LayerStart(rect, out _, out bool blocks, out bool hasClip, out var clip) || !blocks) continue;
                if (HitNode(rect, canvas, hasClip, clip, layerRoot: true)) return;
            }
        }
        finally
        {
            hits = null;
        }
    }

    private readonly List<UiHit> topBuffer = new(1);

    public bool HitTop(Vector2 screenPoint, out UiHit hit)
    {
        topBuffer.Clear();
        Hit(screenPoint, topBuffer, firstOnly: true);
        bool found = topBuffer.Count > 0;
        hit = found ? topBuffer[0] : default;
        topBuffer.Clear();
        return found;
    }

    /// <summary>Adds the hits of a subtree, front to back; true when the walk can stop (first hit wanted and found).</summary>
    private bool HitNode(UiRect node, Canvas canvas, bool hasClip, UiBox clip, bool layerRoot)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy) return false;
        var components = obj.Components;
        bool clips = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case OpacityGroup g when g.IsActiveAndEnabled:
                    if (!g.BlocksPointer) return false;
                    break;
                case ClipRect c when c.IsActiveAndEnabled:
                    clips = true;
                    break;
                case Canvas c when !c.IsDestroyed:
                    if (!c.Enabled || (!layerRoot && c.OverrideSorting)) return false;
                    break;
            }
        }

        bool inClip = !hasClip || clip.Contains(point);
        int childCount = node.ChildCount;
        if (childCount > 0)
        {
            bool childClip = hasClip;
            var inner = clip;
            bool walk = inClip;
            if (clips)
            {
                var box = node.ScreenQuad.Bounds;
                inner = hasClip ? clip.Intersect(box) : box;
                childClip = true;
                walk = inner.Contains(point);
            }
            if (walk)
            {
                for (int i = childCount - 1; i >= 0; i--)
                    if (node.GetChild(i) is UiRect child && HitNode(child, canvas, childClip, inner, layerRoot: false)) return true;
            }
        }

        if (!inClip) return false;
        Matrix4x4 m = default;
        bool haveMatrix = false;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic { RaycastTarget: true } g || !g.IsActiveAndEnabled) continue;
            if (!haveMatrix)
            {
                m = node.LocalToWorld;
                haveMatrix = true;
            }
            if (!UiGeometry.ScreenToLocal(m, point, out var local) || !node.Rect.Contains(local) || !g.HitsLocalPoint(local)) continue;
            hits!.Add(new UiHit(g, canvas, local));
            if (firstOnly) return true;
        }
        return false;
    }

    // ---- Layers ----

    /// <summary>
    /// What a layer inherits from above its root: nothing for a root canvas; for a nested
    /// canvas that sorts on its own, the opacity, pointer blocking and clips of its ancestors.
    /// False when an ancestor hides it.
    /// </summary>
    private static bool LayerStart(UiRect root, out float alpha, out bool blocks, out bool hasClip, out UiBox clip)
    {
        alpha = 1f;
        blocks = true;
        hasClip = false;
        clip = default;
        if (!root.SceneObject.ActiveInHierarchy) return false;
        for (var t = root.Parent; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case OpacityGroup g when g.IsActiveAndEnabled:
                        alpha *= g.Alpha;
                        if (!g.BlocksPointer) blocks = false;
                        break;
                    case ClipRect c when c.IsActiveAndEnabled && t is UiRect r:
                        var box = r.ScreenQuad.Bounds;
                        clip = hasClip ? clip.Intersect(box) : box;
                        hasClip = true;
                        break;
                    case Canvas c when !c.IsDestroyed && !c.Enabled:
                        return false;
                }
            }
        }
        return true;
    }
}
