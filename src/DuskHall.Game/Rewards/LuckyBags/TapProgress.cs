namespace DuskHall.Game.Rewards.LuckyBags;

/// <summary>
/// The tapping game's bar: each tap adds one, the bar drains by itself, and it is full at the
/// target number of taps. Progress never goes below 0.
/// </summary>
public sealed class TapProgress
{
    /// <summary>Seconds between two drain steps.</summary>
    public const float DrainStep = 0.1f;

    /// <summary>Taps lost per second.</summary>
    public const float DrainRate = 1f;

    /// <summary>A bar that fills at <paramref name="target"/> taps.</summary>
    public TapProgress(int target) => btnMax = Math.Max(1, target);

    /// <summary>The progress, in taps.</summary>
    public float btnNum { get; set; }

    /// <summary>Taps needed.</summary>
    public int btnMax { get; }

    /// <summary>What the bar shows, 0 to 1.</summary>
    public float Fraction => Math.Clamp(btnNum / btnMax, 0f, 1f);

    /// <summary>True while the drain still runs.</summary>
    public bool Draining => btnNum < btnMax;

    /// <summary>One tap; true when it filled the bar, which then starts again from empty.</summary>
    public bool Tap()
    {
        btnNum += 1f;
        if (btnNum < btnMax) return false;
        btnNum = 0f;
        return true;
    }

    /// <summary>
    /// Drains what <paramref name="seconds"/> of real time take away. A step is due every 0.1 s,
    /// but frames seldom land on it exactly, so the loss follows the time that really passed:
    /// the bar loses one tap a second at any frame rate.
    /// </summary>
    public void Drain(float seconds)
    {
        if (!(seconds > 0f)) return;
        btnNum -= DrainRate * seconds;
        if (btnNum < 0f) btnNum = 0f;
    }
}
