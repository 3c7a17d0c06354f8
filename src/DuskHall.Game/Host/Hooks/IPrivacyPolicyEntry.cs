namespace DuskHall.Game.Host.Hooks;

/// <summary>The privacy-policy scene's component (<c>KPrivacyPolicy</c>) the host steers with "callSHowPP".</summary>
public interface IPrivacyPolicyEntry
{
    /// <summary>Goes on to the game.</summary>
    void openGame();

    /// <summary>Goes (back) to the privacy-policy scene.</summary>
    void showPPScene();
}
