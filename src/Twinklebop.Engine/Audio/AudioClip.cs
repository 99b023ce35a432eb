using NVorbis;

namespace Twinklebop.Engine;

/// <summary>
/// Sound at the clip's own rate, interleaved when stereo. Clips made in code hold float samples. Clips loaded
/// from OGG keep the compressed file: short ones are decoded to 16-bit samples behind their scene's load
/// (a language's narrations, loaded all at once, when each first plays), long ones (music) are decoded by
/// each voice as it plays, so a scene's music costs a few hundred kilobytes instead of tens of megabytes.
/// The mixer resamples to its output rate as it plays.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Clips whose 16-bit samples would be bigger than this are decoded while they play.</summary>
    internal const int StreamAboveBytes = 1 << 20;

    // Replaced, never resized, so a voice that captured the array keeps a consistent view.
    internal volatile float[] data;
    // The compressed file, for clips loaded from OGG (null once the samples were set by hand or released).
    internal volatile byte[]? ogg;
    // Short compressed clips: their decoded samples, once a scene loaded them or they played.
    internal volatile short[]? pcm16;
    readonly Lock _decodeGate = new();
    Task? _decoding;

    public string name { get; set; }
    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int channels { get; }
    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }
    /// <summary>Length in sample frames (one frame holds every channel's sample).</summary>
    public int samples { get; private set; }
    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0f;
    /// <summary>False once the clip's data has been released.</summary>
    public bool loaded { get; private set; } = true;
    /// <summary>Long compressed clips: each voice decodes its own stretch as it plays.</summary>
    public bool streamed { get; }

    AudioClip(string name, int channels, int frequency, float[] data)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 or 2 channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.data = data;
        samples = data.Length / channels;
        LiveCount<AudioClip>.Note(this);
    }

    AudioClip(string name, byte[] ogg, OggInfo info)
    {
        this.name = name;
        channels = Math.Min(info.Channels, 2);
        frequency = info.Rate;
        samples = (int)info.Frames;
        data = [];
        this.ogg = ogg;
        streamed = (long)samples * channels * 2 > StreamAboveBytes;
        LiveCount<AudioClip>.Note(this);
    }

    /// <summary>
    /// A clip over a whole OGG Vorbis file, kept compressed; only its headers are read now. Throws
    /// <see cref="InvalidDataException"/> when they do not describe a Vorbis stream.
    /// </summary>
    internal static AudioClip FromOggFile(byte[] ogg, string name) => new(name, ogg, OggInfo.Read(ogg));

    /// <summary>The 16-bit samples of a short compressed clip, decoding them now if no one has yet (any thread).</summary>
    internal short[]? Pcm16()
    {
        var p = pcm16;
        if (p != null) return p;
        var compressed = ogg;
        if (compressed == null || streamed) return null;
        lock (_decodeGate)
        {
            if (pcm16 != null) return pcm16;
            try
            {
                var decoded = DecodeWhole(new MemoryStream(compressed, writable: false), name, samples);
                var s16 = new short[samples * channels];
                var d = decoded.data;
                int n = Math.Min(d.Length, s16.Length);
                for (int i = 0; i < n; i++) s16[i] = ToShort(d[i]);
                // Only publish while the clip still holds this file.
                if (ReferenceEquals(ogg, compressed)) pcm16 = s16;
                return s16;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"Decoding '{name}' failed: {e.Message}");
                var silent = new short[samples * channels];
                if (ReferenceEquals(ogg, compressed)) pcm16 = silent;
                return silent;
            }
        }
    }

    /// <summary>
    /// Decodes a short compressed clip now (any thread, e.g. while a scene loads), so its first play does not
    /// wait for it. True when its samples are in memory.
    /// </summary>
    public bool LoadAudioData() => ogg == null ? data.Length > 0 : !streamed && Pcm16() != null;

    /// <summary>A play is about to start: decode a short clip on a worker so the mixer rarely waits for it.</summary>
    internal void PrepareToPlay()
    {
        if (pcm16 != null || ogg == null || streamed) return;
        lock (_decodeGate)
        {
            if (_decoding == null || _decoding.IsCompleted && pcm16 == null)
                _decoding = Task.Run(() => Pcm16());
        }
    }

    static short ToShort(float v)
    {
        float s = v * 32767f;
        return (short)(s >= 32767f ? 32767 : s <= -32768f ? -32768 : MathF.Round(s));
    }

    /// <summary>Frames a voice can play now (0 when released).</summary>
    internal int PlayableFrames => ogg != null ? samples : data.Length / channels;

    /// <summary>Changes whenever the clip's samples are replaced: a voice set up for an older one starts over.</summary>
    internal object DataToken => (object?)ogg ?? data;

    /// <summary>A silent clip of <paramref name="frames"/> frames, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int frames, int channels, int frequency) =>
        new(name, channels, frequency, new float[Math.Max(0, frames) * channels]);

    /// <summary>A clip of <paramref name="frames"/> frames filled from <paramref name="interleaved"/> (copied; missing samples stay silent).</summary>
    public static AudioClip Create(string name, int frames, int channels, int frequency, ReadOnlySpan<float> interleaved)
    {
        var clip = Create(name, frames, channels, frequency);
        clip.SetData(interleaved, 0);
        return clip;
    }

    /// <summary>A clip over the given samples (interleaved when stereo); the array is taken, not copied.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency) =>
        new(name, channels, frequency, interleaved);

    /// <summary>Copies samples into the clip from frame <paramref name="offsetFrames"/> on.</summary>
    public bool SetData(ReadOnlySpan<float> interleaved, int offsetFrames)
    {
        if (ogg != null) Materialise();
        var d = data;
        int start = offsetFrames * channels;
        if (start < 0 || start > d.Length) return false;
        int n = Math.Min(interleaved.Length, d.Length - start);
        interleaved[..n].CopyTo(d.AsSpan(start));
        return true;
    }

    /// <summary>Copies samples out of the clip from frame <paramref name="offsetFrames"/> on.</summary>
    public bool GetData(Span<float> interleaved, int offsetFrames)
    {
        var compressed = ogg;
        if (compressed != null)
        {
            int first = offsetFrames * channels;
            if (first < 0 || offsetFrames > samples) return false;
            if (!streamed && Pcm16() is { } p)
            {
                int m = Math.Clamp(p.Length - first, 0, interleaved.Length);
                for (int i = 0; i < m; i++) interleaved[i] = p[first + i] / 32768f;
                interleaved[m..].Clear();
                return true;
            }
            interleaved.Clear();
            try
            {
                using var reader = new NVorbis.VorbisReader(new MemoryStream(compressed, writable: false), closeOnDispose: true);
                int inCh = reader.Channels;
                int want = Math.Min(interleaved.Length / channels, samples - offsetFrames);
                var chunk = new float[1024 * inCh];
                // Decode forward to the offset: NVorbis's seeking is not sample-exact.
                for (int skipped = 0; skipped < offsetFrames;)
                {
                    int got = reader.ReadSamples(chunk, 0, Math.Min(offsetFrames - skipped, 1024) * inCh) / inCh;
                    if (got <= 0) return true;
                    skipped += got;
                }
                int done = 0;
                while (done < want)
                {
                    int got = reader.ReadSamples(chunk, 0, Math.Min(want - done, 1024) * inCh) / inCh;
                    if (got <= 0) break;
                    for (int f = 0; f < got; f++)
                        for (int c = 0; c < channels; c++) interleaved[(done + f) * channels + c] = chunk[f * inCh + c];
                    done += got;
                }
                return true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"Decoding '{name}' failed: {e.Message}");
                return false;
            }
        }
        var d = data;
        int start = offsetFrames * channels;
        if (start < 0 || start > d.Length) return false;
        int n = Math.Min(interleaved.Length, d.Length - start);
        d.AsSpan(start, n).CopyTo(interleaved);
        interleaved[n..].Clear();
        return true;
    }

    /// <summary>Turns a compressed clip into float samples held in full (its samples are about to be written).</summary>
    void Materialise()
    {
        lock (_decodeGate)
        {
            var compressed = ogg;
            if (compressed == null) return;
            float[] whole;
            try
            {
                whole = DecodeWhole(new MemoryStream(compressed, writable: false), name, samples).data;
                if (whole.Length != samples * channels) Array.Resize(ref whole, samples * channels);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"Decoding '{name}' failed: {e.Message}");
                whole = new float[samples * channels];
            }
            data = whole;
            ogg = null;
            pcm16 = null;
        }
    }

    /// <summary>Drops the samples. Voices already playing the clip keep the data they hold until they end.</summary>
    public void UnloadAudioData()
    {
        lock (_decodeGate)
        {
            data = [];
            ogg = null;
            pcm16 = null;
            samples = 0;
            loaded = false;
        }
    }

    /// <summary>
    /// Decodes a whole OGG Vorbis stream into float samples held in full. Streams with more than two channels
    /// keep the first two. Throws on damaged data.
    /// </summary>
    public static AudioClip FromOgg(Stream stream, string name) => DecodeWhole(stream, name, 0);

    static AudioClip DecodeWhole(Stream stream, string name, long expectedFrames)
    {
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        int inCh = reader.Channels;
        int rate = reader.SampleRate;
        if (inCh < 1 || rate <= 0) throw new InvalidDataException($"OGG stream '{name}' has no audio.");
        int outCh = Math.Min(inCh, 2);

        // The last page's granule position is the length; NVorbis may hand out the last packet's padding too.
        long expected = expectedFrames > 0 ? expectedFrames : reader.TotalSamples;
        long limit = expected > 0 && expected < int.MaxValue / 2 ? expected * outCh : long.MaxValue;
        int capacity = expected > 0 && expected < int.MaxValue / 2 ? (int)expected * outCh : rate * outCh;
        var result = new float[Math.Max(capacity, outCh)];
        int written = 0;
        var chunk = new float[4096 * inCh];
        while (true)
        {
            int got = reader.ReadSamples(chunk, 0, chunk.Length);
            if (got <= 0) break;
            int frames = (int)Math.Min(got / inCh, (limit - written) / outCh);
            if (frames <= 0) break;
            int need = written + frames * outCh;
            if (need > result.Length) Array.Resize(ref result, Math.Max(need, result.Length * 2));
            if (inCh == outCh)
            {
                Array.Copy(chunk, 0, result, written, frames * outCh);
            }
            else
            {
                for (int f = 0; f < frames; f++)
                {
                    result[written + f * 2] = chunk[f * inCh];
                    result[written + f * 2 + 1] = chunk[f * inCh + 1];
                }
            }
            written = need;
        }
        if (written != result.Length) Array.Resize(ref result, written);
        return new AudioClip(name, outCh, rate, result);
    }

    public override string ToString() => $"{name} ({channels} ch, {frequency} Hz, {length:0.###} s)";
}
