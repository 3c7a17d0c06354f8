using System.Globalization;

namespace DuskHall.Engine.Storage;

/// <summary>
/// Small key/value store for player preferences (volume, brightness, last save slot...).
/// Each key holds one int, float or text value. Changes are visible at once and reach the disk
/// on <see cref="Save"/>, which replaces the file atomically. A damaged file never stops the game:
/// it is moved aside, reported through the warning callback, and the store starts empty.
/// </summary>
/// <remarks>Safe to use from several threads.</remarks>
public sealed class PreferenceStore
{
    // Overrides the whole file path.
    internal const string PathVariable = "DUSKHALL_PREFS";

    internal const string FileName = "prefs.json";

    // Real preference files are a few KiB; anything this big is junk and not worth reading.
    internal const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly Lock _saveGate = new();
    private readonly Action<string> _warn;
    private readonly Func<DateTime> _clock;
    private readonly bool _namedByUser;
    private bool _dirty;
    private long _changes;
    private bool _warnedBlocked;

    // Set when the file on disk holds data we could not read and could not move to safety;
    // overwriting it then would destroy the player's only copy.
    private string? _saveBlockedReason;

    /// <summary>
    /// Opens the store backed by <paramref name="filePath"/>, or a memory-only store when it is null.
    /// A missing file gives an empty store. Never throws for bad file content or IO errors; those
    /// are reported through <paramref name="warn"/> (standard error when null).
    /// </summary>
    /// <param name="filePath">Path of the preference file, or null for a store that never touches the disk.</param>
    /// <param name="warn">Receives one line per problem found while loading or saving.</param>
    /// <param name="namedByUser">
    /// True when the player named the path (a command-line option, the environment): a file there
    /// that does not read as a preference store is then someone's own file, left untouched, and
    /// the store keeps to memory. At the game's own path an unreadable file is a damaged store
    /// and is moved aside.
    /// </param>
    public PreferenceStore(string? filePath, Action<string>? warn = null, bool namedByUser = false)
        : this(filePath, warn, static () => DateTime.Now, namedByUser)
    {
    }

    internal PreferenceStore(string? filePath, Action<string>? warn, Func<DateTime> clock, bool namedByUser = false)
    {
        _warn = warn ?? (static message => Console.Error.WriteLine($"[prefs] {message}"));
        _clock = clock;
        _namedByUser = namedByUser;
        if (filePath is null)
            return;

        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        RemoveStaleTempFiles();
        Load();
    }

    /// <summary>Creates a store that lives only in memory; <see cref="Save"/> writes nothing.</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>Full path of the backing file, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>False for a store that keeps to memory: no file, or one it must leave untouched (said once when it was opened).</summary>
    public bool CanSave => FilePath is not null && _saveBlockedReason is null;

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
                return _dirty;
        }
    }

    /// <summary>
    /// Called with the temporary file's path after it is fully written and flushed, just before it
    /// replaces the real file. Lets tests fail or inspect a save at its most delicate point.
    /// </summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>Returns the int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    /// <param name="key">Preference name.</param>
    /// <param name="defaultValue">Value returned when there is no int under the key.</param>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>Returns the float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    /// <param name="key">Preference name.</param>
    /// <param name="defaultValue">Value returned when there is no float under the key.</param>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>Returns the text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    /// <param name="key">Preference name.</param>
    /// <param name="defaultValue">Value returned when there is no text under the key.</param>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.Text, out var value) ? value.Text! : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of any type.</summary>
    /// <param name="key">Preference name: any well-formed Unicode text.</param>
    /// <param name="value">Value to store.</param>
    /// <exception cref="ArgumentException">The key contains an unpaired surrogate.</exception>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any type. NaN and infinities are kept.</summary>
    /// <param name="key">Preference name: any well-formed Unicode text.</param>
    /// <param name="value">Value to store; read back bit for bit (except NaN payloads).</param>
    /// <exception cref="ArgumentException">The key contains an unpaired surrogate.</exception>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores text under <paramref name="key"/>, replacing any value of any type.</summary>
    /// <param name="key">Preference name: any well-formed Unicode text.</param>
    /// <param name="value">Text to store.</param>
    /// <exception cref="ArgumentException">The key or value contains an unpaired surrogate.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireWellFormed(value, nameof(value));
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    /// <param name="key">Preference name.</param>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value; does nothing when it is missing.</summary>
    /// <param name="key">Preference name.</param>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
                MarkChanged();
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0)
                return;
            _values.Clear();
            MarkChanged();
        }
    }

    /// <summary>
    /// Writes the store to disk when something changed, creating missing folders. The new file is
    /// written beside the old one, flushed, then renamed over it, so a crash leaves either the old
    /// or the new file, never a broken one. A memory-only store just clears <see cref="IsDirty"/>.
    /// </summary>
    /// <returns>False when writing failed; the reason went to the warning callback and the changes stay pending.</returns>
    public bool Save()
    {
        lock (_saveGate)
        {
            byte[] bytes;
            long snapshot;
            lock (_gate)
            {
                if (!_dirty)
                    return true;
                if (FilePath is null)
                {
                    _dirty = false;
                    return true;
                }
                bytes = _saveBlockedReason is null ? PreferenceFormat.Write(_values) : [];
                snapshot = _changes;
            }

            if (_saveBlockedReason is not null)
            {
                // Said once: every later save would only repeat it.
                if (!_warnedBlocked)
                    _warn($"Not saving preferences to {FilePath}: {_saveBlockedReason}. Progress is kept in memory only and will not be saved.");
                _warnedBlocked = true;
                return false;
            }

            try
            {
                SafeFile.WriteReplacing(FilePath, bytes, beforeReplace: BeforeReplace);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _warn($"Could not save preferences to {FilePath}: {ex.Message}");
                return false;
            }

            lock (_gate)
            {
                // Changes made while writing belong to the next save.
                if (_changes == snapshot)
                    _dirty = false;
            }
            return true;
        }
    }

    /// <summary>
    /// Where the game keeps its preferences: <c>$DUSKHALL_PREFS</c> when set, else
    /// <c>$XDG_CONFIG_HOME/<paramref name="gameFolder"/>/prefs.json</c>, else
    /// <c>~/.config/<paramref name="gameFolder"/>/prefs.json</c>.
    /// </summary>
    /// <param name="gameFolder">Folder name under the config directory.</param>
    public static string DefaultPath(string gameFolder = "DuskHall") =>
        DefaultPath(Environment.GetEnvironmentVariable, gameFolder);

    /// <summary>
    /// Same as <see cref="DefaultPath(string)"/>, reading environment variables through
    /// <paramref name="getEnv"/> instead of the process environment.
    /// </summary>
    /// <param name="getEnv">Returns a variable's value, or null when it is not set.</param>
    /// <param name="gameFolder">Folder name under the config directory.</param>
    public static string DefaultPath(Func<string, string?> getEnv, string gameFolder = "DuskHall")
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentException.ThrowIfNullOrWhiteSpace(gameFolder);

        var overridden = getEnv(PathVariable);
        if (!string.IsNullOrEmpty(overridden))
            return Path.GetFullPath(overridden);

        // XDG says relative values are invalid and must be ignored.
        var configHome = getEnv("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome))
        {
            var home = getEnv("HOME");
            if (string.IsNullOrEmpty(home))
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            configHome = Path.Combine(home, ".config");
        }
        return Path.Combine(configHome, gameFolder, FileName);
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireWellFormed(key, nameof(key));
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.SameAs(value))
                return;
            _values[key] = value;
            MarkChanged();
        }
    }

    private void MarkChanged()
    {
        _dirty = true;
        _changes++;
    }

    // UTF-8 has no form for a lone surrogate: the JSON writer would quietly turn it into U+FFFD,
    // so the value read back next session would differ and two such keys could merge into one.
    private static void RequireWellFormed(string text, string paramName)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                throw new ArgumentException("Text contains an unpaired surrogate and cannot be stored.", paramName);
        }
    }

    private void Load()
    {
        var path = FilePath!;
        var read = SafeFile.Read(path, MaxFileBytes);
        if (read.Missing && new FileInfo(path).LinkTarget is null)
        {
            NoteMissingFolder(path);
            return; // first run
        }
        if (read.NotAFile || read.Missing)
        {
            // A folder, a device, a FIFO, a socket, a link to nowhere: not ours to move or replace.
            Refuse(path, read.Missing ? "a link that leads nowhere" : read.Problem!);
            return;
        }
        if (!read.Ok)
        {
            if (_namedByUser) Refuse(path, read.Problem!);
            else MoveAside(path, read.Problem!);
            return;
        }

        var bytes = read.Bytes!;
        var problems = new List<string>();
        var loaded = PreferenceFormat.Read(bytes, problems, out var fatal);
        if (loaded is null)
        {
            // At a path the player chose, only what is plainly a damaged store of ours is moved.
            if (_namedByUser && !LooksLikeStore(bytes)) Refuse(path, $"it is not a preference file of this game ({fatal})");
            else MoveAside(path, fatal!);
            return;
        }

        foreach (var (key, value) in loaded)
            _values[key] = value;
        if (problems.Count > 0)
            KeepCopyOfPartialFile(path, bytes, loaded.Count, problems);
    }

    // Both of the format's own keys: what is left of a store, even cut short or garbled.
    private static bool LooksLikeStore(byte[] bytes)
    {
        var span = bytes.AsSpan();
        return span.IndexOf("\"version\""u8) >= 0 && span.IndexOf("\"values\""u8) >= 0;
    }

    private void Refuse(string path, string reason)
    {
        _saveBlockedReason = "that path is not a preference file of this game";
        _warnedBlocked = true;
        _warn($"Preference path {path} is not used ({reason}); it is left untouched. "
            + "Progress is kept in memory only and will not be saved.");
    }

    // Saving creates missing folders; outside the player's own folders (home, temporary files) that is said first.
    private void NoteMissingFolder(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (folder is null || Directory.Exists(folder))
            return;
        static bool Under(string folder, string root) => root.Length > 0
            && (folder + Path.DirectorySeparatorChar).StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (Under(folder, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)) || Under(folder, Path.GetTempPath()))
            return;
        _warn($"Preference folder {folder} does not exist and lies outside your own folders; it will be created when progress is first saved.");
    }

    // Whole file unusable: rename it out of the way so the next save can't destroy it.
    private void MoveAside(string path, string reason)
    {
        var moved = ClaimAsideName(path, target => File.Move(path, target, overwrite: false));
        if (moved is not null)
        {
            _warn($"Preference file {path} was unusable ({reason}); moved it to {moved} and started with defaults.");
        }
        else
        {
            _saveBlockedReason = "its earlier, unusable content could not be moved aside";
            _warn($"Preference file {path} was unusable ({reason}) and could not be moved aside; "
                + "started with defaults and will not overwrite it.");
        }
    }

    // Some entries skipped: keep what we read, but the next save would drop the rest, so keep the
    // exact bytes we were given. Marking dirty makes that save clean up the file.
    private void KeepCopyOfPartialFile(string path, byte[] bytes, int kept, List<string> problems)
    {
        const int listed = 5;
        var details = string.Join("; ", problems.Take(listed))
            + (problems.Count > listed ? $"; and {problems.Count - listed} more" : "");
        var copy = ClaimAsideName(path, target =>
        {
            using var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        });

        if (copy is not null)
        {
            _dirty = true;
            _warn($"Preference file {path} had unreadable parts, skipped ({details}); kept {kept} "
                + $"entries and saved a copy of the original to {copy}.");
        }
        else
        {
            _saveBlockedReason = "parts of it could not be read and no copy of it could be made";
            _warn($"Preference file {path} had unreadable parts, skipped ({details}); kept {kept} "
                + "entries. No copy of the original could be made, so it will not be overwritten.");
        }
    }

    // Tries path.corrupt-STAMP, then -2, -3... so an earlier moved-aside file is never replaced.
    // `claim` must fail with IOException when the target already exists.
    private string? ClaimAsideName(string path, Action<string> claim)
    {
        var stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 1; attempt <= 1000; attempt++)
        {
            var target = attempt == 1 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{attempt}";
            if (File.Exists(target) || Directory.Exists(target))
                continue;
            try
            {
                claim(target);
                return target;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
                // Lost a race for the name; try the next.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    // A save killed midway leaves its temp file behind; it was never the real store.
    private void RemoveStaleTempFiles()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (folder is null || !Directory.Exists(folder))
            return;

        var name = Path.GetFileName(FilePath)!;
        try
        {
            var options = new EnumerationOptions
            {
                MatchType = MatchType.Simple,
                MatchCasing = MatchCasing.CaseSensitive,
                IgnoreInaccessible = true,
            };
            foreach (var file in Directory.EnumerateFiles(folder, "*" + SafeFile.TempSuffix, options))
            {
                if (SafeFile.IsTempNameOf(Path.GetFileName(file), name))
                    SafeFile.TryDelete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warn($"Could not look for leftover temporary files in {folder}: {ex.Message}");
        }
    }
}
