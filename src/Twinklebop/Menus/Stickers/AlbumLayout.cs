using System.Numerics;
using System.Text.Json;
using Twinklebop.Engine;

namespace Stickers;

/// <summary>
/// Where the album's pieces go, as its art's layout file (Content/album_layout.json) gives it: world units, y up,
/// the origin at the middle of the view; the pictures are drawn at 100 art pixels per unit.
/// </summary>
public sealed class AlbumLayout
{
    public const string Folder = "Menus/Stickers/Content/";
    public const string LayoutFile = Folder + "album_layout.json";

    /// <summary>A picture and where its centre goes.</summary>
    public readonly record struct Piece(string file, Vector2 pos);

    public sealed class Page
    {
        public string theme = "";
        public string file = "";
        /// <summary>Centres (page units from the page's centre) and tilts (degrees) of its places, row by row.</summary>
        public Vector3[] places = [];
    }

    public Piece backdrop;
    public Piece stripFrame, stripSheet, cover, rings;
    /// <summary>The boxes the sheets and the pages show through (x0, y0, x1, y1).</summary>
    public Vector4 stripWindow, pageWindow;
    /// <summary>Sticker centres on a sheet, from its centre, in the order of the page's places.</summary>
    public Vector2[] cells = [];
    public float stripSticker = 0.84f, placeSticker = 1.15f;
    public Vector2 pageCentre;
    public Vector2[] arrows = [];
    public string arrow = "", dot = "", lockFile = "";
    public float dotY, dotPitch = 0.26f;
    public Page[] pages = [];

    /// <summary>Places on the pages together: the album's stickers.</summary>
    public int PlaceCount => pages.Sum(p => p.places.Length);

    /// <summary>Reads the layout; a missing or broken file logs an error and gives an album without pages.</summary>
    public static AlbumLayout Load(ContentStore content, string path = LayoutFile)
    {
        try { return Parse(content.ReadText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException
                                      or InvalidOperationException or FormatException)
        {
            Log.Error($"Album layout '{path}' could not be read: {e.Message}");
            return new AlbumLayout();
        }
    }

    /// <summary>Read by hand with the document reader: a serializer's first use would cost more than the whole load.</summary>
    public static AlbumLayout Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        var strip = r.GetProperty("strip");
        var album = r.GetProperty("album");
        var l = new AlbumLayout
        {
            backdrop = Pic(r.GetProperty("backdrop")),
            stripFrame = Pic(strip.GetProperty("frame")),
            stripSheet = Pic(strip.GetProperty("sheet")),
            stripWindow = Box(strip.GetProperty("window")),
            cells = strip.GetProperty("cells").EnumerateArray().Select(c => Vec(c)).ToArray(),
            stripSticker = strip.GetProperty("sticker").GetSingle(),
            cover = Pic(album.GetProperty("cover")),
            rings = Pic(album.GetProperty("rings")),
            pageWindow = Box(album.GetProperty("window")),
            pageCentre = Vec(album.GetProperty("page")),
            arrows = album.GetProperty("arrows").EnumerateArray().Select(c => Vec(c)).ToArray(),
            arrow = album.GetProperty("arrow").GetString() ?? "",
            dot = album.GetProperty("dots").GetProperty("file").GetString() ?? "",
            dotY = album.GetProperty("dots").GetProperty("y").GetSingle(),
            dotPitch = album.GetProperty("dots").GetProperty("pitch").GetSingle(),
            placeSticker = album.GetProperty("sticker").GetSingle(),
            lockFile = r.GetProperty("lock").GetString() ?? "",
        };
        l.pages = r.GetProperty("pages").EnumerateArray().Select(p => new Page
        {
            theme = p.GetProperty("theme").GetString() ?? "",
            file = p.GetProperty("file").GetString() ?? "",
            places = p.GetProperty("places").EnumerateArray()
                .Select(v => new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle())).ToArray(),
        }).ToArray();
        return l;
    }

    static Piece Pic(JsonElement e) => new(e.GetProperty("file").GetString() ?? "", Vec(e.GetProperty("pos")));

    static Vector2 Vec(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());

    static Vector4 Box(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), e[3].GetSingle());
}
