/*
 * Produces the reference payloads with BinaryFormatter; User here is the global class, and
 * LibraryName is the assembly name those payloads carry, for our writer to repeat.
 */
using System.Runtime.Serialization.Formatters.Binary;

internal static class StandardSerializer
{
    public static string LibraryName => typeof(User).Assembly.FullName!;

    public static byte[] Serialize(User user)
    {
        using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011 // reference payloads only; the game never uses BinaryFormatter
        new BinaryFormatter().Serialize(stream, user);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }
}
