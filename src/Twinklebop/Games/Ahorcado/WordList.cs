using Twinklebop;
using Twinklebop.Engine;

namespace Ahorcado;

/// <summary>
/// The words of one list: each line "theme id TAB theme text TAB WORD". Lines that break that form, or hold a
/// word no game could finish (too long for the slots, a letter no key reveals, a theme without a narration),
/// are logged with their file and line and left out: the rest of the list still plays.
/// </summary>
public sealed class WordList
{
    public readonly List<int> themesId = new();
    public readonly List<string> themes = new();
    public readonly List<string> words = new();
    /// <summary>Lines left out, as logged.</summary>
    public readonly List<string> problems = new();

    public int Count => words.Count;

    /// <summary>What a word may be made of and how long it may be.</summary>
    public readonly record struct Rules(Func<char, bool> revealable, int maxLength, int themeCount);

    public static WordList Parse(TextResource file, Rules rules)
    {
        var list = new WordList();
        var text = file.text ?? "";
        int lineNo = 0, start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            lineNo++;
            // A file that ends with a line break has nothing after it: that is no line of its own.
            bool last = end == text.Length;
            if (!(last && start == end && lineNo > 1))
                list.Add(file, lineNo, text.AsSpan(start, end - start).Trim(), rules);
            start = end + 1;
        }
        return list;
    }

    /// <summary>
    /// Parses <paramref name="file"/>; a list with no word to play gives way to <paramref name="fallback"/> (the
    /// English one), with an error. Returns the list and the file it came from.
    /// </summary>
    public static (WordList list, TextResource file) ParseOrFallback(TextResource file, TextResource? fallback, Rules rules)
    {
        var list = Parse(file, rules);
        if (list.Count > 0 || fallback == null || file == fallback) return (list, file);
        Log.Error($"Ahorcado: {file.path} holds no word to play; playing the English words.");
        return (Parse(fallback, rules), fallback);
    }

    void Add(TextResource file, int lineNo, ReadOnlySpan<char> line, Rules rules)
    {
        string? problem = Check(line, rules, out int id, out string theme, out string word);
        if (problem != null)
        {
            var message = $"Ahorcado: {file.path} line {lineNo}: {problem}; the line is left out.";
            problems.Add(message);
            Log.Warning(message);
            return;
        }
        themesId.Add(id);
        themes.Add(theme);
        words.Add(word);
    }

    // Plain decimal digits: nothing of the culture's number formats belongs in a theme id.
    static bool TryParseId(ReadOnlySpan<char> s, out int id)
    {
        id = 0;
        if (s.IsEmpty || s.Length > 6) return false;
        foreach (char c in s)
        {
            if (c < '0' || c > '9') return false;
            id = id * 10 + (c - '0');
        }
        return true;
    }

    static string? Check(ReadOnlySpan<char> line, Rules rules, out int id, out string theme, out string word)
    {
        id = 0;
        theme = word = "";
        if (line.IsEmpty) return "empty line";
        int t1 = line.IndexOf('\t');
        if (t1 < 0) return "no TAB between the fields";
        var rest = line[(t1 + 1)..];
        int t2 = rest.IndexOf('\t');
        if (t2 < 0) return "fewer than three fields";
        var idField = line[..t1].Trim();
        var themeField = rest[..t2];
        var wordField = rest[(t2 + 1)..];
        int t3 = wordField.IndexOf('\t');
        if (t3 >= 0) wordField = wordField[..t3];
        wordField = wordField.Trim();
        if (!TryParseId(idField, out id)) return $"theme id \"{idField.ToString()}\" is not a number";
        if (id >= rules.themeCount) return $"theme {id} has no narration";
        if (wordField.IsEmpty) return "no word";
        if (wordField.Length > rules.maxLength) return $"\"{wordField.ToString()}\" is longer than the {rules.maxLength} letter slots";
        foreach (char c in wordField)
            if (!rules.revealable(c)) return $"no key reveals '{c}' in \"{wordField.ToString()}\"";
        theme = themeField.ToString();
        word = wordField.ToString();
        return null;
    }
}
