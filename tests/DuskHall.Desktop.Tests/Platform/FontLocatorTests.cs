using DuskHall.Desktop.Platform;

namespace DuskHall.Desktop.Tests.Platform;

public sealed class FontLocatorTests : IDisposable
{
    private const string Latin = "DejaVuSans.ttf";
    private const string Collection = "wqy-microhei.ttc"; // face 0: Chinese + Latin, face 1: Latin only
    private const string FakeChinese = "fake-zh.ttf";     // claims Chinese but has one ideograph
    private const string Broken = "broken.ttf";

    private readonly string _dir = Directory.CreateTempSubdirectory("duskhall-fonts-").FullName;

    public FontLocatorTests()
    {
        const string ascii = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789 ?!";
        File.WriteAllBytes(At(Latin), SyntheticFont.Build(ascii));
        File.WriteAllBytes(At(Collection), SyntheticFont.Collection(
            SyntheticFont.Build(ascii + "的一是中文图纸逃离寻找", CmapKind.Format12),
            SyntheticFont.Build(ascii)));
        File.WriteAllBytes(At(FakeChinese), SyntheticFont.Build(ascii + "中"));
        File.WriteAllText(At(Broken), "this is not a font");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("fontconfig", Latin, Collection + "#0", "Chinese text uses")]
    [InlineData("chinese match is a latin font", Latin, Collection + "#0", "does not cover Chinese")]
    [InlineData("no chinese font", Latin, null, "Chinese text will show as boxes")]
    [InlineData("no fontconfig", Latin, Collection + "#0", "fc-match (fontconfig) is not available")]
    [InlineData("latin override", Collection + "#1", Collection + "#0", "Latin text uses")]
    [InlineData("missing override", Latin, Collection + "#0", "ignoring DUSKHALL_FONT_LATIN")]
    [InlineData("broken override", Latin, Collection + "#0", "ignoring DUSKHALL_FONT_CJK")]
    public void ChoosesFontsThatReallyCoverTheirScript(string scenario, string expectedLatin, string? expectedCjk, string expectedLog)
    {
        var env = new Dictionary<string, string>();
        var matches = new Dictionary<string, string>
        {
            ["DejaVu Sans:weight=regular:slant=roman"] = Line(Latin, 0, "DejaVu Sans"),
            ["sans-serif:lang=zh-cn"] = Line(Collection, 0, "WenQuanYi Micro Hei"),
        };
        var chinese = new List<string> { Line(FakeChinese, 0), Line(Collection, 0) };
        bool installed = true;
        switch (scenario)
        {
            case "chinese match is a latin font":
                matches["sans-serif:lang=zh-cn"] = Line(Latin, 0, "DejaVu Sans");
                break;
            case "no chinese font":
                matches["sans-serif:lang=zh-cn"] = Line(Latin, 0, "DejaVu Sans");
                chinese.Clear();
                break;
            case "no fontconfig":
                installed = false;
                break;
            case "latin override":
                env[FontLocator.LatinVariable] = At(Collection) + "#1";
                break;
            case "missing override":
                env[FontLocator.LatinVariable] = At("nope.ttf");
                break;
            case "broken override":
                env[FontLocator.CjkVariable] = At(Broken);
                break;
        }

        string? Run(string tool, IReadOnlyList<string> args)
        {
            if (!installed)
            {
                return null;
            }

            // Like real fc-match, an unknown family still yields some font.
            return tool == "fc-match"
                ? matches.GetValueOrDefault(args[^1], Line(Latin, 0, "DejaVu Sans"))
                : args[^1] == ":lang=zh-cn" ? string.Concat(chinese) : "";
        }

        var log = new List<string>();
        var choice = new FontLocator(log.Add, name => env.GetValueOrDefault(name), Run, [_dir]).Locate();

        Assert.Equal(Face(expectedLatin), choice.Latin?.ToString());
        Assert.Equal(Face(expectedCjk), choice.Cjk?.ToString());
        Assert.Contains(log, l => l.Contains(expectedLog, StringComparison.Ordinal));
    }

    private string At(string name) => Path.Combine(_dir, name);

    private string? Face(string? nameAndIndex) => nameAndIndex is null ? null : At(nameAndIndex.Replace("#0", ""));

    private string Line(string name, int index, string family = "") => $"{At(name)}\t{index}\t{family}\n";
}
