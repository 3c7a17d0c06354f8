using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.UiKit;

namespace DuskHall.Game.LevelPlay.Results;

/// <summary>
/// The pieces the win, lost and pause panels are built from, in the game's dark look: a framed
/// window kept whole on any window shape, a title with its stroke, a line of text, wide
/// captioned buttons (the costly ones marked with the stamina they take), all in both languages.
/// </summary>
internal static class ResultLook
{
    /// <summary>The size of a result window in design pixels.</summary>
    public static readonly Vector2 WindowSize = new(980f, 820f);

    /// <summary>The width of a result button.</summary>
    public const float ButtonWidth = 520f;

    /// <summary>The pale gold of the escape.</summary>
    public static readonly Color Dawn = Color.FromBytes(232, 196, 120);

    /// <summary>The red of the catch, a shade brighter than the accent so it reads on the dark.</summary>
    public static readonly Color Blood = Color.FromBytes(206, 38, 34);

    /// <summary>
    /// The window: the dim over the level, a stage that keeps the window inside the screen, the
    /// framed body with its inner rule, the title and its stroke. Returns the window.
    /// </summary>
    public static UiRect Window(BasePanel panel, Color titleColor, string chinese, string english, Color? dim = null)
    {
        if (panel.Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } backdrop && dim is { } shade) backdrop.Color = shade;
        var stage = MenuLayout.Stage(panel.formTransForm!);
        var window = Rect("Window", stage, Vector2.Zero, WindowSize);
        // Opaque: a message left open under a result panel must not show through it.
        Frame(window, Theme.PanelFill.WithAlpha(1f));
        var inner = Fill("Inner", window);
        inner.OffsetMin = new Vector2(14f, 14f);
        inner.OffsetMax = new Vector2(-14f, -14f);
        var rule = Paint(inner, Color.Clear, 12f);
        rule.OutlineColor = MenuLook.Rule.WithAlpha(0.45f);
        rule.OutlineWidth = 1.5f;

        float top = WindowSize.Y / 2f;
        var title = Localise(Label(window, "Title", new Vector2(0f, top - 86f), new Vector2(WindowSize.X - 120f, 96f), "", 68f, titleColor), chinese, english);
        title.Bold = true;
        var stroke = Rect("TitleStroke", window, new Vector2(0f, top - 148f), new Vector2(480f, 4f));
        Paint(stroke, Theme.PanelEdge, 2f);
        foreach (float x in new[] { -1f, 1f })
            Paint(Rect(x < 0 ? "StrokeLeft" : "StrokeRight", window, new Vector2(x * 254f, top - 148f), new Vector2(10f, 10f)), titleColor, 5f);
        return window;
    }

    /// <summary>A line of text under the title.</summary>
    public static Text Body(UiRect window, float y, string chinese, string english, float size = 36f) =>
        Localise(Label(window, "Body", new Vector2(0f, y), new Vector2(WindowSize.X - 140f, 100f), "", size, Theme.TextDim), chinese, english);

    /// <summary>
    /// A wide button with a caption in both languages; <paramref name="stamina"/> marks it with
    /// the stamina it costs (the stamina badge and "-1" at its right end).
    /// </summary>
    public static Button Button(UiRect window, string name, float y, string chinese, string english, bool main = false, bool stamina = false)
    {
        var button = MenuLook.TextButton(window, name, new Vector2(0f, y), new Vector2(ButtonWidth, 104f), chinese, english, main, 42f);
        if (!stamina) return button;
        var rect = (UiRect)button.Transform;
        var chip = Rect("Cost", rect, new Vector2(-58f, 0f), new Vector2(104f, 64f), new Vector2(1f, 0.5f));
        Paint(chip, Color.FromBytes(0, 0, 0, 90), 32f);
        MenuLayout.Icon(chip, "Stamina", new Vector2(-22f, 0f), 52f, Icons.Stamina);
        var cost = Label(chip, "Amount", new Vector2(24f, 0f), new Vector2(56f, 56f), "-" + LevelResultPanel.StaminaCost, 32f, Theme.Text);
        cost.Bold = true;
        return button;
    }

    /// <summary>A row of the five blueprint sheets the level asks for, each with its tick.</summary>
    public static void PageRow(UiRect window, float y, Color tick)
    {
        var row = Rect("Pages", window, new Vector2(0f, y), new Vector2(5 * 92f, 110f));
        for (int i = 0; i < GameScene.pagers; i++)
        {
            var sheet = Rect("Sheet", row, new Vector2((i - 2) * 92f, 0f), new Vector2(64f, 84f));
            sheet.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i - 2) * 0.06f);
            var paper = Paint(sheet, Color.FromBytes(196, 210, 226), 4f);
            paper.OutlineColor = Color.FromBytes(40, 60, 96);
            paper.OutlineWidth = 2f;
            for (int line = 0; line < 4; line++)
                Paint(Rect("Line", sheet, new Vector2(line == 3 ? -9f : 0f, 24f - line * 14f), new Vector2(line == 3 ? 28f : 44f, 4f)), Color.FromBytes(46, 80, 140));
            var mark = Rect("Tick", sheet, new Vector2(20f, -26f), new Vector2(34f, 34f));
            var dot = Paint(mark, tick, 17f);
            dot.OutlineColor = Color.FromBytes(0, 0, 0, 150);
            dot.OutlineWidth = 2f;
        }
    }

    /// <summary>Gives <paramref name="text"/> its two languages; the current one shows from the start.</summary>
    public static Text Localise(Text text, string chinese, string english) => HudTexts.Localise(text, chinese, english);
}
