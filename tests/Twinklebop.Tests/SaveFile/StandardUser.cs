using System.Runtime.Serialization.Formatters.Binary;

/// <summary>
/// The profile class as the standard .NET serialiser sees it: named "User", global namespace, same
/// fields in the same order. Only used to make reference payloads with BinaryFormatter.
/// </summary>
[Serializable]
public class User
{
    public string Language = "en";
    public bool FirstTime = true;
    public bool Muted = false;
    public bool Advertisement = true;
    public List<string>? gamesCompleted;
    public List<string>? gamesUnlocked;
    public int coins = 0;
    public Dictionary<string, int[]>? calendarData;
    public List<int>? stickersMissing;
    public List<int>? stickersPending;
    public List<int>? stickersPlaced;
}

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
