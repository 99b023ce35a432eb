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
