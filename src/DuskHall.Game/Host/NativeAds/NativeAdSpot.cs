using System.Numerics;
using DuskHall.Engine.Core;
using DuskHall.Engine.UI;

namespace DuskHall.Game.Host.NativeAds;

/// <summary>
/// Moves the ad card to where each scene has room: in a level to the right edge, beside the
/// centred result and pause windows and below the pause button; elsewhere to the main menu's
/// open floor between its buttons and the rewards column.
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

    /// <summary>The card to move.</summary>
    public UiRect? Card { get; set; }

    /// <inheritdoc />
    protected override void Step()
    {
        var scene = World.Scenes.ActiveSceneName;
        if (ReferenceEquals(scene, placedFor) || Card is not { } card || !SceneObject.IsAlive(card.SceneObject)) return;
        placedFor = scene;
        bool level = scene == LevelScene;
        card.SetAnchorPoint(level ? new Vector2(1f, 0.5f) : new Vector2(0.5f));
        card.AnchoredPosition = level ? LevelSpot : MenuSpot;
    }
}
