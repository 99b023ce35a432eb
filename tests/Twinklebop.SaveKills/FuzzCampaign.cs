/*
 * Worker threads each claim the next file number, build that file with Mutate and pass it to Try,
 * which reads, repairs, saves and reads it again. Counts and peaks are shared and updated with
 * interlocked operations, while the failure list is guarded by a lock on itself. The calling
 * thread only watches the workers' start times, so a stuck read ends the campaign instead of
 * blocking it. GameWrittenBases supplies valid files when the caller has none, and the record
 * offsets found in them steer many mutations towards record boundaries.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Twinklebop.Engine;

namespace Twinklebop.SaveKills;

/// <summary>
/// Feeds mutated save files to the profile reader as the game's start does (read, then repair) and sorts
/// each into read, repaired or refused. Anything else is a failure: another exception, a profile that
/// cannot be saved again or reads back different, one read running past <see cref="HangGuard"/>.
/// File n of a campaign depends only on the seed and n, so a failure can be made again alone.
/// </summary>
public static class FuzzCampaign
{
    /// <summary>
    /// Measured over the whole of Try, so the repair, the save and the second read count as well as
    /// the first read.
    /// </summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Checked before a file is built, so workers already busy can still add theirs: with 19
    /// failures and 8 workers at work, the list can reach 27.
    /// </summary>
    const int MaxFailures = 20;

    /// <param name="bases">Valid save files to mutate; none: profiles written by the game's own writer.</param>
    /// <param name="keepFailures">A folder that receives each failing file, named by its number.</param>
    public static FuzzResult Run(int files, int seed, IReadOnlyList<byte[]>? bases = null, int threads = 0,
        string? keepFailures = null, Action<string>? progress = null)
    {
        // Offsets are taken once from the unmutated bytes; Mutate goes on using them after its own
        // changes have shifted the data.
        var seeds = (bases ?? GameWrittenBases()).Select(b => new Base(b, UserSerializer.RecordStarts(b))).ToArray();
        // Half the processors, kept within 1 to 8: 1 processor gives 0, raised to 1; 6 give 3; 32
        // give 16, lowered to 8.
        threads = threads > 0 ? threads : Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var failures = new List<string>();
        int next = -1, read = 0, repaired = 0, refused = 0, largest = 0;
        long mostBytes = 0, slowestTicks = 0;
        // One slot per worker: the timestamp at which its current file began, or 0 between files.
        // Only that worker writes it; the watching loop reads it.
        var started = new long[threads];
        bool console = Log.Console;
        Log.Console = false; // the repair's warnings, thousands of them, would only slow the campaign down
        var watch = Stopwatch.StartNew();
        try
        {
            var workers = Enumerable.Range(0, threads).Select(w => new Thread(() =>
            {
                int n;
                // Increment returns the new value, so starting from -1 the first claim is 0 and no
                // two workers get the same number. A claim at or past the file count ends the
                // worker.
                while ((n = Interlocked.Increment(ref next)) < files)
                {
                    lock (failures) if (failures.Count >= MaxFailures) return;
                    byte[] file = Mutate(seeds, seed, n, out string how);
                    Volatile.Write(ref started[w], Stopwatch.GetTimestamp());
                    // The counter belongs to this thread, so other workers do not disturb it, and
                    // it is read after Mutate so that building the file is not charged to the
                    // reader.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    Outcome outcome = Try(file, out string? failure);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    long ticks = Stopwatch.GetTimestamp() - Volatile.Read(ref started[w]);
                    // Cleared before the bookkeeping, so time spent writing out a failing file is
                    // never taken for a hang.
                    Volatile.Write(ref started[w], 0);
                    Max(ref mostBytes, bytes);
                    Max(ref slowestTicks, ticks);
                    InterlockedMax(ref largest, file.Length);
                    switch (outcome)
                    {
                        case Outcome.Read: Interlocked.Increment(ref read); break;
                        case Outcome.Repaired: Interlocked.Increment(ref repaired); break;
                        case Outcome.Refused: Interlocked.Increment(ref refused); break;
                        default: Fail(n, how, failure!, file); break;
                    }
                    // Runs on whichever worker drew the round number, so the callback must accept
                    // calls from different threads. The number is the file's own, not a count of
                    // finished files.
                    if (progress != null && n > 0 && n % 100_000 == 0)
                        progress($"{n} files, {watch.Elapsed.TotalSeconds:0} s");
                }
            }) { IsBackground = true, Name = "fuzz " + w }).ToArray();
            foreach (var t in workers) t.Start();

            // A read that never ends cannot be stopped; it is reported and left behind on its background thread.
            while (workers.Any(t => t.IsAlive))
            {
                workers.First(t => t.IsAlive).Join(200);
                for (int w = 0; w < threads; w++)
                {
                    long since = Volatile.Read(ref started[w]);
                    // A slot of 0 is skipped because that worker has no file in hand; measured
                    // from 0, it would look like a very long read.
                    if (since != 0 && Stopwatch.GetElapsedTime(since) > HangGuard)
                    {
                        lock (failures) failures.Add($"a read on worker {w} has run for more than {HangGuard.TotalSeconds} s");
                        return Result();
                    }
                }
            }
            return Result();
        }
        finally
        {
            Log.Console = console;
        }

        // Each worker's last claim overshoots: with 1000 files and 4 workers, next ends at 1003,
        // and Min brings it back to 1000. After a hang the other workers may still be counting, so
        // the figures are a snapshot.
        FuzzResult Result()
        {
            lock (failures)
                return new FuzzResult(Math.Min(files, next), read, repaired, refused, Interlocked.Read(ref mostBytes), largest,
                    TimeSpan.FromSeconds(Interlocked.Read(ref slowestTicks) / (double)Stopwatch.Frequency), watch.Elapsed, failures.ToArray());
        }

        // Only the list needs the lock; the file is written outside it so that disk work does not
        // hold up other workers. File numbers are unique, so the names within a campaign do not
        // collide.
        void Fail(int n, string how, string what, byte[] file)
        {
            lock (failures) failures.Add($"file {n} ({how}): {what}");
            if (keepFailures == null) return;
            Directory.CreateDirectory(keepFailures);
            File.WriteAllBytes(Path.Combine(keepFailures, $"fuzz-{seed}-{n}.binary"), file);
        }
    }

    enum Outcome { Read, Repaired, Refused, Failed }

    /// <summary>The start's path: read, then put right what the game cannot use; then the profile must save and read back.</summary>
    static Outcome Try(byte[] file, out string? failure)
    {
        failure = null;
        User user;
        try
        {
            user = UserSerializer.Read(new MemoryStream(file, writable: false));
        }
        catch (SaveFileException e) when (e.InnerException == null)
        {
            // Without an inner exception the refusal is the reader's own decision, which is a
            // proper answer to a damaged file.
            return Outcome.Refused;
        }
        catch (Exception e)
        {
            // A SaveFileException that wraps another exception means the reader ran into something
            // it had not checked for, so it counts as a failure although the caller would see a
            // refusal.
            failure = e is SaveFileException ? "refused only by the safety net: " + e.InnerException : e.ToString();
            return Outcome.Failed;
        }
        try
        {
            // IndexOf gives -1 for a language that is not in the list; replacing it counts as a
            // repair.
            bool changed = Array.IndexOf(Main.Languages, user.Language) < 0;
            if (changed) user.Language = "en";
            // The |= operator does not short-circuit, so the repair runs even when the language
            // has already set the flag. Writing this with || would skip it.
            changed |= ProfileRepair.Repair(user, ManagerUser.StickerCount);
            string? wrong = CheckStickers(user);
            if (wrong != null)
            {
                failure = "after the repair " + wrong;
                return Outcome.Failed;
            }
            var saved = new MemoryStream();
            UserSerializer.Write(saved, user);
            var again = UserSerializer.Read(new MemoryStream(saved.ToArray()));
            // Compared with the repaired profile, not with the mutated file, so this tests that
            // saving loses nothing.
            if (!Same(user, again))
            {
                failure = "the repaired profile reads back different";
                return Outcome.Failed;
            }
            return changed ? Outcome.Repaired : Outcome.Read;
        }
        catch (Exception e)
        {
            failure = "a profile that was read cannot be repaired and saved: " + e;
            return Outcome.Failed;
        }
    }

    /// <summary>
    /// Expects the three lists together to hold each number from 0 to StickerCount - 1 once. The
    /// count alone is not enough: for three stickers, 0, 1, 1 has the right count but fails against
    /// 0, 1, 2. A list still null after the repair throws here, and Try reports that as a failure.
    /// </summary>
    static string? CheckStickers(User user)
    {
        var all = user.stickersMissing!.Concat(user.stickersPending!).Concat(user.stickersPlaced!).ToList();
        return all.Count == ManagerUser.StickerCount && all.Order().SequenceEqual(Enumerable.Range(0, ManagerUser.StickerCount))
            ? null
            : $"the sticker lists hold {all.Count} numbers, not each sticker once";
    }

    /// <summary>
    /// List order matters, calendar order does not: equal counts plus every key of one found in the
    /// other means the same set of days. A field added to User must be added here too, or its loss
    /// in saving goes unnoticed.
    /// </summary>
    static bool Same(User a, User b) =>
        a.Language == b.Language && a.FirstTime == b.FirstTime && a.Muted == b.Muted && a.Advertisement == b.Advertisement
        && a.coins == b.coins && a.gamesCompleted!.SequenceEqual(b.gamesCompleted!) && a.gamesUnlocked!.SequenceEqual(b.gamesUnlocked!)
        && a.stickersMissing!.SequenceEqual(b.stickersMissing!) && a.stickersPending!.SequenceEqual(b.stickersPending!)
        && a.stickersPlaced!.SequenceEqual(b.stickersPlaced!) && a.calendarData!.Count == b.calendarData!.Count
        && a.calendarData.All(d => b.calendarData.TryGetValue(d.Key, out var p) && p.SequenceEqual(d.Value));

    /// <summary>
    /// Raises the target without a lock. If the target is 5, the value 9, and another thread stores
    /// 7 in between, the exchange fails and the loop tries again against 7; had it stored 12, the
    /// loop would end with 12 kept.
    /// </summary>
    static void Max(ref long target, long value)
    {
        long seen;
        while (value > (seen = Interlocked.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }

    /// <summary>
    /// The same retry loop as Max, for an int; int reads are atomic, so Volatile.Read is enough.
    /// </summary>
    static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while (value > (seen = Volatile.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }

    // ---- the files ------------------------------------------------------------------------------------

    sealed record Base(byte[] Bytes, List<int> RecordStarts);

    /// <summary>A new profile, one played a long time, one whose diary was emptied, lists with room to spare.</summary>
    public static IReadOnlyList<byte[]> GameWrittenBases()
    {
        var fresh = Profile(0, 0, 0, 0);
        var full = Profile(80, 20, 365, 12);
        full.Language = "it";
        full.coins = 123_456;
        var emptied = Profile(10, 5, 3, 2);
        // Clear empties the dictionary but keeps the capacity it had grown to, so it differs
        // inside from one that never held a day.
        emptied.calendarData!.Clear();
        var roomy = Profile(3, 3, 2, 2);
        // Sets the capacity apart from the count, leaving unused slots in the list's backing
        // array.
        roomy.stickersMissing!.Capacity = 300;
        roomy.gamesCompleted!.Capacity = 64;
        return new[] { fresh, full, emptied, roomy }.Select(u =>
        {
            var s = new MemoryStream();
            UserSerializer.Write(s, u);
            return s.ToArray();
        }).ToArray();
    }

    /// <summary>
    /// Deals the stickers out without gap or overlap: 10 placed and 5 pending give 0 to 9, 10 to
    /// 14, and the rest from 15 as missing. The first two together must not exceed StickerCount, or
    /// Range throws on a negative count.
    /// </summary>
    static User Profile(int placed, int pending, int days, int games)
    {
        // Seeded from the arguments, so the same arguments give the same calendar values.
        var rng = new Random(placed * 1000 + days);
        var user = new User
        {
            gamesCompleted = Enumerable.Range(0, games).Select(i => "Game" + i).ToList(),
            gamesUnlocked = new List<string>(),
            coins = 5000,
            calendarData = Enumerable.Range(0, days).ToDictionary(
                d => new DateTime(2025, 1, 1).AddDays(d).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture),
                _ => Enumerable.Range(0, 7).Select(_ => rng.Next(4) == 0 ? -1 : rng.Next(108)).ToArray()),
            stickersPlaced = Enumerable.Range(0, placed).ToList(),
            stickersPending = Enumerable.Range(placed, pending).ToList(),
            stickersMissing = Enumerable.Range(placed + pending, ManagerUser.StickerCount - placed - pending).ToList(),
        };
        return user;
    }

    static readonly int[] HugeValues = [int.MaxValue, int.MinValue, -1, -2, 0, 1 << 30, 1 << 24, 1 << 20, 65_536, 1_000_000, 1_000_001, 2_000_001, 100_001];

    /// <summary>File n: a base file with one to four mutations, chosen by a generator seeded with the campaign's seed and n.</summary>
    static byte[] Mutate(Base[] bases, int seed, int n, out string how)
    {
        var rng = new Random(HashCode.Combine(seed, n));
        Base b = bases[rng.Next(bases.Length)];
        var data = new List<byte>(b.Bytes);
        var starts = b.RecordStarts;
        var steps = new List<string>();
        // Half the files get one mutation, the others two to four, as the upper bound of Next is
        // exclusive. The loop stops once a cut or removal has left no bytes, because the cases
        // below index into the data.
        for (int m = rng.Next(2) == 0 ? 1 : rng.Next(2, 5); m > 0 && data.Count > 0; m--)
        {
            int kind = rng.Next(8);
            switch (kind)
            {
                case 0: // bit flips
                    // One to eight flips; the same bit can be drawn twice, which puts it back.
                    for (int f = rng.Next(1, 9); f > 0; f--)
                        data[rng.Next(data.Count)] ^= (byte)(1 << rng.Next(8));
                    steps.Add("bit flips");
                    break;
                case 1: // bytes set to values a record reader treats specially
                {
                    byte[] special = [0, 1, 6, 9, 10, 11, 12, 13, 14, 15, 16, 17, 0x7F, 0x80, 0xFF];
                    for (int f = rng.Next(1, 5); f > 0; f--)
                        data[rng.Next(data.Count)] = rng.Next(2) == 0 ? special[rng.Next(special.Length)] : (byte)rng.Next(256);
                    steps.Add("bytes set");
                    break;
                }
                case 2: // truncation
                {
                    // The cut lies between 0 and the last index, so at least one byte goes, and a
                    // cut at 0 leaves an empty file.
                    int cut = rng.Next(data.Count);
                    data.RemoveRange(cut, data.Count - cut);
                    steps.Add($"cut at {cut}");
                    break;
                }
                case 3: // a huge or negative length, count or id where a record keeps one
                {
                    // One time in three any offset; otherwise one of four int positions after a
                    // record's first byte, so a start of 100 gives 101, 105, 109 or 113. Min is
                    // needed because the starts belong to the base file and may lie past the end
                    // of shortened data.
                    int at = rng.Next(3) == 0 ? rng.Next(data.Count) : Math.Min(data.Count - 1, Start(starts, rng) + 1 + 4 * rng.Next(4));
                    WriteInt(data, at, HugeValues[rng.Next(HugeValues.Length)]);
                    steps.Add($"huge number at {at}");
                    break;
                }
                case 4: // a string length of the longest form
                {
                    int at = rng.Next(data.Count);
                    // Inserted, not overwritten, so all later bytes move and the remaining record
                    // offsets no longer match the data.
                    data.InsertRange(at, rng.Next(2) == 0 ? [0xFF, 0xFF, 0xFF, 0xFF, 0x07] : [0xFF, 0xFF, 0x3F]);
                    steps.Add($"long string length at {at}");
                    break;
                }
                case 5: // a record repeated, a few times or very many
                {
                    var (from, to) = Record(starts, rng, data.Count);
                    // An empty range leaves the switch without a step, so the description can list
                    // fewer changes than were drawn.
                    if (to <= from) break;
                    byte[] record = data.GetRange(from, to - from).ToArray();
                    int times = rng.Next(4) == 0 ? rng.Next(100, 5000) : rng.Next(1, 4);
                    // Copies go in right after the first one. The size is tested before each
                    // insertion, so growth stops at the first copy that reaches 8 MiB (8,388,608
                    // bytes).
                    for (int t = 0; t < times && data.Count < 8 << 20; t++) data.InsertRange(to, record);
                    steps.Add($"record at {from} repeated {times} times");
                    break;
                }
                case 6: // records missing
                {
                    // Takes one to three neighbouring records.
                    var (from, to) = Record(starts, rng, data.Count, rng.Next(1, 4));
                    if (to > from) data.RemoveRange(from, to - from);
                    steps.Add($"records {from}..{to} missing");
                    break;
                }
                default: // a record moved elsewhere
                {
                    var (from, to) = Record(starts, rng, data.Count);
                    if (to <= from) break;
                    byte[] record = data.GetRange(from, to - from).ToArray();
                    data.RemoveRange(from, to - from);
                    // Drawn after the removal and limited to the shortened length, where the
                    // record is simply appended. As a base offset it may fall inside another
                    // record.
                    int at = Math.Min(data.Count, Start(starts, rng));
                    data.InsertRange(at, record);
                    steps.Add($"record at {from} moved to {at}");
                    break;
                }
            }
        }
        how = string.Join(", ", steps);
        return data.ToArray();
    }

    /// <summary>
    /// Needs at least one start; an empty list would throw on the index.
    /// </summary>
    static int Start(List<int> starts, Random rng) => starts[rng.Next(starts.Count)];

    /// <summary>The bytes of <paramref name="count"/> records in a row (offsets of the base file, clipped to the mutated one).</summary>
    static (int From, int To) Record(List<int> starts, Random rng, int length, int count = 1)
    {
        // With starts 0, 17, 40, 90 and 100 bytes, index 1 and a count of 2 give 17 to 90, and
        // index 3 runs to the end, 90 to 100. If the data was cut to 50 bytes, they give 17 to 50
        // and the empty range 50 to 50, which callers must check for.
        int i = rng.Next(starts.Count);
        int from = Math.Min(starts[i], length);
        int to = i + count < starts.Count ? starts[i + count] : length;
        return (from, Math.Min(to, length));
    }

    /// <summary>
    /// Overwrites in place and never lengthens the data: two bytes before the end, only the two low
    /// bytes of the value are written.
    /// </summary>
    static void WriteInt(List<byte> data, int at, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        for (int i = 0; i < 4 && at + i < data.Count; i++) data[at + i] = b[i];
    }
}
