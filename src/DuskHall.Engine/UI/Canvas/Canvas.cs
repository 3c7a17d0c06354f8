using System.Numerics;
using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>
/// Makes a root UI rectangle a screen overlay: the rectangle covers the screen, sized
/// screen ÷ <see cref="ScaleFactor"/> in canvas units, and its world space is screen
/// pixels. A <see cref="CanvasScaler"/> on the same object picks the factor. Canvases are
/// drawn in <see cref="SortOrder"/> (higher on top). A canvas below another object is not
/// a canvas of its own: its tree is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;
    private bool registered;

    /// <summary>Draw and hit order among canvases: higher is in front; equal orders keep the order they were enabled in.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (registered) World.Ui.Registry.Reorder(this);
        }
    }

    /// <summary>
    /// For a canvas below another UI object: true draws and hits its subtree by its own
    /// <see cref="SortOrder"/> among the other canvases instead of in place. A root canvas always sorts.
    /// </summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set => overrideSorting = value;
    }
    private bool overrideSorting;

    /// <summary>True when the canvas is drawn as a layer of its own: at the root, or nested with <see cref="OverrideSorting"/>.</summary>
    public bool IsSortingLayer => IsRoot || overrideSorting;

    internal long EnableSequence { get; set; }

    /// <summary>Canvas units to screen pixels, as applied at the last layout refresh.</summary>
    /// <remarks>A nested canvas reports the factor of the canvas at the root of its tree.</remarks>
    public float ScaleFactor
    {
        get
        {
            if (IsRoot) return scaleFactor;
            return Transform.Root.SceneObject.GetComponent<Canvas>()?.scaleFactor ?? 1f;
        }
    }
    private float scaleFactor = 1f;

    /// <summary>The root rectangle; throws when the object was not made as a UI object.</summary>
    public UiRect Rect => Transform as UiRect
        ?? throw new InvalidOperationException($"Canvas on '{Name}' needs a UI object: create it with UiRect.Create");

    /// <summary>True when the canvas is at the root and so drives its own layout.</summary>
    public bool IsRoot => Transform.Parent is null;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        if (Transform is not UiRect)
            throw new InvalidOperationException($"Canvas on '{Name}' needs a UI object: create it with UiRect.Create");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Transform is not UiRect) return;
        World.Ui.Registry.Add(this);
        registered = true;
        Refresh(World.ScreenSize);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!registered) return;
        World.Ui.Registry.Remove(this);
        registered = false;
    }

    /// <summary>Fits the root rectangle to the screen; setters ignore equal values, so a steady screen dirties nothing.</summary>
    internal void Refresh(Vector2 screen)
    {
        if (!IsRoot || Transform is not UiRect rect) return;
        var scaler = GetComponent<CanvasScaler>();
        float s = scaler is { IsActiveAndEnabled: true } ? scaler.Apply(screen) : 1f;
        scaleFactor = s;
        var scale = new Vector3(s, s, 1f);
        if (rect.LocalScale != scale) rect.LocalScale = scale;
        if (rect.LocalRotation != Quaternion.Identity) rect.LocalRotation = Quaternion.Identity;
        rect.SizeDelta = screen / s;
        rect.AnchoredPosition = rect.Pivot * screen;
    }
}
