/*
 * Checks which host addresses and tokens HostEndpoint lets through before a link is made. Both
 * tests are tables of inputs run through its Try methods, and refused input must come back with a
 * reason that helps the user.
 */
using DuskHall.Desktop.HostLink;

namespace DuskHall.Desktop.Tests.HostLink;

public sealed class HostEndpointTests
{
    [Theory]
    [InlineData("tcp:127.0.0.1:4567", "tcp:127.0.0.1:4567", null)]
    [InlineData("exec:/usr/bin/host program", "exec:/usr/bin/host program", null)]
    [InlineData("exec:host; rm -rf ~", "exec:host; rm -rf ~", null)]   // taken as one file name, never given to a shell
    [InlineData("tcp:0.0.0.0:4567", null, "must be 127.0.0.1")]
    [InlineData("tcp:localhost:4567", null, "must be 127.0.0.1")]
    [InlineData("tcp:192.168.1.2:4567", null, "must be 127.0.0.1")]
    [InlineData("tcp:[::1]:4567", null, "must be 127.0.0.1")]
    [InlineData("tcp:127.0.0.1", null, "not a port")]
    [InlineData("tcp:127.0.0.1:0", null, "not a port")]
    [InlineData("tcp:127.0.0.1:65536", null, "not a port")]
    [InlineData("tcp:127.0.0.1:+80", null, "not a port")]
    [InlineData("exec:", null, "exec:PATH")]
    [InlineData("exec:a\nb", null, "exec:PATH")]
    [InlineData("stdio", null, "tcp:127.0.0.1:PORT or exec:PATH")]
    [InlineData("TCP:127.0.0.1:80", null, "tcp:127.0.0.1:PORT or exec:PATH")]
    public void Only_loopback_sockets_and_programs_named_directly_are_accepted(string text, string? parsed, string? error)
    {
        bool ok = HostEndpoint.TryParse(text, out var endpoint, out var reason);
        Assert.Equal(parsed is not null, ok);
        if (ok) Assert.Equal(parsed, endpoint.ToString());
        else Assert.Contains(error!, reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Missing, empty and two-line tokens are refused alike, and the reason must name the variable
    /// to set.
    /// </summary>
    [Theory]
    [InlineData("s3cret", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("two\nlines", false)]
    public void A_socket_host_needs_a_one_line_token(string? token, bool ok)
    {
        Assert.Equal(ok, HostEndpoint.TryCheckToken(token, out var error));
        if (!ok) Assert.Contains(HostEndpoint.TokenVariable, error, StringComparison.Ordinal);
    }
}
