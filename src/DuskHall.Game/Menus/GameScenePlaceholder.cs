using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.Maths;
using DuskHall.Engine.UI;
using DuskHall.Game.Content.Pictures;
using DuskHall.Game.Host.Ads;
using DuskHall.Game.Shell;
using DuskHall.Game.UI;
using static DuskHall.Game.UI.UiKit;

namespace DuskHall.Game.Menus;

// Stand-ins for the level until it is built: the level's scene entry and its in-game panel,
// which here only leads back home. Delete this file when the level lands, and put the
// level's own entry in the scene list (SceneFlow) and its in-game panel in the loading
// scene's hides (LoadScene).

/// <summary>The level scene's stand-in entry: shows the stand-in in-game panel; the time scale is left as it was.</summary>
public sealed class GameScenePlaceholder : Component
{
    /// <inheritdoc />
    protected override void OnStart() => UIManager.Instance.ShowPanel<GamePlaceholderPanel>();
}

/// <summary>The in-game panel's stand-in: a notice and the way home.</summary>
public sealed class GamePlaceholderPanel : BasePanel
{
    /// <summary>Goes back to the main menu.</summary>
    public Button? homeBtn { get; set; }

    /// <inheritdoc />
    public override void Init()
    {
        homeBtn?.OnClick.AddListener(() =>
        {
            BKMusic.Instance?.PlaySound(BKMusic.ButtonRes);
            AdShow.AdHome();
            World.Scenes.Load(SceneFlow.MainSceneName);
        });
    }

    /// <summary>Builds the resource "UI/GamePlaceholderPanel".</summary>
    internal static SceneObject Build()
    {
        var panel = UiResources.BuildPanel<GamePlaceholderPanel>();
        var background = MenuLayout.Background(panel.formTransForm!, "Background", MenuPictures.LoadingBackground);
        background.Color = new Color(0.55f, 0.55f, 0.6f);
        var stage = MenuLayout.Stage(panel.formTransForm!);
        var window = Rect("Window", stage, Vector2.Zero, new Vector2(820f, 420f));
        Frame(window);
        MenuLayout.Localise(Label(window, "Title", new Vector2(0f, 130f), new Vector2(760f, 70f), "", 48f, Theme.Accent), "关卡建造中", "The level is being built").Bold = true;
        MenuLayout.Localise(Label(window, "Body", new Vector2(0f, 30f), new Vector2(740f, 100f), "", 32f),
            "这里将是逃离大楼的关卡。", "This is where the escape from the building will be.");
        panel.homeBtn = MenuLayout.Button(window, "HomeBtn", new Vector2(0f, -120f), new Vector2(320f, 96f), "返回主页", "Home", MenuLayout.PlayFill, 40f);
        panel.buttons = [panel.homeBtn.SceneObject];
        panel.OpenButtnAnime = true;
        return panel.SceneObject;
    }
}
