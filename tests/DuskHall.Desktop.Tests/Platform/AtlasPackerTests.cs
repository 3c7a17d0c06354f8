/*
 * Checks AtlasPacker's layouts by their geometry and not against fixed positions, so the packing
 * method may change as long as the rules hold. Sizes come from a seeded generator, so a failure
 * repeats.
 */
using System.Numerics;
using DuskHall.Desktop.Platform;

namespace DuskHall.Desktop.Tests.Platform;

public sealed class AtlasPackerTests
{
    private const int Padding = 4;

    /// <summary>
    /// Index 0 always gets an empty glyph outside the cjk case, so "single" packs one glyph of size
    /// 0 by 0. With no glyphs at all there must still be a layout with power-of-two sides.
    /// </summary>
    [Theory]
    [InlineData("cjk", 300)]       // many near-identical full-width cells
    [InlineData("mixed", 500)]     // varied Latin-like sizes, including empty glyphs (space)
    [InlineData("single", 1)]
    [InlineData("none", 0)]
    public void PackedGlyphsKeepTheirPaddingAndStayInside(string kind, int count)
    {
        var random = new Random(7);
        var sizes = Enumerable.Range(0, count)
            .Select(i => kind == "cjk" ? (56 + i % 3, 54 + i % 5) : i % 10 == 0 ? (0, 0) : (random.Next(1, 60), random.Next(1, 70)))
            .ToList();

        var layout = AtlasPacker.Pack(sizes, Padding, 8192);

        Assert.NotNull(layout);
        var (width, height, positions) = layout.Value;
        Assert.True(BitOperations.IsPow2(width) && BitOperations.IsPow2(height), $"{width}x{height} is not a power of two");
        // Positions point at the glyph itself, inside its padding. A 56 by 54 glyph at (4, 4)
        // therefore owns a 64 by 62 cell at (0, 0).
        var cells = sizes.Select((s, i) => (X: positions[i].X - Padding, Y: positions[i].Y - Padding, W: s.Item1 + 2 * Padding, H: s.Item2 + 2 * Padding)).ToList();
        Assert.All(cells, c => Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.W <= width && c.Y + c.H <= height, $"{c} outside {width}x{height}"));
        for (int i = 0; i < cells.Count; i++)
        {
            for (int j = i + 1; j < cells.Count; j++)
            {
                var (a, b) = (cells[i], cells[j]);
                // Cells may share an edge; two glyphs side by side are then still 8 pixels apart.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"glyphs {i} {a} and {j} {b} overlap");
            }
        }
    }

    [Fact]
    public void ReportsWhenGlyphsCannotFit()
    {
        // With padding the glyph is 308 wide, more than the limit of 256.
        Assert.Null(AtlasPacker.Pack([(300, 20)], Padding, 256));
        // Each cell is 68 by 68, so 256 by 256 has room for 3 rows of 3, not 100.
        Assert.Null(AtlasPacker.Pack(Enumerable.Repeat((60, 60), 100).ToList(), Padding, 256));
    }
}
