namespace DuskHall.Game.Host.Hooks;

/// <summary>The ad mask view (<c>KADMask</c>) the host can hide with "abMask".</summary>
public interface IAdMask
{
    /// <summary>Handles the host's mask command; the text carries nothing the mask needs.</summary>
    void Show(string text);
}
