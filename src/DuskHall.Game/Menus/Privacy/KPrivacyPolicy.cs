using DuskHall.Engine.Core;
using DuskHall.Game.Host;
using DuskHall.Game.Host.Hooks;

namespace DuskHall.Game.Menus.Privacy;

/// <summary>
/// The privacy-policy scene's component. Opened as the first scene of a run it passes straight
/// on to the scene at build position 1 (the splash) on its first frame. Opened later, by the
/// host (<c>OpenPrivacyPolicy</c>, <c>callSHowPP</c> with anything but "jump"), it shows the
/// privacy dialog, whose controls call <see cref="showPP"/>, <see cref="onExit"/> and
/// <see cref="onEnter"/>.
/// </summary>
public sealed class KPrivacyPolicy : Component, IPrivacyPolicyEntry
{
    /// <summary>The preference that records the player's consent.</summary>
    public const string AgreeKey = "Agree to the privacy policy";

    /// <summary>The value stored under <see cref="AgreeKey"/>.</summary>
    public const string AgreedValue = "Agreed";

    /// <summary>The build position the game goes on to.</summary>
    public const int GameScenePosition = 1;

    /// <summary>The privacy dialog.</summary>
    public SceneObject? view { get; set; }

    /// <summary>True when the scene passes on at once: set when it is built as the run's first scene.</summary>
    public bool passOnAtStart { get; set; } = true;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (passOnAtStart)
        {
            openGame();
            return;
        }
        World.Log.Debug("隐私政策: showing the privacy dialog");
        view?.SetActive(true);
    }

    /// <summary>Goes on to the game: the scene at build position 1.</summary>
    public void openGame()
    {
        var scenes = World.Scenes;
        if (scenes.BuildList.Count <= GameScenePosition || scenes.BuildList[GameScenePosition].Name == ClientIdeMessage.PrivacyPolicyScene)
        {
            // The privacy scene at position 1 would load itself for ever.
            World.Log.Error($"Privacy policy: build position {GameScenePosition} holds no game scene to go on to; staying here");
            return;
        }
        scenes.Load(GameScenePosition);
    }

    /// <summary>Goes (back) to the privacy-policy scene.</summary>
    public void showPPScene() => World.Scenes.Load(ClientIdeMessage.PrivacyPolicyScene);

    /// <summary>Asks the host to show its policy page.</summary>
    public void showPP() => ClientIdeSystem.Control(ClientIde.Yscl);

    /// <summary>Asks the host to quit (the player declines).</summary>
    public void onExit() => ClientIdeSystem.Control(ClientIde.Quit);

    /// <summary>Records the consent and goes on to the game, also when it was recorded before.</summary>
    public void onEnter()
    {
        var prefs = World.Prefs;
        prefs.SetString(AgreeKey, AgreedValue);
        if (!prefs.Save()) World.Log.Warning("Privacy policy: the consent could not be written to disk; it stays in memory");
        openGame();
    }
}
