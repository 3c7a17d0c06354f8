namespace DuskHall.Engine.Tweening;

/// <summary>What a looping tween does when one loop ends and the next begins.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays again.</summary>
    Restart,
    /// <summary>Plays backwards, then forwards, and so on.</summary>
    Yoyo,
    /// <summary>Plays again from where it ended, adding the change once more each loop.</summary>
    Incremental,
}
