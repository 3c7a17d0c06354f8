namespace DuskHall.Game.Host;

/// <summary>The operation types the host can send with <c>callAcceptOperate</c>.</summary>
public static class KOperate
{
    /// <summary>Starts the lucky-bag rain.</summary>
    public const string LBR = "Lucky bag rain";

    /// <summary>Starts the lucky-bag tapping game.</summary>
    public const string RP = "Random props";
}
