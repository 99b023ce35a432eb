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
