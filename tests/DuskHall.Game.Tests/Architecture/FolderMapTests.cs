namespace DuskHall.Game.Tests.Architecture;

/// <summary>
/// The game's top folders in layers: a folder uses folders of its own layer or lower ones, and
/// no folders use each other round in a circle.
/// </summary>
public sealed class FolderMapTests
{
    private const string Root = "DuskHall.Game";

    // Lowest first; "" is the root namespace (the game's setup, which puts everything together).
    private static readonly string[][] Layers =
    [
        ["Content"],  // generated pictures, sounds, textures and lights: a leaf
        ["Host"],     // the bridge to the host: messages, ads, channel
        ["Services"], // audio and the player's profile
        ["UI"],       // panels' base, the look, language, dialogs every layer opens
        ["Rewards"],
        ["Shops"],    // offer the rewards' coin videos
        ["Menus"],    // the main menu and the level list open the shops and rewards
        ["Level"],    // the level, its player and HUD; its panels open the menus' settings
        ["Bundles"],  // content bundles over the built-in pictures, sounds, texts and buildings
        ["Flow"],     // the scenes and their order, the panel table
        ["Checks"],   // the check scenes
        [""],
    ];

    // Uses of a higher layer that stay for now, by the using type or its namespace, with why.
    private static readonly (string User, string To, string Why)[] Exempt =
    [
        ("DuskHall.Game.UI.Dialogs.UnlockPanel", "Menus", "the unlock dialog, shared by the level list and the video skin shop, builds the level list hidden when it is closed so it opens on the new level"),
    ];

    private static readonly List<FolderReference> References = FolderReferences.Read(typeof(GameSetup).Assembly, Root);

    private static int LayerOf(string folder) => Array.FindIndex(Layers, layer => layer.Contains(folder));

    private static bool IsExempt(FolderReference r) => Exempt.Any(e => Covers(e, r));

    private static bool Covers((string User, string To, string Why) exemption, FolderReference r) =>
        exemption.To == r.To && (r.User == exemption.User || r.User.StartsWith(exemption.User + ".", StringComparison.Ordinal));

    [Fact]
    public void Every_folder_of_the_game_has_a_layer()
    {
        var folders = typeof(GameSetup).Assembly.GetTypes()
            .Select(t => FolderReferences.FolderOf(t, typeof(GameSetup).Assembly, Root))
            .OfType<string>().Distinct().Order(StringComparer.Ordinal);
        Assert.DoesNotContain(folders, f => LayerOf(f) < 0);
    }

    [Fact]
    public void No_folder_uses_a_higher_layer_and_every_exemption_is_still_used()
    {
        var upward = References.Where(r => LayerOf(r.To) > LayerOf(r.From)).ToList();
        Assert.Empty(upward.Where(r => !IsExempt(r)).Select(r => r.ToString()));
        Assert.All(Exempt, e => Assert.Contains(upward, r => Covers(e, r)));
    }

    [Fact]
    public void The_folders_use_each_other_without_a_cycle()
    {
        Assert.Null(FindCycle(References.Where(r => !IsExempt(r))));
    }

    [Fact]
    public void A_cycle_is_found_and_named()
    {
        static FolderReference Use(string from, string to) => new(from, to, from + ".A", to + ".B");
        Assert.Null(FindCycle([Use("UI", "Host"), Use("Menus", "UI"), Use("Menus", "Host")]));
        Assert.Equal("UI -> Menus -> Host -> UI", FindCycle([Use("UI", "Menus"), Use("Menus", "Host"), Use("Host", "UI"), Use("Flow", "UI")]));
    }

    // The folders of the first cycle found, written "A -> B -> A", or null.
    private static string? FindCycle(IEnumerable<FolderReference> references)
    {
        var uses = references.GroupBy(r => r.From).ToDictionary(g => g.Key, g => g.Select(r => r.To).Distinct().Order(StringComparer.Ordinal).ToList());
        var done = new HashSet<string>();
        var path = new List<string>();
        string? Visit(string folder)
        {
            int at = path.IndexOf(folder);
            if (at >= 0) return string.Join(" -> ", path.Skip(at).Append(folder));
            if (!done.Add(folder)) return null;
            path.Add(folder);
            foreach (var next in uses.GetValueOrDefault(folder) ?? [])
                if (Visit(next) is { } cycle) return cycle;
            path.RemoveAt(path.Count - 1);
            return null;
        }
        return uses.Keys.Order(StringComparer.Ordinal).Select(Visit).FirstOrDefault(c => c is not null);
    }
}
