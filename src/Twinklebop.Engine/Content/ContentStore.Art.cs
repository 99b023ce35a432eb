using System.Collections.Concurrent;
using System.Numerics;

namespace Twinklebop.Engine;

public sealed partial class ContentStore
{
    // Art is kept in memory by weak reference: what a scene still shows stays, what no one shows can go,
    // and the disk cache makes loading it again cheap.
    readonly object _artGate = new();
    readonly Dictionary<string, SvgSource> _sources = new();
    readonly Dictionary<(string path, int w, int h), SvgArt> _art = new();
    readonly List<SvgArt> _liveArt = new();
    readonly ConcurrentDictionary<(string path, int w, int h), object> _artLoadGates = new();
    readonly ConcurrentDictionary<string, object> _sourceGates = new();
    readonly HashSet<string> _reportedFailures = new();
    readonly ConcurrentQueue<RasterSwap> _swaps = new();
    readonly Dictionary<string, Font> _fonts = new();
    Texture? _fallback;
    float _rasterScale = 1f;
    Task _rescale = Task.CompletedTask;
    Task? _warmUp;
    bool _cacheWriteWarned;
    int _pruneLiveArtAt = 64;

    internal int RasterisedCount;
    internal int DiskCacheHits;

    /// <summary>
    /// Pixels per SVG unit for art loaded from now on (screen height / 750, more when zoomed). Setting it
    /// re-rasterises the art already loaded, like <see cref="SetRasterScale"/>.
    /// </summary>
    public float RasterScale
    {
        get { lock (_artGate) return _rasterScale; }
        set => SetRasterScale(value);
    }

    /// <summary>
    /// On a background thread: pays the SVG parser's start-up (a few hundred milliseconds) once, and prunes
    /// the raster cache (rasters unused for 30 days, and the oldest beyond 512 MB).
    /// </summary>
    public Task WarmUp()
    {
        lock (_artGate)
            return _warmUp ??= Task.WhenAll(SvgRaster.WarmUp(), Task.Run(() =>
            {
                try { RasterCache.Prune(CacheFolder, TimeSpan.FromDays(30), 512L << 20); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Cannot prune the raster cache: {e.Message}"); }
            }));
    }

    /// <summary>An SVG as a texture of (view box size × raster scale × <paramref name="scale"/>) pixels.</summary>
    public Texture LoadTexture(string path, float? scale = null) => LoadArt(path, scale, out _);

    /// <summary>
    /// An SVG as a sprite whose world size is the view box size / <paramref name="pixelsPerUnit"/>, however
    /// finely it is rasterised; <paramref name="border"/> is in view box units (left, bottom, right, top).
    /// </summary>
    public Sprite LoadSprite(string path, float pixelsPerUnit = 100, Vector2? pivot = null, float? scale = null, Vector4 border = default)
    {
        var texture = LoadArt(path, scale, out var art);
        var p = pivot ?? new Vector2(0.5f, 0.5f);
        if (art == null) return new Sprite(texture, new RectF(0, 0, texture.width, texture.height), p, pixelsPerUnit, path);
        lock (_artGate)
        {
            // Under the lock: a swap on the main thread cannot slip between reading the size and linking.
            float k = texture.width / art.Source.Size.X;
            var sprite = new Sprite(texture, new RectF(0, 0, texture.width, texture.height), p, pixelsPerUnit * k, path) { border = border * k };
            art.Sprites.Add(new SpriteLink(new WeakReference<Sprite>(sprite), pixelsPerUnit, border));
            if (art.Sprites.Count >= art.PruneSpritesAt)
            {
                // Scenes come and go while shared art stays: drop links to sprites no one holds.
                art.Sprites.RemoveAll(static l => !l.Sprite.TryGetTarget(out _));
                art.PruneSpritesAt = Math.Max(16, art.Sprites.Count * 2);
            }
            return sprite;
        }
    }

    /// <summary>A TTF font, loaded once per path.</summary>
    public Font LoadFont(string path)
    {
        string full;
        try { full = Resolve(path); }
        catch (ArgumentException e) { Log.Error($"Cannot load font '{path}': {e.Message}"); return new Font(path); }
        lock (_fonts)
        {
            if (_fonts.TryGetValue(full, out var font)) return font;
            font = Font.Load(full);
            _fonts[full] = font;
            return font;
        }
    }

    /// <summary>
    /// Re-rasterises every loaded SVG for a new scale on a background thread; <see cref="Update"/> swaps the
    /// new pixels in on the main thread. Sprites keep their world size.
    /// </summary>
    public void SetRasterScale(float scale)
    {
        if (!(scale > 0) || !float.IsFinite(scale))
        {
            Log.Warning($"Ignoring raster scale {scale}: it must be a positive number.");
            return;
        }
        List<(SvgArt art, int generation)> work;
        lock (_artGate)
        {
            if (scale == _rasterScale) return;
            _rasterScale = scale;
            work = new List<(SvgArt, int)>();
            _liveArt.RemoveAll(static a => !a.Texture.TryGetTarget(out _));
            foreach (var art in _liveArt) work.Add((art, ++art.Generation));
        }
        if (work.Count > 0) StartRescale(work, scale);
    }

    /// <summary>Finished by the background re-rasterisation; tests wait on it.</summary>
    internal Task RescaleTask { get { lock (_artGate) return _rescale; } }

    /// <summary>
    /// Waits for the background re-rasterisation, which writes the raster cache: once the engine is shut
    /// down, nothing may still be writing in the data folder.
    /// </summary>
    internal void WaitForBackgroundWork()
    {
        try
        {
            if (!RescaleTask.Wait(TimeSpan.FromSeconds(10))) Log.Warning("Art was still being re-rasterised when the engine stopped.");
        }
        catch (AggregateException e) { Log.Error($"Re-rasterising art failed: {e.InnerException?.Message}"); }
    }

    /// <summary>Main thread, start of each frame: swaps re-rasterised art in.</summary>
    internal void Update()
    {
        UpdateSettle();
        if (_swaps.IsEmpty) return;
        lock (_artGate)
        {
            while (_swaps.TryDequeue(out var s))
            {
                var art = s.Art;
                if (s.Generation != art.Generation || !art.Texture.TryGetTarget(out var texture)) continue;
                var oldKey = (art.Source.FullPath, texture.width, texture.height);
                texture.Replace(s.Width, s.Height, s.Pixels);
                if (_art.TryGetValue(oldKey, out var keyed) && keyed == art) _art.Remove(oldKey);
                var newKey = (art.Source.FullPath, s.Width, s.Height);
                if (!_art.TryGetValue(newKey, out var other) || !other.Texture.TryGetTarget(out _)) _art[newKey] = art;
                float k = s.Width / art.Source.Size.X;
                art.Sprites.RemoveAll(link =>
                {
                    if (!link.Sprite.TryGetTarget(out var sprite)) return true;
                    sprite.Rescale(new RectF(0, 0, s.Width, s.Height), link.PixelsPerUnit * k, link.Border * k);
                    return false;
                });
            }
        }
    }

    Texture LoadArt(string path, float? scale, out SvgArt? art)
    {
        art = null;
        float multiplier = scale is float m && m > 0 && float.IsFinite(m) ? m : 1f;
        string full;
        try { full = Resolve(path); }
        catch (ArgumentException e) { return Fail(path, e.Message); }

        byte[]? bytes = null;
        SvgSource? source;
        lock (_artGate) _sources.TryGetValue(full, out source);
        if (source == null)
        {
            lock (_sourceGates.GetOrAdd(full, static _ => new object()))
            {
                lock (_artGate) _sources.TryGetValue(full, out source);
                if (source == null)
                {
                    try
                    {
                        bytes = File.ReadAllBytes(full);
                        source = SvgRaster.Inspect(full, bytes);
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        return Fail(path, e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : e.Message);
                    }
                    lock (_artGate) _sources[full] = source;
                }
            }
        }

        float used;
        lock (_artGate) used = _rasterScale * multiplier;
        var (w, h) = SvgRaster.PixelSize(source.Size, used);
        var key = (full, w, h);
        if (TryCached(key, out var hit, out art)) return hit;

        lock (_artLoadGates.GetOrAdd(key, static _ => new object()))
        {
            if (TryCached(key, out hit, out art)) return hit;
            byte[] pixels;
            try { pixels = Produce(source, bytes, w, h); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return Fail(path, e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : e.Message);
            }
            var texture = new Texture(path, w, h, pixels);
            var made = art = new SvgArt(source, multiplier, texture);
            // The backend may drop the pixels once they are on the GPU: they come back from the cache.
            texture.SetPixelSource(t => Produce(made.Source, null, t.width, t.height));
            lock (_artGate)
            {
                _art[key] = art;
                _liveArt.Add(art);
                if (_liveArt.Count >= _pruneLiveArtAt)
                {
                    _liveArt.RemoveAll(static a => !a.Texture.TryGetTarget(out _));
                    _pruneLiveArtAt = Math.Max(64, _liveArt.Count * 2);
                }
                // The scale changed while this was drawn: bring it to the new one with the rest.
                if (_rasterScale * multiplier != used) StartRescale([(art, ++art.Generation)], _rasterScale);
            }
            return texture;
        }
    }

    bool TryCached((string, int, int) key, out Texture texture, out SvgArt? art)
    {
        lock (_artGate)
        {
            if (_art.TryGetValue(key, out art) && art.Texture.TryGetTarget(out texture!)) return true;
        }
        art = null;
        texture = null!;
        return false;
    }

    /// <summary>The pixels from the disk cache, else rasterised and cached. Any thread.</summary>
    byte[] Produce(SvgSource source, byte[]? bytes, int w, int h)
    {
        var file = RasterCache.FileFor(CacheFolder, source, w, h);
        var cached = RasterCache.TryRead(file, source, w, h, out var damage);
        if (cached != null)
        {
            Interlocked.Increment(ref DiskCacheHits);
            return cached;
        }
        if (damage != null) Log.Warning($"Ignoring damaged raster cache {Path.GetFileName(file)}: {damage}");
        bytes ??= File.ReadAllBytes(source.FullPath);
        var pixels = SvgRaster.Rasterise(bytes, w, h);
        Interlocked.Increment(ref RasterisedCount);
        if (!CacheHasRoom(pixels.Length)) return pixels;
        try { RasterCache.Write(file, source, w, h, pixels); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce($"Cannot write the raster cache in {CacheFolder}: {e.Message}");
        }
        return pixels;
    }

    /// <summary>The cache never takes a disk's last megabytes: the profile and settings beside it need them more.</summary>
    const long CacheReserve = 64L << 20;

    bool CacheHasRoom(long bytes)
    {
        long free;
        // Whatever goes wrong in asking (even the library that answers missing), the art is still drawn.
        try { free = FreeBytes(CacheFolder); }
        catch (Exception e) when (e is not OutOfMemoryException) { return true; }
        if (free - bytes >= CacheReserve) return true;
        WarnOnce($"The disk of {CacheFolder} is nearly full ({free >> 20} MB free): drawn art is not cached");
        return false;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static long FreeBytes(string path)
    {
        var folder = new DirectoryInfo(path);
        while (folder is { Exists: false }) folder = folder.Parent;
        return folder == null ? long.MaxValue : new DriveInfo(folder.FullName).AvailableFreeSpace;
    }

    void WarnOnce(string message)
    {
        bool first;
        lock (_artGate) { first = !_cacheWriteWarned; _cacheWriteWarned = true; }
        if (first) Log.Warning(message);
    }

    void StartRescale(List<(SvgArt art, int generation)> work, float scale)
    {
        // Called under _artGate. One task at a time keeps a burst of resizes from piling up work;
        // the generation check drops what a newer scale has made stale.
        var previous = _rescale;
        _rescale = previous.ContinueWith(_ =>
        {
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
            Parallel.ForEach(work, options, item =>
            {
                var (art, generation) = item;
                if (Volatile.Read(ref art.Generation) != generation || !art.Texture.TryGetTarget(out var texture)) return;
                var (w, h) = SvgRaster.PixelSize(art.Source.Size, scale * art.Multiplier);
                if (w == texture.width && h == texture.height) return;
                try { _swaps.Enqueue(new RasterSwap(art, generation, w, h, Produce(art.Source, null, w, h))); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Error($"Cannot re-rasterise '{texture.name}' at {w}x{h}: {e.Message}");
                }
            });
        }, CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
    }

    Texture Fail(string path, string reason)
    {
        lock (_artGate)
        {
            if (_reportedFailures.Add(path)) Log.Error($"Cannot load SVG '{path}': {reason}");
            return _fallback ??= new Texture("missing", 1, 1);
        }
    }

    sealed class SvgArt(SvgSource source, float multiplier, Texture texture)
    {
        public readonly SvgSource Source = source;
        public readonly float Multiplier = multiplier;
        public readonly WeakReference<Texture> Texture = new(texture);
        /// <summary>Guarded by the store's art lock.</summary>
        public readonly List<SpriteLink> Sprites = new();
        /// <summary>Bumped per rescale request; a finished raster of an older one is dropped.</summary>
        public int Generation;
        public int PruneSpritesAt = 16;
    }

    readonly record struct SpriteLink(WeakReference<Sprite> Sprite, float PixelsPerUnit, Vector4 Border);

    readonly record struct RasterSwap(SvgArt Art, int Generation, int Width, int Height, byte[] Pixels);
}
