using System.Numerics;
using System.Runtime.CompilerServices;

namespace Twinklebop.Engine;

/// <summary>
/// One skeleton asset: bones (parents first), slots in draw order, skins of SVG attachments and keyed
/// animations. Immutable once loaded and shared by every <see cref="SkeletonView"/> made from it.
/// Units are art pixels, y up, angles in degrees counter-clockwise.
/// </summary>
public sealed partial class SkeletonData
{
    readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _slotIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, Skin> _skins = new(StringComparer.Ordinal);
    readonly Dictionary<string, SkeletonAnimation> _animations = new(StringComparer.Ordinal);
    readonly List<string> _errors = new();
    readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public string name { get; private set; }
    /// <summary>The path it was loaded from (empty when parsed from text).</summary>
    public string path { get; private set; } = "";
    public BoneData[] bones { get; private set; } = [];
    public SlotData[] slots { get; private set; } = [];
    public Skin defaultSkin { get; private set; }
    public IReadOnlyCollection<Skin> skins => _skins.Values;
    public IReadOnlyCollection<SkeletonAnimation> animations => _animations.Values;
    /// <summary>What was wrong with the file; each one was logged as an error when loading.</summary>
    public IReadOnlyList<string> errors => _errors;

    SkeletonData(string name)
    {
        this.name = name;
        defaultSkin = new Skin("default", 0);
    }

    /// <summary>A skeleton with only a root bone: what a broken or missing file gives, so nothing downstream breaks.</summary>
    public static SkeletonData Empty(string name = "empty")
    {
        var d = new SkeletonData(name);
        d.SetBones([new BoneData("root", 0, null)]);
        d.SetSlots([]);
        d._skins["default"] = d.defaultSkin;
        return d;
    }

    public BoneData? FindBone(string boneName) => _boneIndex.TryGetValue(boneName, out var i) ? bones[i] : null;
    public SlotData? FindSlot(string slotName) => _slotIndex.TryGetValue(slotName, out var i) ? slots[i] : null;
    public int FindBoneIndex(string boneName) => _boneIndex.TryGetValue(boneName, out var i) ? i : -1;
    public int FindSlotIndex(string slotName) => _slotIndex.TryGetValue(slotName, out var i) ? i : -1;
    public Skin? FindSkin(string skinName) => _skins.TryGetValue(skinName, out var s) ? s : null;
    public SkeletonAnimation? FindAnimation(string animationName) => _animations.TryGetValue(animationName, out var a) ? a : null;
    public bool HasAnimation(string animationName) => _animations.ContainsKey(animationName);

    /// <summary>Logs an unknown animation name once per skeleton, so a game asking every frame does not flood the log.</summary>
    internal void ReportMissingAnimation(string animationName)
    {
        bool first;
        lock (_reportedMissing) first = _reportedMissing.Add(animationName);
        if (first) Log.Error($"Skeleton '{name}': there is no animation '{animationName}'.");
    }

    void SetBones(BoneData[] list)
    {
        bones = list;
        _boneIndex.Clear();
        foreach (var b in list) _boneIndex[b.name] = b.index;
    }

    void SetSlots(SlotData[] list)
    {
        slots = list;
        _slotIndex.Clear();
        foreach (var s in list) _slotIndex[s.name] = s.index;
    }

    void Problem(string message)
    {
        _errors.Add(message);
        Log.Error($"Skeleton '{(path.Length > 0 ? path : name)}': {message}");
    }

    // ---- loading and the cache -------------------------------------------------------------------

    sealed class Cache
    {
        public readonly Dictionary<(string path, float scale), Lazy<SkeletonData>> entries = new();
    }

    static readonly ConditionalWeakTable<ContentStore, Cache> Caches = new();

    /// <summary>
    /// Loads a skeleton file (a path relative to the app folder, like "content/dolls/ana.skel.json") with the
    /// sprites of all its attachments, rasterised at <paramref name="rasterScale"/> times the store's scale.
    /// Thread-safe; meant for a scene's Prepare step. Loaded once per path and scale for a store. A missing
    /// or broken file logs errors and gives what could be read (at worst an empty skeleton), never throws.
    /// </summary>
    public static SkeletonData Load(ContentStore content, string path, float rasterScale = 1)
    {
        if (!(rasterScale > 0) || !float.IsFinite(rasterScale)) rasterScale = 1;
        string key;
        try { key = content.Resolve(path); }
        catch (ArgumentException e)
        {
            var bad = Empty(SkeletonNameOf(path));
            bad.path = path;
            bad.Problem(e.Message);
            return bad;
        }
        var cache = Caches.GetValue(content, static _ => new Cache());
        Lazy<SkeletonData> lazy;
        lock (cache)
        {
            if (!cache.entries.TryGetValue((key, rasterScale), out lazy!))
            {
                lazy = new Lazy<SkeletonData>(() => LoadUncached(content, path, key, rasterScale), LazyThreadSafetyMode.ExecutionAndPublication);
                cache.entries[(key, rasterScale)] = lazy;
            }
        }
        return lazy.Value;
    }

    static SkeletonData LoadUncached(ContentStore content, string path, string fullPath, float rasterScale)
    {
        string json;
        try { json = File.ReadAllText(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var missing = Empty(SkeletonNameOf(path));
            missing.path = path;
            missing.Problem(e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist." : e.Message);
            return missing;
        }
        var folder = Path.GetDirectoryName(path.Replace('\\', '/'))?.Replace('\\', '/') ?? "";
        return Parse(json, SkeletonNameOf(path), path, folder, content, rasterScale);
    }

    /// <summary>
    /// Reads a skeleton from its JSON text. Attachment files are relative to <paramref name="folder"/> (a path
    /// relative to the app folder); without a <paramref name="content"/> store no sprites are loaded.
    /// </summary>
    public static SkeletonData FromJson(string json, string name = "skeleton", ContentStore? content = null, string folder = "", float rasterScale = 1)
        => Parse(json, name, "", folder, content, rasterScale);

    static string SkeletonNameOf(string path)
    {
        var file = Path.GetFileName(path);
        if (file.EndsWith(".skel.json", StringComparison.OrdinalIgnoreCase)) return file[..^".skel.json".Length];
        return Path.GetFileNameWithoutExtension(file);
    }
}

/// <summary>A bone's setup pose, relative to its parent.</summary>
public sealed class BoneData
{
    public string name { get; }
    public int index { get; }
    public BoneData? parent { get; }
    public float x { get; init; }
    public float y { get; init; }
    public float rotation { get; init; }
    public float scaleX { get; init; } = 1;
    public float scaleY { get; init; } = 1;

    public BoneData(string name, int index, BoneData? parent)
    {
        this.name = name;
        this.index = index;
        this.parent = parent;
    }
}

/// <summary>A drawn place on a bone; slots draw in their index order, first furthest back.</summary>
public sealed class SlotData
{
    public string name { get; }
    public int index { get; }
    public BoneData bone { get; }
    /// <summary>The attachment shown in the setup pose, or null for none.</summary>
    public string? attachment { get; init; }
    public Color color { get; init; } = Color.White;

    public SlotData(string name, int index, BoneData bone)
    {
        this.name = name;
        this.index = index;
        this.bone = bone;
    }
}

/// <summary>
/// An SVG part placed in its bone's space: the picture's pivot (0..1 of its view box, 0,0 bottom-left) sits at
/// (x, y), turned and scaled about the pivot. Drawn at its view-box size in art pixels.
/// </summary>
public sealed class Attachment
{
    public string name { get; }
    public string file { get; }
    /// <summary>Null when the file could not be loaded (the part is then not drawn).</summary>
    public Sprite? sprite { get; }
    public float x { get; init; }
    public float y { get; init; }
    public float rotation { get; init; }
    public float scaleX { get; init; } = 1;
    public float scaleY { get; init; } = 1;
    public float pivotX { get; init; } = 0.5f;
    public float pivotY { get; init; } = 0.5f;
    /// <summary>View-box size in art pixels.</summary>
    public Vector2 size { get; }

    internal Affine local;

    public Attachment(string name, string file, Sprite? sprite, Vector2 size)
    {
        this.name = name;
        this.file = file;
        this.sprite = sprite;
        this.size = size;
    }

    /// <summary>Maps the picture's own frame (0..width, 0..height, y up) into bone space.</summary>
    internal void Bake()
    {
        local = Affine.FromPose(x, y, rotation, scaleX, scaleY) * Affine.Translation(-pivotX * size.X, -pivotY * size.Y);
    }
}

/// <summary>Attachments by slot and name. A skin other than "default" lists only what it replaces.</summary>
public sealed class Skin
{
    internal Dictionary<string, Attachment>?[] bySlot;

    public string name { get; }

    internal Skin(string name, int slotCount)
    {
        this.name = name;
        bySlot = new Dictionary<string, Attachment>?[slotCount];
    }

    public Attachment? GetAttachment(int slotIndex, string attachmentName)
    {
        if ((uint)slotIndex >= (uint)bySlot.Length) return null;
        var map = bySlot[slotIndex];
        return map != null && map.TryGetValue(attachmentName, out var a) ? a : null;
    }

    internal void Add(int slotIndex, Attachment a) => (bySlot[slotIndex] ??= new Dictionary<string, Attachment>(StringComparer.Ordinal))[a.name] = a;

    /// <summary>Every attachment of the skin with its slot index.</summary>
    public IEnumerable<(int slot, Attachment attachment)> Attachments()
    {
        for (int i = 0; i < bySlot.Length; i++)
            if (bySlot[i] is { } map)
                foreach (var a in map.Values) yield return (i, a);
    }
}

/// <summary>A 2D affine map: x' = a·x + b·y + x, y' = c·x + d·y + y.</summary>
internal struct Affine
{
    public float a, b, c, d, x, y;

    public static readonly Affine Identity = new() { a = 1, d = 1 };

    public static Affine Translation(float tx, float ty) => new() { a = 1, d = 1, x = tx, y = ty };
    public static Affine Scale(float sx, float sy) => new() { a = sx, d = sy };

    /// <summary>Translate × rotate (degrees, counter-clockwise) × scale.</summary>
    public static Affine FromPose(float px, float py, float degrees, float sx, float sy)
    {
        float rad = degrees * (MathF.PI / 180f);
        float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        return new Affine { a = cs * sx, b = -sn * sy, c = sn * sx, d = cs * sy, x = px, y = py };
    }

    /// <summary>First <paramref name="q"/>, then <paramref name="p"/>.</summary>
    public static Affine operator *(in Affine p, in Affine q) => new()
    {
        a = p.a * q.a + p.b * q.c,
        b = p.a * q.b + p.b * q.d,
        c = p.c * q.a + p.d * q.c,
        d = p.c * q.b + p.d * q.d,
        x = p.a * q.x + p.b * q.y + p.x,
        y = p.c * q.x + p.d * q.y + p.y,
    };

    public readonly Vector2 Apply(float px, float py) => new(a * px + b * py + x, c * px + d * py + y);

    public readonly Matrix3x2 ToMatrix() => new(a, c, b, d, x, y);

    public static Affine FromMatrix(in Matrix3x2 m) => new() { a = m.M11, b = m.M21, c = m.M12, d = m.M22, x = m.M31, y = m.M32 };

    /// <summary>The world matrix of a transform chain (each level scales, then turns, then moves).</summary>
    public static Affine Of(Transform t)
    {
        var m = Identity;
        for (var k = t; k != null; k = k.parent)
        {
            var p = k.localPosition; var s = k.localScale;
            m = FromPose(p.X, p.Y, k.localRotation, s.X, s.Y) * m;
        }
        return m;
    }
}
