using System.Globalization;
using DuskHall.Engine.Audio;
using DuskHall.Engine.Core;

namespace DuskHall.Game.Services.Profile;

/// <summary>
/// The player's options for picture, sound and accessibility, each under a preference key of its
/// own (the controls live in the controls file). They are read once when the world first asks,
/// a stored value that does not fit is logged and held to its range (and stored so), and every
/// change is stored and flushed at once, applied to the sound levels and announced through
/// <see cref="Changed"/> for whatever reads the others.
/// </summary>
public sealed class GameOptions
{
    /// <summary>Brightness as the exponent of a gamma curve on the final picture: above 1 lifts the dark tones.</summary>
    public static readonly NumberOption Brightness = new("optionBrightness", 0.5f, 2.5f, 1.8f, 0.1f);

    /// <summary>The player camera's vertical field of view in degrees.</summary>
    public static readonly NumberOption FieldOfView = new("optionFieldOfView", 60f, 100f, 68f, 2f);

    /// <summary>The share of the window's pixels the 3D view is drawn at, in percent; the picture is scaled up to the window.</summary>
    public static readonly NumberOption RenderScale = new("optionRenderScale", 50f, 100f, 100f, 5f);

    /// <summary>The player's master sound level in percent.</summary>
    public static readonly NumberOption MasterVolume = new("optionMasterVolume", 0f, 100f, 100f, 5f);

    /// <summary>The music level in percent.</summary>
    public static readonly NumberOption MusicVolume = new("optionMusicVolume", 0f, 100f, 100f, 5f);

    /// <summary>The level of effects (steps, clicks, stings, doors) in percent.</summary>
    public static readonly NumberOption EffectsVolume = new("optionEffectsVolume", 0f, 100f, 100f, 5f);

    /// <summary>The level of spoken lines in percent.</summary>
    public static readonly NumberOption VoiceVolume = new("optionVoiceVolume", 0f, 100f, 100f, 5f);

    /// <summary>The crosshair's size in percent of its drawn size.</summary>
    public static readonly NumberOption CrosshairSize = new("optionCrosshairSize", 50f, 200f, 100f, 10f);

    /// <summary>Mouse look in degrees per pixel (kept in the controls file): fifty times from slowest to fastest.</summary>
    public static readonly NumberOption MouseSensitivity = new("mouseSensitivity", 0.02f, 1f, 0.15f, 0.01f);

    /// <summary>The gamepad sticks' dead zone (kept in the controls file).</summary>
    public static readonly NumberOption GamepadDeadZone = new("gamepadDeadZone", 0f, 0.9f, 0.2f, 0.05f);

    /// <summary>Every numeric option kept in the preference store.</summary>
    public static readonly IReadOnlyList<NumberOption> Numbers =
        [Brightness, FieldOfView, RenderScale, MasterVolume, MusicVolume, EffectsVolume, VoiceVolume, CrosshairSize];

    /// <summary>Fullscreen (1) or a window (0).</summary>
    public const string FullscreenKey = "optionFullscreen";

    /// <summary>Lamps dim steadily instead of flickering, and alarms pulse gently (1), or not (0).</summary>
    public const string ReducedFlickerKey = "optionReducedFlicker";

    /// <summary>Captions for the sounds that warn the player (1), off by default (0).</summary>
    public const string CaptionsKey = "captions";

    /// <summary>Smooth edges with 4x multisampling (1) or not (0); the window takes it when it opens, so a change waits for the next start.</summary>
    public const string MultisamplingKey = "optionMultisampling";

    /// <summary>Every on/off option, each off by default.</summary>
    public static readonly IReadOnlyList<string> Toggles = [FullscreenKey, ReducedFlickerKey, CaptionsKey, MultisamplingKey];

    /// <summary>The window's size when it is not fullscreen, stored as text such as "1280x720".</summary>
    public const string WindowSizeKey = "optionWindowSize";

    /// <summary>The window sizes offered, the default (1280 × 720) second; a size larger than the screen is fitted inside it.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The options shown on each tab that has a "Restore defaults": picture, sound, accessibility.</summary>
    public static readonly IReadOnlyList<string> PictureKeys =
        [Brightness.Key, FieldOfView.Key, RenderScale.Key, FullscreenKey, WindowSizeKey, MultisamplingKey, FrameLimitKey];

    /// <summary>The sound levels.</summary>
    public static readonly IReadOnlyList<string> SoundKeys = [MasterVolume.Key, MusicVolume.Key, EffectsVolume.Key, VoiceVolume.Key];

    /// <summary>The accessibility options.</summary>
    public static readonly IReadOnlyList<string> AccessibilityKeys = [CaptionsKey, ReducedFlickerKey, CrosshairSize.Key];

    /// <summary>The frame limit: 0 waits for the screen's refresh (vertical sync), any other value caps the frames a second.</summary>
    public const string FrameLimitKey = "optionFrameLimit";

    /// <summary>The frame limits offered, vertical sync first (the default).</summary>
    public static readonly IReadOnlyList<int> FrameLimits = [0, 30, 60, 120, 144, 240];

    /// <summary>The language chosen by the player: "zh", "en", or empty to follow the system.</summary>
    public const string LanguageKey = "optionLanguage";

    private readonly World world;
    private readonly Dictionary<string, float> numbers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> toggles = new(StringComparer.Ordinal);
    private int frameLimit;
    private string language = "";
    private (int Width, int Height) windowSize = WindowSizes[1];

    private GameOptions(World world)
    {
        this.world = world;
        var prefs = world.Prefs;
        foreach (var option in Numbers)
        {
            float value = option.Default;
            if (prefs.HasKey(option.Key))
            {
                float stored = IsFloat(option.Key) ? prefs.GetFloat(option.Key) : IsInt(option.Key) ? prefs.GetInt(option.Key) : float.NaN;
                value = option.Clamp(stored);
                if (value != stored)
                    Junk(option.Key, Describe(option.Key), $"{Format(option.Min)} to {Format(option.Max)}", Format(value), () => prefs.SetFloat(option.Key, value));
            }
            numbers[option.Key] = value;
        }
        foreach (var key in Toggles)
        {
            if (prefs.HasKey(key) && (!IsInt(key) || prefs.GetInt(key) is not (0 or 1)))
                Junk(key, Describe(key), "0 or 1", "0", () => prefs.SetInt(key, 0));
            toggles[key] = prefs.GetInt(key, 0) == 1;
        }
        frameLimit = prefs.GetInt(FrameLimitKey, 0);
        if (prefs.HasKey(FrameLimitKey) && (!IsInt(FrameLimitKey) || !FrameLimits.Contains(frameLimit)))
        {
            Junk(FrameLimitKey, Describe(FrameLimitKey), string.Join(", ", FrameLimits), "0", () => prefs.SetInt(FrameLimitKey, 0));
            frameLimit = 0;
        }
        language = prefs.GetString(LanguageKey, "");
        if (language is not ("" or "zh" or "en"))
        {
            Junk(LanguageKey, Describe(LanguageKey), "\"zh\", \"en\" or empty", "empty", () => prefs.SetString(LanguageKey, ""));
            language = "";
        }
        var size = prefs.GetString(WindowSizeKey, "");
        if (prefs.HasKey(WindowSizeKey))
        {
            if (ParseSize(size) is { } known && WindowSizes.Contains(known)) windowSize = known;
            else Junk(WindowSizeKey, Describe(WindowSizeKey), string.Join(", ", WindowSizes.Select(SizeText)), SizeText(windowSize), () => prefs.SetString(WindowSizeKey, SizeText(windowSize)));
        }
        MultisamplingInUse = toggles[MultisamplingKey];
        ApplySound();
    }

    /// <summary>Raised with the option's key after each change.</summary>
    public event Action<string>? Changed;

    /// <summary>The world's options, read from its preference store on first use.</summary>
    public static GameOptions Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new GameOptions(world));
    }

    /// <summary>The value of a numeric option.</summary>
    public float Get(NumberOption option) => numbers[option.Key];

    /// <summary>Sets a numeric option, held to its range; stored, flushed and applied at once.</summary>
    public void Set(NumberOption option, float value)
    {
        ArgumentNullException.ThrowIfNull(option);
        if (!numbers.ContainsKey(option.Key)) throw new ArgumentException($"'{option.Key}' is not one of the game's options", nameof(option));
        value = option.Clamp(value);
        if (numbers[option.Key] == value) return;
        numbers[option.Key] = value;
        world.Prefs.SetFloat(option.Key, value);
        Stored(option.Key);
    }

    /// <summary>The state of an on/off option.</summary>
    public bool IsOn(string key) => toggles.TryGetValue(key, out var on)
        ? on
        : throw new ArgumentException($"'{key}' is not one of the game's on/off options", nameof(key));

    /// <summary>Switches an on/off option; stored and flushed at once.</summary>
    public void SetOn(string key, bool on)
    {
        if (IsOn(key) == on) return;
        toggles[key] = on;
        world.Prefs.SetInt(key, on ? 1 : 0);
        Stored(key);
    }

    /// <summary>The frame limit: 0 for vertical sync, else the most frames a second.</summary>
    public int FrameLimit
    {
        get => frameLimit;
        set
        {
            if (!FrameLimits.Contains(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"The frame limit must be one of {string.Join(", ", FrameLimits)}");
            if (frameLimit == value) return;
            frameLimit = value;
            world.Prefs.SetInt(FrameLimitKey, value);
            Stored(FrameLimitKey);
        }
    }

    /// <summary>The player's language choice: "zh", "en", or empty to follow the system.</summary>
    public string Language
    {
        get => language;
        set
        {
            if (value is not ("" or "zh" or "en")) throw new ArgumentException($"The language must be \"zh\", \"en\" or empty, not \"{value}\"", nameof(value));
            if (language == value) return;
            language = value;
            world.Prefs.SetString(LanguageKey, value);
            Stored(LanguageKey);
        }
    }

    /// <summary>The window's size when it is not fullscreen: one of <see cref="WindowSizes"/>.</summary>
    public (int Width, int Height) WindowSize
    {
        get => windowSize;
        set
        {
            if (!WindowSizes.Contains(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"The window size must be one of {string.Join(", ", WindowSizes.Select(SizeText))}");
            if (windowSize == value) return;
            windowSize = value;
            world.Prefs.SetString(WindowSizeKey, SizeText(value));
            Stored(WindowSizeKey);
        }
    }

    /// <summary>
    /// Whether the window open now smooths its edges (set by the program when it opens the
    /// window; at first the stored choice). It differs from the choice after a change, until
    /// the next start.
    /// </summary>
    public bool MultisamplingInUse { get; set; }

    /// <summary>"1280x720" for a size of 1280 × 720.</summary>
    public static string SizeText((int Width, int Height) size) =>
        string.Create(CultureInfo.InvariantCulture, $"{size.Width}x{size.Height}");

    /// <summary>Reads "WxH" (both at least 64 and at most 16384); null for anything else.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        return null;
    }

    /// <summary>A grey level of the picture (0 to 1) as shown under the brightness <paramref name="gamma"/>; the 3D view's last step uses the same curve.</summary>
    public static float Curve(float level, float gamma) => MathF.Pow(Math.Clamp(level, 0f, 1f), 1f / Brightness.Clamp(gamma));

    /// <summary>Puts every option back to its default (the controls file and the language are not touched).</summary>
    public void RestoreDefaults() => RestoreDefaults([.. PictureKeys, .. SoundKeys, .. AccessibilityKeys]);

    /// <summary>Puts the options under <paramref name="keys"/> back to their defaults; other keys are left alone.</summary>
    public void RestoreDefaults(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            if (Numbers.FirstOrDefault(o => o.Key == key) is { } option) Set(option, option.Default);
            else if (toggles.ContainsKey(key)) SetOn(key, false);
            else if (key == FrameLimitKey) FrameLimit = 0;
            else if (key == WindowSizeKey) WindowSize = WindowSizes[1];
            else throw new ArgumentException($"'{key}' is not one of the game's options with a default", nameof(keys));
        }
    }

    private void Stored(string key)
    {
        world.Log.Debug($"Option {key} changed");
        if (!world.Prefs.Save()) world.Log.Warning($"Options: {key} could not be written to disk; it stays for this run and is retried on the next change");
        ApplySound();
        if (Changed is null) return;
        foreach (var listener in Changed.GetInvocationList())
        {
            try { ((Action<string>)listener)(key); }
            catch (Exception e) { world.Log.Exception(e, $"A listener of the option {key} failed"); }
        }
    }

    // The player's levels scale what the game plays; the game's own volume keys stay as they are.
    private void ApplySound()
    {
        var audio = world.Audio;
        audio.MasterVolume = numbers[MasterVolume.Key] / 100f;
        audio.SetMixVolume(AudioMix.Music, numbers[MusicVolume.Key] / 100f);
        audio.SetMixVolume(AudioMix.Effects, numbers[EffectsVolume.Key] / 100f);
        audio.SetMixVolume(AudioMix.Voice, numbers[VoiceVolume.Key] / 100f);
    }

    private void Junk(string key, string found, string range, string used, Action fix)
    {
        world.Log.Warning($"Options: the stored {key} ({found}) is not {range}; using {used}");
        fix();
        if (!world.Prefs.Save()) world.Log.Warning($"Options: the corrected {key} could not be written to disk");
    }

    // The store answers a default for a key of another type: asking with two defaults tells them apart.
    private bool IsInt(string key) => world.Prefs.GetInt(key, -1) == world.Prefs.GetInt(key, -2);

    private bool IsFloat(string key)
    {
        float a = world.Prefs.GetFloat(key, 1f);
        return a == world.Prefs.GetFloat(key, 2f) || float.IsNaN(a);
    }

    private string Describe(string key) =>
        IsInt(key) ? world.Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture)
        : IsFloat(key) ? Format(world.Prefs.GetFloat(key))
        : $"\"{world.Prefs.GetString(key)}\"";

    private static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
