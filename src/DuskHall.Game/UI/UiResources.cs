using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;

namespace DuskHall.Game.UI;

/// <summary>
/// The UI resources: the root canvas every panel lives under, the path each panel is registered
/// under ("UI/" + the panel's type name) and the skeleton every panel resource shares.
/// </summary>
public static class UiResources
{
    /// <summary>The path of the UI root.</summary>
    public const string CanvasPath = "UI/Canvas";

    /// <summary>The UI root's draw order: in front of every scene's own canvases.</summary>
    public const int CanvasSortOrder = 100;

    /// <summary>The dim laid over the game behind a panel.</summary>
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);

    /// <summary>Registers the UI root with <paramref name="world"/>'s resources and gives the keyboard's focus ring the game's look.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(CanvasPath, BuildCanvas);
        Look.FocusRing(world.Ui.Focus);
    }

    /// <summary>The resource path of the panel named <paramref name="panelTypeName"/>.</summary>
    public static string PanelPath(string panelTypeName) => "UI/" + panelTypeName;

    /// <summary>Builds the UI root: a canvas scaled from the design resolution, drawn above the scenes' canvases.</summary>
    public static SceneObject BuildCanvas() => Look.Canvas("Canvas", CanvasSortOrder).SceneObject;

    /// <summary>
    /// Builds the skeleton every panel resource shares: a root covering the canvas with the panel
    /// component, a dimmed backdrop that catches the pointer as its first child, and the content
    /// frame (<see cref="BasePanel.formTransForm"/>) covering the root, ready for the panel's
    /// controls. Returns the panel; its root is named after the type.
    /// </summary>
    public static T BuildPanel<T>(bool portrait = false) where T : BasePanel, new()
    {
        var root = UiRect.Create(typeof(T).Name);
        root.FillParent();
        var panel = root.SceneObject.AddComponent<T>();
        panel.rectTransform = root;
        panel.IsPortrait = portrait;
        Look.Paint(Look.Fill("Backdrop", root), Backdrop, catchesPointer: true);
        panel.formTransForm = Look.Fill("Form", root);
        return panel;
    }
}
