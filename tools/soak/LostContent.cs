namespace Twinklebop.Soak;

/// <summary>
/// An installation that lost some of its content: the program's folder mirrored as links to its files, with a
/// few pictures, sounds, narrations, skeletons or fonts left out and as many cut short, as a broken download or
/// a failing disk leaves them. The files are picked across the folders, not by count: narrations would win.
/// </summary>
public sealed class LostContent : IDisposable
{
    static readonly string[] ContentFolders = ["content", "Games", "Menus", "Common", "InGameCharacter"];

    public string Root { get; }
    public IReadOnlyList<string> Missing { get; }
    public IReadOnlyList<string> Damaged { get; }

    LostContent(string root, List<string> missing, List<string> damaged)
    {
        Root = root;
        Missing = missing;
        Damaged = damaged;
    }

    public static LostContent Make(int count, Random rng)
    {
        string from = Path.GetFullPath(AppContext.BaseDirectory).TrimEnd('/');
        var groups = ContentFolders.Select(f => Path.Combine(from, f)).Where(Directory.Exists)
            .SelectMany(f => Directory.EnumerateFiles(f, "*", SearchOption.AllDirectories))
            .GroupBy(f => string.Join('/', Path.GetRelativePath(from, f).Split('/').Take(2)))
            .Select(g => g.Order(StringComparer.Ordinal).ToArray()).OrderBy(g => g[0], StringComparer.Ordinal).ToArray();
        var picked = new HashSet<string>();
        for (int tries = 0; picked.Count < count && tries < count * 20; tries++)
        {
            var group = groups[rng.Next(groups.Length)];
            picked.Add(group[rng.Next(group.Length)]);
        }
        var missing = new List<string>();
        var damaged = new List<string>();
        foreach (string file in picked.Order(StringComparer.Ordinal))
            (rng.Next(2) == 0 ? missing : damaged).Add(file);

        string root = Path.Combine(Path.GetTempPath(), "twinklebop-lost-" + Guid.NewGuid().ToString("N")[..8]);
        Mirror(from, root, picked);
        foreach (string file in damaged)
        {
            // A file cut short: its first bytes, or nothing at all.
            byte[] all = File.ReadAllBytes(file);
            File.WriteAllBytes(Path.Combine(root, Path.GetRelativePath(from, file)), all[..rng.Next(Math.Min(all.Length, 200))]);
        }
        return new LostContent(root, missing.Select(f => Path.GetRelativePath(from, f)).ToList(), damaged.Select(f => Path.GetRelativePath(from, f)).ToList());
    }

    /// <summary>Links to every file but the picked ones, whose folders are made for real.</summary>
    static void Mirror(string from, string to, HashSet<string> picked)
    {
        Directory.CreateDirectory(to);
        foreach (string entry in Directory.EnumerateFileSystemEntries(from))
        {
            string target = Path.Combine(to, Path.GetFileName(entry));
            if (picked.Contains(entry)) continue;
            if (picked.Any(p => p.StartsWith(entry + "/", StringComparison.Ordinal))) Mirror(entry, target, picked);
            else File.CreateSymbolicLink(target, entry);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
