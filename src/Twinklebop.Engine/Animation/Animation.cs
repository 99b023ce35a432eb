namespace Twinklebop.Engine;

/// <summary>
/// Plays clips by name on its object and the objects below it, one clip at a time. Clips advance in scaled
/// time after the frame's updates and sequences (unless <see cref="useUnscaledTime"/>).
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>The clip <see cref="Play()"/> plays, and that plays when the object is shown if <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    public bool useUnscaledTime;
    public float speed = 1f;

    // A clone starts as a copy of its template's fields; _self tells it so and it takes its own lists.
    CloneGuard _self;
    List<(string name, AnimationClip clip)> _clips = new();
    ClipBindingCache _cache = new();
    AnimationClip? _current;
    string? _currentName;
    float _raw;
    bool _fresh, _playing;
    int _playId;

    public Animation() { _self = new CloneGuard(this); }

    void Own()
    {
        if (_self.Owns(this)) return;
        _self = new CloneGuard(this);
        _clips = new(_clips);
        _cache = new();
        _current = null;
        _currentName = null;
        _raw = 0f;
        _fresh = _playing = false;
    }

    protected internal override void Awake() => Own();

    protected internal override void OnEnable()
    {
        if (playAutomatically && clip != null) Play();
    }

    public int clipCount { get { Own(); return _clips.Count; } }

    /// <summary>Adds a clip under its own name or under <paramref name="name"/>; a clip of the same name is replaced.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        Own();
        name ??= clip.name;
        RemoveClip(name);
        _clips.Add((name, clip));
    }

    public void RemoveClip(string name)
    {
        Own();
        _clips.RemoveAll(c => c.name == name);
        if (_currentName == name) Stop();
    }

    public AnimationClip? GetClip(string name)
    {
        Own();
        foreach (var (n, c) in _clips) if (n == name) return c;
        return null;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        Own();
        if (clip == null) return false;
        if (GetClip(clip.name) == null) _clips.Add((clip.name, clip));
        return Play(clip.name);
    }

    /// <summary>Plays the named clip from its start; false (with a warning) when there is no such clip.</summary>
    public bool Play(string name)
    {
        Own();
        var c = GetClip(name);
        if (c == null)
        {
            Log.Warning($"Animation on '{gameObjectOrNull?.name}': no clip '{name}'.");
            return false;
        }
        _current = c;
        _currentName = name;
        _raw = 0f;
        _fresh = true;
        _playing = true;
        _playId++;
        if (gameObjectOrNull != null) ClipSampler.Apply(_cache.Get(c, gameObject), 0f, 1f);
        return true;
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop()
    {
        Own();
        _playing = false;
    }

    public bool isPlaying { get { Own(); return _playing; } }
    public bool IsPlaying(string name) { Own(); return _playing && _currentName == name; }
    public string? currentClipName { get { Own(); return _currentName; } }

    /// <summary>Seconds since the current clip started.</summary>
    public float time
    {
        get { Own(); return _raw; }
        set { Own(); _raw = MathF.Max(0f, value); }
    }

    public float normalizedTime
    {
        get { Own(); float l = _current?.length ?? 0f; return l > 0f ? _raw / l : 0f; }
    }

    /// <summary>Applies the current clip's pose at the current time.</summary>
    public void Sample()
    {
        Own();
        if (_current == null) return;
        ClipSampler.Apply(_cache.Get(_current, gameObject), ClipSampler.LocalTime(_current.length, _current.wrapMode, _raw), 1f);
    }

    protected internal override void LateUpdate()
    {
        if (!_playing || _current == null) return;
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        if (dt < 0f) dt = 0f;
        var c = _current;
        int id = _playId;
        float from = _raw;
        _raw += dt;
        float len = c.length;
        ClipSampler.Apply(_cache.Get(c, gameObject), ClipSampler.LocalTime(len, c.wrapMode, _raw), 1f);
        bool fresh = _fresh;
        _fresh = false;
        ClipSampler.FireEvents(c, c.wrapMode, from, _raw, fresh, gameObject);
        // An event may have started another clip or stopped this one.
        if (_playId == id && c.wrapMode == ClipWrapMode.Once && _raw >= len) _playing = false;
    }
}
