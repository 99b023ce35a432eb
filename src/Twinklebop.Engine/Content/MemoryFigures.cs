namespace Twinklebop.Engine;

/// <summary>
/// Where this process's memory goes, as far as the engine knows it: the managed heap, the sound held
/// (compressed files and decoded samples) and the pictures (the backend's copy of every live texture, and
/// the CPU copies still held). For memory reports; it walks every live clip and texture, so not for frames.
/// </summary>
public readonly record struct MemoryFigures(
    long ManagedHeap, long ManagedCommitted,
    int Clips, long SoundCompressed, long SoundDecoded,
    int Textures, long TexturePixels, long TextureCpuCopies)
{
    public static MemoryFigures Now()
    {
        long compressed = 0, decoded = 0;
        var clips = LiveCount<AudioClip>.Where(static _ => true);
        foreach (var c in clips)
        {
            compressed += c.ogg?.Length ?? 0;
            decoded += (long)(c.pcm16?.Length ?? 0) * sizeof(short) + (long)c.data.Length * sizeof(float);
        }
        long pixels = 0, cpu = 0;
        var textures = LiveCount<Texture>.Where(static _ => true);
        foreach (var t in textures)
        {
            pixels += (long)t.width * t.height * 4;
            if (t.pixelsResident) cpu += (long)t.width * t.height * 4;
        }
        var gc = GC.GetGCMemoryInfo();
        return new MemoryFigures(gc.HeapSizeBytes, gc.TotalCommittedBytes, clips.Count, compressed, decoded, textures.Count, pixels, cpu);
    }

    static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One line of "name=MiB" pairs (counts as they are), easy to read back.</summary>
    public override string ToString() =>
        $"heap={Mb(ManagedHeap)} committed={Mb(ManagedCommitted)} clips={Clips} sound-compressed={Mb(SoundCompressed)} " +
        $"sound-decoded={Mb(SoundDecoded)} textures={Textures} texture-pixels={Mb(TexturePixels)} texture-cpu={Mb(TextureCpuCopies)}";
}
