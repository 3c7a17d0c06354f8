namespace DuskHall.Game.Host.Hooks;

/// <summary>
/// The game's current language as the host bridge needs it. The localisation service
/// installs itself as this world service; until it does, the device culture decides.
/// </summary>
public interface IGameLanguage
{
    /// <summary>True when the texts are shown in Chinese.</summary>
    bool IsChinese { get; }
}
