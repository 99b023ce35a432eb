/*
 * Keeps the player's profile in memory and mirrors it to one save file. DataLoad must run first:
 * it fills UserInfo from disk, or builds a new profile when the file is missing or unreadable, and
 * the other methods work on that shared object. Changes made here are followed by DataSave, which
 * writes the whole profile. The language also drives ManagerSound, which asks for the code through
 * a delegate set in DataLoad.
 */
using System.Text;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The player profile service: loads it at boot, saves every lasting change, languages, stickers.</summary>
public static class ManagerUser
{
    /// <summary>
    /// Null until DataLoad has run and again after a static reset; most methods here use it without
    /// checking.
    /// </summary>
    public static User UserInfo = null!;

    /// <summary>Stickers of the album, numbered from 0.</summary>
    public const int StickerCount = 108;

    /// <summary>Save files larger than this are not profiles (a full one is a few kilobytes).</summary>
    const long MaxSaveFileBytes = 4 << 20;

    /// <summary>
    /// With Spanish as the system language, these cultures select "la" instead of "es"; the
    /// comparison is exact, including case.
    /// </summary>
    static readonly string[] LatinAmericanCultures =
    [
        "es-AR", "es-BO", "es-CL", "es-CO", "es-CR", "es-DO", "es-EC", "es-GT", "es-HN", "es-MX",
        "es-NI", "es-PA", "es-PE", "es-PR", "es-PY", "es-SV", "es-US", "es-UY", "es-VE",
    ];

    static string FolderPath => Path.Combine(Runtime.Current.Device.DataFolder, "Saves");
    public static string FilePath => Path.Combine(FolderPath, "UserInfo_" + Main.GameName + ".binary");

    static ManagerUser() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics() => UserInfo = null!;

    public static User DataLoad()
    {
        // The delegate reads the field on each call rather than capturing a code, so later
        // language changes and reloaded profiles are picked up.
        ManagerSound.LanguageProvider = () => UserInfo?.Language ?? "en";
        UserInfo = new User();
        string folder = FolderPath, file = FilePath;
        // A failure here is only logged, so the game can go on with a profile held in memory.
        try { if (!Directory.Exists(folder)) Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Cannot create the save folder: {e.Message}"); }
        AtomicFile.RemoveLeftovers(file);

        // A missing file and an unreadable one both lead to the new-profile branch; TryRead has by
        // then tried to move the unreadable one aside.
        if (File.Exists(file) && TryRead(file, out var loaded))
        {
            UserInfo = loaded;
            if (Array.IndexOf(Main.Languages, UserInfo.Language) < 0)
            {
                // A code we cannot play would name a narration folder that does not exist (or a path elsewhere).
                Log.Warning($"Saved language '{UserInfo.Language}' is not supported.");
                UserInfo.Language = GetUserLanguage();
            }
            // A repaired profile is written back, so the damage is not met again on the next run.
            if (ProfileRepair.Repair(UserInfo, StickerCount)) DataSave();
        }
        else
        {
            CreateNewProfile();
            DataSave();
        }
        Log.Info("LANGUAGE: " + UserInfo.Language);
        return UserInfo;
    }

    static void CreateNewProfile()
    {
        UserInfo.gamesCompleted = new List<string>();
        UserInfo.gamesUnlocked = new List<string>();
        UserInfo.Language = GetUserLanguage();
        UserInfo.coins = 5000;
        UserInfo.calendarData = new Dictionary<string, int[]>();
        UserInfo.stickersMissing = new List<int>();
        UserInfo.stickersPending = new List<int>();
        UserInfo.stickersPlaced = new List<int>();
        // A new album has ids 0 to 107 all missing; GiveSticker later moves them one by one to
        // pending.
        for (int i = 0; i < StickerCount; i++) UserInfo.stickersMissing.Add(i);
    }

    /// <summary>Reads the save file; a damaged one is moved aside (never overwritten) and reported.</summary>
    static bool TryRead(string file, out User user)
    {
        user = null!;
        try
        {
            // The stream is closed before the catch body runs, so the file is no longer held open
            // when MoveAside renames it.
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            // The size is checked before parsing, so an oversized file is never deserialised. The
            // limit is 4,194,304 bytes, and a file of exactly that size passes.
            if (fs.Length > MaxSaveFileBytes) throw new SaveFileException($"save file is {fs.Length} bytes");
            user = UserSerializer.Read(fs);
            return true;
        }
        catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The profile could not be read ({e.Message}); starting a new one.");
            MoveAside(file);
            return false;
        }
    }

    static void MoveAside(string file)
    {
        try
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
            string target = file + ".damaged-" + stamp;
            // The stamp is precise only to the second, so a second damaged file within that second
            // gets "-2", the next "-3".
            for (int n = 2; File.Exists(target); n++) target = file + ".damaged-" + stamp + "-" + n;
            File.Move(file, target);
            Log.Warning("Damaged profile kept as " + Path.GetFileName(target));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged profile could not be moved aside: {e.Message}");
        }
    }

    /// <summary>Writes the whole profile; a failed save leaves the previous file as it was.</summary>
    public static void DataSave()
    {
        // The local fixes which profile is written, even if UserInfo is replaced before the
        // delegate runs.
        var user = UserInfo;
        AtomicFile.Write(FilePath, s => UserSerializer.Write(s, user), "the profile");
    }

    public static void DataErase()
    {
        string folder = FolderPath, file = FilePath;
        // Only the file goes: the profile in memory stays, and any later DataSave writes it out
        // again.
        if (!Directory.Exists(folder) || !File.Exists(file)) return;
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Erasing the profile failed: {e.Message}"); }
    }

    public static string GetUserLanguage()
    {
        var device = Runtime.Current.Device;
        string code = Detect(device.SystemLanguage, device.CultureName);
        Log.Info("Final language: " + code);
        return code;
    }

    internal static string Detect(SystemLanguage language, string culture)
    {
        // The system language decides first, and the culture counts only for Spanish or when no
        // case matches. Spanish with "es-MX" gives "la", Spanish with "es-ES" gives "es", and an
        // unlisted language with "gl-ES" reaches the checks below and gives "es".
        switch (language)
        {
            case SystemLanguage.Basque:
            case SystemLanguage.Catalan: return "es";
            case SystemLanguage.English: return "en";
            case SystemLanguage.French: return "fr";
            case SystemLanguage.German: return "de";
            case SystemLanguage.Portuguese: return "pt";
            case SystemLanguage.Spanish: return Array.IndexOf(LatinAmericanCultures, culture) >= 0 ? "la" : "es";
        }
        if (culture is "gl" or "gl-ES") return "es";
        if (culture is "quz-BO" or "quz-EC" or "quz-PE") return "la";
        return "en";
    }

    public static void ChangeLanguage(string lang)
    {
        // An unsupported code is refused before anything changes, so the profile, the file and the
        // loaded clips stay in agreement.
        if (Array.IndexOf(Main.Languages, lang) < 0)
        {
            Log.Error("Language not found!");
            return;
        }
        Log.Info("Changing language from " + UserInfo.Language + " to " + lang + ".");
        // The language must be set before LoadNarrations, which reads it through the provider.
        // Unloading comes before loading because the load replaces the array that holds the clips
        // to release.
        UserInfo.Language = lang;
        DataSave();
        ManagerSound.UnloadNarrations();
        ManagerSound.LoadNarrations();
        Desplegable.Instance?.UpdateLanguageText();
    }

    public static void PrintUserInfo()
    {
        var u = UserInfo;
        Log.Info("Language: " + u.Language);
        Log.Info("FirstTime: " + u.FirstTime);
        Log.Info("Muted: " + u.Muted);
        Log.Info("Advertisement: " + u.Advertisement);
        var sb = new StringBuilder("GamesCompleted: ");
        foreach (var g in u.gamesCompleted ?? []) sb.Append(g).Append("; ");
        Log.Info(sb.ToString());
    }

    public static int GiveSticker()
    {
        // Takes the first missing id, so a new album gives 0, then 1. The result is -1 when none
        // is left, and nothing is saved then.
        var missing = UserInfo.stickersMissing;
        if (missing == null || missing.Count == 0) return -1;
        int id = missing[0];
        missing.RemoveAt(0);
        (UserInfo.stickersPending ??= new List<int>()).Add(id);
        // Saved before returning, so the move from missing to pending is recorded before the
        // caller shows the sticker.
        DataSave();
        return id;
    }
}
