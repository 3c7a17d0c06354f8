using DuskHall.Engine.Maths;

namespace DuskHall.Game.Shops;

/// <summary>The skins and wears of the shops, index = id; each shop's first skin is every player's from the start.</summary>
public static class SkinCatalogue
{
    /// <summary>One item: its names, price (0 for the video shop's) and the colours of its picture.</summary>
    public sealed record Entry(string Name, string NameCh, int Price, Color Coat, Color Trim);

    /// <summary>The coin skin shop's skins.</summary>
    public static readonly IReadOnlyList<Entry> CoinSkins =
    [
        new("Caretaker", "看守人", 0, Color.FromBytes(70, 66, 60), Color.FromBytes(150, 130, 90)),
        new("Night Nurse", "夜班护士", 600, Color.FromBytes(200, 196, 186), Color.FromBytes(168, 32, 32)),
        new("Orderly", "护工", 1200, Color.FromBytes(70, 110, 100), Color.FromBytes(210, 210, 200)),
        new("Surgeon", "外科医生", 2000, Color.FromBytes(60, 100, 70), Color.FromBytes(140, 30, 30)),
    ];

    /// <summary>The video skin shop's skins.</summary>
    public static readonly IReadOnlyList<Entry> VideoSkins =
    [
        new("Patient", "病人", 0, Color.FromBytes(150, 170, 190), Color.FromBytes(90, 100, 120)),
        new("Visitor", "访客", 0, Color.FromBytes(110, 70, 50), Color.FromBytes(200, 170, 110)),
        new("Janitor", "清洁工", 0, Color.FromBytes(60, 70, 110), Color.FromBytes(220, 176, 64)),
        new("Pale Bride", "苍白新娘", 0, Color.FromBytes(226, 220, 210), Color.FromBytes(120, 20, 30)),
    ];

    /// <summary>The role and wear shop's role skins.</summary>
    public static readonly IReadOnlyList<Entry> Roles =
    [
        new("Runner", "逃生者", 0, Color.FromBytes(90, 60, 50), Color.FromBytes(180, 150, 110)),
        new("Detective", "侦探", 800, Color.FromBytes(120, 100, 70), Color.FromBytes(50, 40, 35)),
        new("Student", "学生", 1500, Color.FromBytes(40, 50, 90), Color.FromBytes(200, 200, 210)),
        new("Soldier", "士兵", 2500, Color.FromBytes(70, 80, 50), Color.FromBytes(40, 40, 30)),
    ];

    /// <summary>The role and wear shop's wears.</summary>
    public static readonly IReadOnlyList<Entry> Wears =
    [
        new("Miner's Lamp", "矿工头灯", 300, Color.FromBytes(230, 210, 140), Color.FromBytes(60, 60, 60)),
        new("Gas Mask", "防毒面具", 700, Color.FromBytes(70, 75, 70), Color.FromBytes(30, 30, 30)),
        new("Hood", "兜帽", 1000, Color.FromBytes(40, 34, 38), Color.FromBytes(110, 24, 24)),
        new("Old Cap", "旧鸭舌帽", 1800, Color.FromBytes(130, 40, 40), Color.FromBytes(30, 30, 30)),
    ];
}
