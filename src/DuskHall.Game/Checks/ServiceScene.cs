using System.Numerics;
using DuskHall.Engine.Audio;
using DuskHall.Engine.Core;
using DuskHall.Game.Content.Sounds;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Content;
using DuskHall.Game.Services.Audio;
using DuskHall.Game.Services.Profile;

namespace DuskHall.Game.Checks;

/// <summary>
/// A scene of buttons that drive the game's services through their real paths: host toasts,
/// rewarded videos, ad placements and dialogs, a panel shown and hidden through the panel
/// manager, and every sound at the stored volumes. The
/// check of the service layer by hand.
/// </summary>
public static class ServiceScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Services";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(World world)
    {
        BKMusic.Install(world);
        var profile = BrawnManager.Instance;

        var root = Canvas("Services");
        Paint(Fill("Backdrop", root), Theme.Backdrop);
        Label(root, "Title", new Vector2(0f, -60f), new Vector2(1800f, 80f), "服务 · Services", 52f, Theme.Accent)
            .Rect.SetAnchorPoint(new Vector2(0.5f, 1f));
        var panel = Rect("Panel", root, new Vector2(0f, -50f), new Vector2(1800f, 880f));
        Frame(panel);
        var status = Label(panel, "Status", new Vector2(0f, -395f), new Vector2(1700f, 50f), "—", 30f, Theme.TextDim);

        Label(panel, "HostHeading", new Vector2(0f, 385f), new Vector2(1700f, 50f), "宿主 · Host", 34f, Theme.Accent);
        var host = new (string Caption, Action Click)[]
        {
            ("提示 · Toast", () => AdShow.AdAlert("这是一条提示", "This is a toast")),
            ("激励视频 · Video", () => ClientIdeSystem.Control(ClientIde.Video, "Coins", true, ok =>
                status.Content = ok ? "视频看完 · Video watched: reward granted" : "视频未看完 · Video closed: no reward")),
            ("广告位 · Placement", AdShow.AdHome),
            ("隐私政策 · Privacy", AdShow.AdYscl),
            ("更多游戏 · More games", AdShow.AdMore),
            ("退出登录 · Log out", AdShow.AdLogout),
        };
        for (int i = 0; i < host.Length; i++)
            Button(panel, $"Host {i}", new Vector2(-725f + i * 290f, 310f), new Vector2(270f, 80f), host[i].Caption, host[i].Click, fontSize: 28f);

        Label(panel, "SoundHeading", new Vector2(-300f, 220f), new Vector2(1100f, 50f), "声音 · Sounds (one press plays the whole clip)", 34f, Theme.Accent);
        var paths = SoundLibrary.Paths;
        for (int i = 0; i < paths.Count; i++)
        {
            string path = paths[i];
            int column = i % 4, row = i / 4;
            Button(panel, $"Sound {i}", new Vector2(-765f + column * 310f, 150f - row * 80f), new Vector2(290f, 64f),
                path[(path.LastIndexOf('/') + 1)..], () =>
                {
                    var clip = world.Resources.Load<AudioClip>(path);
                    BKMusic.Instance?.PlaySound(path, clip?.Length ?? 1f);
                    status.Content = $"{path} · 音量 volume {profile.SoundValue:0.0}";
                }, fontSize: 24f);
        }

        Button(panel, "ShowPanel", new Vector2(600f, -250f), new Vector2(420f, 84f), "显示面板 · Show panel",
            () => UIManager.Instance.ShowPanel<DemoPanel>(), Theme.Accent, 30f);

        var volumes = Rect("Volumes", panel, new Vector2(600f, 20f), new Vector2(520f, 380f));
        Paint(volumes, Theme.Inset, 12f);
        VolumeRow(volumes, "Sound", new Vector2(0f, 120f), "音效 Sound", () => profile.SoundValue, v => profile.SoundValue = v);
        VolumeRow(volumes, "Music", new Vector2(0f, 20f), "音乐 Music", () => profile.MusicValue, v =>
        {
            profile.MusicValue = v;
            BKMusic.Instance?.PlayMusic("Sounds/BGM"); // the music takes its volume when it starts
        });
        var audioOn = Toggle(volumes, "AudioOn", new Vector2(-60f, -90f), "声音开 Audio on", true);
        audioOn.OnValueChanged.AddListener(on =>
        {
            if (on) BKMusic.Instance?.OpenSounds();
            else BKMusic.Instance?.StopSounds();
            status.Content = on ? "声音已打开 · Audio on" : "声音已关闭 · Audio off";
        });
    }

    // A caption and a 0–10 slider bound to a stored volume (whole steps, so a drag writes the store a few times, not every frame).
    private static void VolumeRow(DuskHall.Engine.UI.UiRect parent, string name, Vector2 position, string caption, Func<float> get, Action<float> set)
    {
        var row = Rect(name, parent, position, new Vector2(480f, 80f));
        Label(row, "Caption", new Vector2(-150f, 0f), new Vector2(180f, 60f), caption, 28f, align: DuskHall.Engine.UI.TextAlign.MiddleLeft);
        var slider = Slider(row, "Slider", new Vector2(100f, 0f), 260f, 0f, 10f);
        slider.WholeNumbers = true;
        // The audio service stores its start-up volumes when it wakes, after this scene is built.
        slider.CallLater(0f, () => slider.SetValueWithoutNotify(MathF.Round(get() * 10f)));
        slider.OnValueChanged.AddListener(v => set(v / 10f));
    }
}
