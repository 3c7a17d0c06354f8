using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host;
using static DuskHall.Game.UI.Look;
using DuskHall.Game.Services.Audio;

namespace DuskHall.Game.Menus.Privacy;

/// <summary>
/// The privacy-policy scene: the consent dialog (read the policy here or on the host's page,
/// decline and quit, agree and play) and the details view with the policy text, on a canvas
/// in front of whatever panels an earlier scene left open.
/// </summary>
public static class PrivacyScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = ClientIdeMessage.PrivacyPolicyScene;

    /// <summary>Sort order of the scene's canvas: over the panels, under the host's overlay.</summary>
    public const int SortOrder = 900;

    /// <summary>Builds the scene into <paramref name="world"/>.</summary>
    public static void Build(World world)
    {
        BKMusic.Install(world);
        var canvas = Canvas(Name, SortOrder);
        var entry = canvas.SceneObject.AddComponent<KPrivacyPolicy>();
        var details = canvas.SceneObject.AddComponent<KPPDetails>();
        // Only the run's first scene passes on at once; the host opens it later to ask the player.
        entry.passOnAtStart = world.Time.FrameCount == 0;

        var screen = Fill("Dialog", canvas);
        screen.SceneObject.SetActive(false);
        entry.view = screen.SceneObject;
        Paint(screen, Theme.Backdrop, catchesPointer: true);
        Background(screen, "Background", MenuPictures.StartBackground);
        Paint(Fill("Shade", screen), new Color(0f, 0f, 0f, 0.55f));
        var stage = Stage(screen);
        screen.SceneObject.AddComponent<FocusScope>();
        BuildDialog(stage, entry, details);

        var view = Fill("Details", canvas);
        view.SceneObject.SetActive(false);
        details.View = view.SceneObject;
        Paint(view, new Color(0f, 0f, 0f, 0.6f), catchesPointer: true);
        view.SceneObject.AddComponent<FocusScope>().Cancel = () =>
        {
            details.hide();
            return true;
        };
        BuildDetails(Stage(view), details);
    }

    private static void BuildDialog(UiRect stage, KPrivacyPolicy entry, KPPDetails details)
    {
        var window = Window(stage, new Vector2(1100f, 760f), ("用户协议与隐私政策", "Privacy policy"));
        var body = Label(window, "Body", new Vector2(0f, 100f), new Vector2(940f, 250f), "", 36f);
        body.LineSpacing = 1.15f;
        Localise(body,
            "欢迎来到《暮色大厅》!开始之前,请阅读我们的隐私政策:游戏只在这台电脑上保存您的进度和设置,不收集、不发送任何个人信息。点击“同意”即表示您已阅读并同意该政策。",
            "Welcome to DuskHall! Before you play, please read our privacy policy: the game keeps your progress and settings on this computer only and collects or sends no personal information. Choosing Agree means you have read and accept it.");
        var read = Button(window, "Read", new Vector2(-230f, -110f), new Vector2(420f, 84f), ("阅读隐私政策", "Read the policy"), fontSize: 34f);
        var page = Button(window, "Page", new Vector2(230f, -110f), new Vector2(420f, 84f), ("打开政策页面", "Open the policy page"), fontSize: 34f);
        var decline = Button(window, "Decline", new Vector2(-230f, -265f), new Vector2(420f, 100f), ("不同意并退出", "Decline and quit"));
        var agree = Button(window, "Agree", new Vector2(230f, -265f), new Vector2(420f, 100f), ("同意", "Agree"), fill: Theme.Accent);
        OnClick(read, details.show);
        OnClick(page, entry.showPP);
        OnClick(decline, entry.onExit);
        OnClick(agree, entry.onEnter);
    }

    private static void BuildDetails(UiRect stage, KPPDetails details)
    {
        var window = Window(stage, new Vector2(1400f, 920f), ("隐私政策", "Privacy policy"));
        var (scroll, content) = ScrollView(window, "Scroll", new Vector2(0f, -40f), new Vector2(1240f, 700f), 700f);
        var text = Label(Fill("Text", content), "", 32f, align: TextAlign.UpperLeft);
        text.Rect.OffsetMin = new Vector2(16f, 0f);
        text.Rect.OffsetMax = new Vector2(-16f, -12f);
        Label(window, "Hint", new Vector2(0f, -415f), new Vector2(1240f, 44f),
            ("滚动查看全文 · Esc 关闭", "Scroll for the whole text · Esc closes"), 28f, Theme.TextDim);
        details.contetText = text;
        details.scrollView = scroll;
        OnClick(CloseButton(window), details.hide);
    }
}
