/*
 * Turns command-line options into one campaign and its outcome into an exit code: 0 when no file
 * failed, 1 when some did, 2 for a bad command line. Run reads the options, hands the work to
 * FuzzCampaign.Run, then prints the result, the failures and the memory figures.
 */
using System.Diagnostics;

namespace Twinklebop.SaveKills;

/// <summary>The fuzz campaign from the command line, with the process's peak memory.</summary>
public static class Fuzz
{
    public static int Run(string[] args)
    {
        // Zero threads leaves the number to the campaign; without --seed the tick count gives a
        // varying seed.
        int files = 1_000_000, seed = Environment.TickCount, threads = 0;
        string? keep = null;
        // Options come as name and value, so an odd count means one is missing; this check also
        // keeps args[i + 1] within the array.
        if (args.Length % 2 != 0) return Usage();
        for (int i = 0; i < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--files": files = int.Parse(args[i + 1]); break;
                case "--seed": seed = int.Parse(args[i + 1]); break;
                case "--threads": threads = int.Parse(args[i + 1]); break;
                case "--keep": keep = args[i + 1]; break;
                default: return Usage();
            }
        }
        Console.WriteLine($"seed {seed}");
        var result = FuzzCampaign.Run(files, seed, threads: threads, keepFailures: keep, progress: Console.WriteLine);
        Console.WriteLine(result);
        foreach (string f in result.Failures) Console.WriteLine(f);
        Console.WriteLine($"peak resident memory {PeakResidentKiB() / 1024} MiB, peak managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / (1 << 20)} MiB now, " +
            $"total allocated {GC.GetTotalAllocatedBytes() / (1 << 20)} MiB");
        return result.Failures.Count == 0 ? 0 : 1;
    }

    static int Usage()
    {
        Console.Error.WriteLine("usage: save-fuzz [--files N] [--seed S] [--threads T] [--keep DIR]");
        return 2;
    }

    // VmHWM: the most resident memory the process ever had.
    static long PeakResidentKiB()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch (IOException) { }
        // Reached when /proc cannot be read or has no VmHWM line; this counter is in bytes, hence
        // the division.
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / 1024;
    }
}
