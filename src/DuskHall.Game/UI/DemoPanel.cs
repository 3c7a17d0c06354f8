using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using static DuskHall.Game.UI.Look;

namespace DuskHall.Game.UI;

/// <summary>
/// A small panel that shows the panel kit at work: it fades and pops in, its two buttons
/// bounce in and swell under the pointer, its texts follow the language, and its close
/// button hides it.
/// </summary>
public sealed class DemoPanel : BasePanel
{
    /// <summary>Hides the panel.</summary>
    public Button? closeBtn { get; set; }

    /// <summary>The first of the two popping buttons.</summary>
    public Button? okBtn { get; set; }

    /// <summary>The second of the two popping buttons.</summary>
    public Button? cancelBtn { get; set; }

    /// <summary>Says which button was pressed last.</summary>
    public Text? stateText { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        closeBtn?.OnClick.AddListener(() => UIManager.Instance.HidePanel<DemoPanel>());
        okBtn?.OnClick.AddListener(() => Say("你按下了确定", "You pressed OK"));
        cancelBtn?.OnClick.AddListener(() => Say("你按下了取消", "You pressed Cancel"));
    }

    private void Say(string ch, string en)
    {
        if (stateText is not null) stateText.Content = LanguageManager.mLanguage == Language.Chinese ? ch : en;
    }

    /// <summary>Builds the resource "UI/DemoPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<DemoPanel>();
        var window = Rect("Window", panel.formTransForm!, Vector2.Zero, new Vector2(900f, 600f));
        Frame(window);

        Label(window, "Title", new Vector2(0f, 215f), new Vector2(560f, 80f), ("演示面板", "Demo panel"), 52f, Theme.Accent).Bold = true;
        Label(window, "Body", new Vector2(0f, 70f), new Vector2(800f, 150f), ("面板淡入、弹出，*按钮随后弹入。", "The panel fades and pops in,\\nthen its buttons bounce in."), 34f);
        panel.stateText = Label(window, "State", new Vector2(0f, -50f), new Vector2(800f, 60f), "", 30f, Theme.TextDim);

        panel.okBtn = Button(window, "Ok", new Vector2(-170f, -185f), new Vector2(280f, 96f), ("对", "OK"), fill: Theme.Accent);
        panel.cancelBtn = Button(window, "Cancel", new Vector2(170f, -185f), new Vector2(280f, 96f), ("不", "Cancel"));
        panel.closeBtn = Button(window, "Close", new Vector2(350f, 240f), new Vector2(150f, 64f), ("关闭", "Close"));

        panel.buttons = [panel.okBtn.SceneObject, panel.cancelBtn.SceneObject];
        panel.OpenButtnAnime = true;
        return panel.SceneObject;
    }
}
