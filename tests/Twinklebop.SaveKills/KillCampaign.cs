/*
 * Proves that killing a process during a save leaves a whole profile on disk. Run repeats one
 * cycle over a single folder: KillOnce starts the child, notes the coin counts it prints and kills
 * it, then Run reads the file and compares it with those counts. The count found on disk is kept
 * in onFile, so the following cycle can check what the new child loads. Coins alone decide the
 * other compared fields, which lets HasItsShape rebuild them with SaveLoop.Shape.
 */
using System.Diagnostics;

namespace Twinklebop.SaveKills;

/// <summary>
/// Starts <see cref="SaveLoop"/> in a child process again and again and kills it (SIGKILL) at a random
/// moment. After each kill the file must hold the last profile the child reported saved or the one it
/// was writing, and the next start must load exactly that.
/// </summary>
public static class KillCampaign
{
    /// <summary>
    /// The seed fixes the random choices, not how the child's timing falls around them. A null
    /// folder means a temporary one that is deleted at the end.
    /// </summary>
    public static KillResult Run(int kills, int seed, string? folder = null, Action<string>? progress = null)
    {
        bool owns = folder == null;
        folder ??= Path.Combine(Path.GetTempPath(), "tb-kills-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "Saves", "UserInfo_" + Main.GameName + ".binary");
        var rng = new Random(seed);
        var failures = new List<string>();
        // An onFile of -1 means that no cycle has read a file yet.
        int onFile = -1, duringStart = 0, duringSaves = 0, saves = 0, mostStray = 0;
        try
        {
            for (int k = 0; k < kills && failures.Count < 10; k++)
            {
                var (loaded, lastSaved) = KillOnce(folder, rng, out bool beforeSaving);
                if (beforeSaving) duringStart++; else duringSaves++;
                // A child killed before printing its "loaded" line gives null and skips this
                // check. Until a file has been read, the start must give the new profile's 5000
                // coins.
                if (loaded is int l && l != (onFile < 0 ? 5000 : onFile))
                    failures.Add($"kill {k}: the start loaded {l} coins, the file held {onFile}");
                // Each save adds one coin, so the difference counts saves: loaded 5000 and last
                // saved 5012 add 12.
                if (lastSaved is int s) saves += s - (loaded ?? 0);

                // A start clears what a killed save left, so at most this kill's temporary file is here.
                if (Directory.Exists(Path.GetDirectoryName(file)))
                    mostStray = Math.Max(mostStray, Directory.GetFiles(Path.GetDirectoryName(file)!).Count(f => f != file));
                if (!File.Exists(file))
                {
                    // A missing file is accepted only until one has been read; after that a save
                    // must replace it without a gap.
                    if (onFile >= 0) failures.Add($"kill {k}: the save file is gone");
                    continue;
                }
                User user;
                try { using var fs = File.OpenRead(file); user = UserSerializer.Read(fs); }
                catch (Exception e) { failures.Add($"kill {k}: the file does not read ({e.Message})"); break; }

                // Takes the newest count known. The file may hold one more, because the child can
                // be killed after a save returns but before its line is printed: last saved 5012
                // allows 5012 or 5013.
                int floor = lastSaved ?? loaded ?? onFile;
                bool fresh = floor < 0;
                if (fresh ? user.coins != 5000 : user.coins != floor && user.coins != floor + 1)
                    failures.Add($"kill {k}: the file holds {user.coins} coins, last saved {floor}");
                else if (!HasItsShape(user))
                    failures.Add($"kill {k}: the profile with {user.coins} coins is not the one saved");
                // Keeps the count on disk, not the reported one, as the next start loads from
                // disk.
                onFile = user.coins;
                if (k % 100 == 99) progress?.Invoke($"{k + 1} kills, file at {onFile} coins");
            }
            return new KillResult(duringStart + duringSaves, duringStart, duringSaves, saves, mostStray, failures);
        }
        finally
        {
            if (owns) { try { Directory.Delete(folder, true); } catch (IOException) { } }
        }
    }

    static (int? loaded, int? lastSaved) KillOnce(string folder, Random rng, out bool beforeSaving)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(SaveLoop).Assembly.Location);
        psi.ArgumentList.Add("save-loop");
        psi.ArgumentList.Add(folder);
        // The output handler sets these on another thread. They are complete once WaitForExit
        // returns, since without a timeout it also waits for the redirected output to end.
        int? loaded = null, lastSaved = null;
        using var ready = new ManualResetEventSlim();
        using var child = new Process { StartInfo = psi };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            if (line.StartsWith("loaded ")) { loaded = int.Parse(line[7..]); ready.Set(); }
            else if (line.StartsWith("saved ")) lastSaved = int.Parse(line[6..]);
        };
        // Reading and dropping the error output keeps the child from blocking on a full pipe.
        child.ErrorDataReceived += (_, _) => { };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // One kill in eight lands while the process starts (and may be loading or creating the profile).
        beforeSaving = rng.Next(8) == 0;
        if (beforeSaving) Thread.Sleep(rng.Next(150));
        else
        {
            ready.Wait(TimeSpan.FromSeconds(30));
            var wait = Stopwatch.StartNew();
            // Spinning hits fractions of a millisecond, which Thread.Sleep is too coarse for, so
            // kills spread over all stages of a save.
            double ms = rng.NextDouble() * 60;
            while (wait.Elapsed.TotalMilliseconds < ms) Thread.SpinWait(50);
        }
        try { child.Kill(); } catch (InvalidOperationException) { }
        child.WaitForExit();
        // 137 is 128 plus signal 9 (SIGKILL); -1 is what Process.Kill leaves on Windows. Another
        // code means the child stopped without being killed.
        if (!beforeSaving && child.ExitCode != 137 && child.ExitCode != -1)
            throw new InvalidOperationException($"the save loop ended by itself (exit {child.ExitCode})");
        return (loaded, lastSaved);
    }

    static bool HasItsShape(User user)
    {
        // The 5000-coin profile is new and never went through Shape, which would give it 5000 % 17
        // = 2 completed games instead of none.
        if (user.coins == 5000) return user.stickersMissing is { Count: 108 } && user.gamesCompleted is { Count: 0 };
        var expected = new User();
        // For 5013 coins this gives 15 completed games, no missing stickers, 108 pending ones and
        // 8 diary days.
        SaveLoop.Shape(expected, user.coins);
        return user.gamesCompleted!.SequenceEqual(expected.gamesCompleted!)
            && user.stickersMissing!.SequenceEqual(expected.stickersMissing!)
            && user.stickersPending!.SequenceEqual(expected.stickersPending!)
            && user.calendarData!.Count == expected.calendarData!.Count
            && expected.calendarData.All(kv => user.calendarData.TryGetValue(kv.Key, out var v) && v.SequenceEqual(kv.Value));
    }
}
