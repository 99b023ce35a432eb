using NVorbis;

namespace Twinklebop.Engine;

/// <summary>
/// One voice's view of a long compressed clip: a few windows of decoded frames from the playing position on,
/// which a worker keeps decoding ahead. When the mixer catches up with the worker (time runs faster than
/// real time headless), it waits for the window being decoded; when the voice jumps (the first play, a seek)
/// it decodes what it needs itself. The output never depends on the worker's timing.
/// </summary>
internal sealed class ClipStream : IThreadPoolWorkItem, IDisposable
{
    /// <summary>Frames per window: about 0.05 s at 44.1 kHz; small, so catching up with the worker is a short wait.</summary>
    internal const int WindowFrames = 2048;
    const int Windows = 8;

    sealed class Slot(int samples)
    {
        public readonly float[] data = new float[samples];
        public int start, count;
    }

    // _gate guards the windows and is what the mixer takes; _decodeGate guards the decoder. The worker
    // decodes holding only _decodeGate, so the mixer waits for a window only when it has caught up with it.
    // Order: _gate before _decodeGate; the worker never holds _decodeGate while taking _gate.
    readonly object _gate = new();
    readonly Lock _decodeGate = new();
    readonly AudioClip _clip;
    readonly byte[] _ogg;
    readonly int _channels;
    readonly int _frames;
    VorbisReader? _reader;
    int _readerChannels;
    long _readerAt;      // next frame the reader gives
    float[] _chunk = [];

    // Published windows, in stream order, from _head on. Each window after the first repeats the last frame
    // of the one before, so interpolating across a seam finds both neighbours in one window. Only the
    // worker writes the slot after the last published one, and only while it is unpublished.
    readonly Slot[] _slots;
    int _head, _filled;
    int _tailStart = -1, _tailCount;  // the last window decoded: where the worker goes on from
    readonly float[] _seam;
    int _generation;     // bumped by jumps: a window the worker decoded for an older position is dropped
    bool _running;
    volatile bool _disposed, _failed;
    /// <summary>Set by the mixer under its lock; read by the worker to know whether to wrap to the start.</summary>
    internal volatile bool loop;

    public ClipStream(AudioClip clip, byte[] ogg)
    {
        _clip = clip;
        _ogg = ogg;
        _channels = clip.channels;
        _frames = clip.samples;
        _slots = new Slot[Windows];
        for (int i = 0; i < Windows; i++) _slots[i] = new Slot(WindowFrames * _channels);
        _seam = new float[_channels];
    }

    /// <summary>The samples of the window that holds <paramref name="frame"/> and the frame after it (or the last frame).</summary>
    /// <remarks>Mixer thread, under the mixer's lock. Returns false when nothing can be decoded there.</remarks>
    public bool Window(int frame, out float[] data, out int start, out int count)
    {
        lock (_gate)
        {
            while (true)
            {
                if (_filled > 0 && Covers(_slots[_head], frame)) break;
                if (_filled > 1 && Covers(_slots[(_head + 1) % Windows], frame))
                {
                    Drop();
                    continue;
                }
                if (Ahead(frame))
                {
                    // Caught up with the worker: what is published lies behind; wait for the window it decodes.
                    while (_filled > 0) Drop();
                    Run();
                    if (Monitor.Wait(_gate, 200)) continue;
                }
                Jump(frame);
                break;
            }
            var s = _slots[_head];
            data = s.data;
            start = s.start;
            count = _filled > 0 ? s.count : 0;
            return count > 0;
        }
    }

    bool Covers(Slot s, int frame) =>
        s.count > 0 && frame >= s.start && (frame + 1 < s.start + s.count || s.start + s.count >= _frames && frame < s.start + s.count);

    /// <summary>Whether <paramref name="frame"/> falls in the window the worker decodes next.</summary>
    bool Ahead(int frame)
    {
        if (_failed || _disposed || _tailStart < 0) return false;
        int end = _tailStart + _tailCount;
        int next = end >= _frames ? (loop ? 0 : -1) : end - 1;
        return next >= 0 && frame >= next && frame < next + WindowFrames - 1;
    }

    void Drop()
    {
        _head = (_head + 1) % Windows;
        _filled--;
        Run();
    }

    /// <summary>Decodes from <paramref name="frame"/> on now, dropping every window (mixer, under _gate).</summary>
    void Jump(int frame)
    {
        _generation++;
        _filled = 0;
        var s = _slots[_head];
        int n;
        lock (_decodeGate) n = Decode(s.data, frame, 0);
        s.start = frame;
        s.count = n;
        if (n > 0) Publish(s);
        Run();
    }

    // Under _gate: the slot after the published ones becomes published.
    void Publish(Slot s)
    {
        _filled++;
        _tailStart = s.start;
        _tailCount = s.count;
        Array.Copy(s.data, (s.count - 1) * _channels, _seam, 0, _channels);
    }

    // Caller holds _gate.
    void Run()
    {
        if (_running || _disposed || _failed || _filled >= Windows || _tailStart < 0) return;
        if (_tailStart + _tailCount >= _frames && !loop) return;
        _running = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Worker: decodes windows ahead until every slot is full.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            int generation, from, at;
            Slot slot;
            lock (_gate)
            {
                int end = _tailStart + _tailCount;
                bool wrap = end >= _frames;
                if (_disposed || _failed || _filled >= Windows || _tailStart < 0 || wrap && !loop)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                generation = _generation;
                slot = _slots[(_head + _filled) % Windows];
                if (wrap) { from = 0; at = 0; }
                else
                {
                    Array.Copy(_seam, 0, slot.data, 0, _channels);
                    from = end;
                    at = 1;
                }
            }
            int n;
            lock (_decodeGate) n = Decode(slot.data, from, at);
            lock (_gate)
            {
                if (generation != _generation) continue; // the voice jumped meanwhile
                if (n <= 0)
                {
                    // Nothing more there (a stream shorter than its pages said, or damaged): stop here.
                    if (!_failed) _tailCount = _frames - _tailStart;
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                slot.start = from - at;
                slot.count = at + n;
                Publish(slot);
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Decodes frames from <paramref name="from"/> into <paramref name="into"/> at frame <paramref name="at"/>; returns how many.</summary>
    int Decode(float[] into, int from, int at)
    {
        if (_disposed) return 0;
        try
        {
            // NVorbis's own seeking lands early near the start and fails near the end: start over and
            // decode forward instead (voices jump back only to loop, and loops go to the start).
            if (_reader == null || from < _readerAt)
            {
                _reader?.Dispose();
                _reader = new VorbisReader(new MemoryStream(_ogg, writable: false), closeOnDispose: true);
                _readerChannels = _reader.Channels;
                if (_chunk.Length != 1024 * _readerChannels) _chunk = new float[1024 * _readerChannels];
                _readerAt = 0;
            }
            while (_readerAt < from)
            {
                int skip = (int)Math.Min(from - _readerAt, _chunk.Length / _readerChannels);
                int got = _reader.ReadSamples(_chunk, 0, skip * _readerChannels) / _readerChannels;
                if (got <= 0) return 0;
                _readerAt += got;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            int inCh = _readerChannels, outCh = _channels;
            int want = Math.Min(WindowFrames - at, _frames - from);
            int done = 0;
            while (done < want)
            {
                int n = Math.Min(want - done, _chunk.Length / inCh);
                int got = _reader.ReadSamples(_chunk, 0, n * inCh) / inCh;
                if (got <= 0) break;
                int dst = (at + done) * outCh;
                if (inCh == outCh) Array.Copy(_chunk, 0, into, dst, got * outCh);
                else
                    for (int f = 0; f < got; f++)
                    {
                        into[dst + f * 2] = _chunk[f * inCh];
                        into[dst + f * 2 + 1] = _chunk[f * inCh + 1];
                    }
                done += got;
            }
            _readerAt += done;
            CollectDecoderGarbage(GC.GetAllocatedBytesForCurrentThread() - allocated);
            return done;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Damaged audio data past the headers: the voice ends; tell once.
            _failed = true;
            Log.Error($"Decoding '{_clip.name}' failed: {e.Message}");
            return 0;
        }
    }

    // NVorbis allocates about 8 KB per 1/60 s of music it decodes. A game that allocates nothing else would
    // let that fill the young generation's whole budget (megabytes, more on a big cache) before the runtime
    // collects; collecting it every megabyte keeps the heap flat. With almost nothing alive there, each
    // collection takes a fraction of a millisecond, about every two seconds of music.
    const long CollectEveryBytes = 1 << 20;
    static long _garbage;

    static void CollectDecoderGarbage(long bytes)
    {
        if (bytes <= 0 || Interlocked.Add(ref _garbage, bytes) < CollectEveryBytes) return;
        Interlocked.Exchange(ref _garbage, 0);
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _generation++;
            Monitor.PulseAll(_gate);
            lock (_decodeGate)
            {
                _reader?.Dispose();
                _reader = null;
            }
        }
    }
}
