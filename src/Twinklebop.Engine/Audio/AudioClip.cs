using NVorbis;

namespace Twinklebop.Engine;

/// <summary>
/// Decoded sound: float samples, interleaved when stereo, at the clip's own rate. The mixer resamples to
/// its output rate as it plays, so 22 kHz narrations cost half the memory of 44.1 kHz ones.
/// </summary>
public sealed class AudioClip
{
    // Replaced, never resized, so a voice that captured the array keeps a consistent view.
    internal volatile float[] data;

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

    // Frames decoded so far: long music decodes in the background while its start already plays.
    internal volatile int ready;
    /// <summary>True once every frame has been decoded.</summary>
    public bool fullyDecoded => ready >= samples;
    Task? _decoding;

    AudioClip(string name, int channels, int frequency, float[] data)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 or 2 channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.data = data;
        samples = data.Length / channels;
        ready = samples;
    }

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
        var d = data;
        int start = offsetFrames * channels;
        if (start < 0 || start > d.Length) return false;
        int n = Math.Min(interleaved.Length, d.Length - start);
        d.AsSpan(start, n).CopyTo(interleaved);
        interleaved[n..].Clear();
        return true;
    }

    /// <summary>Drops the samples. Voices already playing the clip keep the data they hold until they end.</summary>
    public void UnloadAudioData()
    {
        data = [];
        samples = 0;
        loaded = false;
    }

    /// <summary>
    /// Decodes a whole OGG Vorbis stream. Streams with more than two channels keep the first two.
    /// Throws on damaged data (the content store turns that into a logged error).
    /// </summary>
    public static AudioClip FromOgg(Stream stream, string name) => FromOgg(stream, name, progressive: false);

    /// <summary>Clips longer than this decode their first seconds at once and the rest in the background.</summary>
    internal const float ProgressiveSeconds = 6f;

    /// <summary>
    /// Decodes an OGG stream; with <paramref name="progressive"/> (a memory stream, then owned by the clip), a long
    /// stream of known length returns after its first seconds and keeps decoding on a worker thread.
    /// </summary>
    internal static AudioClip FromOgg(Stream stream, string name, bool progressive)
    {
        if (progressive && stream is MemoryStream)
        {
            var reader = new VorbisReader(stream, closeOnDispose: true);
            long total = reader.TotalSamples;
            int rate = reader.SampleRate, inCh = reader.Channels;
            if (inCh >= 1 && rate > 0 && total > rate * ProgressiveSeconds && total < int.MaxValue / 4)
            {
                int outCh = Math.Min(inCh, 2);
                var clip = new AudioClip(name, outCh, rate, new float[(int)total * outCh]);
                clip.ready = 0;
                int head = DecodeInto(reader, clip, rate / 2);
                if (head <= 0) { reader.Dispose(); throw new InvalidDataException($"OGG stream '{name}' has no audio."); }
                clip._decoding = Task.Run(() =>
                {
                    try { DecodeInto(reader, clip, int.MaxValue); }
                    catch (Exception e) { Log.Error($"Decoding '{name}' failed: {e.Message}"); }
                    finally
                    {
                        // A stream shorter than announced ends where the decoding ended.
                        if (clip.ready < clip.samples) clip.samples = clip.ready;
                        reader.Dispose();
                    }
                });
                return clip;
            }
            // Short: decode it whole like any other clip.
            reader.Dispose();
            stream = new MemoryStream(((MemoryStream)stream).ToArray());
        }
        return DecodeWhole(stream, name);
    }

    static int DecodeInto(VorbisReader reader, AudioClip clip, int maxFrames)
    {
        int inCh = reader.Channels, outCh = clip.channels;
        var chunk = new float[4096 * inCh];
        var d = clip.data;
        int decoded = 0;
        while (decoded < maxFrames && clip.ready < clip.samples)
        {
            int got = reader.ReadSamples(chunk, 0, chunk.Length);
            if (got <= 0) break;
            int frames = Math.Min(got / inCh, clip.samples - clip.ready);
            int at = clip.ready * outCh;
            if (inCh == outCh) Array.Copy(chunk, 0, d, at, frames * outCh);
            else
                for (int f = 0; f < frames; f++) { d[at + f * 2] = chunk[f * inCh]; d[at + f * 2 + 1] = chunk[f * inCh + 1]; }
            clip.ready += frames;
            decoded += frames;
        }
        return decoded;
    }

    /// <summary>Waits for a background decode (tests, shutdown).</summary>
    public void WaitDecoded() => _decoding?.Wait();

    static AudioClip DecodeWhole(Stream stream, string name)
    {
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        int inCh = reader.Channels;
        int rate = reader.SampleRate;
        if (inCh < 1 || rate <= 0) throw new InvalidDataException($"OGG stream '{name}' has no audio.");
        int outCh = Math.Min(inCh, 2);

        long expected = reader.TotalSamples;
        int capacity = expected > 0 && expected < int.MaxValue / 2 ? (int)expected * outCh : rate * outCh;
        var result = new float[Math.Max(capacity, outCh)];
        int written = 0;
        var chunk = new float[4096 * inCh];
        while (true)
        {
            int got = reader.ReadSamples(chunk, 0, chunk.Length);
            if (got <= 0) break;
            int frames = got / inCh;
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
