using DuskHall.Engine.Input;

namespace DuskHall.Engine.Tests.Input;

public sealed class ButtonLatchTests
{
    // Each frame: the changes queued since the last one ("P" press, "R" release), then the
    // device's state as the frame reads it ("d" down, "u" up). Expected: the state per frame.
    [Theory]
    [InlineData("PR u|u|u", "du_")]            // a click quicker than a frame: down once, then up
    [InlineData("PRPR u|u|u|u|u", "dudu_")]    // two quick clicks in one frame count twice
    [InlineData("P d|d|R u|u", "ddu_")]       // a held press follows the device
    [InlineData("d|P d|d|u|R u", "ddduu")]     // the device saw the press first: no second press
    [InlineData("P u|d|u", "ddu")]            // the queue saw the press a frame before the device
    [InlineData("u|PR u|u", "_du")]           // the device never saw the quick click
    [InlineData("P d|d|u|u", "ddu_")]        // a release that never came through the queue
    public void Every_click_counts_exactly_once(string frames, string expected)
    {
        var latch = new ButtonLatch();
        var got = new System.Text.StringBuilder();
        foreach (var frame in frames.Split('|'))
        {
            var parts = frame.Split(' ');
            string queued = parts.Length == 2 ? parts[0] : "", device = parts[^1];
            foreach (char c in queued)
            {
                if (c == 'P') latch.Press();
                else latch.Release();
            }
            got.Append(latch.Next(device == "d") ? 'd' : 'u');
        }
        Assert.Equal(expected.Replace('_', 'u'), got.ToString());
    }
}
