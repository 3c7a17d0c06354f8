/*
 * Checks how FontLocator picks a Latin and a Chinese font from folders, overrides and its cache,
 * and how it reads font folders from fontconfig files. The fonts are small synthetic ones in a
 * temporary folder, so the results do not depend on what is installed. The test framework makes a
 * new instance for each case, so a test may delete or damage its fonts without touching the
 * others.
 */
using DuskHall.Desktop.Platform;

namespace DuskHall.Desktop.Tests.Platform;

public sealed class FontLocatorTests : IDisposable
{
    private const string Latin = "DejaVuSans.ttf";
    private const string Collection = "wqy-microhei.ttc"; // face 0: Chinese + Latin, face 1: Latin only
    private const string FakeChinese = "fake-zh.ttf";     // claims Chinese but has one ideograph
    private const string Broken = "broken.ttf";

    private readonly string dir = Directory.CreateTempSubdirectory("duskhall-fonts-").FullName;

    public FontLocatorTests()
    {
        const string ascii = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789 ?!";
        File.WriteAllBytes(At(Latin), SyntheticFont.Build(ascii));
        // Both faces have the Latin letters but only face 0 has the Chinese ones, so the locator
        // must look at each face and not just at the file.
        File.WriteAllBytes(At(Collection), SyntheticFont.Collection(
            SyntheticFont.Build(ascii + "的一是中文图纸逃离寻找", CmapKind.Format12),
            SyntheticFont.Build(ascii)));
        File.WriteAllBytes(At(FakeChinese), SyntheticFont.Build(ascii + "中"));
        File.WriteAllText(At(Broken), "this is not a font");
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_choice_is_kept_and_used_again_without_a_scan_until_its_fonts_change()
    {
        // The cache subfolder does not exist yet, so the locator has to create it.
        var cache = Path.Combine(dir, "cache", "fonts.txt");
        var log = new List<string>();
        var first = new FontLocator(log.Add, _ => null, [dir], cache).Locate();
        Assert.True(File.Exists(cache));

        // With no folder to scan, only the cache can name the fonts.
        Assert.Equal(first, new FontLocator(log.Add, _ => null, [], cache).Locate());

        // A font of the cache is gone, or the cache is garbage: the folders are scanned again.
        File.Delete(At(Collection));
        // The cached Chinese font is gone, and the scan finds just the one with a single
        // ideograph, which does not count. Latin stays as it was and Chinese becomes null.
        var after = new FontLocator(log.Add, _ => null, [dir], cache).Locate();
        Assert.Equal(first.Latin, after.Latin);
        Assert.Null(after.Cjk);
        Assert.Contains(log, l => l.Contains("names fonts that are gone", StringComparison.Ordinal));
        // An unreadable cache must lead to a new scan, not to an exception or an empty choice.
        File.WriteAllText(cache, "latin\tnot a line\n\0\0");
        Assert.Equal(first.Latin, new FontLocator(log.Add, _ => null, [dir], cache).Locate().Latin);
    }

    /// <summary>
    /// Several files here have Latin letters, yet the plain Latin font is expected unless an
    /// override names another. An override that is missing or is no font is logged and the scan's
    /// choice stands.
    /// </summary>
    [Theory]
    [InlineData("folders", Latin, Collection + "#0", "Chinese text uses")]
    [InlineData("no chinese font", Latin, null, "Chinese text will show as boxes")]
    [InlineData("latin override", Collection + "#1", Collection + "#0", "Latin text uses")]
    [InlineData("missing override", Latin, Collection + "#0", "ignoring DUSKHALL_FONT_LATIN")]
    [InlineData("broken override", Latin, Collection + "#0", "ignoring DUSKHALL_FONT_CJK")]
    public void ChoosesFontsThatReallyCoverTheirScript(string scenario, string expectedLatin, string? expectedCjk, string expectedLog)
    {
        var env = new Dictionary<string, string>();
        switch (scenario)
        {
            case "no chinese font":
                File.Delete(At(Collection));
                break;
            case "latin override":
                // The "#1" asks for the collection's second face; Chinese still comes from face 0
                // of the same file.
                env[FontLocator.LatinVariable] = At(Collection) + "#1";
                break;
            case "missing override":
                env[FontLocator.LatinVariable] = At("nope.ttf");
                break;
            case "broken override":
                env[FontLocator.CjkVariable] = At(Broken);
                break;
        }

        var log = new List<string>();
        // The second folder does not exist, which must not stop the scan of the first.
        var choice = new FontLocator(log.Add, name => env.GetValueOrDefault(name), [dir, Path.Combine(dir, "missing")]).Locate();

        Assert.Equal(Face(expectedLatin), choice.Latin?.ToString());
        Assert.Equal(Face(expectedCjk), choice.Cjk?.ToString());
        Assert.Contains(log, l => l.Contains(expectedLog, StringComparison.Ordinal));
    }

    /// <summary>
    /// Just the dir elements count: cachedir and dirs are passed over, and so is a relative path
    /// without a prefix. A leading ~ becomes the home folder, and &amp;amp; is decoded to a plain
    /// ampersand.
    /// </summary>
    [Fact]
    public void ReadsTheFontFoldersThatFontconfigsFilesName()
    {
        File.WriteAllText(At("fonts.conf"), """
            <?xml version="1.0"?>
            <fontconfig>
              <dir>/usr/share/fonts</dir>
              <dir prefix="xdg">fonts</dir>
              <dir>~/.fonts</dir>
              <dir>relative/ignored</dir>
              <cachedir>/var/cache/fontconfig</cachedir>
              <dirs>not a folder</dirs>
              <dir>/opt/a&amp;b</dir>
            </fontconfig>
            """);
        File.WriteAllText(At("broken.conf"), "<dir>/from/broken");
        var log = new List<string>();

        // The null is the data home, so the xdg entry falls back to .local/share under the home
        // folder. The unclosed file and the absent one add no folders.
        var dirs = FontLocator.FontconfigDirectories([At("fonts.conf"), At("broken.conf"), At("absent.conf")], "/home/p", null, log.Add);

        Assert.Equal(["/usr/share/fonts", "/home/p/.local/share/fonts", "/home/p/.fonts", "/opt/a&b"], dirs);
        // With a data home of /data, the xdg entry moves there as /data/fonts.
        Assert.Equal("/data/fonts", Assert.Single(FontLocator.FontconfigDirectories([At("fonts.conf")], "/home/p", "/data", log.Add), d => d.StartsWith("/data", StringComparison.Ordinal)));
        Assert.Empty(log);
    }

    private string At(string name) => Path.Combine(dir, name);

    /// <summary>
    /// A choice prints face 0 as the bare path, so "#0" is removed while "#1" stays.
    /// </summary>
    private string? Face(string? nameAndIndex) => nameAndIndex is null ? null : At(nameAndIndex.Replace("#0", ""));
}
