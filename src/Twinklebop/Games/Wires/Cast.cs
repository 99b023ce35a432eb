using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Twinklebop;
using Twinklebop.Engine;

namespace Wires;

/// <summary>
/// The game's nine dolls, their pets and their babies, read from Content/dolls/cast.json. The dolls are the shared
/// skeleton with the game's own skins added; each baby is the same doll on a little body with a big head, made by
/// rescaling the skeleton's bones. Everything is parallel, in the file's order.
/// </summary>
public sealed class Cast
{
    public const string Folder = "Games/Wires/Content/";
    public const string CastFile = Folder + "dolls/cast.json";
    const string Emoji = "content/art/emoji/";
    // Name clips only name the narration; the child's language speaks them.
    const string Names = "content/Narrations/en/doll_name_";

    public Girl[] girls = [];
    public Sprite[] pets = [];
    public CharacterLook[] babies = [];
    public AudioClip[] names = [];
    public SkeletonData dolls = SkeletonData.Empty();
    public SkeletonData babyData = SkeletonData.Empty();

    /// <summary>
    /// Bone changes that make a doll a baby: short legs and a little body under a head nearly as big as hers. The
    /// hips come down with the legs so the feet stay on the ground.
    /// </summary>
    static readonly (string bone, float scale, float? y)[] BabyBones =
    [
        ("hips", 1f, 103f),
        ("leg_upper_L", 0.55f, null),
        ("leg_upper_R", 0.55f, null),
        ("skirt", 0.62f, null),
        ("torso", 0.6f, null),
        ("head", 1.6f, null),
        ("shadow", 0.6f, null),
    ];

    /// <summary>Reads the cast (worker-thread safe). The skeletons are made once per content store and raster scale.</summary>
    /// <param name="rasterScale">Raster scale of the doll parts (the dolls are drawn at about this scale).</param>
    /// <param name="petSize">Height of a pet picture in world units.</param>
    public static Cast Load(ContentStore content, float rasterScale, float petSize)
    {
        JsonObject cast;
        try { cast = JsonNode.Parse(content.ReadText(CastFile))!.AsObject(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or JsonException or InvalidOperationException)
        {
            Log.Error($"Wires: the cast '{CastFile}' could not be read: {e.Message}");
            return new Cast();
        }
        var (dolls, babies) = Skeletons(content, cast, rasterScale);
        var list = cast["dolls"]?.AsArray() ?? new JsonArray();
        var c = new Cast { dolls = dolls, babyData = babies };
        var girls = new List<Girl>();
        var pets = new List<Sprite>();
        var babyLooks = new List<CharacterLook>();
        var names = new List<AudioClip>();
        foreach (var node in list)
        {
            var skin = (string?)node?["skin"];
            var pet = (string?)node?["pet"];
            if (skin == null || pet == null || dolls.FindSkin(skin) == null)
            {
                Log.Error($"Wires: a doll of the cast is incomplete or unknown ({skin ?? "no skin"}); she is left out.");
                continue;
            }
            var name = content.LoadClip(Names + skin + ".ogg");
            if (name == null) Log.Warning($"Wires: no name clip for {skin}.");
            SkeletonData.TryParseColor((string?)node!["cable"] ?? "", out var colour);
            girls.Add(new Girl
            {
                skin = skin,
                look = new CharacterLook(dolls, skin),
                band = content.LoadSprite(Folder + "band_" + skin + ".svg", pivot: new System.Numerics.Vector2(0.5f, 1f)),
                cushion = content.LoadSprite(Folder + "cushion_" + skin + ".svg"),
                colour = colour,
            });
            pets.Add(content.LoadSprite(Emoji + pet + ".svg", pixelsPerUnit: 32f / petSize, pivot: new System.Numerics.Vector2(0.5f, 0.04f),
                scale: petSize * 100f / 32f));
            babyLooks.Add(new CharacterLook(babies, skin));
            names.Add(name!);
        }
        c.girls = girls.ToArray();
        c.pets = pets.ToArray();
        c.babies = babyLooks.ToArray();
        c.names = names.ToArray();
        return c;
    }

    static readonly ConditionalWeakTable<ContentStore, Dictionary<float, (SkeletonData, SkeletonData)>> Made = new();

    static (SkeletonData dolls, SkeletonData babies) Skeletons(ContentStore content, JsonObject cast, float rasterScale)
    {
        var made = Made.GetValue(content, static _ => new Dictionary<float, (SkeletonData, SkeletonData)>());
        lock (made)
        {
            if (made.TryGetValue(rasterScale, out var hit)) return hit;
            JsonObject doll;
            try { doll = JsonNode.Parse(content.ReadText(CharacterContent.SkeletonPath))!.AsObject(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or JsonException or InvalidOperationException)
            {
                Log.Error($"Wires: the doll skeleton could not be read: {e.Message}");
                return (SkeletonData.Empty(), SkeletonData.Empty());
            }
            var skins = doll["skins"]!.AsObject();
            if (cast["skins"] is JsonObject extra)
                foreach (var (name, skin) in extra)
                    if (!skins.ContainsKey(name) && skin != null) skins[name] = skin.DeepClone();
            var folder = Path.GetDirectoryName(CharacterContent.SkeletonPath)!.Replace('\\', '/');
            var dolls = SkeletonData.FromJson(doll.ToJsonString(), "wires dolls", content, folder, rasterScale);
            foreach (var b in doll["bones"]!.AsArray())
            {
                var name = (string?)b!["name"];
                foreach (var (bone, scale, y) in BabyBones)
                {
                    if (name != bone) continue;
                    if (scale != 1f) { b["scaleX"] = scale; b["scaleY"] = scale; }
                    if (y is float v) b["y"] = v;
                }
            }
            var babies = SkeletonData.FromJson(doll.ToJsonString(), "wires babies", content, folder, rasterScale);
            made[rasterScale] = (dolls, babies);
            return (dolls, babies);
        }
    }
}
