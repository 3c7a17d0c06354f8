/*
 * Throws random calls, closings and time steps at an installed desktop host for 200 frames, then
 * checks that no host message was logged as failed and that the toasts kept to their limits. The
 * world and the call generator have fixed seeds, so a failure can be repeated.
 */
using DuskHall.Game.Host;
using DuskHall.Game.Host.Desktop;

namespace DuskHall.Desktop.Tests.Host;

public sealed class DesktopHostFuzzTests
{
    [Fact]
    public void Random_calls_never_break_the_desktop_host()
    {
        using var temp = new TempFolder("duskhall-fuzz-");
        using var test = new TestWorld(new() { Seed = 5 });
        var (world, log) = (test.World, test.Log);
        var host = DesktopHost.Install(world, new DesktopHostOptions
        {
            GetEnv = name => name == "XDG_DATA_HOME" ? temp.Path : null,
            ProgramCommand = ["/usr/games/duskhall"],
        });
        ClientIdeMessage.Spawn(world);
        // Reflection collects the names from ClientIde's public string fields, so a new one joins
        // by itself. GetValue(null) needs those fields to be static.
        var names = typeof(ClientIde).GetFields().Where(f => f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!)
            .Concat(["PlaySound", "OpenMusic", "icon_reportAdClick", "", "unknown"]).ToArray();
        var r = new Random(11);
        for (int frame = 0; frame < 200; frame++)
        {
            // The upper bound of Next is exclusive: a frame makes zero to five calls.
            for (int i = r.Next(0, 6); i > 0; i--) host.Call(names[r.Next(names.Length)], HostFuzz.Argument(r));
            if (r.Next(10) == 0) host.CloseVideo();
            if (r.Next(10) == 0) host.CloseDialog();
            host.Advance((float)r.NextDouble());
            world.Loop.Step(1f / 60f);
        }
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Host message '", StringComparison.Ordinal) && m.Contains(" failed: ", StringComparison.Ordinal));
        Assert.True(host.Toasts.Count <= DesktopHost.MaxToasts);
        Assert.All(host.Toasts, t => Assert.True(t.Text.Length <= DesktopHost.MaxShownText + 1));
    }
}
