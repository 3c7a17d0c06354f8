namespace DuskHall.Game.LevelPlay.Building;

/// <summary>The buildings of the game as floor plans (legend: <see cref="PlanSymbols.Legend"/>).</summary>
public static class LevelPlans
{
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
