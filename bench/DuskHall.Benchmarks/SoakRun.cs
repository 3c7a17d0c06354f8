using System.Diagnostics;
using System.Globalization;
using DuskHall.Game.UI;
using DuskHall.Tools;

namespace DuskHall.Benchmarks;

/// <summary>
/// "soak [hours] [step] [seed]": hours of random play at a fixed frame time (2 h, 0.1 s and 17
/// unless given), alone in this process so that the managed memory it prints is the game's.
/// Exits 1 when a line was logged as an error or the world grew from one level start to another.
/// </summary>
public static class SoakRun
{
    public static int Run(string[] args)
    {
        double hours = Arg(args, 1, 2.0);
        float step = (float)Arg(args, 2, 0.1);
        int seed = (int)Arg(args, 3, 17);
        var clock = Stopwatch.StartNew();
        var soak = new LevelSoak(seed, step, Language.English);
        var report = soak.Run(TimeSpan.FromHours(hours), TimeSpan.FromMinutes(10));
        soak.World.Dispose();
        foreach (var line in report.Lines()) Console.WriteLine(line);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ran in {clock.Elapsed.TotalSeconds:0.0} s, {report.Frames / clock.Elapsed.TotalSeconds:0} frames a second"));

        var settled = report.Samples.Skip(1).ToList();
        bool flat = settled.All(s => s.Objects == report.Samples[0].Objects && s.Tweens == 0);
        if (settled.Count > 1)
        {
            double growth = (settled[^1].ManagedBytes - settled[0].ManagedBytes) / 1048576.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed memory from minute {settled[0].Minute:0} to {settled[^1].Minute:0}: {growth:+0.0;-0.0} MB"));
        }
        return report.Errors == 0 && flat ? 0 : 1;
    }

    private static double Arg(string[] args, int index, double fallback) =>
        args.Length > index && double.TryParse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
