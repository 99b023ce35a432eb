using System.Text.Json;
using System.Text.Json.Nodes;
using Twinklebop;
using Twinklebop.Engine;

namespace Music;

/// <summary>
/// The shared doll skeleton with the band's own animations: for every button colour an "ok" cheer as the pattern
/// comes in and a "play" loop that moves on the band's beat (each a whole number of beats at 120 bpm).
/// </summary>
public static class BandDolls
{
    /// <summary>The band's own looks, added to the shared ones.</summary>
    public const string Looks = "Games/Music/Content/dolls/band.json";

    /// <summary>Each colour's playing loop, made from one of the shared animations.</summary>
    static readonly (string color, string play)[] Moves = [("Pink", "dance"), ("Blue", "walk"), ("Yellow", "ok")];

    public static IEnumerable<string> Colors => Moves.Select(m => m.color);

    /// <summary>Reads the skeleton and adds the animations (worker-thread safe).</summary>
    public static SkeletonData Load(ContentStore content, float rasterScale)
    {
        JsonObject doll;
        try { doll = JsonNode.Parse(content.ReadText(CharacterContent.SkeletonPath))!.AsObject(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or JsonException or InvalidOperationException)
        {
            Log.Error($"Music: the doll skeleton could not be read: {e.Message}");
            return SkeletonData.Empty();
        }
        try
        {
            if (JsonNode.Parse(content.ReadText(Looks))?["skins"] is JsonObject extra && doll["skins"] is JsonObject skins)
                foreach (var (name, skin) in extra)
                    if (!skins.ContainsKey(name) && skin != null) skins[name] = skin.DeepClone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or JsonException or InvalidOperationException)
        {
            Log.Error($"Music: the band's own looks could not be read: {e.Message}");
        }
        if (doll["animations"] is JsonObject anims)
        {
            foreach (var (color, play) in Moves)
            {
                if (anims["ok"] is { } ok) anims["ok" + color] = ok.DeepClone();
                if (anims[play] is { } loop) anims["play" + color] = loop.DeepClone();
            }
        }
        var folder = Path.GetDirectoryName(CharacterContent.SkeletonPath)!.Replace('\\', '/');
        return SkeletonData.FromJson(doll.ToJsonString(), "band dolls", content, folder, rasterScale);
    }
}
