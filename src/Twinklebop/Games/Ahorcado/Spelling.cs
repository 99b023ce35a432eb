namespace Ahorcado;

/// <summary>
/// Which key stands for a character of a word and which tiles a key reveals: a key stands for its own letter
/// and for that letter's accented forms (the scene's special characters), so a child who presses A finds Á too.
/// </summary>
public static class Spelling
{
    /// <summary>The key that stands for a character: its own, or the one whose accented forms include it.</summary>
    public static KeyboardLetter? KeyFor(string alphabet, KeyboardLetter[] keys, Controller.SpecialCharacters[] special, char c)
    {
        int n = Math.Min(alphabet.Length, keys.Length);
        for (int i = 0; i < n; i++)
            if (alphabet[i] == c) return keys[i];
        char b = BaseOf(special, c);
        if (b == c) return null;
        for (int i = 0; i < n; i++)
            if (alphabet[i] == b) return keys[i];
        return null;
    }

    /// <summary>The plain letter of an accented one (itself for any other character).</summary>
    public static char BaseOf(Controller.SpecialCharacters[] special, char c)
    {
        for (int i = special.Length - 1; i >= 0; i--)
        {
            var s = special[i];
            if (s.options != null && Array.IndexOf(s.options, c) >= 0 && !string.IsNullOrEmpty(s.Letter)) return s.Letter[0];
        }
        return c;
    }

    /// <summary>A tile's character is found by key <paramref name="c"/>: it is c itself or one of c's accented forms.</summary>
    public static bool Reveals(Controller.SpecialCharacters[] special, char c, char slot)
    {
        if (slot == c) return true;
        // The last entry for a letter is the one that counts.
        for (int i = special.Length - 1; i >= 0; i--)
        {
            var s = special[i];
            if (s.Letter != null && s.Letter.Length == 1 && s.Letter[0] == c) return s.options != null && Array.IndexOf(s.options, slot) >= 0;
        }
        return false;
    }
}
