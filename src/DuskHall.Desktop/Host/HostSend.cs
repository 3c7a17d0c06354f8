using System.Globalization;

namespace DuskHall.Game.Host.Desktop;

/// <summary>
/// One host command the desktop host sends on its own, from the command line:
/// <c>[SCENE[+SECONDS]@]METHOD[=TEXT]</c>. It goes out once the scene named (any scene when
/// none is) has run its first frame and the seconds of real time after that have passed;
/// several go out in the order given, each after the one before it.
/// </summary>
/// <param name="Scene">The scene to wait for, or null for whichever runs first.</param>
/// <param name="DelaySeconds">Real seconds after the scene's first frame.</param>
/// <param name="Method">The receiver's entry ("callAcceptOperate", "callSHowPP", ...).</param>
/// <param name="Text">Its one argument ("" when no "=" is given).</param>
public sealed record HostSend(string? Scene, float DelaySeconds, string Method, string Text)
{
    /// <summary>Longest delay accepted, in seconds.</summary>
    public const float MaxDelaySeconds = 3600f;

    /// <summary>Reads one command; false with a reason a person can act on when it does not read.</summary>
    public static bool TryParse(string spec, out HostSend send, out string error)
    {
        send = new HostSend(null, 0f, "", "");
        error = "";
        int equals = spec.IndexOf('=', StringComparison.Ordinal);
        string head = equals >= 0 ? spec[..equals] : spec;
        string text = equals >= 0 ? spec[(equals + 1)..] : "";
        string? scene = null;
        float delay = 0f;
        int at = head.LastIndexOf('@');
        if (at >= 0)
        {
            var when = head[..at].Trim();
            head = head[(at + 1)..];
            int plus = when.IndexOf('+', StringComparison.Ordinal);
            if (plus >= 0)
            {
                var seconds = when[(plus + 1)..].Trim();
                if (!float.TryParse(seconds, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out delay)
                    || !(delay >= 0f && delay <= MaxDelaySeconds))
                {
                    error = $"\"{seconds}\" is not a number of seconds from 0 to {MaxDelaySeconds:0}";
                    return false;
                }
                when = when[..plus].Trim();
            }
            if (when.Length == 0 || !IsName(when))
            {
                error = $"\"{when}\" is not a scene name";
                return false;
            }
            scene = when;
        }
        var method = head.Trim();
        if (method.Length == 0 || !IsName(method))
        {
            error = $"\"{method}\" is not a host message name (such as callAcceptOperate)";
            return false;
        }
        send = new HostSend(scene, delay, method, text);
        return true;
    }

    /// <summary>The command as written on the command line.</summary>
    public override string ToString() =>
        (Scene is null ? "" : Scene + (DelaySeconds > 0f ? "+" + DelaySeconds.ToString(CultureInfo.InvariantCulture) : "") + "@")
        + Method + (Text.Length > 0 ? "=" + Text : "");

    private static bool IsName(string text)
    {
        foreach (var c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }
}
