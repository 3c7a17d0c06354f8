/*
 * Chooses a Latin and a Chinese font face at start-up and tells the log which ones. Locate asks
 * three sources in turn for each face: an environment variable, the cache file, then a ranked scan
 * of the font folders. Faces from all three go through Accept, which opens the file and looks up
 * sample characters, so a stale cache or a misleading file name just moves the search on. The
 * folder list is built lazily and shared by both scans, so a start served by the variables or the
 * cache does not build it. Failures to read or write the cache are logged, not thrown.
 */
using System.Text;
using System.Text.RegularExpressions;
using DuskHall.Engine.Storage;

namespace DuskHall.Desktop.Platform;

/// <summary>A font file and the face index inside it (non-zero only for collections).</summary>
public sealed record FontFace(string Path, int Index = 0)
{
    /// <summary>
    /// Gives the same "path#index" form that FromVariable reads, so a face shown in the log can be
    /// copied into a variable.
    /// </summary>
    public override string ToString() => Index == 0 ? Path : $"{Path}#{Index}";
}

/// <summary>The faces chosen for Latin and for Chinese text; either may be missing.</summary>
public sealed record FontChoice(FontFace? Latin, FontFace? Cjk);

/// <summary>
/// Finds system fonts by scanning the font folders: the usual ones of the system and those that
/// fontconfig's own configuration files name, read directly, so no helper program is started.
/// Known good files come first; every candidate is opened and its character map checked, so a
/// wrong match never reaches the renderer. The choice is kept in a small cache file and used again
/// at the next start once its faces pass the same check, so the folders are scanned only when the
/// fonts changed.
/// </summary>
public sealed class FontLocator
{
    public const string LatinVariable = "DUSKHALL_FONT_LATIN";
    public const string CjkVariable = "DUSKHALL_FONT_CJK";

    /// <summary>
    /// Accept demands a glyph for each of these characters, so adding one makes the test stricter
    /// for variables, cache and scan alike.
    /// </summary>
    private const string LatinSample = "AaZz09?";
    /// <summary>
    /// Includes simplified forms such as 图 and 纸, so a font that has only the traditional or
    /// Japanese forms is turned down.
    /// </summary>
    private const string CjkSample = "的一是中文图纸逃离";

    private static readonly string[] LatinFamilies = ["DejaVu Sans", "Noto Sans", "Liberation Sans"];

    private static readonly string[] LatinFiles =
        ["DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "segoeui.ttf", "arial.ttf", "Arial.ttf", "Helvetica.ttc"];

    /// <summary>
    /// Position is rank: Scan tries an earlier name before a later one. Listed names skip the
    /// IsStyled test, which is why "STHeiti Light.ttc" can stand here.
    /// </summary>
    private static readonly string[] CjkFiles =
    [
        "wqy-microhei.ttc", "wqy-zenhei.ttc", "NotoSansCJK-Regular.ttc", "NotoSansCJKsc-Regular.otf", "NotoSansSC-Regular.otf",
        "SourceHanSansSC-Regular.otf", "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "msyh.ttc", "simhei.ttf",
        "PingFang.ttc", "Hiragino Sans GB.ttc", "STHeiti Light.ttc",
    ];

    /// <summary>
    /// Short hints also match unrelated names, as "sc" does in "Script". That costs one more file
    /// opened, since Accept then rejects a font without the Chinese sample.
    /// </summary>
    private static readonly string[] CjkNameHints = ["cjk", "hei", "song", "ming", "kai", "fallback", "sc", "cn", "gb", "zh", "han"];

    private const int MaxCacheBytes = 8 * 1024;

    private readonly Action<string> log;
    private readonly Func<string, string?> environment;
    /// <summary>
    /// Evaluated on the first scan and then reused by the second; building the default list reads
    /// fontconfig's files, which a cache hit avoids.
    /// </summary>
    private readonly Lazy<IReadOnlyList<string>> fontDirectories;
    /// <summary>
    /// Null turns the cache off: FromCache finds nothing and SaveCache does nothing.
    /// </summary>
    private readonly string? cacheFile;

    public FontLocator(Action<string> log)
        : this(log, Environment.GetEnvironmentVariable, () => DefaultFontDirectories(log), DefaultCacheFile())
    {
    }

    internal FontLocator(Action<string> log, Func<string, string?> environment, IReadOnlyList<string> fontDirectories, string? cacheFile = null)
        : this(log, environment, () => fontDirectories, cacheFile)
    {
    }

    private FontLocator(Action<string> log, Func<string, string?> environment, Func<IReadOnlyList<string>> fontDirectories, string? cacheFile)
    {
        this.log = log;
        this.environment = environment;
        this.fontDirectories = new Lazy<IReadOnlyList<string>>(fontDirectories);
        this.cacheFile = cacheFile;
    }

    /// <summary>
    /// Each face is settled on its own, so one may come from a variable and the other from the
    /// cache or a scan. A face that no source yields stays null in the result.
    /// </summary>
    public FontChoice Locate()
    {
        var latin = FromVariable(LatinVariable, LatinSample);
        var cjk = FromVariable(CjkVariable, CjkSample);
        // The cache is read when at least one variable gave no usable face; with both set it is
        // not opened.
        var cached = latin is null || cjk is null ? FromCache() : null;
        latin ??= cached?.Latin ?? FindLatin();
        cjk ??= cached?.Cjk ?? FindCjk();
        // Written only when both faces are known, because FromCache accepts nothing less. A system
        // lacking one of the scripts therefore scans again at each start.
        if (cached is null && latin is not null && cjk is not null) SaveCache(latin, cjk);

        log(latin is null
            ? "Fonts: no Latin font found; English text uses the built-in fallback font."
            : $"Fonts: Latin text uses {latin}");
        log(cjk is null
            ? "Fonts: no Chinese font found (install e.g. fonts-wqy-microhei or fonts-noto-cjk, " +
              $"or set {CjkVariable}); Chinese text will show as boxes."
            : $"Fonts: Chinese text uses {cjk}");
        return new FontChoice(latin, cjk);
    }

    /// <summary>
    /// An unset, blank or rejected variable returns null, so a wrong value is logged and the search
    /// goes on to the cache and the folders.
    /// </summary>
    private FontFace? FromVariable(string variable, string sample)
    {
        string? value = environment(variable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        // "path#index" picks a face of a collection.
        var face = new FontFace(value, 0);
        // The whole value is tried as a file first, so a name that itself contains '#' still
        // works. Otherwise "/f/a.ttc#2" splits at the last '#' into "/f/a.ttc" and face 2; a '#'
        // at position 0 would leave no path and is not split.
        int hash = value.LastIndexOf('#');
        if (!File.Exists(value) && hash > 0 && int.TryParse(value[(hash + 1)..], out int index))
        {
            face = new FontFace(value[..hash], index);
        }

        if (Accept(face, sample, out string? problem))
        {
            return face;
        }

        log($"Fonts: ignoring {variable}={value}: {problem}");
        return null;
    }

    /// <summary>The faces of the cache file when both are still there and still cover their scripts; else null (and the folders are scanned).</summary>
    private FontChoice? FromCache()
    {
        if (cacheFile is null) return null;
        var read = SafeFile.Read(cacheFile, MaxCacheBytes);
        if (read.Bytes is null)
        {
            // A missing cache is normal on a first start and passes without a log line.
            if (!read.Missing) log($"Fonts: the font cache {cacheFile} cannot be read ({read.Problem}); scanning the font folders");
            return null;
        }
        FontFace? latin = null, cjk = null;
        foreach (var line in Encoding.UTF8.GetString(read.Bytes).Split('\n'))
        {
            var parts = line.Split('\t');
            // A line counts only with exactly three tab-separated fields and an index of plain
            // digits. The empty piece after the last newline is dropped here, as is a path
            // containing a tab; of two valid lines for one script the later wins.
            if (parts.Length != 3 || !int.TryParse(parts[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)) continue;
            if (parts[0] == "latin") latin = new FontFace(parts[1], index);
            else if (parts[0] == "cjk") cjk = new FontFace(parts[1], index);
        }
        // Both faces must pass even if a variable has already supplied one of them; one bad entry
        // discards the whole cache.
        if (latin is not null && cjk is not null && Accept(latin, LatinSample, out _) && Accept(cjk, CjkSample, out _))
            return new FontChoice(latin, cjk);
        log($"Fonts: the font cache {cacheFile} names fonts that are gone or do not fit; scanning the font folders");
        return null;
    }

    private void SaveCache(FontFace latin, FontFace cjk)
    {
        if (cacheFile is null) return;
        // Must keep the layout FromCache parses: script name, path and index between tabs, one
        // face a line.
        var text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"latin\t{latin.Path}\t{latin.Index}\ncjk\t{cjk.Path}\t{cjk.Index}\n");
        // No flush is asked for, because a lost or damaged cache costs just another scan.
        try { SafeFile.WriteReplacing(cacheFile, Encoding.UTF8.GetBytes(text), flushToDisk: false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log($"Fonts: the font cache {cacheFile} cannot be written ({e.Message}); the folders are scanned again next time");
        }
    }

    // $XDG_CACHE_HOME/DuskHall/fonts.txt, else ~/.cache/DuskHall/fonts.txt; none when neither can be told.
    private static string? DefaultCacheFile() =>
        DuskHall.Desktop.Storage.CacheFolder.Default() is { } folder ? Path.Combine(folder, "fonts.txt") : null;

    private FontFace? FindLatin() =>
        Scan(LatinFiles, LatinSample, name => name.Contains("sans", StringComparison.OrdinalIgnoreCase));

    private FontFace? FindCjk() =>
        Scan(CjkFiles, CjkSample, name => CjkNameHints.Any(h => name.Contains(h, StringComparison.OrdinalIgnoreCase)));

    /// <summary>
    /// A file's rank is its place in preferredFiles, ignoring case; a name that merely fits the
    /// hint and is not styled ranks after them all, and the rest are dropped. With the seven
    /// LatinFiles, "DejaVuSans.ttf" gets 0, "OpenSans-Regular.ttf" 7, and "OpenSans-Bold.ttf" is
    /// left out. Equal ranks go by ordinal path, which keeps the choice the same from run to run.
    /// </summary>
    private FontFace? Scan(string[] preferredFiles, string sample, Func<string, bool> hint)
    {
        var files = new List<string>();
        foreach (var dir in fontDirectories.Value.Distinct(StringComparer.Ordinal).Where(Directory.Exists))
        {
            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
                files.AddRange(Directory.EnumerateFiles(dir, "*", options)
                    .Where(f => Path.GetExtension(f).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc"));
            }
            catch (IOException e)
            {
                // One folder that fails does not end the scan; the others are still searched.
                log($"Fonts: cannot scan {dir}: {e.Message}");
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
        // Files are opened in rank order until one passes, so the costly check runs on few of
        // them. Only face 0 of a collection is tried here; another face has to be named through a
        // variable.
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

    /// <summary>
    /// A plain substring test on the file name, so "serif" also rules out a name containing
    /// "SansSerif".
    /// </summary>
    private static bool IsStyled(string name) =>
        new[] { "bold", "italic", "oblique", "mono", "condensed", "light", "thin", "black", "serif" }
            .Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>Opens the face and checks it has glyphs for every sample character.</summary>
    internal static bool Accept(FontFace face, string sample, out string? problem)
    {
        // On return, problem is null exactly when the face is accepted. Whatever loading throws,
        // for a missing file or a bad face index alike, becomes a reason for refusal, so callers
        // need no handling of their own; running out of memory still gets through.
        try
        {
            using var parsed = SfntFace.Load(face.Path, face.Index);
            // Goes by runes, not chars, so a sample character stored as a surrogate pair would be
            // looked up as one code point.
            var missing = sample.EnumerateRunes().Where(r => !parsed.Covers(r.Value)).ToList();
            problem = missing.Count == 0 ? null : $"the font lacks the characters \"{string.Concat(missing)}\"";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e.Message;
        }

        return problem is null;
    }

    /// <summary>
    /// Entries may repeat or not exist; Scan removes exact duplicates and skips missing folders.
    /// </summary>
    private static List<string> DefaultFontDirectories(Action<string> log)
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
            dirs.AddRange(FontconfigDirectories(["/etc/fonts/fonts.conf", .. ConfFiles("/etc/fonts/conf.d")], home,
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"), log));
        }

        return dirs;
    }

    private static IEnumerable<string> ConfFiles(string folder)
    {
        try
        {
            // GetFiles reads the folder at once, inside the try; a lazy enumeration would throw
            // later, in the caller's loop.
            return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.conf").Order(StringComparer.Ordinal) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// The attributes must begin with white space, so a longer tag name starting with "dir" does
    /// not match. From &lt;dir prefix="xdg"&gt;fonts&lt;/dir&gt; it takes the attributes and the
    /// path "fonts", trimmed of surrounding white space.
    /// </summary>
    private static readonly Regex DirElement = new(@"<dir(?<attrs>(\s[^>]*)?)>\s*(?<path>[^<]+?)\s*</dir>");

    /// <summary>
    /// The font folders named by &lt;dir&gt; elements of fontconfig's configuration files: "~" is the
    /// home folder, prefix="xdg" the user's data folder. Files that are missing or unreadable are skipped.
    /// </summary>
    internal static List<string> FontconfigDirectories(IEnumerable<string> configFiles, string home, string? xdgDataHome, Action<string> log)
    {
        var dirs = new List<string>();
        // An empty variable counts as unset and gives ~/.local/share.
        string dataHome = string.IsNullOrEmpty(xdgDataHome) ? Path.Combine(home, ".local", "share") : xdgDataHome;
        foreach (var file in configFiles)
        {
            string text;
            try
            {
                if (!File.Exists(file)) continue;
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"Fonts: cannot read {file}: {e.Message}");
                continue;
            }

            foreach (System.Text.RegularExpressions.Match m in DirElement.Matches(text))
            {
                // The path is raw XML text, so an escaped "&amp;" has to become "&" before it
                // names a folder.
                string path = System.Net.WebUtility.HtmlDecode(m.Groups["path"].Value);
                string attrs = m.Groups["attrs"].Value;
                // With home /home/u and no data folder set, "fonts" under the xdg prefix becomes
                // /home/u/.local/share/fonts, and "~/.fonts" without it becomes /home/u/.fonts.
                if (attrs.Contains("prefix=\"xdg\"", StringComparison.Ordinal)) path = Path.Combine(dataHome, path);
                else if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal)) path = home + path[1..];
                // Paths still relative, including the "~name/" form, are dropped; they would
                // otherwise be resolved against the current directory.
                if (Path.IsPathRooted(path)) dirs.Add(path);
            }
        }

        return dirs;
    }
}
