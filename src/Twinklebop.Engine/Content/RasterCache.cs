using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Twinklebop.Engine;

/// <summary>
/// Rasterised art on disk, one file per (source hash, pixel size): a 64-byte header then raw premultiplied
/// RGBA rows. Reading checks everything it can, so a damaged file is only a cache miss.
/// </summary>
/// <remarks>
/// Header: "TBRA", format version, width, height (int32 LE), the source's 32-byte digest, a checksum of the pixels
/// (uint64 LE), 8 zero bytes.
/// </remarks>
internal static class RasterCache
{
    const uint Magic = 0x41524254; // "TBRA" read little-endian
    // 2: sources are identified by xxHash3 digests instead of SHA-256.
    const int Version = 2;
    public const int HeaderSize = 64;

    public static string FileFor(string folder, SvgSource source, int w, int h) =>
        Path.Combine(folder, "svg", $"{source.HashHex[..32]}-{w}x{h}.rgba");

    /// <summary>The cached pixels, or null when the file is missing or does not hold exactly this raster.</summary>
    public static byte[]? TryRead(string file, SvgSource source, int w, int h, out string? damage)
    {
        var pixels = Read(file, source, w, h, out damage);
        // Reads leave the write time alone: touch it, so pruning keeps what is still used.
        if (pixels != null)
            try { File.SetLastWriteTimeUtc(file, DateTime.UtcNow); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return pixels;
    }

    static byte[]? Read(string file, SvgSource source, int w, int h, out string? damage)
    {
        damage = null;
        try
        {
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.SequentialScan);
            long expected = HeaderSize + (long)w * h * 4;
            if (fs.Length != expected) { damage = $"length {fs.Length}, expected {expected}"; return null; }
            Span<byte> header = stackalloc byte[HeaderSize];
            fs.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) { damage = "not a raster cache file"; return null; }
            if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version) { damage = "another format version"; return null; }
            if (BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != w || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != h)
            { damage = "another size"; return null; }
            if (!header.Slice(16, 32).SequenceEqual(source.Hash)) { damage = "another source"; return null; }
            ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(header[48..]);
            var pixels = GC.AllocateUninitializedArray<byte>(w * h * 4);
            fs.ReadExactly(pixels);
            if (Checksum(pixels) != sum) { damage = "pixels do not match their checksum"; return null; }
            return pixels;
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damage = e.Message;
            return null;
        }
    }

    /// <summary>Writes through a temporary file and a rename, so readers never see half a file.</summary>
    public static void Write(string file, SvgSource source, int w, int h, byte[] pixels)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var header = new byte[HeaderSize];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), w);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), h);
        source.Hash.AsSpan(0, 32).CopyTo(header.AsSpan(16));
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(48), Checksum(pixels));
        var temp = $"{file}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                fs.Write(header);
                fs.Write(pixels);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Removes rasters unused for <paramref name="maxAge"/>, leftovers of interrupted writes, and the oldest
    /// rasters beyond <paramref name="maxBytes"/>: every window size and zoom leaves files behind.
    /// </summary>
    public static void Prune(string folder, TimeSpan maxAge, long maxBytes)
    {
        var dir = new DirectoryInfo(Path.Combine(folder, "svg"));
        if (!dir.Exists) return;
        var now = DateTime.UtcNow;
        var kept = new List<FileInfo>();
        foreach (var f in dir.EnumerateFiles())
        {
            bool stale = f.Extension == ".tmp" ? now - f.LastWriteTimeUtc > TimeSpan.FromHours(1)
                : f.Extension == ".rgba" && now - f.LastWriteTimeUtc > maxAge;
            if (stale) TryDelete(f);
            else if (f.Extension == ".rgba") kept.Add(f);
        }
        long total = kept.Sum(f => f.Length);
        foreach (var f in kept.OrderBy(f => f.LastWriteTimeUtc))
        {
            if (total <= maxBytes) break;
            total -= f.Length;
            TryDelete(f);
        }
    }

    static void TryDelete(FileInfo f)
    {
        try { f.Delete(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A fast 64-bit checksum (four independent lanes); any single changed byte changes it.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong P1 = 0x9E3779B185EBCA87, P2 = 0xC2B2AE3D27D4EB4F;
        ulong a = P1, b = P2, c = ~P1, d = ~P2;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        int i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = BitOperations.RotateLeft(a ^ words[i] * P1, 31) * P2;
            b = BitOperations.RotateLeft(b ^ words[i + 1] * P1, 31) * P2;
            c = BitOperations.RotateLeft(c ^ words[i + 2] * P1, 31) * P2;
            d = BitOperations.RotateLeft(d ^ words[i + 3] * P1, 31) * P2;
        }
        for (; i < words.Length; i++) a = BitOperations.RotateLeft(a ^ words[i] * P1, 31) * P2;
        for (int j = words.Length * 8; j < data.Length; j++) b = BitOperations.RotateLeft(b ^ data[j] * P1, 31) * P2;
        ulong h = (ulong)data.Length * P1;
        h = BitOperations.RotateLeft(h ^ a, 27) * P2;
        h = BitOperations.RotateLeft(h ^ b, 27) * P2;
        h = BitOperations.RotateLeft(h ^ c, 27) * P2;
        h = BitOperations.RotateLeft(h ^ d, 27) * P2;
        return h ^ (h >> 29);
    }
}
