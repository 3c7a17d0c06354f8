using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;

namespace DuskHall.Game.UI;

public static partial class Look
{
    /// <summary>
    /// A 1920×1080 box that holds a screen's controls, scaled to fit inside <paramref name="parent"/>
    /// and pinned at <paramref name="pin"/> (centre unless given; (0, 1) is the top-left corner).
    /// Controls laid out in boxes pinned at different corners keep to their corners on screens
    /// of any shape, all at the same scale.
    /// </summary>
    public static UiRect Stage(Transform parent, Vector2? pin = null, string name = "Stage")
    {
        var at = pin ?? new Vector2(0.5f);
        var stage = Rect(name, parent, Vector2.Zero, DesignResolution, at);
        stage.Pivot = at;
        stage.AnchoredPosition = Vector2.Zero;
        stage.SceneObject.AddComponent<FitInside>();
        return stage;
    }

    /// <summary>Pins for <see cref="Stage"/>.</summary>
    public static class Pin
    {
        public static readonly Vector2 TopLeft = new(0f, 1f);
        public static readonly Vector2 Top = new(0.5f, 1f);
        public static readonly Vector2 Left = new(0f, 0.5f);
        public static readonly Vector2 Right = new(1f, 0.5f);
        public static readonly Vector2 BottomLeft = new(0f, 0f);
        public static readonly Vector2 Bottom = new(0.5f, 0f);
        public static readonly Vector2 BottomRight = new(1f, 0f);
    }

    /// <summary>A full-size background image that covers its parent with <paramref name="picture"/>, cut to shape.</summary>
    public static Image Background(Transform parent, string name, Picture? picture)
    {
        var image = Paint(Fill(name, parent), Color.White);
        image.Picture = picture;
        image.SceneObject.AddComponent<PictureCover>();
        return image;
    }

    /// <summary>A thin rule of colour, used under titles.</summary>
    public static Image Rule(Transform parent, string name, Vector2 position, float width, Color color) =>
        Paint(Rect(name, parent, position, new Vector2(width, 3f)), color);
}

/// <summary>
/// Keeps a design-sized box (1920×1080 unless set) whole inside its parent: the box is scaled
/// down evenly until it fits, never up past 1, and stays centred. What is laid out inside it
/// therefore never leaves the window, whatever the window's shape.
/// </summary>
public sealed class FitInside : Component
{
    /// <summary>The size of the box as laid out.</summary>
    public Vector2 DesignSize { get; set; } = Look.DesignResolution;

    /// <inheritdoc />
    protected override void OnEnable() => Fit();

    /// <inheritdoc />
    protected override void LateStep() => Fit();

    /// <summary>Scales the box to the parent's present size, about its pivot.</summary>
    public void Fit()
    {
        if (Transform is not UiRect rect || rect.Parent is not UiRect parent) return;
        var room = parent.Size;
        if (!(room.X > 0f && room.Y > 0f) || !(DesignSize.X > 0f && DesignSize.Y > 0f)) return;
        float k = MathF.Min(1f, MathF.Min(room.X / DesignSize.X, room.Y / DesignSize.Y));
        var scale = new Vector3(k, k, 1f);
        if (rect.LocalScale != scale) rect.LocalScale = scale;
    }
}

/// <summary>
/// Shows a picture over the whole of its image's rectangle without stretching it: the part of
/// the picture that matches the rectangle's shape is cut from its centre.
/// </summary>
public sealed class PictureCover : Component
{
    private Image? image;

    /// <inheritdoc />
    protected override void OnEnable() => Cover();

    /// <inheritdoc />
    protected override void LateStep() => Cover();

    /// <summary>Chooses the part of the picture shown for the rectangle's present size.</summary>
    public void Cover()
    {
        image ??= GetComponent<Image>();
        if (image?.Picture is not { } picture) return;
        var size = image.Rect.Size;
        if (!(size.X > 0f && size.Y > 0f)) return;
        float boxAspect = size.X / size.Y, pictureAspect = (float)picture.Width / picture.Height;
        var uv = boxAspect > pictureAspect
            ? new UiBox(0f, (1f - pictureAspect / boxAspect) / 2f, 1f, pictureAspect / boxAspect)
            : new UiBox((1f - boxAspect / pictureAspect) / 2f, 0f, boxAspect / pictureAspect, 1f);
        if (image.UvRect != uv) image.UvRect = uv;
    }
}
