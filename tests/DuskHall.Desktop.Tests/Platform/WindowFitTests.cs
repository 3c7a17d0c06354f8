using DuskHall.Desktop.Platform;

namespace DuskHall.Desktop.Tests.Platform;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, null)]                  // fits: left alone
    [InlineData(1920, 1080, 1920, 1080, null)]                 // exactly the screen: left alone
    [InlineData(3000, 2000, 1280, 720, "972x648 at 154,36")]   // both too big: shape kept, 90 % of the height
    [InlineData(4000, 700, 1920, 1080, "1728x302 at 96,389")]  // only too wide
    [InlineData(1280, 720, 0, 0, null)]                        // the screen's size unknown
    public void A_window_larger_than_its_screen_is_scaled_down_keeping_its_shape_and_centred(int w, int h, int sw, int sh, string? expected)
    {
        var fit = WindowFit.Fit(w, h, 0, 0, sw, sh);
        Assert.Equal(expected, fit is { } f ? $"{f.Width}x{f.Height} at {f.X},{f.Y}" : null);
    }

    [Fact]
    public void The_window_is_centred_on_the_screen_it_opens_on()
    {
        var fit = WindowFit.Fit(3000, 2000, 1920, 0, 1280, 720)!.Value;
        Assert.InRange(fit.X, 1920, 1920 + 1280 - fit.Width);
    }
}
