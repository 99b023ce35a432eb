namespace Twinklebop;

/// <summary>
/// The words of the end-of-level screens in the seven languages, worded like the narrations they go with.
/// Columns follow <see cref="Main.Languages"/>: es, en, de, fr, pt (Brazil), la (Latin America), it.
/// </summary>
public static class FinishTexts
{
    public const string WellDone = "well_done";
    public const string NewSticker = "new_sticker";
    public const string PlayAgain = "play_again";
    public const string TryAgain = "try_again";
    public const string ButtonMenu = "button_menu";
    public const string ButtonAgain = "button_again";

    static readonly Dictionary<string, string[]> Table = new()
    {
        [WellDone] = ["¡Bien hecho!", "Well done!", "Gut gemacht!", "Bravo !", "Muito bem!", "¡Bien hecho!", "Ben fatto!"],
        [NewSticker] = ["¡Una pegatina nueva!", "A new sticker!", "Ein neuer Sticker!", "Un nouvel autocollant !", "Uma figurinha nova!", "¡Una calcomanía nueva!", "Una figurina nuova!"],
        [PlayAgain] = ["¿Jugamos otra vez?", "Play again?", "Noch einmal?", "On rejoue ?", "Jogar de novo?", "¿Jugamos otra vez?", "Giochiamo ancora?"],
        [TryAgain] = ["¡Inténtalo otra vez!", "Try again!", "Versuch es noch einmal!", "Essaie encore !", "Tente de novo!", "¡Inténtalo de nuevo!", "Riprova!"],
        [ButtonMenu] = ["Menú", "Menu", "Menü", "Menu", "Menu", "Menú", "Menu"],
        [ButtonAgain] = ["Otra vez", "Again", "Nochmal", "Encore", "De novo", "Otra vez", "Ancora"],
    };

    /// <summary>The text in <paramref name="language"/>; English for a code the game does not have.</summary>
    public static string Get(string key, string? language)
    {
        if (!Table.TryGetValue(key, out var row)) return key;
        int i = language == null ? -1 : Array.IndexOf(Main.Languages, language);
        return row[i >= 0 ? i : Array.IndexOf(Main.Languages, "en")];
    }

    /// <summary>The text in the profile's language.</summary>
    public static string Get(string key) => Get(key, ManagerUser.UserInfo?.Language);

    public static IEnumerable<string> Keys => Table.Keys;
}
