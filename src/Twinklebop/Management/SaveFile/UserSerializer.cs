
namespace Twinklebop.SaveFile;

/// <summary>
/// The save file codec: a <see cref="User"/> as one MS-NRBF stream, laid out as the standard .NET
/// binary serialiser lays it out, written and read by our own code.
/// </summary>
public static class UserSerializer
{
    /// <summary>Writes the whole profile. Throws <see cref="ArgumentException"/> for a profile with a null
    /// Language, collection, game name or diary day, which <see cref="Read"/> would refuse.</summary>
    public static void Write(Stream stream, User user)
        => Write(stream, user, typeof(User).Assembly.FullName!);

    /// <summary>As <see cref="Write(Stream, User)"/>, naming another code library in the file.</summary>
    internal static void Write(Stream stream, User user, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(UserWriter.Serialize(user, libraryName));
    }

    /// <summary>
    /// Reads a profile from the rest of the stream. Anything that is not a valid profile (damaged,
    /// truncated, hostile or of another layout) gives a <see cref="SaveFileException"/>; I/O errors of
    /// the stream itself pass through. Bytes after the end of the profile are ignored.
    /// </summary>
    public static User Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        byte[] data = ReadAll(stream, out int length);
        return Decode(data, length);
    }

    /// <summary>Parses <paramref name="data"/> and lists its records in order (for tests).</summary>
    internal static List<string> Trace(byte[] data)
    {
        var trace = new List<string>();
        NrbfParser.Parse(data, data.Length, trace);
        return trace;
    }

    /// <summary>Where each record of a valid stream begins, in stream order (for fuzzing).</summary>
    internal static List<int> RecordStarts(byte[] data)
    {
        var starts = new List<int>();
        NrbfParser.Parse(data, data.Length, recordStarts: starts);
        return starts;
    }

    private static User Decode(byte[] data, int length)
    {
        try
        {
            return UserReader.Map(NrbfParser.Parse(data, length));
        }
        catch (Exception e) when (e is not SaveFileException and not OutOfMemoryException)
        {
            // Safety net: a file must never take the game down. Tests check this is never reached.
            throw new SaveFileException("Not a valid profile: unreadable data.", e);
        }
    }

    private static byte[] ReadAll(Stream stream, out int length)
    {
        const int max = NrbfLimits.MaxFileBytes;
        if (stream.CanSeek && stream.Length - stream.Position > max)
            throw new SaveFileException("Not a valid profile: the file is larger than any profile.");
        int initial = stream.CanSeek ? (int)Math.Max(0, stream.Length - stream.Position) : 64 * 1024;
        var buffer = new byte[Math.Min(initial, max) + 1];
        length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > max)
                    throw new SaveFileException("Not a valid profile: the file is larger than any profile.");
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, max + 1L));
            }
            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
                return buffer;
            length += read;
        }
    }
}
