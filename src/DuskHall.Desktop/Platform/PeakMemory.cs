namespace DuskHall.Desktop.Platform;

/// <summary>The program's peak resident memory, as the kernel counts it (VmHWM in /proc/self/status).</summary>
internal static class PeakMemory
{
    /// <summary>The peak resident set in bytes, or null where the kernel does not say (not Linux).</summary>
    public static long? Bytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], out long kb)) return kb * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>The line the program prints at exit.</summary>
    public static string Line()
    {
        // The GC's figures stay at zero until its first collection; the allocated total does not.
        var gc = GC.GetGCMemoryInfo();
        string managed = gc.Index == 0
            ? $"managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1} MB, no collection yet"
            : $"managed heap {gc.HeapSizeBytes / (1024.0 * 1024.0):F1} MB, {gc.TotalCommittedBytes / (1024.0 * 1024.0):F1} MB committed";
        return Bytes() is long b ? $"Peak memory (VmHWM): {b / (1024.0 * 1024.0):F1} MB ({managed})" : $"Peak memory: not known on this system ({managed})";
    }
}
