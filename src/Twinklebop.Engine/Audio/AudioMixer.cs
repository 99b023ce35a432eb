namespace Twinklebop.Engine;

/// <summary>
/// Mixes every playing source into float stereo at 44.1 kHz. The desktop backend pulls with
/// <see cref="Mix"/> from its audio thread once a device is attached; without one, each engine frame
/// advances the mixer by the frame's real time (the null output), so sounds progress and end the same way.
/// The last seconds of output are kept for tests and tools to read.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    public const int SampleRate = 44100;
    const int ChunkFrames = 1024;
    const int RampFrames = 64; // volume changes glide over ~1.5 ms instead of clicking
    public const double CaptureSeconds = 8;

    // One lock guards voices, clock and capture; the game holds it for a few field writes, the mix for one chunk.
    internal readonly Lock gate = new();

    Voice[] _live = new Voice[32];
    int _liveCount;
    readonly Stack<Voice> _free = new();

    readonly float[] _scratch = new float[ChunkFrames * 2];
    float[] _ring = new float[(int)(CaptureSeconds * SampleRate) * 2];
    int _ringFrames = (int)(CaptureSeconds * SampleRate);

    long _clock;          // frames mixed so far: the audio clock
    double _pendingFrames; // null output: real time not yet turned into frames
    volatile bool _device;
    bool _disposed;
    float _master = 1f;
    bool _muted;

    /// <summary>Frames mixed since the engine started: the audio clock in samples.</summary>
    public long Position { get { lock (gate) return _clock; } }

    /// <summary>The audio clock in seconds (what <see cref="AudioSource.PlayScheduled"/> counts in).</summary>
    public double dspTime { get { lock (gate) return _clock / (double)SampleRate; } }

    public bool DeviceAttached => _device;

    public float MasterVolume
    {
        get => _master;
        set { lock (gate) _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    }

    public bool Muted
    {
        get => _muted;
        set { lock (gate) _muted = value; }
    }

    /// <summary>
    /// Whether the last <see cref="CaptureSeconds"/> of output are kept for reading (2.8 MB). A player's
    /// process has no one to read them and turns this off; the capture methods then give nothing.
    /// </summary>
    public bool KeepsOutput
    {
        get { lock (gate) return _ringFrames > 0; }
        set
        {
            lock (gate)
            {
                if (value == _ringFrames > 0) return;
                _ringFrames = value ? (int)(CaptureSeconds * SampleRate) : 0;
                _ring = new float[_ringFrames * 2];
            }
        }
    }

    /// <summary>From now on a device's pulls drive the clock; frames no longer advance it.</summary>
    public void AttachDevice()
    {
        lock (gate) { _device = true; _pendingFrames = 0; }
    }

    /// <summary>Back to the null output (the device went away).</summary>
    public void DetachDevice()
    {
        lock (gate) _device = false;
    }

    /// <summary>Number of voices that are scheduled or sounding (paused ones excluded).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                for (int i = 0; i < _liveCount; i++)
                    if (_live[i].state != VoiceState.Idle && !_live[i].paused) n++;
                return n;
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="interleavedStereo"/> (L, R, L, R…) with the next frames of the mix and returns
    /// the number of frames written. Safe to call from the audio thread; does not allocate.
    /// </summary>
    public int Mix(Span<float> interleavedStereo)
    {
        int frames = interleavedStereo.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(ChunkFrames, frames - done);
            var dst = interleavedStereo.Slice(done * 2, n * 2);
            lock (gate)
            {
                MixChunk(dst, n);
            }
            done += n;
        }
        return frames;
    }

    /// <summary>Null output: advances the clock by a frame's real time when no device is attached.</summary>
    internal void Update(float realDelta)
    {
        if (_device || !(realDelta > 0) || !float.IsFinite(realDelta)) return;
        lock (gate)
        {
            if (_device || _disposed) return;
            _pendingFrames += realDelta * (double)SampleRate;
            long total = (long)_pendingFrames;
            _pendingFrames -= total;
            while (total > 0)
            {
                int n = (int)Math.Min(ChunkFrames, total);
                MixChunk(_scratch.AsSpan(0, n * 2), n);
                total -= n;
            }
        }
    }

    // Caller holds the lock.
    void MixChunk(Span<float> dst, int n)
    {
        dst.Clear();
        if (!_disposed)
        {
            for (int i = 0; i < _liveCount; i++)
            {
                var v = _live[i];
                if (v.state == VoiceState.Idle || v.paused) continue;
                MixVoice(v, dst, n);
            }
            float g = _muted ? 0f : _master;
            for (int i = 0; i < n * 2; i++)
            {
                float s = dst[i] * g;
                dst[i] = s > 1f ? 1f : s < -1f ? -1f : s;
            }
        }
        Capture(dst, n);
        _clock += n;
    }

    void MixVoice(Voice v, Span<float> dst, int n)
    {
        long left = v.endFrame - _clock;
        if (left >= n)
        {
            MixVoiceUpTo(v, dst, n);
            return;
        }
        // A scheduled end inside this chunk: sound up to that frame, then stop.
        if (left > 0) MixVoiceUpTo(v, dst, (int)left);
        v.Finish();
    }

    void MixVoiceUpTo(Voice v, Span<float> dst, int n)
    {
        int start = 0;
        if (v.state == VoiceState.Scheduled)
        {
            long offset = v.startFrame - _clock;
            if (offset >= n) return;
            start = offset > 0 ? (int)offset : 0;
            v.state = VoiceState.Playing;
        }

        int frames = v.frames;
        int ch = v.channels;
        if (frames <= 0) { v.Finish(); return; }
        if (v.stream != null)
        {
            v.stream.loop = v.loop;
            var windows = new Windows(v.stream, ch);
            MixSamples(v, ref windows, dst, start, n);
            return;
        }
        if (v.compressed)
        {
            // A short compressed clip: its 16-bit samples, decoded by now or decoded here.
            var p = v.pcm16 ??= v.clip?.Pcm16();
            if (p == null || p.Length < frames * ch) { v.Finish(); return; }
            var pcm16 = new Pcm16(p, ch);
            MixSamples(v, ref pcm16, dst, start, n);
            return;
        }
        if (v.data.Length < frames * ch) { v.Finish(); return; }
        var pcm = new PcmFloat(v.data, ch);
        MixSamples(v, ref pcm, dst, start, n);
    }

    /// <summary>Where a voice reads its frames: a clip's samples in memory, or a stream's decoded windows.</summary>
    interface ISamples
    {
        /// <summary>Interpolating across a loop's seam reads the clip's first frame (a stream holds the last).</summary>
        bool WrapsAtSeam { get; }
        /// <summary>Makes frames i0 and i1 readable; i1 falls back to i0 where the source cannot give it. False once the source has ended.</summary>
        bool Reach(int i0, ref int i1);
        float At(int frame, int channel);
    }

    readonly struct PcmFloat(float[] d, int ch) : ISamples
    {
        public bool WrapsAtSeam => true;
        public bool Reach(int i0, ref int i1) => true;
        public float At(int frame, int channel) => d[frame * ch + channel];
    }

    readonly struct Pcm16(short[] d, int ch) : ISamples
    {
        public bool WrapsAtSeam => true;
        public bool Reach(int i0, ref int i1) => true;
        public float At(int frame, int channel) => d[frame * ch + channel] * (1f / 32768f);
    }

    /// <summary>A long compressed clip, read through the voice's window of decoded frames.</summary>
    struct Windows(ClipStream stream, int ch) : ISamples
    {
        float[] _w = [];
        int _start, _end;

        public readonly bool WrapsAtSeam => false;

        public bool Reach(int i0, ref int i1)
        {
            if (i0 >= _start && i1 < _end) return true;
            if (!stream.Window(i0, out _w, out _start, out int count)) return false;
            _end = _start + count;
            if (i1 >= _end) i1 = i0; // the stream ended early: hold the last frame
            return true;
        }

        public readonly float At(int frame, int channel) => _w[(frame - _start) * ch + channel];
    }

    static void MixSamples<T>(Voice v, ref T data, Span<float> dst, int start, int n) where T : struct, ISamples
    {
        int frames = v.frames;
        int ch = v.channels;
        double pos = v.pos;
        double step = v.step;
        bool loop = v.loop;
        float gain = v.gain;
        float target = v.targetGain;
        int rampLeft = 0;
        float gainStep = 0;
        if (gain != target)
        {
            rampLeft = Math.Min(RampFrames, n - start);
            gainStep = (target - gain) / Math.Max(1, rampLeft);
        }

        for (int i = start; i < n; i++)
        {
            int i0 = (int)pos;
            if (i0 >= frames)
            {
                if (!loop) { v.gain = target; v.Finish(); return; }
                pos %= frames;
                i0 = (int)pos;
            }
            // A stream's seam holds the last frame: one sample's interpolation, inaudible.
            int i1 = i0 + 1;
            if (i1 >= frames) i1 = loop && data.WrapsAtSeam ? 0 : i0;
            if (!data.Reach(i0, ref i1)) { v.gain = target; v.Finish(); return; }
            float frac = (float)(pos - i0);

            if (rampLeft > 0)
            {
                gain += gainStep;
                if (--rampLeft == 0) gain = target;
            }

            if (ch == 1)
            {
                float a = data.At(i0, 0);
                float s = (a + (data.At(i1, 0) - a) * frac) * gain;
                dst[i * 2] += s;
                dst[i * 2 + 1] += s;
            }
            else
            {
                float l = data.At(i0, 0), r = data.At(i0, 1);
                dst[i * 2] += (l + (data.At(i1, 0) - l) * frac) * gain;
                dst[i * 2 + 1] += (r + (data.At(i1, 1) - r) * frac) * gain;
            }
            pos += step;
        }
        v.gain = rampLeft > 0 ? gain : target;
        if (pos >= frames)
        {
            // Ended on the chunk's last frame: report it now rather than one pull later.
            if (loop) pos %= frames;
            else { v.Finish(); return; }
        }
        v.pos = pos;
    }

    void Capture(ReadOnlySpan<float> src, int n)
    {
        if (_ringFrames == 0) return;
        int at = (int)(_clock % _ringFrames);
        int first = Math.Min(n, _ringFrames - at);
        src[..(first * 2)].CopyTo(_ring.AsSpan(at * 2));
        if (first < n) src.Slice(first * 2, (n - first) * 2).CopyTo(_ring);
    }

    // ---- reading the output -----------------------------------------------------------------------

    /// <summary>The last <paramref name="seconds"/> of output, interleaved stereo, oldest first.</summary>
    public float[] CaptureLast(double seconds)
    {
        lock (gate)
        {
            long frames = Math.Min((long)Math.Round(seconds * SampleRate), Math.Min(_clock, _ringFrames));
            return CopyRange(_clock - Math.Max(0, frames), _clock);
        }
    }

    /// <summary>Output between two clock positions (frames), interleaved stereo; clipped to what is kept.</summary>
    public float[] Capture(long fromFrame, long toFrame)
    {
        lock (gate)
        {
            long lo = Math.Max(fromFrame, Math.Max(0, _clock - _ringFrames));
            long hi = Math.Min(toFrame, _clock);
            return hi > lo ? CopyRange(lo, hi) : [];
        }
    }

    float[] CopyRange(long from, long to)
    {
        var result = new float[(to - from) * 2];
        for (long f = from; f < to;)
        {
            int at = (int)(f % _ringFrames);
            int n = (int)Math.Min(to - f, _ringFrames - at);
            Array.Copy(_ring, at * 2, result, (f - from) * 2, n * 2);
            f += n;
        }
        return result;
    }

    /// <summary>Largest absolute sample since the clock position <paramref name="mark"/> (see <see cref="Position"/>).</summary>
    public float PeakSince(long mark)
    {
        lock (gate)
        {
            float peak = 0;
            for (long f = KeptFrom(mark); f < _clock; f++)
            {
                int at = (int)(f % _ringFrames) * 2;
                peak = Math.Max(peak, Math.Max(Math.Abs(_ring[at]), Math.Abs(_ring[at + 1])));
            }
            return peak;
        }
    }

    /// <summary>Root mean square of every sample (both channels) since the clock position <paramref name="mark"/>.</summary>
    public float RmsSince(long mark)
    {
        lock (gate)
        {
            double sum = 0;
            long from = KeptFrom(mark);
            for (long f = from; f < _clock; f++)
            {
                int at = (int)(f % _ringFrames) * 2;
                sum += _ring[at] * (double)_ring[at] + _ring[at + 1] * (double)_ring[at + 1];
            }
            long count = (_clock - from) * 2;
            return count <= 0 ? 0f : (float)Math.Sqrt(sum / count);
        }
    }

    long KeptFrom(long mark) => Math.Max(mark, Math.Max(0, _clock - _ringFrames));

    // ---- voices (used by AudioSource) ---------------------------------------------------------------

    internal Voice Acquire(object owner)
    {
        lock (gate)
        {
            var v = _free.Count > 0 ? _free.Pop() : new Voice();
            v.Reset();
            v.owner = owner;
            if (_liveCount == _live.Length) Array.Resize(ref _live, _live.Length * 2);
            _live[_liveCount++] = v;
            return v;
        }
    }

    internal void Release(Voice v)
    {
        lock (gate)
        {
            for (int i = 0; i < _liveCount; i++)
            {
                if (_live[i] != v) continue;
                _live[i] = _live[--_liveCount];
                _live[_liveCount] = null!;
                v.Reset();
                _free.Push(v);
                return;
            }
        }
    }

    /// <summary>The clock position a start asked for now lands on (the next frame to be mixed).</summary>
    internal long ClockUnlocked => _clock;

    public void Dispose()
    {
        lock (gate)
        {
            _disposed = true;
            for (int i = 0; i < _liveCount; i++) _live[i].Finish();
        }
    }
}
