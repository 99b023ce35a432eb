namespace Twinklebop.Engine;

public sealed partial class ContentStore
{
    // Clips are shared by path and counted: a scene and the narration set may hold the same file, and
    // releasing one holder must not silence the other. They are held weakly, like art: a scene's sounds go
    // with the scene, and come back from their files when it is opened again.
    sealed class ClipEntry(AudioClip clip)
    {
        public readonly WeakReference<AudioClip> clip = new(clip);
        public int references;
    }

    readonly Lock _clipGate = new();
    readonly Dictionary<string, ClipEntry> _clips = new(StringComparer.Ordinal);
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<AudioClip, string> _clipPaths = new();
    int _pruneClipsAt = 256;
    // A lost file is asked for by every load of its scene: said once.
    readonly HashSet<string> _reportedClipFailures = new(StringComparer.Ordinal);

    /// <summary>
    /// Loads an OGG clip by path (relative to the app folder), shared with every other load of the same file.
    /// A missing or damaged file logs an error and gives null. Safe on worker threads.
    /// </summary>
    public AudioClip? LoadClip(string path)
    {
        string full;
        try { full = Resolve(path); }
        catch (ArgumentException e)
        {
            Log.Error(e.Message);
            return null;
        }
        var clip = LoadClipFull(full, path);
        // A scene's own sounds are few and about to play: decode the short ones now, behind the load.
        clip?.PrepareToPlay();
        return clip;
    }

    /// <summary>Every .ogg clip of a folder, sorted by file name; each clip is named after its file.</summary>
    public AudioClip[] LoadClips(string folder)
    {
        string dir;
        try { dir = Resolve(folder); }
        catch (ArgumentException e)
        {
            Log.Error(e.Message);
            return [];
        }
        if (!Directory.Exists(dir))
        {
            Log.Error($"Sound folder not found: {folder}");
            return [];
        }
        var files = Directory.GetFiles(dir, "*.ogg");
        Array.Sort(files, static (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        // Loading reads the files and their headers only: a language's narrations load in milliseconds.
        var loaded = new AudioClip?[files.Length];
        for (int i = 0; i < files.Length; i++) loaded[i] = LoadClipFull(files[i], Path.Combine(folder, Path.GetFileName(files[i])));
        var clips = new List<AudioClip>(files.Length);
        foreach (var clip in loaded) if (clip != null) clips.Add(clip);
        return clips.ToArray();
    }

    void ReportClipFailure(string full, string message)
    {
        bool first;
        lock (_clipGate) first = _reportedClipFailures.Add(full);
        if (first) Log.Error(message);
    }

    AudioClip? LoadClipFull(string full, string shownPath)
    {
        lock (_clipGate)
        {
            if (_clips.TryGetValue(full, out var hit) && hit.clip.TryGetTarget(out var held))
            {
                hit.references++;
                return held;
            }
        }

        AudioClip decoded;
        try
        {
            // Kept compressed: short clips decode when they first play, long ones as they play.
            decoded = AudioClip.FromOggFile(File.ReadAllBytes(full), Path.GetFileNameWithoutExtension(full));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportClipFailure(full, $"Sound not found: {shownPath} ({e.Message})");
            return null;
        }
        catch (Exception e)
        {
            ReportClipFailure(full, $"Sound is damaged: {shownPath} ({e.Message})");
            return null;
        }

        lock (_clipGate)
        {
            // Another thread may have decoded the same file meanwhile: keep the first.
            if (_clips.TryGetValue(full, out var raced) && raced.clip.TryGetTarget(out var first))
            {
                raced.references++;
                return first;
            }
            _clips[full] = new ClipEntry(decoded) { references = 1 };
            _clipPaths.AddOrUpdate(decoded, full);
            if (_clips.Count >= _pruneClipsAt)
            {
                // Scenes come and go: forget the clips no one holds any more.
                foreach (var (path, entry) in _clips)
                    if (!entry.clip.TryGetTarget(out _)) _clips.Remove(path);
                _pruneClipsAt = Math.Max(256, _clips.Count * 2);
            }
            return decoded;
        }
    }

    /// <summary>Gives back one load of the clip; the last one frees its samples.</summary>
    public void Release(AudioClip? clip)
    {
        if (clip == null) return;
        lock (_clipGate)
        {
            if (!_clipPaths.TryGetValue(clip, out var full) || !_clips.TryGetValue(full, out var entry)
                || !entry.clip.TryGetTarget(out var held) || held != clip) return;
            if (--entry.references > 0) return;
            _clips.Remove(full);
            _clipPaths.Remove(clip);
        }
        clip.UnloadAudioData();
    }

    /// <summary>Gives back one load of every clip of a folder loaded with <see cref="LoadClips"/>.</summary>
    public void ReleaseClips(string folder)
    {
        string dir;
        try { dir = Resolve(folder); }
        catch (ArgumentException) { return; }
        var prefix = Path.TrimEndingDirectorySeparator(dir) + Path.DirectorySeparatorChar;
        AudioClip[] inFolder;
        lock (_clipGate)
        {
            var list = new List<AudioClip>();
            foreach (var (path, entry) in _clips)
                if (path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf(Path.DirectorySeparatorChar, prefix.Length) < 0
                    && entry.clip.TryGetTarget(out var clip))
                    list.Add(clip);
            inFolder = list.ToArray();
        }
        foreach (var clip in inFolder) Release(clip);
    }

    /// <summary>Number of distinct clips held (for tests and memory checks; after a collection, those still in use).</summary>
    public int LoadedClipCount
    {
        get
        {
            lock (_clipGate)
            {
                int n = 0;
                foreach (var entry in _clips.Values) if (entry.clip.TryGetTarget(out _)) n++;
                return n;
            }
        }
    }
}
