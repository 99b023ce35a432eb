using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>A text file of the game's content, read while the scene loads.</summary>
public sealed class TextResource
{
    public string name = "";
    public string path = "";
    public string text = "";

    public TextResource() { }
    public TextResource(string name, string path, string text) { this.name = name; this.path = path; this.text = text; }

    /// <summary>Reads the file (worker thread safe); a file that cannot be read is logged and comes back empty.</summary>
    public static TextResource Load(ContentStore content, string name, string path)
    {
        try
        {
            return new TextResource(name, path, content.ReadText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Cannot read the text {path}: {e.Message}");
            return new TextResource(name, path, "");
        }
    }
}
