namespace DuskHall.Game.Rewards;

/// <summary>One prize of the catalogue: its label (written to the log), its kind code and amount.</summary>
/// <param name="Label">The prize's name, as the log shows it.</param>
/// <param name="Kind">Coins (1) or stamina (2), as the prize tip reads it.</param>
/// <param name="Amount">How many coins or stamina units it pays.</param>
public sealed record RewardEntry(string Label, int Kind, int Amount)
{
    /// <summary>True for a stamina prize.</summary>
    public bool IsStamina => Kind == RewardCatalogue.StaminaKind;
}
