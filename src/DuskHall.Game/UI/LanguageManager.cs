using System.Globalization;
using DuskHall.Engine.Core;
using DuskHall.Game.Host.Hooks;
using DuskHall.Game.Services.Profile;


namespace DuskHall.Game.UI;

/// <summary>
/// The language service: picks the language once, from the device's system language (or the
/// <see cref="Override"/>), and after every scene load pushes it to every localised text and
/// picture. Only the first one made in a world lives; it survives scene loads, and any later one
/// destroys itself. The language belongs to the world (two worlds in one process each have their
/// own) and changes only when the player picks another in the options.
/// </summary>
public sealed class LanguageManager : Component
{
    /// <summary>What follows the language's name in the line written when the language is applied.</summary>
    public const string AppliedLineSuffix = "=======================";

    // The environment variables that name the locale on Linux, strongest first.
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private bool isService;

    /// <summary>The current world's language, read by all other code; English until its first service starts (and with no world).</summary>
    public static Language mLanguage
    {
        get => World.CurrentOrNull?.GetService<LanguageState>()?.Language ?? Language.English;
        internal set => State.Language = value;
    }

    /// <summary>True once one language service has started in the current world.</summary>
    public static bool isLoad => World.CurrentOrNull?.GetService<LanguageState>()?.Loaded ?? false;

    /// <summary>
    /// A language chosen on the command line (<c>--lang zh|en</c>) for the current world: when set
    /// before the service starts (before <see cref="GameSetup.Install"/>), it is used instead of the device's.
    /// </summary>
    public static Language? Override
    {
        get => World.CurrentOrNull?.GetService<LanguageState>()?.Override;
        set => State.Override = value;
    }

    // Setting the language needs a world to hold it: none current is the caller's mistake.
    private static LanguageState State => StateOf(World.Current);

    private static LanguageState StateOf(World world) => world.GetOrAddService(static () => new LanguageState());

    /// <summary>Kept for the resources' sake; not consulted: the language follows the device.</summary>
    public Language initLanguage { get; set; } = Language.Chinese;

    /// <summary>Makes the language service's object in <paramref name="world"/>; a second one removes itself.</summary>
    public static LanguageManager Spawn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        return new SceneObject(nameof(LanguageManager)).AddComponent<LanguageManager>();
    }

    /// <summary>Applies <see cref="mLanguage"/> to every localised picture, then every localised text, active or not.</summary>
    public static void ChangLanguge()
    {
        if (World.CurrentOrNull is not { } world) return;
        var language = mLanguage;
        world.Log.Debug(language + AppliedLineSuffix);
        foreach (var image in world.FindComponents<LanguageImageComponent>(includeInactive: true)) image.ChangLanguage(language);
        foreach (var text in world.FindComponents<LanguageTextComponent>(includeInactive: true)) text.ChangLanguage(language);
    }

    /// <summary>
    /// The player's choice from the options: stored for the next start (where a language given on
    /// the command line still wins) and applied at once to every text and picture there is.
    /// </summary>
    public static void Choose(Language language)
    {
        if (World.CurrentOrNull is not { } world) return;
        GameOptions.Of(world).Language = language == Language.Chinese ? "zh" : "en";
        mLanguage = language;
        ChangLanguge();
    }

    /// <summary>The scene-load hook: applies the language to the new scene's texts and pictures.</summary>
    public void loadedEve(string scene) => ChangLanguge();

    /// <summary>"zh" gives Chinese and "en" English (any letter case); anything else none.</summary>
    public static Language? ParseCode(string? code) => code?.Trim().ToLowerInvariant() switch
    {
        "zh" => Language.Chinese,
        "en" => Language.English,
        _ => null,
    };

    /// <summary>The device's language: on Linux the locale variables, elsewhere (or with none set) the user interface culture.</summary>
    public static Language DeviceLanguage(World world)
    {
        var device = IDeviceEnvironment.Of(world);
        return ForEnvironment(device.LocaleFromVariables ? device.Variable : static _ => null, device.UiCulture);
    }

    /// <summary>
    /// The language for a locale environment: the first of LC_ALL, LC_MESSAGES and LANG that is
    /// set and not blank decides ("C" and "POSIX" are English); with none, <paramref name="fallback"/>.
    /// Any Chinese locale or culture, simplified or traditional, gives Chinese.
    /// </summary>
    internal static Language ForEnvironment(Func<string, string?> variable, CultureInfo fallback)
    {
        foreach (var name in LocaleVariables)
        {
            var value = variable(name);
            if (!string.IsNullOrWhiteSpace(value)) return IsChineseLocale(value) ? Language.Chinese : Language.English;
        }
        return fallback.TwoLetterISOLanguageName == "zh" ? Language.Chinese : Language.English;
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        // The world this service wakes in, whichever world the calling code has made current.
        var state = StateOf(World);
        if (state.Loaded)
        {
            Destroy(SceneObject);
            return;
        }
        state.Loaded = true;
        isService = true;
        if (Transform.Parent is not null)
        {
            World.Log.Warning("The language service must sit at the root to survive scene loads; it is moved there");
            Transform.SetParent(null);
        }
        World.KeepAcrossScenes(SceneObject);
        state.Language = state.Override ?? ParseCode(GameOptions.Of(World).Language) ?? DeviceLanguage(World);
        World.SetService<IGameLanguage>(new CurrentLanguage(World));
        World.Scenes.SceneLoaded += loadedEve;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (isService) World.Scenes.SceneLoaded -= loadedEve;
    }

    // "zh", "zh_CN", "zh_TW.UTF-8", "zh.GB18030", "zh_CN@pinyin"...: the language part before the territory, codeset or modifier.
    private static bool IsChineseLocale(string locale)
    {
        var text = locale.AsSpan().Trim();
        int end = text.IndexOfAny('_', '.', '@');
        var language = end < 0 ? text : text[..end];
        int dash = language.IndexOf('-');
        if (dash >= 0) language = language[..dash];
        return language.Equals("zh", StringComparison.OrdinalIgnoreCase);
    }

    // The host bridge's view of the language, for its bilingual toasts and texts.
    private sealed class CurrentLanguage(World world) : IGameLanguage
    {
        public bool IsChinese => world.GetService<LanguageState>()?.Language == Language.Chinese;
    }

    // What one world knows of its language.
    private sealed class LanguageState
    {
        public Language Language;
        public bool Loaded;
        public Language? Override;
    }
}
