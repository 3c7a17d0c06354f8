using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;
using DuskHall.Game.Host.NativeAds;

namespace DuskHall.Game.UI;

/// <summary>
/// Keeps the ads where they leave the game playable. The card moves to where each scene has
/// room: in a level to the right edge, beside the centred result and pause windows and below
/// the pause button; elsewhere to the main menu's open floor between its buttons and the
/// rewards column. And the ads step aside (invisible, letting presses through) while a panel
/// they were not placed beside is up: any menu window over the main menu, such as the lucky
/// bag games, which the host opens without a placement, or a window over the pause panel.
/// </summary>
public sealed class NativeAdSpot : Component
{
    /// <summary>The scene whose spot is the right edge.</summary>
    public const string LevelScene = "GameScene";

    /// <summary>The card's centre in a level, from the middle of the right edge.</summary>
    public static readonly Vector2 LevelSpot = new(-NativeAdViews.CardSize.X / 2f - 24f, 0f);

    /// <summary>The card's centre elsewhere, from the middle of the screen.</summary>
    public static readonly Vector2 MenuSpot = new(116f, -165f);

    private string placedFor = "\0";
    private OpacityGroup group = null!;

    /// <summary>The card to move.</summary>
    public UiRect? Card { get; set; }

    /// <summary>True while the ads are stepped aside for a panel.</summary>
    public bool SteppedAside { get; private set; }

    /// <inheritdoc />
    protected override void OnAwake() => group = GetComponent<OpacityGroup>() ?? SceneObject.AddComponent<OpacityGroup>();

    /// <inheritdoc />
    protected override void LateStep()
    {
        var scene = World.Scenes.ActiveSceneName;
        bool level = scene == LevelScene;
        if (!ReferenceEquals(scene, placedFor) && Card is { } card && SceneObject.IsAlive(card.SceneObject))
        {
            placedFor = scene;
            card.SetAnchorPoint(level ? new Vector2(1f, 0.5f) : new Vector2(0.5f));
            card.AnchoredPosition = level ? LevelSpot : MenuSpot;
        }
        bool aside = PanelInTheWay(level);
        if (aside == SteppedAside) return;
        SteppedAside = aside;
        group.Alpha = aside ? 0f : 1f;
        group.Interactable = group.BlocksPointer = !aside;
    }

    // A panel up (and not closing) other than those the ads are laid out beside.
    private bool PanelInTheWay(bool level)
    {
        if (World.GetService<UIManager>() is not { } manager) return false;
        var root = manager.canvasTrans;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<BasePanel>() is not { IsFadingOut: false } panel) continue;
            bool beside = level
                ? panel.GetType().Name is "GamePanel" or "PausePanel" or "WinPanel" or "LostPanel"
                : panel.GetType().Name == "MainPanel";
            if (!beside) return true;
        }
        return false;
    }
}
