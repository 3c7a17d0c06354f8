using DuskHall.Engine.Core;
using DuskHall.Engine.Input;
using DuskHall.Game.Rewards;
using DuskHall.Game.UI;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Menus;

/// <summary>
/// The menus' keyboard: Escape closes the dialog in front (the topmost shown panel that is a
/// dialog and is not already closing). The menu screens themselves are not closed by it.
/// </summary>
public sealed class MenuKeys : Component
{
    // Every dialog the menus can open, and how to close it.
    private static readonly Dictionary<Type, Action> Closers = new()
    {
        [typeof(GetCoinsPanel)] = () => UIManager.Instance.HidePanel<GetCoinsPanel>(),
        [typeof(BrawnPanel)] = () => UIManager.Instance.HidePanel<BrawnPanel>(),
        [typeof(SignPanel)] = () => UIManager.Instance.HidePanel<SignPanel>(),
        [typeof(LevelPanel)] = () => UIManager.Instance.HidePanel<LevelPanel>(),
        [typeof(UnlockPanel)] = () => UIManager.Instance.HidePanel<UnlockPanel>(),
        [typeof(SettingPanel)] = () => UIManager.Instance.HidePanel<SettingPanel>(),
        [typeof(MsgPanel)] = () => UIManager.Instance.HidePanel<MsgPanel>(),
        // The prize tip is collected, not dropped: whatever paid the prize waits for its collect.
        [typeof(TipsPanel)] = () => UIManager.Instance.GetPanel<TipsPanel>()?.getBtn?.Click(),
        // The wheel stays while a spin or a prize is pending.
        [typeof(TurnPanel)] = () => UIManager.Instance.GetPanel<TurnPanel>()?.Close(),
        [typeof(GirdPanel)] = () => UIManager.Instance.HidePanel<GirdPanel>(),
        [typeof(ExitPanel)] = () => UIManager.Instance.HidePanel<ExitPanel>(),
        [typeof(LogoutPanel)] = () => UIManager.Instance.HidePanel<LogoutPanel>(),
        [typeof(SidebarPanel)] = () => UIManager.Instance.HidePanel<SidebarPanel>(),
    };

    /// <summary>True for the panels Escape closes.</summary>
    public static bool IsDialog(BasePanel panel) => Closers.ContainsKey(panel.GetType());

    /// <inheritdoc />
    protected override void Step()
    {
        if (World.Input.GetKeyDown(Key.Escape)) CloseTopDialog();
    }

    /// <summary>Closes the dialog in front; false when none is open.</summary>
    public static bool CloseTopDialog()
    {
        var root = UIManager.Instance.canvasTrans;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<BasePanel>() is not { } panel || panel.IsFadingOut) continue;
            if (!Closers.TryGetValue(panel.GetType(), out var close)) return false;
            close();
            return true;
        }
        return false;
    }
}
