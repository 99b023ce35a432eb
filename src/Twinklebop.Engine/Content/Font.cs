using SkiaSharp;

namespace Twinklebop.Engine;

/// <summary>
/// A TTF font. Glyphs are rasterised on demand at each pixel size they are drawn at, white and premultiplied,
/// into atlas pages the sizes share. Safe to use from any thread.
/// </summary>
public sealed partial class Font
{
    public string name { get; }
    readonly SKTypeface _face;
    /// <summary>For character-to-glyph lookups, which do not depend on the size.</summary>
    readonly SKFont _lookup;
    readonly bool _hasKernTable;
    readonly object _gate = new();
    readonly GlyphAtlas _atlas;
    readonly Dictionary<int, SizedFace> _sizes = new();
    readonly Dictionary<int, ushort> _glyphIds = new();
    readonly HashSet<int> _reportedMissing = new();

    /// <summary>A font with the platform's default face (none may exist: then it lays out nothing).</summary>
    public Font(string name) : this(name, null) { }

    Font(string name, SKTypeface? face)
    {
        this.name = name;
        _face = face ?? SKTypeface.Default;
        _lookup = new SKFont(_face, 16);
        _atlas = new GlyphAtlas(name);
        // SkiaSharp reads only the old 'kern' table; fonts that kern through GPOS alone lay out unkerned.
        _hasKernTable = _face.TryGetTableTags(out var tags) && tags != null && Array.IndexOf(tags, KernTag) >= 0;
    }

    const uint KernTag = 'k' << 24 | 'e' << 16 | 'r' << 8 | 'n';

    /// <summary>Loads a TTF/OTF file; a missing or unreadable file logs an error and gives the default face.</summary>
    public static Font Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var data = SKData.CreateCopy(bytes);
            var face = SKTypeface.FromData(data) ?? throw new InvalidDataException("not a font file SkiaSharp can read");
            return new Font(name, face);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Cannot load font '{path}': {(e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : e.Message)}");
            return new Font(name, null);
        }
    }

    /// <summary>Whether the font draws this character itself (rather than its missing-glyph box).</summary>
    public bool HasCharacter(int codepoint)
    {
        lock (_gate) return GlyphId(codepoint) != 0;
    }

    /// <summary>The atlas pages made so far (for the backend's statistics and for tests).</summary>
    public IReadOnlyList<Texture> Pages
    {
        get
        {
            lock (_gate)
            {
                var list = new Texture[_atlas.PageCount];
                for (int i = 0; i < list.Length; i++) list[i] = _atlas.PageTexture(i);
                return list;
            }
        }
    }
}
