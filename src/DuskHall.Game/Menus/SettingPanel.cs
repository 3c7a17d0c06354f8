using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Menus;

/// <summary>
/// Settings: the audio switches, the customer-service mail line when the channel allows it,
/// and the ways to the exit and logout dialogs. Each audio pair shows its open button while
/// that audio is off and its close button while it is on; both pairs switch all audio. On the
/// oppo channels the audio switches are not offered.
/// </summary>
public sealed class SettingPanel : BasePanel
{
    /// <summary>Closes the settings.</summary>
    public Button? closeBtn { get; set; }

    /// <summary>Shown while music is off; switches all audio on.</summary>
    public Button? musicOpenBtn { get; set; }

    /// <summary>Shown while music is on; switches all audio off.</summary>
    public Button? musicCloseBtn { get; set; }

    /// <summary>Shown while sound is off; switches all audio on.</summary>
    public Button? soundOpenBtn { get; set; }

    /// <summary>Shown while sound is on; switches all audio off.</summary>
    public Button? soundCloseBtn { get; set; }

    /// <summary>Opens the options screen.</summary>
    public Button? optionsBtn { get; set; }

    /// <summary>Opens the exit flow.</summary>
    public Button? exitBtn { get; set; }

    /// <summary>Opens the logout dialog; shown when the channel offers logout.</summary>
    public Button? logoutBtn { get; set; }

    /// <summary>The customer-service mail line; shown when the channel offers it.</summary>
    public Text? email { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        ClientIdeSystem.Control(ClientIde.ChannelInfo, (ChannelObj channel) => ApplyChannel(channel));
        OnClick(closeBtn, () => UIManager.Instance.HidePanel<SettingPanel>());
        OnClick(exitBtn, () => UIManager.Instance.GetPanel<ExitPanel>()?.ShowPanel());
        OnClick(optionsBtn, () => UIManager.Instance.ShowPanel<OptionsPanel>());
        OnClick(logoutBtn, () => UIManager.Instance.ShowPanel<LogoutPanel>());
        musicOpenBtn?.OnClick.AddListener(() => SwitchAudio(on: true, musicOpenBtn, musicCloseBtn));
        musicCloseBtn?.OnClick.AddListener(() => SwitchAudio(on: false, musicOpenBtn, musicCloseBtn));
        soundOpenBtn?.OnClick.AddListener(() => SwitchAudio(on: true, soundOpenBtn, soundCloseBtn));
        soundCloseBtn?.OnClick.AddListener(() => SwitchAudio(on: false, soundOpenBtn, soundCloseBtn));
    }

    /// <summary>The fade-in; then each audio pair from its stored volume (exactly 0 is off) and the settings placement.</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        var profile = BrawnManager.Instance;
        ShowPair(musicOpenBtn, musicCloseBtn, on: profile.MusicValue != 0f);
        ShowPair(soundOpenBtn, soundCloseBtn, on: profile.SoundValue != 0f);
        ClientIdeSystem.Control(ClientIde.Native, "101", true);
    }

    /// <inheritdoc />
    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    /// <summary>The channel's say on the logout button, the mail line and, on the oppo channels, the audio switches.</summary>
    public void ApplyChannel(ChannelObj channel)
    {
        // The answer may come after the settings were closed and removed.
        if (!IsAlive(this) || !SceneObject.IsAlive(SceneObject)) return;
        Show(logoutBtn, channel.showLogout);
        Show(email, channel.showMail);
        if (email is not null && IsAlive(email)) email.Content = AdShow.AdFanYi("客服邮箱:", "Email:") + channel.mail;
        if (channel.initChannel is Channel.oppo or Channel.oppo_rpk or Channel.oppo_o_rpk)
        {
            Show(musicOpenBtn, false);
            Show(musicCloseBtn, false);
            Show(soundOpenBtn, false);
            Show(soundCloseBtn, false);
        }
        PlaceExit();
    }

    private void SwitchAudio(bool on, Button? openBtn, Button? closeBtn)
    {
        var music = BKMusic.Instance;
        if (music is null)
        {
            World.Log.Warning("SettingPanel: no audio service is running; audio stays as it is");
            return;
        }
        ShowPair(openBtn, closeBtn, on);
        if (on) music.OpenSounds();
        else music.StopSounds();
        Click();
    }

    private static void ShowPair(Button? openBtn, Button? closeBtn, bool on)
    {
        Show(closeBtn, on);
        Show(openBtn, !on);
    }

    // The exit button sits alone in the middle when there is no logout beside it.
    private void PlaceExit()
    {
        if (exitBtn is null || !IsAlive(exitBtn)) return;
        var rect = (UiRect)exitBtn.Transform;
        rect.AnchoredPosition = new Vector2(IsShown(logoutBtn) ? -200f : 0f, rect.AnchoredPosition.Y);
    }

    /// <summary>Builds the resource "UI/SettingPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<SettingPanel>();
        var window = Window(panel, new Vector2(1080f, 940f), ("设置", "Settings"));
        panel.closeBtn = CloseButton(window);

        (panel.musicOpenBtn, panel.musicCloseBtn) = AudioPair(window, "Music", new Vector2(0f, 220f), MenuIcons.Note, "音乐", "Music");
        (panel.soundOpenBtn, panel.soundCloseBtn) = AudioPair(window, "Sound", new Vector2(0f, 85f), MenuIcons.Speaker, "音效", "Sound");
        panel.optionsBtn = Button(window, "Options", new Vector2(0f, -40f), new Vector2(720f, 100f), ("选项:画面、声音、操作、辅助、语言", "Options: picture, sound, controls, language"), fontSize: 34f);

        panel.email = Label(window, "Email", new Vector2(0f, -150f), new Vector2(900f, 50f), "", 30f, Theme.TextDim);
        panel.email.SceneObject.SetActive(false);

        panel.exitBtn = Button(window, "Exit", new Vector2(0f, -275f), new Vector2(360f, 100f), ("退出游戏", "Quit game"), fill: Theme.Accent);
        panel.logoutBtn = Button(window, "Logout", new Vector2(200f, -275f), new Vector2(360f, 100f), ("退出登录", "Log out"));
        panel.logoutBtn.SceneObject.SetActive(false);
        Feedback(panel.optionsBtn, panel.exitBtn, panel.logoutBtn);
        Label(window, "Version", new Vector2(0f, -395f), new Vector2(900f, 40f),
            ("暮色大厅 · 关灯后别回头", "DuskHall · Don't look back when the lights go out"), 24f, Theme.TextDim.WithAlpha(0.7f));
        return panel.SceneObject;
    }

    // One row: the audio's icon and name, and a switch made of two buttons in the same place.
    private static (Button Open, Button Close) AudioPair(UiRect window, string name, Vector2 position, Picture icon, string chinese, string english)
    {
        var open = AudioSwitch(window, name + "OpenBtn", position, icon, chinese, english, on: false);
        var close = AudioSwitch(window, name + "CloseBtn", position, icon, chinese, english, on: true);
        open.SceneObject.SetActive(false);
        return (open, close);
    }

    private static Button AudioSwitch(UiRect window, string name, Vector2 position, Picture icon, string chinese, string english, bool on)
    {
        var button = Button(window, name, position, new Vector2(720f, 116f), "");
        var rect = (UiRect)button.Transform;
        // The kit's caption is replaced by the row's own texts.
        Caption(button).Content = "";
        Icon(rect, "Icon", new Vector2(-290f, 0f), icon, new Vector2(76f, 76f));
        Label(rect, "Name", new Vector2(-110f, 0f), new Vector2(240f, 70f), (chinese, english), 42f, Theme.Text, TextAlign.MiddleLeft).Bold = true;

        var pill = Rect("Switch", rect, new Vector2(230f, 0f), new Vector2(190f, 76f));
        var pillFace = Paint(pill, on ? Theme.Accent : Color.FromBytes(30, 26, 30), 38f);
        pillFace.OutlineColor = on ? Color.FromBytes(220, 80, 70) : Color.FromBytes(90, 80, 84);
        pillFace.OutlineWidth = 3f;
        var knob = Rect("Knob", pill, new Vector2(on ? 57f : -57f, 0f), new Vector2(62f, 62f));
        Paint(knob, on ? Theme.Text : Theme.TextDim, 31f);
        Label(pill, "State", new Vector2(on ? -34f : 34f, 0f), new Vector2(110f, 60f), (on ? "开" : "关", on ? "ON" : "OFF"), 30f, on ? Theme.Text : Theme.TextDim).Bold = true;
        Feedback(button);
        return button;
    }
}
