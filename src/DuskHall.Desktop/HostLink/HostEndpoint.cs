using System.Globalization;

namespace DuskHall.Desktop.HostLink;

/// <summary>How the game reaches a host that runs in its own process.</summary>
public enum HostEndpointKind
{
    /// <summary>A host listening on a loopback TCP port; the game connects and sends the token first.</summary>
    Tcp,

    /// <summary>A host program the game starts itself, talking on the child's standard input and output.</summary>
    Exec,
}

/// <summary>
/// A <c>--host-endpoint</c> value: <c>tcp:127.0.0.1:PORT</c> or <c>exec:PATH</c>. The address
/// must be the literal loopback address, so the link never leaves the machine; the program is
/// started directly, without a shell, with its arguments passed one by one as given.
/// </summary>
/// <param name="Kind">Socket or child program.</param>
/// <param name="Port">The loopback port (socket only).</param>
/// <param name="Program">The program to start (child only), taken as written.</param>
public sealed record HostEndpoint(HostEndpointKind Kind, int Port, string Program)
{
    /// <summary>The only address a socket host may have.</summary>
    public const string LoopbackAddress = "127.0.0.1";

    /// <summary>The environment variable that holds the token a socket host checks.</summary>
    public const string TokenVariable = "DUSKHALL_HOST_TOKEN";

    /// <summary>Longest token accepted, in characters.</summary>
    public const int MaxTokenLength = 512;

    /// <summary>Reads an endpoint; false with a reason a person can act on when it does not read.</summary>
    public static bool TryParse(string text, out HostEndpoint endpoint, out string error)
    {
        endpoint = new HostEndpoint(HostEndpointKind.Tcp, 0, "");
        error = "";
        if (text.StartsWith("tcp:", StringComparison.Ordinal))
        {
            var rest = text[4..];
            int colon = rest.LastIndexOf(':');
            var address = colon >= 0 ? rest[..colon] : rest;
            if (address != LoopbackAddress)
            {
                error = $"the host's address must be {LoopbackAddress} (the link stays on this machine); \"{address}\" is refused";
                return false;
            }
            var portText = colon >= 0 ? rest[(colon + 1)..] : "";
            if (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port < 1 || port > 65535)
            {
                error = $"\"{portText}\" is not a port from 1 to 65535 (write tcp:{LoopbackAddress}:PORT)";
                return false;
            }
            endpoint = new HostEndpoint(HostEndpointKind.Tcp, port, "");
            return true;
        }
        if (text.StartsWith("exec:", StringComparison.Ordinal))
        {
            var program = text[5..];
            if (program.Trim().Length == 0 || program.Any(char.IsControl))
            {
                error = "write exec:PATH with the host program's path (its arguments go in --host-arg)";
                return false;
            }
            endpoint = new HostEndpoint(HostEndpointKind.Exec, 0, program);
            return true;
        }
        error = $"write tcp:{LoopbackAddress}:PORT or exec:PATH";
        return false;
    }

    /// <summary>Checks the token for a socket host: present, short and on one line.</summary>
    public static bool TryCheckToken(string? token, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(token))
            error = $"a socket host needs a token in the environment variable {TokenVariable}";
        else if (token.Length > MaxTokenLength || token.Any(char.IsControl))
            error = $"the token in {TokenVariable} must be one line of at most {MaxTokenLength} characters";
        return error.Length == 0;
    }

    /// <summary>The endpoint as written on the command line.</summary>
    public override string ToString() =>
        Kind == HostEndpointKind.Tcp ? $"tcp:{LoopbackAddress}:{Port.ToString(CultureInfo.InvariantCulture)}" : "exec:" + Program;
}
