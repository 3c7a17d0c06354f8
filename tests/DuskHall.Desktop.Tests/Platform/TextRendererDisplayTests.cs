/*
 * Draws text with the real TextRenderer in a hidden raylib window and examines the resulting
 * pixels. Render turns one drawing into a grid of inked pixels, Cell cuts out the area that the
 * renderer's own measurements give to one character, and the assertions count ink in it or look
 * for ink outside the text's box. The test runs in order on one renderer, because later steps
 * depend on which characters its atlases already hold.
 */
using System.Numerics;
using DuskHall.Desktop.Platform;
using Raylib_cs;

namespace DuskHall.Desktop.Tests.Platform;

public sealed class TextRendererDisplayTests
{
    /// <summary>
    /// The longest sample has to fit at this size: a cell reaching past Width or Height would index
    /// outside the ink array.
    /// </summary>
    private const int Width = 640, Height = 96, Margin = 8;
    private const float Size = 32;

    // All GL work stays in one test: the context belongs to the thread that opened the window.
    [DisplayFact]
    public void EveryCharacterRendersInkInsideItsMeasuredBox()
    {
        // Collects messages from the font search and the renderer; the failure text below shows
        // what was logged during the search.
        var log = new List<string>();
        var fonts = new FontLocator(log.Add).Locate();
        Assert.True(fonts.Cjk is not null, $"no Chinese font installed (apt-get install fonts-wqy-microhei): {string.Join("; ", log)}");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "DuskHall text test");
        try
        {
            // Declared inside the outer try so that it is disposed before CloseWindow ends the GL
            // context its textures belong to.
            using var text = new TextRenderer(fonts, log.Add);
            var target = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                // The later samples bring characters the atlases have not seen, forcing rebuilds.
                foreach (var sample in new[] { "寻找五张图纸！", "Find five blueprints!", "尽快逃离这里，别回头 Run" })
                {
                    var ink = Render(text, target, sample);
                    AssertInkPerCharacter(text, ink, sample, expectInk: true);
                    AssertNoInkOutside(ink, text.Measure(sample, Size));
                }

                // Both characters were drawn by the first sample, so no rebuild is needed here.
                // Equal cells would mean both came out as the same placeholder, which a plain ink
                // count cannot tell.
                var first = Cell(text, Render(text, target, "寻找"), "寻找", 0);
                var second = Cell(text, Render(text, target, "寻找"), "寻找", 1);
                Assert.False(first.SequenceEqual(second), "two different ideographs rendered identically (missing-glyph boxes?)");

                // With BeginFrame, one rebuild per font per frame: a second new character waits for the next frame.
                text.BeginFrame();
                // Uses up this frame's rebuild, so the next new character has to stay blank until
                // BeginFrame is called again.
                AssertInkPerCharacter(text, Render(text, target, "门"), "门", expectInk: true);
                AssertInkPerCharacter(text, Render(text, target, "锁"), "锁", expectInk: false);
                text.BeginFrame();
                AssertInkPerCharacter(text, Render(text, target, "锁"), "锁", expectInk: true);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool[,] Render(TextRenderer text, RenderTexture2D target, string sample)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        // White on black makes the red channel a direct measure of glyph coverage.
        text.Draw(sample, new Vector2(Margin, Margin), Size, Color.White);
        Raylib.EndTextureMode();

        // Read only after EndTextureMode, which flushes the batched drawing to the texture.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image); // render textures are stored bottom-up
        var ink = new bool[Width, Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // The threshold leaves out faint antialiased edges, so they count neither as ink
                // nor as spill.
                ink[x, y] = Raylib.GetImageColor(image, x, y).R > 96;
            }
        }

        // The image lives in native memory that the garbage collector does not release.
        Raylib.UnloadImage(image);
        return ink;
    }

    private static void AssertInkPerCharacter(TextRenderer text, bool[,] ink, string sample, bool expectInk)
    {
        // Steps through UTF-16 units, which works because the samples contain no surrogate pairs.
        for (int i = 0; i < sample.Length; i++)
        {
            if (char.IsWhiteSpace(sample[i]))
            {
                continue;
            }

            int count = Cell(text, ink, sample, i).Count(b => b);
            // Eight pixels is a low bar that small punctuation must also clear; a character still
            // waiting for its atlas must leave none.
            Assert.True(expectInk ? count >= 8 : count == 0, $"'{sample[i]}' in \"{sample}\" has {count} ink pixels");
        }
    }

    /// <summary>Ink of character <paramref name="index"/>, using the renderer's own measurements for the cell.</summary>
    private static List<bool> Cell(TextRenderer text, bool[,] ink, string sample, int index)
    {
        // Both edges come from measuring prefixes from the start of the text, so one cell's right
        // edge is the next one's left edge and no pixel counts twice.
        int left = Margin + (int)MathF.Round(text.Measure(sample[..index], Size).X);
        int right = Margin + (int)MathF.Round(text.Measure(sample[..(index + 1)], Size).X);
        int bottom = Margin + (int)MathF.Ceiling(text.LineHeight(Size));
        var cell = new List<bool>();
        for (int y = Margin; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                cell.Add(ink[x, y]);
            }
        }

        return cell;
    }

    private static void AssertNoInkOutside(bool[,] ink, Vector2 box)
    {
        // Tolerates antialiasing and rounding at the border. A box 100 wide accepts ink from x = 6
        // to x = 109.
        const int slack = 2;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                bool inside = x >= Margin - slack && x < Margin + box.X + slack && y >= Margin - slack && y < Margin + box.Y + slack;
                Assert.False(ink[x, y] && !inside, $"ink at ({x},{y}) outside the measured box {box}");
            }
        }
    }
}
