namespace Twinklebop.Engine;

/// <summary>
/// Plays one clip through the engine's mixer: immediate, delayed (sample-accurate) or scheduled start,
/// pause and resume, loop, volume and pitch. A source stops when its object is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? _clip;
    bool _loop;
    float _volume = 1f;
    float _pitch = 1f;
    bool _mute;
    /// <summary>Start playing when the object wakes (and again each time it is enabled).</summary>
    public bool playOnAwake;

    // Copied by reference when the object is cloned: the owner check keeps a clone off its template's voice.
    Voice? _voice;
    AudioMixer? _mixer;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (Mine() is { } v) lock (_mixer!.gate) { v.Finish(); Detach(v); }
            _clip = value;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (Mine() is { } v) lock (_mixer!.gate) v.loop = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            PushGain();
        }
    }

    /// <summary>Playback speed; 1 is the clip's own pitch, 0 holds the sound still.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
            if (Mine() is { } v) lock (_mixer!.gate) v.step = StepOf(v.frequency);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushGain();
        }
    }

    /// <summary>Scheduled or sounding, and not paused. False again once a non-looping clip has ended.</summary>
    public bool isPlaying
    {
        get
        {
            if (Mine() is not { } v) return false;
            lock (_mixer!.gate) return v.state != VoiceState.Idle && !v.paused;
        }
    }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float time
    {
        get
        {
            if (Mine() is not { } v) return 0f;
            lock (_mixer!.gate) return v.frequency > 0 ? (float)(v.pos / v.frequency) : 0f;
        }
        set => Seek(value * (double)(_clip?.frequency ?? AudioMixer.SampleRate));
    }

    /// <summary>Playback position in sample frames of the clip.</summary>
    public int timeSamples
    {
        get
        {
            if (Mine() is not { } v) return 0;
            lock (_mixer!.gate) return (int)v.pos;
        }
        set => Seek(value);
    }

    public void Play() => Begin(delayFrames: 0, atFrame: null);

    /// <summary>Starts after <paramref name="delay"/> seconds of the audio clock, on the exact sample.</summary>
    public void PlayDelayed(float delay)
    {
        long frames = float.IsFinite(delay) && delay > 0 ? (long)Math.Round(delay * (double)AudioMixer.SampleRate) : 0;
        Begin(frames, null);
    }

    /// <summary>Starts at an absolute time of the audio clock (<see cref="AudioMixer.dspTime"/>).</summary>
    public void PlayScheduled(double dspTime) =>
        Begin(0, double.IsFinite(dspTime) ? (long)Math.Round(dspTime * AudioMixer.SampleRate) : null);

    /// <summary>
    /// Stops the sound at an absolute time of the audio clock (<see cref="AudioMixer.dspTime"/>), on the exact
    /// sample. Applies to the current play only; a new play or a stop clears it.
    /// </summary>
    public void SetScheduledEndTime(double dspTime)
    {
        if (Mine() is not { } v || !double.IsFinite(dspTime)) return;
        lock (_mixer!.gate)
        {
            if (v.state != VoiceState.Idle) v.endFrame = (long)Math.Round(dspTime * AudioMixer.SampleRate);
        }
    }

    public void Pause()
    {
        if (Mine() is not { } v) return;
        lock (_mixer!.gate)
        {
            if (v.state == VoiceState.Idle || v.paused) return;
            v.paused = true;
            if (v.state == VoiceState.Scheduled) v.pausedDelay = Math.Max(0, v.startFrame - _mixer.ClockUnlocked);
        }
    }

    public void UnPause()
    {
        if (Mine() is not { } v) return;
        lock (_mixer!.gate)
        {
            if (!v.paused) return;
            v.paused = false;
            if (v.state == VoiceState.Scheduled) v.startFrame = _mixer.ClockUnlocked + v.pausedDelay;
        }
    }

    public void Stop()
    {
        if (Mine() is not { } v) return;
        lock (_mixer!.gate) v.Finish();
    }

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        // Awake's own start covers the first enable.
        if (playOnAwake && started) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (Mine() is { } v) _mixer!.Release(v);
        _voice = null;
        _mixer = null;
    }

    // ---- internals --------------------------------------------------------------------------------

    void Begin(long delayFrames, long? atFrame)
    {
        var c = _clip;
        if (c == null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Cannot play a disabled audio source ('{gameObjectOrNull?.name}').");
            return;
        }
        int frames = c.PlayableFrames;
        if (frames == 0) return;
        c.PrepareToPlay();

        var v = Voice();
        var mixer = _mixer!;
        lock (mixer.gate)
        {
            bool fresh = v.state == VoiceState.Idle && !v.paused && SetUpFor(v, c);
            double keep = fresh ? Math.Min(v.pos, frames) : 0; // a seek made while stopped is kept
            Attach(v, c);
            v.step = StepOf(c.frequency);
            v.loop = _loop;
            v.pos = keep >= frames ? 0 : keep;
            v.paused = false;
            v.gain = v.targetGain = Gain();
            long now = mixer.ClockUnlocked;
            long at = atFrame is long abs ? Math.Max(abs, now) : now + delayFrames;
            v.startFrame = at;
            v.endFrame = long.MaxValue;
            v.state = at > now ? VoiceState.Scheduled : VoiceState.Playing;
        }
    }

    void Seek(double clipFrames)
    {
        if (!double.IsFinite(clipFrames)) return;
        var c = _clip;
        var v = Voice();
        lock (_mixer!.gate)
        {
            // Seeking before the first play: set the voice up so the position has something to point into.
            if (c != null && !SetUpFor(v, c))
            {
                Attach(v, c);
                v.step = StepOf(c.frequency);
            }
            v.pos = Math.Clamp(clipFrames, 0, Math.Max(0, v.frames - 1));
        }
    }

    static bool SetUpFor(Voice v, AudioClip c) => ReferenceEquals(v.clip, c) && ReferenceEquals(v.token, c.DataToken);

    /// <summary>Points the voice at the clip's current samples; caller holds the mixer's lock.</summary>
    static void Attach(Voice v, AudioClip c)
    {
        if (SetUpFor(v, c)) return;
        Detach(v);
        v.clip = c;
        v.token = c.DataToken;
        v.channels = c.channels;
        v.frequency = c.frequency;
        v.frames = c.PlayableFrames;
        v.compressed = c.ogg != null;
        v.data = c.data;
        if (v.compressed && c.streamed && c.ogg is { } ogg) v.stream = new ClipStream(c, ogg);
    }

    static void Detach(Voice v)
    {
        v.stream?.Dispose();
        v.stream = null;
        v.pcm16 = null;
        v.compressed = false;
        v.data = [];
        v.token = null;
        v.clip = null;
        v.frames = 0;
    }

    float Gain() => _mute ? 0f : _volume;

    double StepOf(int frequency) => frequency / (double)AudioMixer.SampleRate * _pitch;

    void PushGain()
    {
        if (Mine() is { } v) lock (_mixer!.gate) v.targetGain = Gain();
    }

    Voice? Mine()
    {
        var v = _voice;
        return v != null && ReferenceEquals(v.owner, this) && Runtime.HasCurrent && ReferenceEquals(_mixer, Runtime.Current.Audio) ? v : null;
    }

    Voice Voice()
    {
        if (Mine() is { } v) return v;
        _mixer = Runtime.Current.Audio;
        return _voice = _mixer.Acquire(this);
    }
}
