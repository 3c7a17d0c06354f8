using System.Diagnostics;

namespace DuskHall.Benchmarks;

/// <summary>One measured figure set: per-iteration time and allocation.</summary>
internal sealed record BenchResult(string Name, double MedianMs, double P95Ms, double BytesPerIteration, string Target);

/// <summary>
/// A small measuring harness: warm up, then time each iteration separately and report the
/// median and 95th percentile, plus the bytes the thread allocated per iteration.
/// </summary>
internal static class Bench
{
    /// <summary>
    /// Times <paramref name="iteration"/>; <paramref name="untimed"/>, when given, runs after each
    /// one outside the timing and the allocation count (putting things back for the next).
    /// </summary>
    public static BenchResult Run(string name, string target, Action iteration, int warmup = 300, int iterations = 2000, Action? untimed = null)
    {
        for (int i = 0; i < warmup; i++)
        {
            iteration();
            untimed?.Invoke();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[iterations];
        long allocated = 0;
        for (int i = 0; i < iterations; i++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            iteration();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            untimed?.Invoke();
        }
        Array.Sort(times);
        return new BenchResult(name, times[iterations / 2], times[(int)(iterations * 0.95)], allocated / (double)iterations, target);
    }

    public static void Print(IEnumerable<BenchResult> results)
    {
        Console.WriteLine($"{"benchmark",-48} {"median ms",10} {"p95 ms",9} {"bytes/iter",11}  target");
        foreach (var r in results)
            Console.WriteLine($"{r.Name,-48} {r.MedianMs,10:F4} {r.P95Ms,9:F4} {r.BytesPerIteration,11:F1}  {r.Target}");
    }
}
