namespace Twinklebop.Engine;

/// <summary>
/// Loads the game's content by path relative to the app folder ("content/…" or a scene folder's
/// "…/Content/…"): SVG art rasterised at the size drawn, OGG clips, text files and fonts.
/// </summary>
public sealed partial class ContentStore
{
    public string ContentRoot { get; }
    public string AppRoot { get; }
    public string CacheFolder { get; }
    public Font? DefaultFont { get; set; }

    public ContentStore(string contentRoot, string appRoot, string cacheFolder)
    {
        ContentRoot = contentRoot;
        AppRoot = appRoot;
        CacheFolder = cacheFolder;
    }

    /// <summary>Full path of a content path; paths may not leave the app folder.</summary>
    public string Resolve(string path)
    {
        var full = Path.GetFullPath(Path.Combine(AppRoot, path));
        var root = Path.GetFullPath(AppRoot);
        if (!full.StartsWith(root, StringComparison.Ordinal)) throw new ArgumentException($"Content path leaves the app folder: {path}");
        return full;
    }

    int _settleIn;

    /// <summary>Gives memory back a few frames from now (again later if more loads come meanwhile).</summary>
    public void SettleMemorySoon(int frames = 3) => _settleIn = Math.Max(1, frames);

    /// <summary>Counts down to a requested settle; called at the start of each frame.</summary>
    void UpdateSettle()
    {
        if (_settleIn <= 0 || --_settleIn > 0) return;
        MemorySettle.Now();
    }

    public bool Exists(string path) => File.Exists(Resolve(path)) || Directory.Exists(Resolve(path));

    public string ReadText(string path) => File.ReadAllText(Resolve(path));
}
