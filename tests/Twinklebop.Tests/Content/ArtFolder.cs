using Twinklebop.Engine;

namespace Twinklebop.Tests.Content;

/// <summary>A content folder and a cache folder under the temp folder, removed afterwards.</summary>
sealed class ArtFolder : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "tb-art-" + Guid.NewGuid().ToString("N")[..10]);
    public string Cache => Path.Combine(Root, "cache");

    public ArtFolder() => Directory.CreateDirectory(Path.Combine(Root, "art"));

    /// <summary>A white disc on transparent, filling a <paramref name="w"/> x <paramref name="h"/> view box.</summary>
    public static string Disc(float w, float h) =>
        $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 {w} {h}'><ellipse cx='{w / 2}' cy='{h / 2}' rx='{w / 2 - 1}' ry='{h / 2 - 1}' fill='#fff'/></svg>";

    public string Write(string name, string svg)
    {
        File.WriteAllText(Path.Combine(Root, "art", name), svg);
        return "art/" + name;
    }

    public ContentStore Store() => new(Path.Combine(Root, "content"), Root, Cache);

    public string[] CacheFiles() =>
        Directory.Exists(Cache) ? Directory.GetFiles(Cache, "*.rgba", SearchOption.AllDirectories) : [];

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
