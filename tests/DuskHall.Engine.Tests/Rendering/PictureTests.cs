/*
 * Checks pictures whose pixels come from a painter function: painted on first read, kept until
 * released, and painted again when next read.
 */
using DuskHall.Engine.Resources;

namespace DuskHall.Engine.Tests.Rendering;

public sealed class PictureTests
{
    [Fact]
    public void PaintedPictureIsMadeOnFirstReadAndOnlyOnce()
    {
        int painted = 0;
        var picture = new Picture("late", 2, 1, () => { painted++; return [1, 2, 3, 4, 5, 6, 7, 8]; });

        // Size is known without painting.
        Assert.Equal((2, 1, false, 0), (picture.Width, picture.Height, picture.IsPainted, painted));
        // Four bytes per pixel, so index 4 begins the second pixel.
        Assert.Equal(5, picture.Rgba[4]);
        Assert.Same(picture.Rgba, picture.Rgba);
        Assert.Equal((true, 1), (picture.IsPainted, painted));
    }

    [Fact]
    public void OnlyAnUneditedPaintedPictureLetsGoOfItsPixels()
    {
        int painted = 0;
        var late = new Picture("late", 1, 1, () => { painted++; return [9, 9, 9, 9]; });
        var edited = new Picture("edited", 1, 1, () => [0, 0, 0, 0]);
        var plain = new Picture("plain", 1, 1);

        Assert.False(late.ReleasePixels()); // nothing painted yet
        _ = late.Rgba;
        Assert.True(late.ReleasePixels());
        Assert.False(late.IsPainted);
        Assert.Equal(9, late.Rgba[0]);
        // Reading after the release ran the painter again.
        Assert.Equal(2, painted);

        edited.SetPixel(0, 0, 1, 2, 3);
        edited.MarkChanged();
        // Releasing would lose the edit, as the painter could only bring back zeros.
        Assert.False(edited.ReleasePixels());
        Assert.Equal(1, edited.Rgba[0]);

        // With no painter, nothing could restore the pixels.
        Assert.False(plain.ReleasePixels());
        Assert.True(plain.IsPainted);
    }

    [Fact]
    public void PainterOfTheWrongSizeIsAClearError()
    {
        // 2 * 2 * 4 = 16 bytes are needed; the length is checked on reading, not on construction.
        var picture = new Picture("short", 2, 2, () => new byte[3]);

        var error = Assert.Throws<InvalidOperationException>(() => picture.Rgba);
        Assert.Contains("'short'", error.Message);
        Assert.Contains("expected 16", error.Message);
    }
}
