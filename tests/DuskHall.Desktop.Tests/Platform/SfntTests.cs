/*
 * Exercises the font parser, Sfnt and SfntFace, against fonts that SyntheticFont assembles in
 * memory, and against an installed font collection. Character lookup is checked for each cmap
 * layout, then collections are either split into standalone fonts or read in place by face index.
 * AssertSameTables ties the two ends together: a face taken from a collection must carry the same
 * tables as the font that went in. Damaged inputs are made by cutting a good font or overwriting
 * one 32-bit field, and must end in InvalidDataException.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using DuskHall.Desktop.Platform;

namespace DuskHall.Desktop.Tests.Platform;

public sealed class SfntTests
{
    [Theory]
    [InlineData(CmapKind.Format4Delta)]
    [InlineData(CmapKind.Format4GlyphArray)]
    [InlineData(CmapKind.Format12)]
    public void CharacterMapFindsEachGlyphAndNothingElse(CmapKind kind)
    {
        // Kept in ascending order because SyntheticFont numbers glyphs by sorted codepoint; only
        // then does mapped[i] belong to glyph i + 1.
        int[] mapped = ['!', 'A', 'B', 'z', 0x4E2D, 0xFF01, 0x1F47B];
        if (kind != CmapKind.Format12)
        {
            // Format 4 holds 16-bit codepoints, so 0x1F47B can only be tested with format 12.
            mapped = mapped.Where(c => c <= 0xFFFF).ToArray();
        }

        var face = SfntFace.Load(SyntheticFont.Build(mapped, kind), 0);

        for (int i = 0; i < mapped.Length; i++)
        {
            Assert.Equal(i + 1, face.GlyphIndex(mapped[i]));
            // Advances come back as fractions of the em: '!' is glyph 1 with 10 units of 1000,
            // hence 0.01.
            Assert.Equal((i + 1) * 10 / 1000f, face.Advance(mapped[i]));
        }

        // These sit beside mapped characters ('C' after 'B', 'y' before 'z', 0x4E2E after 0x4E2D)
        // or at the limits. 0xFFFF is the closing segment of format 4 and leads to glyph 0,
        // 0x10000 would become 0 if cut to 16 bits, and the last two are outside Unicode.
        Assert.All(new[] { ' ', 'C', 'y', 0x4E2E, 0xFFFF, 0x10000, -1, 0x110000 }, c => Assert.False(face.Covers(c)));
        Assert.Equal(0.8f, face.Ascent);
        // The font stores -200, while the face reports descent as a positive distance: 200 / 1000.
        Assert.Equal(0.2f, face.Descent);
    }

    [Theory]
    [InlineData(0, "Ab", "中")]
    [InlineData(1, "中文", "A")]
    [InlineData(2, "Ab中", "文")]
    public void ExtractedCollectionFaceIsAStandaloneFont(int index, string has, string lacks)
    {
        // The three fonts differ in coverage, and the middle one also in cmap format, so picking
        // the wrong face shows up in the has and lacks checks.
        byte[][] fonts = [SyntheticFont.Build("Ab"), SyntheticFont.Build("中文", CmapKind.Format12), SyntheticFont.Build("Ab中")];
        var collection = SyntheticFont.Collection(fonts);

        var extracted = Sfnt.ExtractFace(collection, index);

        var face = SfntFace.Load(extracted, 0);
        Assert.All(has.EnumerateRunes(), r => Assert.True(face.Covers(r.Value)));
        Assert.All(lacks.EnumerateRunes(), r => Assert.False(face.Covers(r.Value)));
        AssertSameTables(fonts[index], extracted);
        // A font whose head checksum adjustment is set properly sums to this constant as a whole.
        // SyntheticFont leaves that field zero, so the extraction has to fill it in.
        Assert.Equal(0xB1B0AFBAu, Sfnt.Checksum(extracted));
    }

    [Fact]
    public void FaceOfACollectionFileIsReadInPlaceAndTheFileIsLeftAlone()
    {
        byte[][] fonts = [SyntheticFont.Build("Ab"), SyntheticFont.Build("中文", CmapKind.Format12), SyntheticFont.Build("Ab中")];
        var collection = SyntheticFont.Collection(fonts);
        // The process id keeps test runs that overlap from writing to the same file.
        string temp = Path.Combine(Path.GetTempPath(), $"duskhall-collection-{Environment.ProcessId}.ttc");
        try
        {
            File.WriteAllBytes(temp, collection);
            foreach (var (index, has, lacks) in new[] { (0, "Ab", "中"), (1, "中文", "A"), (2, "Ab中", "文") })
            {
                // Disposed at the end of each round, before the file is compared and deleted.
                using var face = SfntFace.Load(temp, index);
                Assert.All(has.EnumerateRunes(), r => Assert.True(face.Covers(r.Value)));
                Assert.All(lacks.EnumerateRunes(), r => Assert.False(face.Covers(r.Value)));
                // What raylib is handed is a plain font whose tables are the face's own.
                AssertSameTables(fonts[index], face.Data.ToArray());
            }

            Assert.Equal(collection, File.ReadAllBytes(temp));
        }
        finally
        {
            File.Delete(temp);
        }
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("no faces")]
    [InlineData("face index too high")]
    [InlineData("face outside file")]
    [InlineData("no cmap")]
    public void BrokenFontsAreRejectedWithAClearError(string problem)
    {
        var font = SyntheticFont.Build("Ab");
        // Two faces make 0 and 1 the valid indices, so index 2 below is the first one too high.
        // The patched offsets are the collection's face count at 8 and its first face offset at
        // 12; in the plain font, 12 is the tag of the first table record, which is cmap because
        // tables are sorted.
        var collection = SyntheticFont.Collection(font, font);
        (byte[] bytes, int index) = problem switch
        {
            "empty" => ([], 0),
            "garbage" => ("not a font at all, just text"u8.ToArray(), 0),
            "truncated" => (font[..(font.Length / 2)], 0),
            "no faces" => (WithU32(collection, 8, 0), 0),
            "face index too high" => (collection, 2),
            "face outside file" => (WithU32(collection, 12, (uint)collection.Length), 0),
            "no cmap" => (WithU32(font, 12, Sfnt.Tag("xxxx")), 0),
            _ => throw new ArgumentOutOfRangeException(nameof(problem)),
        };

        // Assert.Throws accepts this exact type only, so an index or argument exception escaping
        // from the parser fails the test.
        var error = Assert.Throws<InvalidDataException>(() => SfntFace.Load(bytes, index));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [WqyTheory]
    [InlineData(0, "WenQuanYi Micro Hei")]
    [InlineData(1, "WenQuanYi Micro Hei Mono")]
    public void ExtractsRealWqyMicroHeiFaces(int index, string family)
    {
        var file = File.ReadAllBytes(WqyTheoryAttribute.Path);
        Assert.Equal(2, Sfnt.FaceCount(file));

        var extracted = Sfnt.ExtractFace(file, index);

        var face = SfntFace.Load(extracted, 0);
        Assert.All("寻找五张图纸！尽快逃离这里Find".EnumerateRunes(), r => Assert.True(face.Covers(r.Value), $"missing {r}"));
        Assert.Equal(0xB1B0AFBAu, Sfnt.Checksum(extracted));

        // An independent reader (FreeType via fontconfig) must accept the result as a plain font.
        string temp = Path.Combine(Path.GetTempPath(), $"duskhall-wqy-{Environment.ProcessId}-{index}.ttf");
        try
        {
            File.WriteAllBytes(temp, extracted);
            // Null means the tool could not be started, and the comparison is then skipped; the
            // checks above have already run.
            string? scanned = Run("fc-scan", "--format", "%{family[0]}|%{index}", temp);
            if (scanned is not null)
            {
                // Index 0 shows the extracted file is seen as a plain font, even when it was face
                // 1 of the collection.
                Assert.Equal($"{family}|0", scanned.Trim());
            }
        }
        finally
        {
            File.Delete(temp);
        }
    }

    /// <summary>
    /// Compares tables by content, not position, since extraction may move them; each one must
    /// still start on a four-byte boundary.
    /// </summary>
    private static void AssertSameTables(byte[] original, byte[] extracted)
    {
        var before = Sfnt.ReadDirectory(original, 0);
        var after = Sfnt.ReadDirectory(extracted, 0);
        // Has to come before the loop: Zip stops at the shorter list and would pass over a missing
        // table.
        Assert.Equal(before.Select(t => t.Tag), after.Select(t => t.Tag));
        foreach (var (a, b) in before.Zip(after))
        {
            Assert.Equal(0, b.Offset % 4);
            var x = original.AsSpan(a.Offset, a.Length).ToArray();
            var y = extracted.AsSpan(b.Offset, b.Length).ToArray();
            if (Sfnt.TagName(a.Tag) == "head")
            {
                // Only the whole-file checksum adjustment may differ.
                x.AsSpan(8, 4).Clear();
                y.AsSpan(8, 4).Clear();
            }

            Assert.Equal(x, y);
        }
    }

    private static byte[] WithU32(byte[] data, int at, uint value)
    {
        // Patches a copy, so the font and collection passed in stay intact.
        var copy = data.ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static string? Run(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardOutput = true, UseShellExecute = false });
            // Output is drained before waiting, because a child that fills the pipe would
            // otherwise block and never exit.
            string? output = p?.StandardOutput.ReadToEnd();
            p?.WaitForExit();
            return output;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
