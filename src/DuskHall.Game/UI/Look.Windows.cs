using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;

namespace DuskHall.Game.UI;

public static partial class Look
{
    /// <summary>The window size of the yes/no and invitation dialogs.</summary>
    public static readonly Vector2 DialogSize = new(1000f, 720f);

    /// <summary>
    /// A window in the panel's content frame: the dark framed body, an inner rule, the title
    /// with a stroke under it. A window that <paramref name="keepsWhole"/> sits on a stage that
    /// scales it down to fit any window shape. A <paramref name="large"/> window (the panels over
    /// the level) has a bigger title across its width, keeps whole and is opaque, so nothing
    /// left open under it shows through. <paramref name="dim"/> recolours the panel's backdrop.
    /// Returns the window.
    /// </summary>
    public static UiRect Window(BasePanel panel, Vector2 size, Words title, Color? titleColor = null, bool large = false, bool keepsWhole = false, Color? dim = null)
    {
        if (dim is { } shade && panel.Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } backdrop) backdrop.Color = shade;
        return Window(panel.formTransForm!, size, title, titleColor, large, keepsWhole);
    }

    /// <summary>The same window centred in any <paramref name="parent"/>.</summary>
    public static UiRect Window(Transform parent, Vector2 size, Words title, Color? titleColor = null, bool large = false, bool keepsWhole = false)
    {
        var colour = titleColor ?? Theme.Accent;
        var window = Rect("Window", large || keepsWhole ? Stage(parent) : parent, Vector2.Zero, size);
        Frame(window, large ? Theme.PanelFill.WithAlpha(1f) : null);
        var inner = Fill("Inner", window);
        inner.OffsetMin = new Vector2(14f, 14f);
        inner.OffsetMax = new Vector2(-14f, -14f);
        var rule = Paint(inner, Color.Clear, 12f);
        rule.OutlineColor = Theme.InnerRule.WithAlpha(0.45f);
        rule.OutlineWidth = 1.5f;

        float top = size.Y / 2f;
        float strokeY = top - (large ? 148f : 128f);
        float strokeWidth = large ? 480f : MathF.Min(520f, size.X - 300f);
        var heading = large
            ? Label(window, "Title", new Vector2(0f, top - 86f), new Vector2(size.X - 120f, 96f), title, 68f, colour)
            : Label(window, "Title", new Vector2(0f, top - 78f), new Vector2(size.X - 260f, 80f), title, 56f, colour);
        heading.Bold = true;
        Paint(Rect("TitleStroke", window, new Vector2(0f, strokeY), new Vector2(strokeWidth, 4f)), Theme.PanelEdge, 2f);
        foreach (float x in new[] { -1f, 1f })
            Paint(Rect(x < 0 ? "StrokeLeft" : "StrokeRight", window, new Vector2(x * (strokeWidth / 2f + 14f), strokeY), new Vector2(10f, 10f)), colour, 5f);
        return window;
    }

    /// <summary>A line of dim text across a window at height <paramref name="y"/>.</summary>
    public static Text Body(UiRect window, float y, Words text, float size = 36f) =>
        Label(window, "Body", new Vector2(0f, y), new Vector2(window.SizeDelta.X - 140f, 100f), text, size, Theme.TextDim);

    /// <summary>A dialog's question: the emblem over it and the question itself ('*' breaks the line).</summary>
    public static void Question(UiRect window, Picture emblem, Words question)
    {
        Icon(window, "Emblem", new Vector2(0f, 125f), emblem);
        Label(window, "Body", new Vector2(0f, -45f), new Vector2(840f, 120f), question, 40f);
    }

    /// <summary>A dialog's answers side by side: "No" on the left, the main "Yes" on the right.</summary>
    public static (Button No, Button Yes) NoYes(UiRect window, Words no, Words yes)
    {
        var noButton = Button(window, "No", new Vector2(-200f, -240f), new Vector2(340f, 100f), no, fontSize: 40f);
        var yesButton = Button(window, "Yes", new Vector2(200f, -240f), new Vector2(340f, 100f), yes, fill: Theme.Accent, fontSize: 40f);
        return (noButton, yesButton);
    }

    /// <summary>How a dialog opens: its <paramref name="buttons"/> pop in over the dialogs' 0.6 s fade.</summary>
    public static void PopIn(BasePanel panel, params Button[] buttons)
    {
        panel.buttons = [.. buttons.Select(b => b.SceneObject)];
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
    }
}
