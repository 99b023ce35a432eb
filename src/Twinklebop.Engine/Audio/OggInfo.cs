using System.Buffers.Binary;

namespace Twinklebop.Engine;

/// <summary>
/// What an Ogg Vorbis file holds, read from its pages without decoding: channels and rate from the
/// identification header, the length from the last page's granule position.
/// </summary>
internal readonly record struct OggInfo(int Channels, int Rate, long Frames)
{
    /// <summary>Throws <see cref="InvalidDataException"/> when the bytes are not a usable Vorbis stream.</summary>
    public static OggInfo Read(ReadOnlySpan<byte> ogg)
    {
        // First page: 27-byte header, segment table, then the identification packet.
        if (ogg.Length < 28 || !IsCapture(ogg)) throw new InvalidDataException("not an Ogg stream");
        int segments = ogg[26];
        int packet = 27 + segments;
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(ogg[14..]);
        if (ogg.Length < packet + 30) throw new InvalidDataException("the Ogg stream is cut short");
        var id = ogg[packet..];
        if (id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8)) throw new InvalidDataException("not a Vorbis stream");
        if (BinaryPrimitives.ReadUInt32LittleEndian(id[7..]) != 0) throw new InvalidDataException("unknown Vorbis version");
        int channels = id[11];
        long rate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (channels < 1 || rate is <= 0 or > 384000) throw new InvalidDataException("the Vorbis header has no audio");

        // Last page of the same stream: its granule position is the stream's length in frames.
        for (int at = ogg.Length - 27; at > packet; at--)
        {
            if (ogg[at] != (byte)'O' || !IsCapture(ogg[at..])) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(ogg[(at + 14)..]) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(ogg[(at + 6)..]);
            if (granule <= 0 || granule >= int.MaxValue / 4) continue; // -1: no packet ends on this page
            return new OggInfo(channels, (int)rate, granule);
        }
        throw new InvalidDataException("the Ogg stream has no audio pages");
    }

    static bool IsCapture(ReadOnlySpan<byte> s) => s.Length >= 27 && s[..4].SequenceEqual("OggS"u8) && s[4] == 0;
}
