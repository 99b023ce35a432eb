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

    public bool Exists(string path) => File.Exists(Resolve(path)) || Directory.Exists(Resolve(path));

    public string ReadText(string path) => File.ReadAllText(Resolve(path));
}
