using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.UI;

namespace DuskHall.Game.Shops;

/// <summary>
/// A skin unlocked by a rewarded video: the unlock button while locked; once unlocked, the
/// unlocked button, which puts the skin in use; the in-use mark while in use.
/// </summary>
public sealed class UnlockSkinItem : Component
{
    /// <summary>The skin's id, equal to its place in the shop.</summary>
    public int id { get; set; }

    /// <summary>The state last shown: 0 locked, 1 unlocked, 2 in use.</summary>
    public int state { get; set; }

    /// <summary>Asks for the unlock.</summary>
    public Button? unlockBtn { get; set; }

    /// <summary>Shown once unlocked; pressing it puts the skin in use.</summary>
    public Button? unlockedBtn { get; set; }

    /// <summary>The in-use mark; it does nothing when pressed.</summary>
    public Button? UsedBtn { get; set; }

    /// <summary>As the item is created: the unlock button asks for the unlock, the unlocked button puts the skin in use.</summary>
    public void Bind()
    {
        unlockBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.GetPanel<UnlockSkinShopPanel>()?.UnLock(id);
            Look.Click();
        });
        unlockedBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.GetPanel<UnlockSkinShopPanel>()?.Use(id);
            Look.Click();
        });
    }

    /// <summary>Stores <paramref name="newState"/> and shows it; an unknown state leaves the item as it was.</summary>
    public void UpdateState(int newState)
    {
        state = newState;
        if (newState is < 0 or > 2) return;
        Look.Show(unlockBtn, newState == 0);
        Look.Show(unlockedBtn, newState == 1);
        Look.Show(UsedBtn, newState == 2);
    }
}
