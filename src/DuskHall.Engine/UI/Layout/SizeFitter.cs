using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>
/// Sizes its rectangle to the preferred size of the <see cref="Text"/> on the same object,
/// at every layout update: the width to the longest line, the height to the lines the
/// text takes at the rectangle's width (wrapped or not). A scroll view's content made of
/// one long text fits its height this way.
/// </summary>
public sealed class SizeFitter : Component
{
    private bool warned;

    /// <summary>Fit the width to the text's longest line.</summary>
    public bool FitWidth { get; set; }

    /// <summary>Fit the height to the text's lines.</summary>
    public bool FitHeight { get; set; } = true;

    /// <summary>Added to the fitted size on each fitted axis (room around the text), in canvas units.</summary>
    public Vector2 Padding { get; set; }

    /// <inheritdoc />
    protected override void OnEnable() => World.Ui.Fitters.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => World.Ui.Fitters.Remove(this);

    internal void Apply()
    {
        if (!FitWidth && !FitHeight) return;
        if (Transform is not UiRect rect || GetComponent<Text>() is not { } text)
        {
            if (!warned) World.Log.Warning($"SizeFitter on '{Name}' has no text on a UI object to fit; it does nothing");
            warned = true;
            return;
        }
        var size = rect.Size;
        if (FitWidth) size.X = text.PreferredWidth + Padding.X;
        if (FitHeight) size.Y = text.PreferredHeightAt(FitWidth ? size.X - Padding.X : size.X) + Padding.Y;
        if (size != rect.Size) rect.SetSize(size);
    }
}
