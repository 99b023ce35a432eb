namespace Twinklebop;

/// <summary>
/// The player's profile. Field order is the order of the members in the save file;
/// <see cref="UserSerializer"/> writes and reads it.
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
