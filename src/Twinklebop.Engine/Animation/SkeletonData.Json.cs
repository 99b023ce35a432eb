/*
 * Builds a skeleton from JSON text. Parse runs the stages in a fixed order, bones, slots, skins,
 * then animations, because each looks up names or counts that earlier stages stored in the shared
 * fields. Faults go to Problem, and reading goes on with a default value or without the faulty
 * piece, so a caller gets a usable skeleton even from broken text. The small readers at the end
 * (Str, Num, Col, Curve) turn single JSON values into typed ones, and Keys delivers the keys of a
 * timeline in time order.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Twinklebop.Engine;

public sealed partial class SkeletonData
{
    /// <summary>
    /// Reads the JSON. Every fault is reported and the faulty piece left out (or mended where that is
    /// obvious), so a doll with one broken part still plays.
    /// </summary>
    static SkeletonData Parse(string json, string name, string path, string folder, ContentStore? content, float rasterScale)
    {
        // Made before parsing, so that there is an object to collect problems on even if the text
        // is not JSON.
        var data = new SkeletonData(name) { path = path };
        JsonDocument doc;
        try
        {
            // JsonDocument rejects trailing commas and comments by default, which would cost the
            // whole skeleton here.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            data.Problem($"not valid JSON: {e.Message}");
            return data.FinishEmpty();
        }
        // The elements read below are views into the document and stop working once it is
        // disposed. Strings and numbers must be copied out inside this block, and no JsonElement
        // may be kept in the data.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                data.Problem("the file is not a JSON object.");
                return data.FinishEmpty();
            }
            // The name in the JSON counts only when there is no path; otherwise the name passed in
            // stays.
            if (root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && path.Length == 0) data.name = n.GetString()!;
            data.ReadBones(root);
            data.ReadSlots(root);
            data.ReadSkins(root, folder, content, rasterScale);
            data.CheckSetupAttachments();
            data.ReadAnimations(root);
        }
        return data;
    }

    /// <summary>
    /// Gives the smallest skeleton the rest can work with: one root bone, no slots and an empty
    /// default skin.
    /// </summary>
    SkeletonData FinishEmpty()
    {
        SetBones([new BoneData("root", 0, null)]);
        SetSlots([]);
        defaultSkin = new Skin("default", 0);
        _skins["default"] = defaultSkin;
        return this;
    }

    // ---- bones and slots -------------------------------------------------------------------------

    void ReadBones(JsonElement root)
    {
        var list = new List<BoneData>();
        var names = new Dictionary<string, BoneData>(StringComparer.Ordinal);
        if (root.TryGetProperty("bones", out var bonesEl) && bonesEl.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var b in bonesEl.EnumerateArray())
            {
                // Counts faulty entries too, so "bone #3" is the third entry in the JSON. The
                // bone's index comes from list.Count instead.
                i++;
                if (b.ValueKind != JsonValueKind.Object) { Problem($"bone #{i} is not an object."); continue; }
                var boneName = Str(b, "name");
                if (string.IsNullOrEmpty(boneName)) { Problem($"bone #{i} has no name."); continue; }
                if (names.ContainsKey(boneName)) { Problem($"bone '{boneName}' is listed twice; the second is ignored."); continue; }
                BoneData? parent = null;
                var parentName = Str(b, "parent");
                // Only bones already read can be found, so a parent has a lower index than its
                // children and no cycle can form. A loop over the bones in order therefore meets
                // parents first.
                if (parentName != null && !names.TryGetValue(parentName, out parent))
                {
                    Problem($"bone '{boneName}' names the parent '{parentName}', which is not listed before it; it hangs from '{(list.Count > 0 ? list[0].name : "nothing")}' instead.");
                    parent = list.Count > 0 ? list[0] : null;
                }
                // Keeps a single root: the first bone passes with a null parent because the list
                // is still empty, and a later one without a parent is hung from bone 0.
                if (parent == null && list.Count > 0)
                {
                    if (parentName == null) Problem($"bone '{boneName}' has no parent; only the first bone may be the root. It hangs from '{list[0].name}'.");
                    parent = list[0];
                }
                string where = $"bone '{boneName}'";
                // The index is the position in the finished list, so skipped entries leave no gap.
                // Scales default to 1 and the other values to 0, which means no offset from the
                // parent.
                var bone = new BoneData(boneName, list.Count, parent)
                {
                    x = Num(b, "x", 0, where), y = Num(b, "y", 0, where), rotation = Num(b, "rotation", 0, where),
                    scaleX = Num(b, "scaleX", 1, where), scaleY = Num(b, "scaleY", 1, where),
                };
                list.Add(bone);
                names[boneName] = bone;
            }
        }
        else Problem("there is no \"bones\" list.");
        // Guarantees a bone 0, even when the list is missing or all its entries were faulty.
        if (list.Count == 0)
        {
            Problem("there are no bones; a root bone is made.");
            list.Add(new BoneData("root", 0, null));
        }
        SetBones(list.ToArray());
    }

    void ReadSlots(JsonElement root)
    {
        // Slots keep their order from the JSON, and the index of a slot is its place among the
        // accepted ones. A missing list is not reported and simply gives no slots.
        var list = new List<SlotData>();
        if (root.TryGetProperty("slots", out var slotsEl) && slotsEl.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var s in slotsEl.EnumerateArray())
            {
                i++;
                if (s.ValueKind != JsonValueKind.Object) { Problem($"slot #{i} is not an object."); continue; }
                var slotName = Str(s, "name");
                if (string.IsNullOrEmpty(slotName)) { Problem($"slot #{i} has no name."); continue; }
                if (list.Exists(x => x.name == slotName)) { Problem($"slot '{slotName}' is listed twice; the second is ignored."); continue; }
                var boneName = Str(s, "bone");
                var bone = boneName != null ? FindBone(boneName) : null;
                // Unlike a bone with an unknown parent, a slot without a valid bone is dropped.
                // Skins and animations that name it are then reported as well, as the slot is not
                // found.
                if (bone == null) { Problem($"slot '{slotName}' names the bone '{boneName ?? "(none)"}', which does not exist; the slot is ignored."); continue; }
                // The attachment name is stored unchecked, because the skins are not read yet;
                // CheckSetupAttachments looks at it later. Null means the slot shows nothing in
                // the setup pose.
                list.Add(new SlotData(slotName, list.Count, bone)
                {
                    attachment = Str(s, "attachment"),
                    color = Col(s, "color", Color.White, $"slot '{slotName}'"),
                });
            }
        }
        SetSlots(list.ToArray());
    }

    // ---- skins -----------------------------------------------------------------------------------

    void ReadSkins(JsonElement root, string folder, ContentStore? content, float rasterScale)
    {
        // Made before "skins" is looked up, so a default skin exists even if the JSON has none.
        // Skins are sized by the number of slots, so the slots must be final by now.
        defaultSkin = new Skin("default", slots.Length);
        _skins["default"] = defaultSkin;
        if (!root.TryGetProperty("skins", out var skinsEl)) return;
        if (skinsEl.ValueKind != JsonValueKind.Object) { Problem("\"skins\" is not an object."); return; }
        foreach (var skinProp in skinsEl.EnumerateObject())
        {
            // "default" is exempt because it was registered above; an entry of that name fills the
            // existing skin. For other names the first one listed wins.
            if (_skins.ContainsKey(skinProp.Name) && skinProp.Name != "default") { Problem($"skin '{skinProp.Name}' is listed twice."); continue; }
            var skin = skinProp.Name == "default" ? defaultSkin : new Skin(skinProp.Name, slots.Length);
            // Registered before its content is checked, so a malformed skin can still be found by
            // name, but is empty.
            _skins[skin.name] = skin;
            if (skinProp.Value.ValueKind != JsonValueKind.Object) { Problem($"skin '{skin.name}' is not an object."); continue; }
            foreach (var slotProp in skinProp.Value.EnumerateObject())
            {
                int slot = FindSlotIndex(slotProp.Name);
                if (slot < 0) { Problem($"skin '{skin.name}' names the slot '{slotProp.Name}', which does not exist."); continue; }
                if (slotProp.Value.ValueKind != JsonValueKind.Object) { Problem($"skin '{skin.name}', slot '{slotProp.Name}' is not an object."); continue; }
                foreach (var attProp in slotProp.Value.EnumerateObject())
                {
                    var a = ReadAttachment(skin.name, slotProp.Name, attProp.Name, attProp.Value, folder, content, rasterScale);
                    if (a != null) skin.Add(slot, a);
                }
            }
        }
    }

    /// <summary>
    /// Returns null when the entry itself is unusable: not an object, no file name or a path the
    /// store refuses. When only the image is missing or unreadable, the attachment is still made
    /// without a sprite and with size zero, so that slots and animations naming it still find it.
    /// </summary>
    Attachment? ReadAttachment(string skin, string slot, string attName, JsonElement el, string folder, ContentStore? content, float rasterScale)
    {
        string where = $"attachment '{attName}' of slot '{slot}' in skin '{skin}'";
        if (el.ValueKind != JsonValueKind.Object) { Problem($"{where} is not an object."); return null; }
        var file = Str(el, "file");
        if (string.IsNullOrEmpty(file)) { Problem($"{where} has no \"file\"."); return null; }
        // File names are relative to the folder: "arm.svg" in folder "doll" becomes
        // "doll/arm.svg".
        var filePath = folder.Length > 0 ? folder + "/" + file : file;
        Sprite? sprite = null;
        var size = Vector2.Zero;
        // Without a content store no image is looked for or reported, but the placement values are
        // still read.
        if (content != null)
        {
            bool exists;
            // Resolve sits inside the try because it can throw ArgumentException for a path, which
            // must cost one attachment and not the whole skeleton.
            try { exists = File.Exists(content.Resolve(filePath)); }
            catch (ArgumentException e) { Problem($"{where}: {e.Message}"); return null; }
            if (!exists) Problem($"{where}: the file '{filePath}' does not exist.");
            else
            {
                sprite = content.LoadSprite(filePath, pixelsPerUnit: 1, scale: rasterScale);
                // The store answers a broken SVG with a 1x1 stand-in; such a part is left undrawn.
                if (sprite.texture.name == "missing") { Problem($"{where}: the file '{filePath}' could not be read as SVG."); sprite = null; }
                else size = sprite.worldSize;
            }
        }
        // "scale" is the default for both axes: scale 2 with scaleX 3 gives 3 across and 2 down.
        float scale = Num(el, "scale", 1, where);
        var a = new Attachment(attName, filePath, sprite, size)
        {
            x = Num(el, "x", 0, where), y = Num(el, "y", 0, where), rotation = Num(el, "rotation", 0, where),
            scaleX = Num(el, "scaleX", scale, where), scaleY = Num(el, "scaleY", scale, where),
            pivotX = Num(el, "pivotX", 0.5f, where), pivotY = Num(el, "pivotY", 0.5f, where),
        };
        a.Bake();
        return a;
    }

    /// <summary>
    /// Runs after all skins are read, since the attachment may be in any of them. It only reports;
    /// the slot keeps its name.
    /// </summary>
    void CheckSetupAttachments()
    {
        foreach (var s in slots)
            if (s.attachment != null && GetAnyAttachment(s.index, s.attachment) == null)
                Problem($"slot '{s.name}' shows '{s.attachment}' in the setup pose, but no skin has such an attachment for it.");
    }

    // ---- animations ------------------------------------------------------------------------------

    void ReadAnimations(JsonElement root)
    {
        if (!root.TryGetProperty("animations", out var animsEl)) return;
        if (animsEl.ValueKind != JsonValueKind.Object) { Problem("\"animations\" is not an object."); return; }
        foreach (var animProp in animsEl.EnumerateObject())
        {
            if (_animations.ContainsKey(animProp.Name)) { Problem($"animation '{animProp.Name}' is listed twice; the second is ignored."); continue; }
            if (animProp.Value.ValueKind != JsonValueKind.Object) { Problem($"animation '{animProp.Name}' is not an object."); continue; }
            var anim = ReadAnimation(animProp.Name, animProp.Value);
            // Marks which bones and slots the animation keys, in arrays sized by these counts. It
            // must follow ReadAnimation, which sets the timelines it goes through.
            anim.Index(bones.Length, slots.Length);
            _animations[anim.name] = anim;
        }
    }

    SkeletonAnimation ReadAnimation(string animName, JsonElement el)
    {
        var anim = new SkeletonAnimation(animName);
        // The latest time of any key or event, used as the duration if the JSON gives none. A last
        // key at 1.2 and an event at 1.5 give 1.5.
        float last = 0;
        var boneTimelines = new List<BoneTimeline>();
        var attTimelines = new List<AttachmentTimeline>();
        var colorTimelines = new List<ColorTimeline>();
        if (el.TryGetProperty("bones", out var bonesEl) && bonesEl.ValueKind == JsonValueKind.Object)
        {
            foreach (var boneProp in bonesEl.EnumerateObject())
            {
                int bone = FindBoneIndex(boneProp.Name);
                if (bone < 0) { Problem($"animation '{animName}' keys the bone '{boneProp.Name}', which does not exist."); continue; }
                if (boneProp.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var tl in boneProp.Value.EnumerateObject())
                {
                    string where = $"animation '{animName}', bone '{boneProp.Name}', {tl.Name}";
                    BoneProperty prop;
                    switch (tl.Name)
                    {
                        case "rotate": prop = BoneProperty.Rotate; break;
                        case "translate": prop = BoneProperty.Translate; break;
                        case "scale": prop = BoneProperty.Scale; break;
                        // This continue belongs to the loop around the switch, so an unknown
                        // timeline is skipped and the next one is read.
                        default: Problem($"{where}: unknown timeline (rotate, translate or scale)."); continue;
                    }
                    var keys = Keys(tl.Value, where);
                    // A timeline without keys must not be stored: times[^1] below would throw, and
                    // sampling needs at least one key.
                    if (keys.Count == 0) continue;
                    // Rotation has one number per key, the others an x and y side by side. Three
                    // translate keys make six values, with the last key at 4 and 5.
                    int stride = prop == BoneProperty.Rotate ? 1 : 2;
                    // An axis left out of a key gets the neutral value, 1 for scale and 0 for
                    // translation, so it stays as in the setup pose.
                    float def = prop == BoneProperty.Scale ? 1 : 0;
                    var t = new BoneTimeline
                    {
                        bone = bone, property = prop,
                        times = new float[keys.Count], values = new float[keys.Count * stride], curves = new SkeletonCurve[keys.Count],
                    };
                    for (int i = 0; i < keys.Count; i++)
                    {
                        var k = keys[i];
                        t.times[i] = Num(k, "time", 0, where);
                        t.curves[i] = Curve(k, where);
                        if (stride == 1) t.values[i] = Num(k, "value", 0, where);
                        else { t.values[i * 2] = Num(k, "x", def, where); t.values[i * 2 + 1] = Num(k, "y", def, where); }
                    }
                    // Keys has put the keys in time order, so the last time is the largest.
                    last = MathF.Max(last, t.times[^1]);
                    boneTimelines.Add(t);
                }
            }
        }
        if (el.TryGetProperty("slots", out var slotsEl) && slotsEl.ValueKind == JsonValueKind.Object)
        {
            foreach (var slotProp in slotsEl.EnumerateObject())
            {
                int slot = FindSlotIndex(slotProp.Name);
                if (slot < 0) { Problem($"animation '{animName}' keys the slot '{slotProp.Name}', which does not exist."); continue; }
                if (slotProp.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var tl in slotProp.Value.EnumerateObject())
                {
                    string where = $"animation '{animName}', slot '{slotProp.Name}', {tl.Name}";
                    var keys = Keys(tl.Value, where);
                    if (keys.Count == 0) continue;
                    if (tl.Name == "attachment")
                    {
                        // No curves are read here, because attachments switch at a key and are not
                        // blended.
                        var t = new AttachmentTimeline { slot = slot, times = new float[keys.Count], names = new string?[keys.Count] };
                        for (int i = 0; i < keys.Count; i++)
                        {
                            t.times[i] = Num(keys[i], "time", 0, where);
                            var an = Str(keys[i], "name");
                            // A null name is a valid key that shows nothing, so it passes without
                            // a report. An unknown name is reported but stays in the timeline.
                            if (an != null && GetAnyAttachment(slot, an) == null)
                                Problem($"{where}: no skin has an attachment '{an}' for this slot.");
                            t.names[i] = an;
                        }
                        last = MathF.Max(last, t.times[^1]);
                        attTimelines.Add(t);
                    }
                    else if (tl.Name == "color")
                    {
                        var t = new ColorTimeline { slot = slot, times = new float[keys.Count], colors = new Color[keys.Count], curves = new SkeletonCurve[keys.Count] };
                        for (int i = 0; i < keys.Count; i++)
                        {
                            t.times[i] = Num(keys[i], "time", 0, where);
                            t.colors[i] = Col(keys[i], "color", Color.White, where);
                            t.curves[i] = Curve(keys[i], where);
                        }
                        last = MathF.Max(last, t.times[^1]);
                        colorTimelines.Add(t);
                    }
                    else Problem($"{where}: unknown timeline (attachment or color).");
                }
            }
        }
        var events = new List<SkeletonEvent>();
        if (el.TryGetProperty("events", out var evEl) && evEl.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in evEl.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) continue;
                var en = Str(e, "name");
                if (string.IsNullOrEmpty(en)) { Problem($"animation '{animName}': an event has no name."); continue; }
                float t = Num(e, "time", 0, $"animation '{animName}', event '{en}'");
                events.Add(new SkeletonEvent(t, en));
                last = MathF.Max(last, t);
            }
            // Events do not go through Keys, so they are sorted here. This sort is not stable:
            // events at the same time may change their order.
            events.Sort(static (x, y) => x.time.CompareTo(y.time));
        }
        anim.boneTimelines = boneTimelines.ToArray();
        anim.attachmentTimelines = attTimelines.ToArray();
        anim.colorTimelines = colorTimelines.ToArray();
        anim.events = events.ToArray();
        anim.duration = last;
        // A given duration replaces the latest key time and may be shorter or longer: keys up to
        // 1.2 with "duration" 2 give 2. Null, malformed or negative values leave it at the latest
        // time.
        if (el.TryGetProperty("duration", out _))
        {
            float d = Num(el, "duration", last, $"animation '{animName}'");
            if (d >= 0) anim.duration = d;
            else Problem($"animation '{animName}': the duration is negative.");
        }
        return anim;
    }

    /// <summary>
    /// Goes through the skins and returns the first match. The callers only test for null, so it
    /// does not matter which skin supplies it.
    /// </summary>
    Attachment? GetAnyAttachment(int slot, string attName)
    {
        foreach (var s in _skins.Values)
            if (s.GetAttachment(slot, attName) is { } a) return a;
        return null;
    }

    /// <summary>The keys of a timeline, in time order (sorted with a report if they were not).</summary>
    List<JsonElement> Keys(JsonElement el, string where)
    {
        // A value that is not a list gives no keys, which makes the callers skip the timeline.
        var keys = new List<JsonElement>();
        if (el.ValueKind != JsonValueKind.Array) { Problem($"{where}: the keys are not a list."); return keys; }
        foreach (var k in el.EnumerateArray())
        {
            if (k.ValueKind != JsonValueKind.Object) { Problem($"{where}: a key is not an object."); continue; }
            keys.Add(k);
        }
        // Compares neighbours only, which is enough to find any disorder. Equal times count as
        // ordered, and a key without a time counts as 0.
        for (int i = 1; i < keys.Count; i++)
        {
            if (Num(keys[i], "time", 0, where) < Num(keys[i - 1], "time", 0, where))
            {
                Problem($"{where}: the keys are not in time order; they are sorted.");
                // OrderBy is stable, so keys with equal times keep their order from the JSON.
                // Times 0, 2, 1 come out as 0, 1, 2.
                var sorted = keys.OrderBy(k => Num(k, "time", 0, where)).ToList();
                return sorted;
            }
        }
        return keys;
    }

    /// <summary>
    /// A missing or null curve is linear without a report. A value that is not a string is switched
    /// on as null and so ends in the default case, reported like an unknown name.
    /// </summary>
    SkeletonCurve Curve(JsonElement key, string where)
    {
        if (!key.TryGetProperty("curve", out var c) || c.ValueKind == JsonValueKind.Null) return SkeletonCurve.Linear;
        switch (c.ValueKind == JsonValueKind.String ? c.GetString() : null)
        {
            case "linear": return SkeletonCurve.Linear;
            case "stepped": return SkeletonCurve.Stepped;
            case "smooth": return SkeletonCurve.Smooth;
            case "in": return SkeletonCurve.In;
            case "out": return SkeletonCurve.Out;
            default:
                Problem($"{where}: unknown curve {c.GetRawText()} (linear, stepped, smooth, in or out); linear is used.");
                return SkeletonCurve.Linear;
        }
    }

    // ---- values ----------------------------------------------------------------------------------

    static string? Str(JsonElement obj, string prop) =>
        obj.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A missing or null property gives def silently, and anything unreadable gives def with a
    /// report. Numbers in quotes are accepted.
    /// </summary>
    float Num(JsonElement obj, string prop, float def, string where)
    {
        if (!obj.TryGetProperty(prop, out var v) || v.ValueKind == JsonValueKind.Null) return def;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)) return (float)d;
        // The invariant culture makes "1.5" read the same on every machine. The IsFinite test is
        // needed because TryParse also accepts "NaN" and "Infinity".
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        Problem($"{where}: \"{prop}\" is not a number ({v.GetRawText()}); {def.ToString(CultureInfo.InvariantCulture)} is used.");
        return def;
    }

    /// <summary>
    /// Works like Num: missing or null gives def silently, while a value of the wrong type or form
    /// is reported first.
    /// </summary>
    Color Col(JsonElement obj, string prop, Color def, string where)
    {
        if (!obj.TryGetProperty(prop, out var v) || v.ValueKind == JsonValueKind.Null) return def;
        var s = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        if (TryParseColor(s, out var c)) return c;
        Problem($"{where}: \"{prop}\" is not an RRGGBBAA colour ({v.GetRawText()}).");
        return def;
    }

    /// <summary>RRGGBBAA or RRGGBB hex, with or without a leading '#'.</summary>
    public static bool TryParseColor(string s, out Color color)
    {
        // Set up front because an out value is required on failure too; a caller that gets false
        // sees white.
        color = Color.White;
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        // AllowHexSpecifier takes hex digits only, so signs, spaces and a "0x" prefix fail.
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get an opaque alpha in the low byte: FF8000 becomes FF8000FF. The shifts
        // below then take out red 255, green 128, blue 0 and alpha 255.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
