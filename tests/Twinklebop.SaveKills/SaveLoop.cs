using Twinklebop.Engine;

namespace Twinklebop.SaveKills;

/// <summary>
/// A process that boots the profile as the game does and then saves it, changed each time, until it is
/// killed. Each line "saved N" is written after the save of the profile with N coins has returned.
/// </summary>
public static class SaveLoop
{
    public static int Run(string dataFolder)
    {
        var options = new EngineOptions { DataFolder = dataFolder, LogToConsole = false, LogToFile = false, RandomSeed = 1 };
        _ = new Runtime(options, new SceneCatalog());
        var user = ManagerUser.DataLoad();
        var output = Console.Out;
        output.WriteLine("loaded " + user.coins);
        output.Flush();
        while (true)
        {
            Shape(user, user.coins + 1);
            ManagerUser.DataSave();
            output.WriteLine("saved " + user.coins);
            output.Flush();
        }
    }

    /// <summary>
    /// The profile that belongs to a coin count: its lists and diary grow and shrink with it, so the file's
    /// length changes from one save to the next and a torn write would show.
    /// </summary>
    public static void Shape(User user, int coins)
    {
        user.coins = coins;
        user.gamesCompleted = Enumerable.Range(0, coins % 17).Select(i => "game" + i).ToList();
        int given = coins % 109;
        user.stickersMissing = Enumerable.Range(given, 108 - Math.Min(given, 108)).ToList();
        user.stickersPending = Enumerable.Range(0, Math.Min(given, 108)).ToList();
        user.stickersPlaced = new List<int>();
        user.calendarData = Enumerable.Range(0, coins % 11)
            .ToDictionary(d => (20260101 + d).ToString(), d => Enumerable.Repeat(coins % 108, 7).ToArray());
    }

}
