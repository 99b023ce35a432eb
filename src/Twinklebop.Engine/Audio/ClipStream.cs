using NVorbis;

namespace Twinklebop.Engine;

/// <summary>
/// One voice's view of a long compressed clip: a window of decoded frames around the playing position and
/// the window after it, which a worker decodes ahead. When the worker is late, or the voice jumps (a seek,
/// a loop), the mixer decodes what it needs itself, so the output never depends on the worker's timing.
/// </summary>
internal sealed class ClipStream : IThreadPoolWorkItem, IDisposable
{
    /// <summary>Frames per window: about 0.19 s at 44.1 kHz, far more than the worker needs to fill the next.</summary>
    internal const int WindowFrames = 8192;

    readonly Lock _gate = new();
    readonly AudioClip _clip;
    readonly byte[] _ogg;
    readonly int _channels;
    readonly int _frames;
    VorbisReader? _reader;
    int _readerChannels;
    long _readerAt;      // next frame the reader gives
    float[] _chunk = [];

    // The window the mixer reads, and the next one. The next one repeats the current one's last frame, so
    // interpolating across the seam finds both neighbours in one window.
    float[] _cur, _next;
    int _curStart, _curCount;
    int _nextStart = -1, _nextCount;
    bool _queued, _disposed, _failed;
    /// <summary>Set by the mixer under its lock; read by the worker to know whether to wrap to the start.</summary>
    internal volatile bool loop;

    public ClipStream(AudioClip clip, byte[] ogg)
    {
        _clip = clip;
        _ogg = ogg;
        _channels = clip.channels;
        _frames = clip.samples;
        _cur = new float[WindowFrames * _channels];
        _next = new float[WindowFrames * _channels];
    }

    public AudioClip Clip => _clip;
    public bool Failed => _failed;

    /// <summary>The samples of the window that holds <paramref name="frame"/> and the frame after it (or the last frame).</summary>
    /// <remarks>Mixer thread, under the mixer's lock. Returns false when nothing can be decoded there.</remarks>
    public bool Window(int frame, out float[] data, out int start, out int count)
    {
        lock (_gate)
        {
            if (!Covers(_curStart, _curCount, frame))
            {
                if (_nextStart >= 0 && Covers(_nextStart, _nextCount, frame))
                {
                    (_cur, _next) = (_next, _cur);
                    _curStart = _nextStart;
                    _curCount = _nextCount;
                    _nextStart = -1;
                }
                else
                {
                    // A jump: decode from here on now.
                    _nextStart = -1;
                    _curCount = Decode(_cur, frame, 0);
                    _curStart = frame;
                }
                Queue();
            }
            data = _cur;
            start = _curStart;
            count = _curCount;
            return count > 0;
        }
    }

    bool Covers(int start, int count, int frame) =>
        count > 0 && frame >= start && (frame + 1 < start + count || start + count >= _frames && frame < start + count);

    void Queue()
    {
        if (_queued || _disposed || _failed) return;
        int end = _curStart + _curCount;
        if (end >= _frames && !loop) return;
        _queued = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Worker: decodes the window after the current one.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        lock (_gate)
        {
            _queued = false;
            if (_disposed || _failed || _nextStart >= 0 || _curCount == 0) return;
            FillNext();
        }
    }

    void FillNext()
    {
        int end = _curStart + _curCount;
        if (end >= _frames)
        {
            if (!loop) return;
            _nextCount = Decode(_next, 0, 0);
            _nextStart = 0;
            return;
        }
        // Repeat the seam frame, then decode on.
        Array.Copy(_cur, (_curCount - 1) * _channels, _next, 0, _channels);
        _nextCount = 1 + Decode(_next, end, 1);
        _nextStart = end - 1;
    }

    /// <summary>Decodes frames from <paramref name="from"/> into <paramref name="into"/> at frame <paramref name="at"/>; returns how many.</summary>
    int Decode(float[] into, int from, int at)
    {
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

    // NVorbis allocates about 8 KB per 1/60 s of music it decodes, and a game that allocates nothing else
    // would let that fill the whole first generation (tens of megabytes on a big cache) before the runtime
    // collects. Collecting the young generation every few megabytes keeps the heap small; with nothing else
    // alive there, each collection takes a fraction of a millisecond.
    const long CollectEveryBytes = 4 << 20;
    static long s_garbage;

    static void CollectDecoderGarbage(long bytes)
    {
        if (bytes <= 0 || Interlocked.Add(ref s_garbage, bytes) < CollectEveryBytes) return;
        Interlocked.Exchange(ref s_garbage, 0);
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _reader?.Dispose();
            _reader = null;
        }
    }
}
