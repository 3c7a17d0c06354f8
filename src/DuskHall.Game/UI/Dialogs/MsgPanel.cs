using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Menus;

namespace DuskHall.Game.UI.Dialogs;

/// <summary>
/// A message with one button. Callers show it, then fill <see cref="message"/> on the panel
/// that <see cref="UIManager.GetPanel{T}"/> returns.
/// </summary>
public sealed class MsgPanel : BasePanel
{
    /// <summary>The message; its caller fills it.</summary>
    public Text? message { get; set; }

    /// <summary>Closes the message.</summary>
    public Button? okBtm { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        OnClick(okBtm, () => UIManager.Instance.HidePanel<MsgPanel>());
    }

    /// <summary>Escape and the pad's B answer OK.</summary>
    protected override Button? CancelButton => okBtm;

    /// <inheritdoc />
    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdInGame();
    }

    /// <summary>Builds the resource "UI/MsgPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<MsgPanel>();
        var window = Window(panel, new Vector2(1000f, 620f), ("提示", "Notice"));
        var well = Rect("Well", window, new Vector2(0f, 10f), new Vector2(840f, 230f));
        Paint(well, Theme.Inset, 12f);
        panel.message = Label(well, "Message", Vector2.Zero, new Vector2(800f, 210f), "", 38f);
        panel.okBtm = Button(window, "Ok", new Vector2(0f, -210f), new Vector2(360f, 100f), ("确定", "OK"), fill: Theme.Accent);
        PopIn(panel, panel.okBtm);
        return panel.SceneObject;
    }
}
