using System.ComponentModel;
using System.Diagnostics;

namespace DuskHall.Desktop.Platform;

/// <summary>A font file and the face index inside it (non-zero only for collections).</summary>
public sealed record FontFace(string Path, int Index = 0)
{
    public override string ToString() => Index == 0 ? Path : $"{Path}#{Index}";
}

/// <summary>The faces chosen for Latin and for Chinese text; either may be missing.</summary>
public sealed record FontChoice(FontFace? Latin, FontFace? Cjk);

/// <summary>
/// Finds system fonts through fontconfig (fc-match / fc-list), falling back to scanning font folders.
/// Every candidate is opened and its character map checked, so a wrong match never reaches the renderer.
/// </summary>
public sealed class FontLocator
{
    public const string LatinVariable = "DUSKHALL_FONT_LATIN";
    public const string CjkVariable = "DUSKHALL_FONT_CJK";

    private const string LatinSample = "AaZz09?";
    private const string CjkSample = "的一是中文图纸逃离";

    private static readonly string[] LatinFamilies = ["DejaVu Sans", "Noto Sans", "Liberation Sans"];

    private static readonly string[] LatinFiles =
        ["DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "segoeui.ttf", "arial.ttf", "Arial.ttf", "Helvetica.ttc"];

    private static readonly string[] CjkFiles =
    [
        "wqy-microhei.ttc", "wqy-zenhei.ttc", "NotoSansCJK-Regular.ttc", "NotoSansCJKsc-Regular.otf", "NotoSansSC-Regular.otf",
        "SourceHanSansSC-Regular.otf", "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "msyh.ttc", "simhei.ttf",
        "PingFang.ttc", "Hiragino Sans GB.ttc", "STHeiti Light.ttc",
    ];

    private static readonly string[] CjkNameHints = ["cjk", "hei", "song", "ming", "kai", "fallback", "sc", "cn", "gb", "zh", "han"];

    private readonly Action<string> _log;
    private readonly Func<string, string?> _environment;
    private readonly Func<string, IReadOnlyList<string>, string?> _run;
    private readonly IReadOnlyList<string> _fontDirectories;
    private bool _fontconfigMissing;

    public FontLocator(Action<string> log)
        : this(log, Environment.GetEnvironmentVariable, RunTool, DefaultFontDirectories())
    {
    }

    /// <param name="run">Runs a tool with arguments and returns its standard output, or null if it cannot be started.</param>
    internal FontLocator(
        Action<string> log,
        Func<string, string?> environment,
        Func<string, IReadOnlyList<string>, string?> run,
        IReadOnlyList<string> fontDirectories)
    {
        _log = log;
        _environment = environment;
        _run = run;
        _fontDirectories = fontDirectories;
    }

    public FontChoice Locate()
    {
        var latin = FromVariable(LatinVariable, LatinSample) ?? FindLatin();
        var cjk = FromVariable(CjkVariable, CjkSample) ?? FindCjk();

        _log(latin is null
            ? "Fonts: no Latin font found; English text uses the built-in fallback font."
            : $"Fonts: Latin text uses {latin}");
        _log(cjk is null
            ? "Fonts: no Chinese font found (install e.g. fonts-wqy-microhei or fonts-noto-cjk, " +
              $"or set {CjkVariable}); Chinese text will show as boxes."
            : $"Fonts: Chinese text uses {cjk}");
        return new FontChoice(latin, cjk);
    }

    private FontFace? FromVariable(string variable, string sample)
    {
        string? value = _environment(variable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        // "path#index" picks a face of a collection.
        var face = new FontFace(value, 0);
        int hash = value.LastIndexOf('#');
        if (!File.Exists(value) && hash > 0 && int.TryParse(value[(hash + 1)..], out int index))
        {
            face = new FontFace(value[..hash], index);
        }

        if (Accept(face, sample, out string? problem))
        {
            return face;
        }

        _log($"Fonts: ignoring {variable}={value}: {problem}");
        return null;
    }

    private FontFace? FindLatin()
    {
        foreach (var family in LatinFamilies)
        {
            var match = FcMatch($"{family}:weight=regular:slant=roman");
            if (match is { } m && m.Families.Contains(family, StringComparer.OrdinalIgnoreCase) && Accept(m.Face, LatinSample, out _))
            {
                return m.Face;
            }
        }

        if (FcMatch("sans-serif:lang=en") is { } any && Accept(any.Face, LatinSample, out _))
        {
            return any.Face;
        }

        return Scan(LatinFiles, LatinSample, name => name.Contains("sans", StringComparison.OrdinalIgnoreCase));
    }

    private FontFace? FindCjk()
    {
        var match = FcMatch("sans-serif:lang=zh-cn");
        var chinese = FcList(":lang=zh-cn");
        if (chinese.Count == 0)
        {
            chinese = FcList(":lang=zh");
        }

        if (match is { } m && chinese.Contains(m.Face) && Accept(m.Face, CjkSample, out _))
        {
            return m.Face;
        }

        if (match is not null && !_fontconfigMissing)
        {
            _log($"Fonts: fontconfig's Chinese match {match.Value.Face} does not cover Chinese; looking further.");
        }

        // Sans/hei faces read best at small UI sizes.
        var ordered = chinese
            .OrderBy(f => Path.GetFileName(f.Path).Contains("sans", StringComparison.OrdinalIgnoreCase)
                || Path.GetFileName(f.Path).Contains("hei", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(f => f.Path, StringComparer.Ordinal)
            .ThenBy(f => f.Index);
        foreach (var face in ordered)
        {
            if (Accept(face, CjkSample, out _))
            {
                return face;
            }
        }

        return Scan(CjkFiles, CjkSample, name => CjkNameHints.Any(h => name.Contains(h, StringComparison.OrdinalIgnoreCase)));
    }

    private readonly record struct Match(FontFace Face, string[] Families);

    private Match? FcMatch(string pattern)
    {
        string? output = RunFontconfig("fc-match", ["-f", "%{file}\t%{index}\t%{family}\n", pattern]);
        var line = output?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (line is null || ParseFace(line) is not { } face)
        {
            return null;
        }

        var fields = line.Split('\t');
        var families = fields.Length > 2 ? fields[2].Split(',', StringSplitOptions.TrimEntries) : [];
        return new Match(face, families);
    }

    private List<FontFace> FcList(string pattern)
    {
        string? output = RunFontconfig("fc-list", ["-f", "%{file}\t%{index}\n", pattern]);
        return output is null
            ? []
            : output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(ParseFace).OfType<FontFace>().Distinct().ToList();
    }

    private string? RunFontconfig(string tool, IReadOnlyList<string> arguments)
    {
        if (_fontconfigMissing)
        {
            return null;
        }

        string? output = _run(tool, arguments);
        if (output is null)
        {
            _fontconfigMissing = true;
            _log($"Fonts: {tool} (fontconfig) is not available; scanning font folders instead.");
        }

        return output;
    }

    internal static FontFace? ParseFace(string line)
    {
        var fields = line.Split('\t');
        if (fields[0].Length == 0)
        {
            return null;
        }

        int index = fields.Length > 1 && int.TryParse(fields[1], out int i) ? i : 0;
        return new FontFace(fields[0], index);
    }

    private FontFace? Scan(string[] preferredFiles, string sample, Func<string, bool> hint)
    {
        if (!_fontconfigMissing)
        {
            return null;
        }

        var files = new List<string>();
        foreach (var dir in _fontDirectories.Where(Directory.Exists))
        {
            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
                files.AddRange(Directory.EnumerateFiles(dir, "*", options)
                    .Where(f => Path.GetExtension(f).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc"));
            }
            catch (IOException e)
            {
                _log($"Fonts: cannot scan {dir}: {e.Message}");
            }
        }

        // Known good files first, then plausible names; regular upright faces before styled ones.
        var candidates = files
            .Select(f => (Path: f, Name: Path.GetFileName(f)))
            .Select(f => (f.Path, Rank: Array.FindIndex(preferredFiles, p => p.Equals(f.Name, StringComparison.OrdinalIgnoreCase)) is var k and >= 0
                ? k
                : hint(f.Name) && !IsStyled(f.Name) ? preferredFiles.Length : -1))
            .Where(f => f.Rank >= 0)
            .OrderBy(f => f.Rank)
            .ThenBy(f => f.Path, StringComparer.Ordinal);
        foreach (var (path, _) in candidates)
        {
            var face = new FontFace(path, 0);
            if (Accept(face, sample, out _))
            {
                return face;
            }
        }

        return null;
    }

    private static bool IsStyled(string name) =>
        new[] { "bold", "italic", "oblique", "mono", "condensed", "light", "thin", "black", "serif" }
            .Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>Opens the face and checks it has glyphs for every sample character.</summary>
    internal static bool Accept(FontFace face, string sample, out string? problem)
    {
        try
        {
            using var parsed = SfntFace.Load(face.Path, face.Index);
            var missing = sample.EnumerateRunes().Where(r => !parsed.Covers(r.Value)).ToList();
            problem = missing.Count == 0 ? null : $"the font lacks the characters \"{string.Concat(missing)}\"";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e.Message;
        }

        return problem is null;
    }

    private static string? RunTool(string tool, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }

            return output.Result;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    private static List<string> DefaultFontDirectories()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dirs = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            dirs.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
        }
        else if (OperatingSystem.IsMacOS())
        {
            dirs.AddRange(["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library/Fonts")]);
        }
        else
        {
            dirs.AddRange(["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts")]);
        }

        return dirs;
    }
}
