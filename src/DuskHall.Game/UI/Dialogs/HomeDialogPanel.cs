using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using DuskHall.Game.Menus;

namespace DuskHall.Game.UI.Dialogs;

/// <summary>
/// A dialog opened over the home menu: while it is up the host shows its common placement,
/// and when it goes the home placement comes back.
/// </summary>
public abstract class HomeDialogPanel : BasePanel
{
    /// <summary>The base fade-in, then the common placement.</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    /// <summary>The base fade-out, then the home placement.</summary>
    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }
}
