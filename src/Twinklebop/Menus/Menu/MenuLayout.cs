/*
 * Turns the JSON description of the menu's world into plain objects holding numbers, strings and
 * arrays, with a default for whatever the text leaves out. Load fetches the text and hands it to
 * Parse, which walks the root object section by section and fills a new MenuLayout. The small
 * readers at the end do the type checks: a missing or wrongly typed value takes its fallback and
 * does not throw, so one bad entry leaves the rest of the layout usable. V and V2 then turn the
 * stored number arrays into vectors.
 */
using System.Numerics;
using System.Text.Json;
using Twinklebop.Engine;

namespace Menu;

/// <summary>
/// Where everything of the menu's world goes, as the art's layout file (Content/menu_layout.json) gives it: world
/// units, y up, the origin at the world's centre; the pictures are drawn at 100 art pixels per unit.
/// </summary>
public sealed class MenuLayout
{
    public const string LayoutFile = "Menus/Menu/Content/menu_layout.json";
    public const string Folder = "Menus/Menu/Content/";

    /// <summary>
    /// These initial values apply when the whole section is absent; Parse repeats them as fallbacks
    /// for a section that lacks a single key. Change both places together, here and in the classes
    /// below, or the two cases drift apart.
    /// </summary>
    public sealed class WorldBounds { public float minX = -21, maxX = 21, minY = -8, maxY = 8; }

    public sealed class CameraData
    {
        public float[] start = [0, 0];
        public float size = 3.75f, minSize = 2.5f, maxSize = 7.5f, tt;
    }

    public sealed class Layer
    {
        public string file = "";
        public float[] pos = [0, 0];
        public float[] size = [1, 1];
        public float foot;
        public int order;
    }

    public sealed class Game
    {
        public string gameName = "";
        public float[] spot = [0, 0];
        public string figure = "";
        public string label = "";
        public string building = "";
        public int order;
    }

    public sealed class Girls
    {
        public float scale = 0.3f;
        /// <summary>
        /// Path, then point, then the point's numbers: paths[0][2] is the third point of the first
        /// path. Points here, in benches and in standing are not padded, so one may hold fewer than
        /// two numbers; V and V2 read such a point as the origin.
        /// </summary>
        public float[][][] paths = [];
        public float[][] benches = [];
        public float[][] standing = [];
        public int ninia = -1;
    }

    public sealed class CarData
    {
        public string file = "car.svg";
        public float[] size = [1, 1];
        public float[] pos1 = [0, 0], pos2 = [0, 0];
        public float duration = 1, waitMin = 3, waitMax = 9;
        public int order;
    }

    public sealed class Cloud
    {
        public string file = "";
        public float[] size = [1, 1];
        public float[] start = [0, 0];
        public float tileWidth;
        public float[] tiles = [];
        public float toX;
        public float time = 30;
        public int order;
    }

    public sealed class Prop
    {
        public string? emoji;
        public string? file;
        public float size = 0.5f;
        public bool idle;
        public string react = "bob";
        public float[] pos = [0, 0];
        public int order;
    }

    public sealed class Corner
    {
        public string file = "";
        public float[] size = [1, 1];
        public float scale = 1;
        public float[] objPos = [0, 0, 0];
        public string? action;
        public string? gameName;
        public string? figure;
        public string? label;
    }

    public sealed class Corners
    {
        public Corner? downLeft;
        public Corner? downRight;
        public float objScaleFactor = 4f / 15f;
    }

    public WorldBounds world = new();
    public CameraData camera = new();
    public Layer[] layers = [];
    public Game[] games = [];
    public float figureSize = 1.1f;
    public Girls girls = new();
    /// <summary>
    /// Stays null when the layout has no "car" object, unlike the sections that start out with a
    /// default instance.
    /// </summary>
    public CarData? car;
    public Dictionary<string, Cloud> clouds = new();
    public Prop[] props = [];
    public Corners corners = new();

    /// <summary>
    /// Position and size from the two corners: the default bounds give x -21, y -8, width 42,
    /// height 16.
    /// </summary>
    public RectF WorldRect => new(world.minX, world.minY, world.maxX - world.minX, world.maxY - world.minY);

    /// <summary>Reads the layout; a missing or broken file logs an error and gives an empty world rather than no menu.</summary>
    public static MenuLayout Load(ContentStore content, string path = LayoutFile)
    {
        // Text that is not valid JSON loses the whole layout, since the exception leaves Parse
        // before anything is returned.
        try { return Parse(content.ReadText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            Log.Error($"Menu layout '{path}' could not be read: {e.Message}");
            return new MenuLayout();
        }
    }

    /// <summary>
    /// Reads the layout's text. Read by hand with the document reader the skeletons already use: a serializer's
    /// first use costs more than the whole menu's content when it loads.
    /// </summary>
    public static MenuLayout Parse(string json)
    {
        // Comments and trailing commas would throw under the reader's strict defaults. The
        // document is disposed when Parse returns, so each value has to be copied out before then;
        // no JsonElement may be kept in the layout.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var r = doc.RootElement;
        var l = new MenuLayout();
        // Valid JSON with another root, such as an array, gives the default layout without an
        // error in the log.
        if (r.ValueKind != JsonValueKind.Object) return l;
        if (Obj(r, "world") is { } w)
            l.world = new WorldBounds { minX = F(w, "minX", -21), maxX = F(w, "maxX", 21), minY = F(w, "minY", -8), maxY = F(w, "maxY", 8) };
        if (Obj(r, "camera") is { } c)
            l.camera = new CameraData { start = A(c, "start"), size = F(c, "size", 3.75f), minSize = F(c, "minSize", 2.5f), maxSize = F(c, "maxSize", 7.5f), tt = F(c, "tt", 0) };
        l.layers = Items(r, "layers", e => new Layer { file = S(e, "file") ?? "", pos = A(e, "pos"), size = A(e, "size", 1), foot = F(e, "foot", 0), order = I(e, "order") });
        l.games = Items(r, "games", e => new Game
        {
            gameName = S(e, "gameName") ?? "", spot = A(e, "spot"), figure = S(e, "figure") ?? "", label = S(e, "label") ?? "",
            building = S(e, "building") ?? "", order = I(e, "order"),
        });
        l.figureSize = F(r, "figureSize", 1.1f);
        if (Obj(r, "girls") is { } g)
            l.girls = new Girls
            {
                scale = F(g, "scale", 0.3f),
                paths = Items(g, "paths", p => p.ValueKind == JsonValueKind.Array ? p.EnumerateArray().Select(Floats).ToArray() : []),
                benches = Items(g, "benches", Floats),
                standing = Items(g, "standing", Floats),
                ninia = I(g, "ninia", -1),
            };
        if (Obj(r, "car") is { } car)
            l.car = new CarData
            {
                file = S(car, "file") ?? "car.svg", size = A(car, "size", 1), pos1 = A(car, "pos1"), pos2 = A(car, "pos2"),
                duration = F(car, "duration", 1), waitMin = F(car, "waitMin", 3), waitMax = F(car, "waitMax", 9), order = I(car, "order"),
            };
        // Clouds are keyed by their property name, not listed in an array; if a name occurs twice,
        // the later entry replaces the earlier.
        if (Obj(r, "clouds") is { } clouds)
            foreach (var kv in clouds.EnumerateObject())
            {
                var e = kv.Value;
                // A cloud that is not an object gets no entry, where reading on would store one
                // made of defaults.
                if (e.ValueKind != JsonValueKind.Object) continue;
                l.clouds[kv.Name] = new Cloud
                {
                    file = S(e, "file") ?? "", size = A(e, "size", 1), start = A(e, "start"), tileWidth = F(e, "tileWidth", 0),
                    tiles = Floats(Get(e, "tiles")), toX = F(e, "toX", 0), time = F(e, "time", 30), order = I(e, "order"),
                };
            }
        l.props = Items(r, "props", e => new Prop
        {
            emoji = S(e, "emoji"), file = S(e, "file"), size = F(e, "size", 0.5f), idle = Get(e, "idle").ValueKind == JsonValueKind.True,
            react = S(e, "react") ?? "bob", pos = A(e, "pos"), order = I(e, "order"),
        });
        if (Obj(r, "corners") is { } cs)
            l.corners = new Corners { downLeft = CornerOf(Obj(cs, "downLeft")), downRight = CornerOf(Obj(cs, "downRight")), objScaleFactor = F(cs, "objScaleFactor", 4f / 15f) };
        return l;
    }

    /// <summary>
    /// An absent corner stays null. In a present one, action, gameName, figure and label keep null
    /// for "not given", while file becomes an empty string.
    /// </summary>
    static Corner? CornerOf(JsonElement? e) => e is not { } c ? null : new Corner
    {
        file = S(c, "file") ?? "", size = A(c, "size", 1), scale = F(c, "scale", 1), objPos = A(c, "objPos"),
        action = S(c, "action"), gameName = S(c, "gameName"), figure = S(c, "figure"), label = S(c, "label"),
    };

    /// <summary>
    /// TryGetProperty throws on anything but an object, and Load does not catch that exception
    /// type, hence the kind check first. The default element returned for a missing name has the
    /// kind Undefined, which fails the callers' kind tests and leads them to their fallbacks.
    /// </summary>
    static JsonElement Get(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : default;

    static JsonElement? Obj(JsonElement e, string name) { var v = Get(e, name); return v.ValueKind == JsonValueKind.Object ? v : null; }

    static string? S(JsonElement e, string name) { var v = Get(e, name); return v.ValueKind == JsonValueKind.String ? v.GetString() : null; }

    /// <summary>
    /// A number too large for a float, such as 1e40, can come back as infinity, so it takes the
    /// fallback too.
    /// </summary>
    static float Num(JsonElement v, float fallback) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : fallback;

    static float F(JsonElement e, string name, float fallback) => Num(Get(e, name), fallback);

    /// <summary>
    /// Read as a double so that 3.0 or 2.6 is accepted and rounded, here to 3. Halves go to the
    /// even neighbour: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    static int I(JsonElement e, string name, int fallback = 0) =>
        Get(e, name) is { ValueKind: JsonValueKind.Number } v && v.TryGetDouble(out var d) && double.IsFinite(d) ? (int)Math.Round(d) : fallback;

    /// <summary>
    /// An unreadable element becomes 0 and keeps its place, so the numbers after it do not shift.
    /// </summary>
    static float[] Floats(JsonElement v) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().Select(x => Num(x, 0)).ToArray() : [];

    /// <summary>A point or size: at least two numbers, <paramref name="fill"/> for the missing ones.</summary>
    static float[] A(JsonElement e, string name, float fill = 0)
    {
        // With fill 1, a missing size gives [1, 1] and [3] gives [3, 1]. Longer arrays pass whole,
        // which lets objPos carry a third number.
        var a = Floats(Get(e, name));
        return a.Length >= 2 ? a : [a.Length > 0 ? a[0] : fill, fill];
    }

    static T[] Items<T>(JsonElement e, string name, Func<JsonElement, T> read)
    {
        // Null entries are dropped, so later ones move up an index. ToArray runs the reads at
        // once, while the document is still open; a lazy sequence would fail after Parse returns.
        var v = Get(e, name);
        return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().Where(x => x.ValueKind != JsonValueKind.Null).Select(read).ToArray() : [];
    }

    /// <summary>
    /// The array's own third number wins over z: [5, -2] with z 1 gives (5, -2, 1), but [5, -2, 4]
    /// gives (5, -2, 4).
    /// </summary>
    public static Vector3 V(float[]? a, float z = 0) =>
        a is { Length: >= 2 } ? new Vector3(a[0], a[1], a.Length >= 3 ? a[2] : z) : new Vector3(0, 0, z);

    public static Vector2 V2(float[]? a) => a is { Length: >= 2 } ? new Vector2(a[0], a[1]) : Vector2.Zero;
}
