/*
 * Builds the skeleton data and tables for the dolls' handmade clothes. Load edits the skeleton's
 * JSON in memory, first adding the new slots and then giving each listed doll's skin an attachment
 * for them, and only afterwards turns the result into SkeletonData. Alongside, it collects an
 * OutfitLook per doll and the cutting outlines with their centres. The constructor is private, so
 * Load is the way to get an instance.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Twinklebop;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>
/// The workshop's doll: the cast's doll skeleton with five more slots that wear what the child makes (a skirt,
/// a top, a necklace, a hat and a bag), each doll's pieces drawn in her skin; read from Content/outfits.json.
/// Also the outlines of the pattern places (Content/cutlines.json), which the scissors follow.
/// </summary>
public sealed class Outfits
{
    public const string Folder = "Games/Sewing/Content/";
    /// <summary>
    /// These names are used both as keys in outfits.json and as slot names in the skeleton, so the
    /// two must agree.
    /// </summary>
    public const string Skirt = "sew_skirt", Top = "sew_top", Necklace = "sew_necklace", Hat = "sew_hat", Bag = "sew_bag";
    /// <summary>The slots of the new clothes, hidden until each goes on.</summary>
    public static readonly string[] Slots = [Skirt, Top, Necklace, Hat, Bag];

    public SkeletonData doll { get; }
    public IReadOnlyDictionary<string, OutfitLook> looks { get; }
    public IReadOnlyDictionary<string, (Vector2[] line, Vector2 centre)> cutLines { get; }

    Outfits(SkeletonData doll, Dictionary<string, OutfitLook> looks, Dictionary<string, (Vector2[], Vector2)> cuts)
    {
        this.doll = doll;
        this.looks = looks;
        cutLines = cuts;
    }

    public static Outfits Load(ContentStore content, float rasterScale)
    {
        var outfits = JsonNode.Parse(content.ReadText(Folder + "outfits.json"))!.AsObject();
        var doc = JsonNode.Parse(content.ReadText(CharacterContent.SkeletonPath))!.AsObject();
        var slots = doc["slots"]!.AsArray();
        foreach (var s in outfits["slots"]!.AsArray())
        {
            string after = (string)s!["after"]!;
            int at = 0;
            // Finds the index just behind the named slot: a match at index 4 gives 5. Without a
            // match the new slot goes to index 0. The search runs again for each new slot, so one
            // may follow another added before it.
            for (int i = 0; i < slots.Count; i++) if ((string?)slots[i]!["name"] == after) at = i + 1;
            // The attachment is named like its slot, which is the key the skins use below.
            slots.Insert(at, new JsonObject { ["name"] = (string)s["name"]!, ["bone"] = (string)s["bone"]!, ["attachment"] = (string)s["name"]! });
        }
        var skins = doc["skins"]!.AsObject();
        var looks = new Dictionary<string, OutfitLook>(StringComparer.Ordinal);
        foreach (var (name, node) in outfits["dolls"]!.AsObject())
        {
            // A doll without a skin in the skeleton gets no look, so looking her up in looks later
            // fails.
            if (skins[name] is not JsonObject skin) continue;
            var o = node!.AsObject();
            var items = new Dictionary<string, (string, Vector2, Vector2)>(StringComparer.Ordinal);
            foreach (var slot in Slots)
            {
                var a = o[slot]!.AsObject();
                // This path starts at the content root, for loading the picture by itself; the
                // skin entry below needs one relative to the skeleton's folder.
                items[slot] = (Folder + (string)a["file"]!, new Vector2((float)a["cx"]!, (float)a["cy"]!), new Vector2((float)a["w"]!, (float)a["h"]!));
                // Relative to the doll folder, where the skeleton's own parts are.
                skin[slot] = new JsonObject
                {
                    [slot] = new JsonObject
                    {
                        ["file"] = "../../" + Folder + (string)a["file"]!,
                        ["x"] = (float)a["x"]!, ["y"] = (float)a["y"]!, ["rotation"] = (float)a["rotation"]!,
                    },
                };
            }
            SkeletonData.TryParseColor((string)o["thread"]!, out var thread);
            looks[name] = new OutfitLook(thread, o["accessories"]!.AsArray().Select(x => (string)x!).ToArray(), items);
        }
        var folder = Path.GetDirectoryName(CharacterContent.SkeletonPath)!.Replace('\\', '/');
        // Must follow the edits above, since the data is read from the serialised document. Errors
        // found in it are logged and loading goes on.
        var data = SkeletonData.FromJson(doc.ToJsonString(), "sewing doll", content, folder, rasterScale);
        foreach (var e in data.errors) Log.Warning("Sewing doll: " + e);

        var cuts = new Dictionary<string, (Vector2[], Vector2)>(StringComparer.Ordinal);
        var lines = JsonNode.Parse(content.ReadText(Folder + "cutlines.json"))!.AsObject();
        foreach (var (name, node) in lines)
        {
            // Centres are stored beside the outlines under the same name plus "_centre"; they are
            // fetched with their outline, which fails if the partner is missing.
            if (name.EndsWith("_centre", StringComparison.Ordinal)) continue;
            var pts = node!.AsArray().Select(p => new Vector2((float)p![0]!, (float)p[1]!)).ToArray();
            var c = lines[name + "_centre"]!.AsArray();
            cuts[name] = (pts, new Vector2((float)c[0]!, (float)c[1]!));
        }
        return new Outfits(data, looks, cuts);
    }
}
