using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using System.Text.Json.Nodes;
using Twinklebop.Engine;

namespace Menu;

/// <summary>
/// The menu's small skeletons, made from the two templates in Content/ (figure.skel.json, prop.skel.json) with the
/// picture and the sizes of each figure or prop filled in. Each picture is rasterised at the size it is drawn.
/// </summary>
public sealed class MenuSkeletons
{
    public const string FigureTemplate = MenuLayout.Folder + "figure.skel.json";
    public const string PropTemplate = MenuLayout.Folder + "prop.skel.json";
    /// <summary>An emoji as a path from the menu's content folder.</summary>
    public static string EmojiFile(string name) => "../../../content/art/emoji/" + name + ".svg";

    /// <summary>Height of a figure in the figure template's units (an emoji's view box).</summary>
    const float FigureUnits = 32;
    /// <summary>Height of a prop in the prop template's units.</summary>
    const float PropUnits = 100;

    readonly ContentStore _content;
    readonly string _figure, _prop;
    readonly float _rasterScale;
    readonly Dictionary<string, SkeletonData> _made;

    // Made once per content store, like the skeleton files: a menu loaded again reuses its figures.
    static readonly ConditionalWeakTable<ContentStore, Dictionary<string, SkeletonData>> Made = new();

    /// <param name="rasterScale">Raster scale of a picture drawn at its own size (1 = as at the reference view).</param>
    public MenuSkeletons(ContentStore content, float rasterScale)
    {
        _content = content;
        _rasterScale = rasterScale;
        _made = Made.GetValue(content, static _ => new Dictionary<string, SkeletonData>(StringComparer.Ordinal));
        _figure = Read(content, FigureTemplate);
        _prop = Read(content, PropTemplate);
    }

    static string Read(ContentStore content, string path)
    {
        try { return content.ReadText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Menu skeleton template '{path}' could not be read: {e.Message}");
            return "{}";
        }
    }

    /// <summary>View-box height of an SVG of the menu's folder (what its pictures are normalised by).</summary>
    public Vector2 ViewBox(string file)
    {
        try
        {
            var m = ViewBoxPattern.Match(_content.ReadText(MenuLayout.Folder + file));
            if (m.Success)
            {
                var parts = m.Groups[1].Value.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4 && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
                    && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0)
                    return new Vector2(w, h);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        return new Vector2(FigureUnits, FigureUnits);
    }

    static readonly Regex ViewBoxPattern = new("viewBox\\s*=\\s*\"([^\"]+)\"", RegexOptions.CultureInvariant);

    /// <summary>
    /// A game button's figure: <paramref name="file"/> (relative to the menu's folder) <paramref name="height"/> world
    /// units tall, its feet at the skeleton's root, on the little stand when <paramref name="pedestal"/>.
    /// </summary>
    public SkeletonData Figure(string file, float height, bool pedestal) =>
        Build("figure", $"figure|{file}|{height}|{pedestal}|{_rasterScale}", _figure, file, height, FigureUnits, (doc, _) =>
        {
            var skin = doc["skins"]!["default"]!.AsObject();
            skin["figure"]!["figure"]!["file"] = file;
            if (!pedestal)
            {
                skin.Remove("pedestal");
                foreach (var slot in doc["slots"]!.AsArray())
                    if ((string?)slot!["name"] == "pedestal") slot["attachment"] = null;
            }
        });

    /// <summary>
    /// A prop: <paramref name="file"/> <paramref name="height"/> world units tall, with its foot (the point
    /// <paramref name="footFraction"/> of its height above its bottom) at the skeleton's root.
    /// </summary>
    public SkeletonData Prop(string file, float height, float footFraction = 0.03f) =>
        Build("prop", $"prop|{file}|{height}|{footFraction}|{_rasterScale}", _prop, file, height, PropUnits, (doc, box) =>
        {
            var art = doc["skins"]!["default"]!["art"]!["art"]!.AsObject();
            art["file"] = file;
            art["pivotY"] = footFraction;
            // The art hangs from the top bone, its foot a whole prop height below it.
            art["y"] = -box.Y;
        });

    /// <summary>
    /// The skeleton of <paramref name="template"/> scaled for <paramref name="file"/> at <paramref name="height"/>,
    /// made once per <paramref name="key"/>; <paramref name="dress"/> sets its parts.
    /// </summary>
    SkeletonData Build(string kind, string key, string template, string file, float height, float units, Action<JsonObject, Vector2> dress)
    {
        lock (_made)
            if (_made.TryGetValue(key, out var hit)) return hit;
        var box = ViewBox(file);
        var doc = JsonNode.Parse(template)!.AsObject();
        float s = height * SkeletonRenderer.ArtPixelsPerUnit / units;
        float norm = units / box.Y;
        SetBoneScale(doc, "root", s);
        SetBoneScale(doc, "norm", norm);
        dress(doc, box);
        // Every part is drawn at s × norm art pixels per unit of its picture: rasterised at that size.
        var data = SkeletonData.FromJson(doc.ToJsonString(), kind + " " + Path.GetFileNameWithoutExtension(file), _content,
            MenuLayout.Folder.TrimEnd('/'), _rasterScale * s * norm);
        lock (_made) _made[key] = data;
        return data;
    }

    static void SetBoneScale(JsonObject doc, string bone, float scale)
    {
        foreach (var b in doc["bones"]!.AsArray())
        {
            if ((string?)b!["name"] != bone) continue;
            b["scaleX"] = scale;
            b["scaleY"] = scale;
        }
    }
}
