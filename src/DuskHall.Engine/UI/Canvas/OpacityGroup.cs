using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>
/// Fades, disables or un-blocks a whole subtree. Alphas of nested groups multiply; one
/// group that is not interactable disables every control below it; one that does not
/// block the pointer makes its subtree invisible to hit tests (whatever its alpha).
/// </summary>
public sealed class OpacityGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity of the subtree, clamped to [0, 1].</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value)
            ? Math.Clamp(value, 0f, 1f)
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Alpha must be finite");
    }

    /// <summary>When false, controls below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below is hit by the pointer.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>The product of the alphas of the active groups on <paramref name="transform"/> and above it.</summary>
    public static float AlphaAt(Transform transform)
    {
        float a = 1f;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is OpacityGroup g && g.IsActiveAndEnabled) a *= g.alpha;
        }
        return a;
    }

    /// <summary>False when an active group on <paramref name="transform"/> or above it is not interactable.</summary>
    public static bool InteractableAt(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is OpacityGroup { Interactable: false } g && g.IsActiveAndEnabled) return false;
        }
        return true;
    }
}
