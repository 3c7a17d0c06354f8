using DuskHall.Engine.Core;
using DuskHall.Game.Menus;
using DuskHall.Game.UI;
using DuskHall.Game.Services.Profile;
using DuskHall.Game.UI.Dialogs;

namespace DuskHall.Game.Rewards;

/// <summary>
/// The nine prizes the wheel, the nine-grid and the two lucky-bag games pay from, and the one
/// grant step they share: the prize is written to the log, credited to the profile (stored at
/// once), and only then shown in the prize tip, whose collect button runs the caller's
/// continuation.
/// </summary>
public static class RewardCatalogue
{
    /// <summary>The kind code of a coin prize, as the prize tip reads it.</summary>
    public const int CoinsKind = 1;

    /// <summary>The kind code of a stamina prize, as the prize tip reads it.</summary>
    public const int StaminaKind = TipsPanel.StaminaType;

    /// <summary>The prizes in index order.</summary>
    public static IReadOnlyList<RewardEntry> Entries { get; } =
    [
        new("奖励100金币", CoinsKind, 100),
        new("奖励1体力", StaminaKind, 1),
        new("奖励200金币", CoinsKind, 200),
        new("奖励2体力", StaminaKind, 2),
        new("奖励300金币", CoinsKind, 300),
        new("奖励3体力", StaminaKind, 3),
        new("奖励400金币", CoinsKind, 400),
        new("奖励4体力", StaminaKind, 4),
        new("奖励2000金币", CoinsKind, 2000),
    ];

    /// <summary>The number of prizes.</summary>
    public static int Count => Entries.Count;

    /// <summary>The prize at <paramref name="index"/>; the index is the game's own, so a wrong one is a bug.</summary>
    public static RewardEntry Get(int index)
    {
        if ((uint)index >= (uint)Entries.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The prize catalogue has entries 0 to {Entries.Count - 1}");
        return Entries[index];
    }

    /// <summary>
    /// Grants prize <paramref name="index"/>: logs its label, credits it, then shows the prize tip
    /// with <paramref name="continuation"/> for its collect button. Returns the tip, or null when
    /// it could not be shown (logged); the prize is credited either way.
    /// </summary>
    public static TipsPanel? Grant(int index, Action? continuation)
    {
        var entry = Get(index);
        World.Current.Log.Debug(entry.Label);
        var profile = BrawnManager.Instance;
        if (entry.Kind == StaminaKind) profile.AddBrawns(entry.Amount);
        else profile.AddCoins(entry.Amount);

        var tip = UIManager.Instance.ShowPanel<TipsPanel>();
        if (tip is null)
        {
            World.Current.Log.Warning($"The prize tip could not be shown for \"{entry.Label}\"; the prize was credited");
            return null;
        }
        tip.UpdateContext(entry.Kind, entry.Amount, continuation);
        return tip;
    }
}
