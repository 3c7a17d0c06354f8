namespace DuskHall.Game.Host;

/// <summary>Keeps host texts of any length readable in a log line.</summary>
public static class HostText
{
    public const int LogLimit = 2000;

    public static string Clip(string text, int limit = LogLimit) =>
        text.Length <= limit ? text : $"{text[..limit]}…({text.Length} characters)";
}
