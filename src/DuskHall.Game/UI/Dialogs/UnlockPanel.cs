using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Menus;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.UI.Dialogs;

/// <summary>
/// Unlocks the next level for a rewarded video. A watched video adds a level to the profile,
/// refreshes the level list's padlocks and closes the offer; a video that fails leaves
/// everything as it was and the offer open.
/// </summary>
public sealed class UnlockPanel : HomeDialogPanel
{
    /// <summary>The reward key the video is asked for with.</summary>
    public const string RewardKey = "unLock";

    /// <summary>Watches a video to unlock the next level.</summary>
    public Button? unLockBtn { get; set; }

    /// <summary>Closes the offer.</summary>
    public Button? closeBtn { get; set; }

    private Action? confirm;
    private Text? titleText;
    private Text? bodyText;

    /// <inheritdoc />
    public override void Init()
    {
        OnClick(closeBtn, () => UIManager.Instance.HidePanel<UnlockPanel>());
        unLockBtn?.OnClick.AddListener(() =>
        {
            Click();
            if (confirm is not null) confirm();
            else UnLockLevel();
        });
    }

    /// <summary>
    /// Turns the offer to another unlock (a skin): its texts change and its button runs
    /// <paramref name="unlock"/> in place of the level's unlock.
    /// </summary>
    public void ConfirmWith(Action unlock, Words title, Words body)
    {
        ArgumentNullException.ThrowIfNull(unlock);
        confirm = unlock;
        Retext(titleText, title);
        Retext(bodyText, body);
    }

    private static void Retext(Text? text, Words words)
    {
        if (text is null) return;
        if (text.SceneObject.GetComponent<LanguageTextComponent>() is not { } language)
        {
            Localise(text, words.Chinese, words.English ?? words.Chinese);
            return;
        }
        language.ChineseText = words.Chinese;
        language.EnglishText = words.English ?? words.Chinese;
        language.ChangLanguage(LanguageManager.mLanguage);
    }

    /// <summary>Asks the host for the unlock video; the level is granted only when it was watched.</summary>
    public void UnLockLevel() => ClientIdeSystem.Control(ClientIde.Video, RewardKey, true, Unlocked);

    // The answer may come when the offer is already gone; the level is the player's all the same.
    private static void Unlocked(bool success)
    {
        if (!success)
        {
            AdShow.AdAlert("解锁关卡失败!", "Unlock level failed!");
            return;
        }
        BrawnManager.Instance.NextLevel();
        UIManager.Instance.GetPanel<LevelPanel>()?.SetUnLockingStatus();
        UIManager.Instance.HidePanel<UnlockPanel>();
        AdShow.AdAlert("恭喜成功解锁下一关卡!", "Congratulations on successfully unlocking the next level!");
    }

    /// <summary>Builds the resource "UI/UnlockPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<UnlockPanel>();
        var window = Window(panel, new Vector2(1000f, 660f), ("解锁关卡", "Unlock a level"));
        panel.closeBtn = CloseButton(window);

        var glow = Rect("Glow", window, new Vector2(0f, 70f), new Vector2(200f, 200f));
        Paint(glow, Theme.Accent.WithAlpha(0.18f), 100f);
        Icon(window, "Padlock", new Vector2(0f, 70f), MenuIcons.Padlock);
        panel.titleText = window.Find("Title")?.SceneObject.GetComponent<Text>();
        panel.bodyText = Label(window, "Body", new Vector2(0f, -95f), new Vector2(820f, 110f), ("观看一段视频,即可解锁下一关卡。", "Watch a short video*to unlock the next level."), 38f);

        panel.unLockBtn = Button(window, "UnLock", new Vector2(0f, -230f), new Vector2(440f, 104f), ("看视频解锁", "Watch to unlock"), fill: Theme.Accent);
        PopIn(panel, panel.unLockBtn);
        return panel.SceneObject;
    }
}
