namespace DuskHall.Game.LevelPlay.Building;

/// <summary>
/// The buildings of the game as floor plans (legend: <see cref="PlanSymbols.Legend"/>), one per
/// level id, and how hard each level is. Level 1 is the hand-drawn ward; levels 2 to 9 are
/// written by <see cref="PlanGenerator"/> from fixed recipes, larger and more branching as the
/// levels go on, and every one of them is checked by <see cref="FloorPlan"/> and
/// <see cref="PlanFairness"/> in the tests.
/// </summary>
public static class LevelPlans
{
    /// <summary>The levels, 1 to 9.</summary>
    public const int LevelCount = 9;

    /// <summary>
    /// The difficulty curve, level 1 first: monsters a little faster each level and a longer
    /// reach at the end, the building darker (fewer working lamps, thicker fog), more page spots
    /// to search and a longer walk to gather the pages. Level 1 is the game as first designed.
    /// </summary>
    public static readonly IReadOnlyList<LevelDifficulty> Levels =
    [
        new(1, PatrolSpeed: 1.0f, ChaseSpeed: 2.8f, ChaseRange: 8f, CatchRange: 1.5f, FogDensity: 0.11f, LampsLit: 1.00f, MinPageSpots: 24, MinMonsterSpawnDistance: 20f, RoundLength: new(120f, 180f)),
        new(2, PatrolSpeed: 1.0f, ChaseSpeed: 2.9f, ChaseRange: 8f, CatchRange: 1.5f, FogDensity: 0.11f, LampsLit: 0.95f, MinPageSpots: 26, MinMonsterSpawnDistance: 22f, RoundLength: new(140f, 220f)),
        new(3, PatrolSpeed: 1.1f, ChaseSpeed: 3.0f, ChaseRange: 8f, CatchRange: 1.5f, FogDensity: 0.12f, LampsLit: 0.90f, MinPageSpots: 28, MinMonsterSpawnDistance: 24f, RoundLength: new(170f, 260f)),
        new(4, PatrolSpeed: 1.1f, ChaseSpeed: 3.1f, ChaseRange: 8f, CatchRange: 1.5f, FogDensity: 0.12f, LampsLit: 0.85f, MinPageSpots: 34, MinMonsterSpawnDistance: 26f, RoundLength: new(190f, 290f)),
        new(5, PatrolSpeed: 1.2f, ChaseSpeed: 3.2f, ChaseRange: 8f, CatchRange: 1.5f, FogDensity: 0.13f, LampsLit: 0.80f, MinPageSpots: 38, MinMonsterSpawnDistance: 28f, RoundLength: new(220f, 330f)),
        new(6, PatrolSpeed: 1.2f, ChaseSpeed: 3.3f, ChaseRange: 8f, CatchRange: 1.5f, FogDensity: 0.13f, LampsLit: 0.75f, MinPageSpots: 44, MinMonsterSpawnDistance: 30f, RoundLength: new(240f, 360f)),
        new(7, PatrolSpeed: 1.3f, ChaseSpeed: 3.4f, ChaseRange: 8.5f, CatchRange: 1.5f, FogDensity: 0.14f, LampsLit: 0.70f, MinPageSpots: 48, MinMonsterSpawnDistance: 32f, RoundLength: new(250f, 380f)),
        new(8, PatrolSpeed: 1.3f, ChaseSpeed: 3.5f, ChaseRange: 8.5f, CatchRange: 1.5f, FogDensity: 0.14f, LampsLit: 0.65f, MinPageSpots: 56, MinMonsterSpawnDistance: 34f, RoundLength: new(280f, 420f)),
        new(9, PatrolSpeed: 1.4f, ChaseSpeed: 3.6f, ChaseRange: 9f, CatchRange: 1.5f, FogDensity: 0.15f, LampsLit: 0.60f, MinPageSpots: 64, MinMonsterSpawnDistance: 36f, RoundLength: new(300f, 460f)),
    ];

    /// <summary>The recipes of the generated buildings, level 2 first.</summary>
    public static readonly IReadOnlyList<PlanRecipe> Recipes =
    [
        new(Seed: 2, Width: 32, Height: 24, CorridorDepth: 2, CutRooms: 1, ExtraDoors: 2),
        new(Seed: 3, Width: 36, Height: 26, CorridorDepth: 2, CutRooms: 2, ExtraDoors: 2),
        new(Seed: 4, Width: 40, Height: 28, CorridorDepth: 3, CutRooms: 2, ExtraDoors: 3),
        new(Seed: 5, Width: 44, Height: 30, CorridorDepth: 3, CutRooms: 3, ExtraDoors: 3),
        new(Seed: 6, Width: 48, Height: 34, CorridorDepth: 3, CutRooms: 3, ExtraDoors: 4),
        new(Seed: 7, Width: 52, Height: 36, CorridorDepth: 4, CutRooms: 4, ExtraDoors: 4),
        new(Seed: 8, Width: 56, Height: 40, CorridorDepth: 4, CutRooms: 4, ExtraDoors: 5),
        new(Seed: 9, Width: 62, Height: 44, CorridorDepth: 4, CutRooms: 5, ExtraDoors: 6),
    ];

    private static readonly Lazy<string>[] Texts = Enumerable.Range(1, LevelCount)
        .Select(level => new Lazy<string>(() => level == 1 ? Ward : PlanGenerator.Generate(Recipes[level - 2])))
        .ToArray();

    /// <summary>True for a level id that has a building of its own.</summary>
    public static bool IsLevel(int level) => level >= 1 && level <= LevelCount;

    /// <summary>The folder of the buildings' resource paths.</summary>
    public const string PlanRoot = "Levels/";

    /// <summary>The resource path of a level's building ("Levels/Level3"): a content bundle registered there replaces it.</summary>
    public static string PlanPath(int level) => PlanRoot + "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The level whose building lives at <paramref name="path"/>, or 0 for any other path.</summary>
    public static int LevelOfPlanPath(string path)
    {
        for (int level = 1; level <= LevelCount; level++)
            if (path == PlanPath(level)) return level;
        return 0;
    }

    /// <summary>The plan text of a level (1 to 9).</summary>
    public static string TextOf(int level) =>
        IsLevel(level) ? Texts[level - 1].Value : throw new ArgumentOutOfRangeException(nameof(level), $"Levels are 1 to {LevelCount}, not {level}");

    /// <summary>The difficulty of a level (1 to 9).</summary>
    public static LevelDifficulty DifficultyOf(int level) =>
        IsLevel(level) ? Levels[level - 1] : throw new ArgumentOutOfRangeException(nameof(level), $"Levels are 1 to {LevelCount}, not {level}");

    /// <summary>
    /// The old ward: an office, a library, a dormitory and a store room along the north corridor;
    /// the ward where the player wakes, a canteen and the morgue south of it; the basement hall
    /// and the records office at the back, reached through the east corridor.
    /// </summary>
    public const string Ward = """
##############################
#S.s..S#SsS.SsS#B.b.B.#KkK.KK#
#......#.......#......#.....c#
#.TCt..D.S.w.S.#..L.w.#..1...#
#.CLC..#.s...S.#......#.K.k..#
#..w..p#c......#b.d.BC#d....p#
###D#######D######D######D####
#,w,,,,,L,,,p,,,w,,,,d,2,,,w,#
#####D########D#####A#########
#B.B...B.c#KK..kK.K#,#T.t.T.K#
#.........#........D,#.......#
#.b..P....#.CtC.CTC#,D..L.4..#
#.........#.L......#w#.w.....#
#B.B.b.B..#.CTC.CtC#,#b.B.B.k#
#....w..p.#...w...d#,#.......#
#####D##############p#########
#S.s...S.s.S.S.S.S.#,#S.s.S..#
#.L......f....L....Aw#..T.t.c#
#.K...w....0...p..w#,D.3..w..#
#T.t..d..k.K.....b.#,#K..L..p#
##############################
""";

    /// <summary>A single room with everything a level needs, built when a plan turns out unusable.</summary>
    public const string Fallback = """
#############
#p..#p..#p..#
#.P.D.01D.2.#
#..w#.34#...#
##D######D###
#p....#p....#
#.....D.....#
#############
""";
}
