using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using DuskHall.Game.Flow;
using DuskHall.Game.Level.Monsters;
using DuskHall.Game.Level.Player;
using DuskHall.Game.Services.Audio;

namespace DuskHall.Game.Level.Results;

/// <summary>
/// The catch: raised by the player once per catch. The level keeps running under it. Revive
/// plays a rewarded video and, once it is watched, puts two fresh monsters in the building and
/// wakes the player up again where it fell, for free; Restart costs one stamina and goes
/// through the loading scene; Home is free.
/// </summary>
public sealed class LostPanel : LevelResultPanel
{
    /// <summary>Seconds the caught sting and the scream play.</summary>
    public const float SoundSeconds = 4f;

    /// <summary>The rewarded video's reward key.</summary>
    public const string ReviveKey = "revive";

    /// <summary>The toast of a video not watched to the end, in Chinese.</summary>
    public const string ReviveFailedChinese = "复活失败";

    /// <summary>The toast of a video not watched to the end, in English.</summary>
    public const string ReviveFailedEnglish = "Revive failed";

    /// <summary>Revives by rewarded video.</summary>
    public Button? reviveBtn { get; set; }

    /// <summary>Plays the level again.</summary>
    public Button? restartBtn { get; set; }

    /// <summary>Goes back to the main menu.</summary>
    public Button? homeBtn { get; set; }

    /// <summary>The monster spawner on the object tagged "MonsterController", found when the panel starts.</summary>
    public MonsterContorller? monsterContorller { get; set; }

    /// <summary>The player on the object tagged "Player", found when the panel starts.</summary>
    public FPController? fPController { get; set; }

    /// <summary>True from a revive press until the video's answer.</summary>
    public bool IsWaitingForVideo { get; private set; }

    /// <inheritdoc />
    public override void Init()
    {
        monsterContorller ??= MonsterContorller.Find(World);
        fPController ??= FPController.Find(World);
        if (monsterContorller is null) World.Log.Warning("LostPanel: no monster spawner on an object tagged \"MonsterController\"; a revive keeps the monsters there are");
        if (fPController is null) World.Log.Warning("LostPanel: no player on an object tagged \"Player\"; a revive cannot wake it");
        Wire(reviveBtn, Revive);
        Wire(restartBtn, Restart);
        Wire(homeBtn, GoHome);
    }

    /// <summary>Fades in with the caught sting and a scream, then the lost placement.</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        BKMusic.Instance?.PlaySound(SoundPaths.Lost, SoundSeconds);
        BKMusic.Instance?.PlaySound(SoundPaths.Scream, SoundSeconds);
        AdShow.AdLost();
    }

    /// <inheritdoc />
    protected override Control? FirstFocus => reviveBtn;

    /// <summary>Caught: there is nothing to go back to, so Escape leaves the choice open.</summary>
    protected override Button? CancelButton => null;

    /// <summary>Fades out, then the in-game placement.</summary>
    /// <inheritdoc />
    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        if (!IsClosedQuietly) AdShow.AdInGame();
    }

    /// <summary>
    /// Asks the host for the revive video. The panel stays up while it runs; its answer decides
    /// (<see cref="OnReviveVideo"/>).
    /// </summary>
    public void Revive()
    {
        IsWaitingForVideo = true;
        ClientIdeSystem.Control(ClientIde.Video, ReviveKey, true, OnReviveVideo);
    }

    /// <summary>
    /// The revive video's answer. Not watched: the failure toast, and nothing else changes.
    /// Watched: game time runs, two fresh monsters replace the old ones, the player wakes up
    /// again where it fell (4.4 s, no mission message), the lost flag clears and the panel
    /// closes. An answer that comes after the panel has left the level changes nothing.
    /// </summary>
    public void OnReviveVideo(bool watched)
    {
        IsWaitingForVideo = false;
        if (!IsAlive(this) || !SceneObject.IsAlive(SceneObject) || IsLeaving || IsFadingOut)
        {
            World.CurrentOrNull?.Log.Warning($"LostPanel: the revive video answered ({(watched ? "watched" : "not watched")}) after the panel was left; nothing changes");
            return;
        }
        if (!watched)
        {
            AdShow.AdAlert(ReviveFailedChinese, ReviveFailedEnglish);
            return;
        }
        World.Time.TimeScale = 1f;
        if (IsAlive(monsterContorller)) monsterContorller!.ReviveMonster();
        else World.Log.Warning("LostPanel: no monster spawner to replace the monsters; the player wakes among the old ones");
        if (IsAlive(fPController))
        {
            fPController!.Revive();
            fPController.isLost = false;
        }
        World.Log.Debug("复活成功");
        UIManager.Instance.HidePanel<LostPanel>();
    }

    /// <summary>One stamina, then the level again through the loading scene; without stamina the stamina offer opens.</summary>
    public void Restart()
    {
        World.Time.TimeScale = 1f;
        if (!PayOneStamina(SceneFlow.LoadSceneName)) return;
        Leave(SceneFlow.LoadSceneName);
        UIManager.Instance.HidePanel<LostPanel>();
        ClearLost();
        AdShow.AdInGame();
    }

    /// <summary>Back to the main menu, free.</summary>
    public void GoHome()
    {
        World.Time.TimeScale = 1f;
        if (!CanLoad(SceneFlow.MainSceneName)) return;
        ClearLost();
        Leave(SceneFlow.MainSceneName);
        UIManager.Instance.HidePanel<LostPanel>();
        AdShow.AdHome();
    }

    /// <inheritdoc />
    protected override void HideThroughManager() => UIManager.Instance.HidePanel<LostPanel>();

    private void ClearLost()
    {
        if (IsAlive(fPController)) fPController!.isLost = false;
    }

    /// <summary>Builds the resource "UI/LostPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<LostPanel>();
        var window = ResultWindow(panel, Look.Theme.Blood, ("你被抓住了!", "You were caught!"), new Color(0.16f, 0f, 0f, 0.62f));
        Look.Body(window, 130f, ("看一段视频,就能在倒下的地方醒来。", "Watch a video to wake up where you fell."));
        panel.reviveBtn = Choice(window, "ReviveBtn", -10f, ("看视频复活", "Revive"), main: true);
        panel.restartBtn = Choice(window, "RestartBtn", -142f, ("重新开始", "Restart"), costly: true);
        panel.homeBtn = Choice(window, "HomeBtn", -274f, ("返回主页", "Home"));
        panel.buttons = [panel.reviveBtn.SceneObject, panel.restartBtn.SceneObject, panel.homeBtn.SceneObject];
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;
        return panel.SceneObject;
    }
}
