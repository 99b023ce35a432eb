/*
 * Plays complete rounds of hangman in a headless game by tapping the keys on screen, then checks
 * the word lists that feed it. A test boots the scene, may swap in a short list with UseList, and
 * must do so before Play, since the words are read once play begins. After each word the keys go
 * off and come back for the next, so the tests wait on state and not on fixed times. With a fresh
 * profile the first word is the second one in the list, which makes the opening word predictable.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Ahorcado;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using HangmanGame = Ahorcado.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>Hangman played through the pointer, key by key, in the child's languages.</summary>
public class AhorcadoTests
{
    /// <summary>
    /// Only a label for lists built in memory; it turns up in the messages about broken lines.
    /// </summary>
    const string Path = "test/words.txt";

    static HeadlessGame Boot(string language = "en", string? folder = null) =>
        GameKit.Boot(AhorcadoScene.Name, language: language, dataFolder: folder);

    static HangmanGame Game(HeadlessGame g) => GameKit.Find<HangmanGame>(g);

    /// <summary>Gives the game a list of its own for <paramref name="language"/> (scene data, set before play).</summary>
    static void UseList(HangmanGame c, string language, params string[] lines)
    {
        // Joins the lines as a list file would hold them: theme number, theme name and word,
        // separated by tabs.
        var file = new TextResource("test", Path, string.Join("\n", lines));
        switch (language)
        {
            // Latin American Spanish shares the field of the Spanish list, and a language without
            // a list of its own goes to the English one.
            case "es" or "la": c.words_es = file; break;
            case "fr": c.words_fr = file; break;
            case "de": c.words_de = file; break;
            case "it": c.words_it = file; break;
            case "pt": c.words_po = file; break;
            default: c.words_en = file; break;
        }
    }

    /// <summary>Presses the big play button once it takes presses, and waits for the first word's keys.</summary>
    static void Play(HeadlessGame g, HangmanGame c)
    {
        PressPlay(g, c);
        WaitForKeys(g, c);
    }

    static void PressPlay(HeadlessGame g, HangmanGame c)
    {
        var overlay = c._bigPlayOverlay!;
        // Taps made before the overlay is ready wouldn't count, so its flag is awaited first.
        Assert.True(g.RunUntil(() => overlay.ready, 4), "the play button takes presses");
        g.Tap(overlay._playButton.gameObject);
    }

    static void WaitForKeys(HeadlessGame g, HangmanGame c) =>
        Assert.True(g.RunUntil(() => c.gameFinished || c.keyboardLetters.Any(k => k.takesPresses), 6), "the keys take presses");

    /// <summary>
    /// Single fails the test if a letter has no key or more than one.
    /// </summary>
    static KeyboardLetter Key(HangmanGame c, char letter) => c.keyboardLetters.Single(k => k.character == letter);

    static void Press(HeadlessGame g, HangmanGame c, char letter) => g.Tap(Key(c, letter).gameObject);

    /// <summary>The tiles as the child sees them: the letters shown, "_" for the hidden ones.</summary>
    static string Shown(HangmanGame c) =>
        new(c.wordLetters.Take(c.word.Length).Select(l => l.visible ? l.character : '_').ToArray());

    /// <summary>The key a child presses for a letter: the plain letter under any accent, Ñ being a key of its own.</summary>
    static char KeyLetter(char ch)
    {
        // Ñ has to be caught first, because decomposition would split it into N and a tilde and
        // return N. É has no such exception: it splits into E and an accent, and E is returned.
        if (ch == 'Ñ') return ch;
        foreach (char x in ch.ToString().Normalize(NormalizationForm.FormD))
            if (CharUnicodeInfo.GetUnicodeCategory(x) != UnicodeCategory.NonSpacingMark) return x;
        return ch;
    }

    static int PartsShown(HangmanGame c) => c.boiParts.Count(p => p.activeSelf);

    // Each list's second line is a first game's word; the words carry the accents of their language.
    public static TheoryData<string, string[]> AccentedLists => new()
    {
        { "es", ["0\tAnimales\tGATO", "0\tAnimales\tPINGÜINO", "10\tFamilia y amigos\tNIÑA", "7\tEn casa\tSOFÁ", "6\tEl cuerpo\tCORAZÓN", "12\tEl mar\tTIBURÓN"] },
        { "la", ["0\tAnimales\tGATO", "8\tNaturaleza\tÁRBOL", "4\tJuguetes\tMUÑECA", "9\tTransportes\tAVIÓN", "10\tFamilia y amigos\tMAMÁ", "13\tMúsica\tCANCIÓN"] },
        { "fr", ["0\tLes animaux\tCHAT", "11\tL'école\tÉLÈVE", "10\tFamille et amis\tGARÇON", "7\tÀ la maison\tFENÊTRE", "9\tLes transports\tCANOË", "12\tLa mer\tHUÎTRE"] },
        { "de", ["0\tTiere\tHUND", "0\tTiere\tKÄNGURU", "5\tKleidung\tMÜTZE", "0\tTiere\tLÖWE", "18\tSport\tFUSSBALL", "6\tMein Körper\tZÄHNE"] },
        { "pt", ["0\tAnimais\tGATO", "9\tTransportes\tAVIÃO", "1\tFrutas\tMAÇÃ", "6\tO corpo\tCORAÇÃO", "9\tTransportes\tÔNIBUS", "1\tFrutas\tPÊSSEGO"] },
        { "it", ["0\tAnimali\tCANE", "10\tFamiglia e amici\tPAPÀ", "2\tCibo\tCAFFÈ", "7\tA casa\tCITTÀ", "2\tCibo\tGELATO", "19\tGiardino\tPERCHÉ"] },
    };

    [Theory]
    [MemberData(nameof(AccentedLists))]
    public void Words_with_accents_are_won_key_by_key_and_the_victory_is_kept_in_the_profile(string language, string[] lines)
    {
        using var g = Boot(language);
        var c = Game(g);
        UseList(c, language, lines);
        Play(g, c);
        // The list's second word comes up first, so its accents are exercised in each language.
        Assert.Equal(lines[1].Split('\t')[2], c.word);

        var seen = new List<string>();
        while (!c.gameFinished)
        {
            WaitForKeys(g, c);
            // The wait also ends when the game does, in which case there are no keys left to
            // press.
            if (c.gameFinished) break;
            string word = c.word;
            Assert.DoesNotContain(word, seen);
            seen.Add(word);
            // A new word has to start with none of the figure drawn, whatever happened in the word
            // before.
            Assert.Equal(0, PartsShown(c));
            Assert.Equal(c.themes[c.wordIndex], c.themeText.text);
            // A long word starts with its first and last letters shown, accents and all.
            if (word.Length >= AhorcadoScene.HelpLetters)
                foreach (char end in new[] { word[0], word[^1] })
                    for (int i = 0; i < word.Length; i++)
                        if (KeyLetter(word[i]) == KeyLetter(end)) Assert.True(c.wordLetters[i].visible, $"{word}: free letter {i}");

            // One press per distinct key: PINGÜINO needs P, I, N, G, U and O, with U standing for
            // Ü.
            foreach (char key in word.Select(KeyLetter).Distinct())
            {
                // The free first and last letters have their keys ticked already, and pressing
                // those again would do nothing.
                if (Key(c, key).ticked) continue;
                // While a needed key is still unpressed the word may not count as complete, so it
                // is the last key that wins it.
                Assert.False(c.wordComplete, $"{word} complete before {key}");
                Press(g, c, key);
                Assert.True(Key(c, key).ticked);
                // The key shows every tile whose letter it stands for, accented or not.
                for (int i = 0; i < word.Length; i++)
                    if (KeyLetter(word[i]) == key) Assert.True(c.wordLetters[i].visible, $"{word}: {key} shows tile {i}");
            }
            Assert.Equal(word, Shown(c));
            Assert.True(c.wordComplete);
            // A finished word turns off all keys at once, so a quick extra tap can't count against
            // the next word.
            Assert.All(c.keyboardLetters, k => Assert.False(k.takesPresses));
            // Waits for whichever comes first: the end of the game, the next word, or keys that
            // take presses again.
            Assert.True(g.RunUntil(() => c.gameFinished || c.word != word || c.keyboardLetters.Any(k => k.takesPresses), 5));
        }

        Assert.True(c.victory);
        Assert.Equal(AhorcadoScene.WordsToWin, c.correctWords);
        Assert.Equal(AhorcadoScene.WordsToWin, seen.Count);
        // Lets the progress bar finish its fill before its amount is read.
        g.StepSeconds(0.6f);
        Assert.Equal(1f, c.progressBar!.amount, 3);
        Assert.Contains(AhorcadoScene.Name, ManagerUser.UserInfo.gamesCompleted!);
        // Looks at the saved profile as well as the one in memory, so the victory is known to have
        // been written.
        Assert.Contains(AhorcadoScene.Name, LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));
        Assert.Empty(g.Errors);
        Assert.DoesNotContain(g.Log, e => e.Message.StartsWith("Sequence not started"));
    }

    [Fact]
    public void The_boy_complete_loses_and_no_key_counts_from_the_losing_miss_on()
    {
        using var g = Boot("en");
        var c = Game(g);
        Play(g, c);
        Assert.Equal("PANDA", c.word);
        // PANDA has five letters, enough for the free ones: P shows one tile and A shows two,
        // leaving N and D.
        Assert.Equal("PA__A", Shown(c));
        int parts = c.boiParts.Length;
        Assert.Equal(7, parts);
        // Seven letters that PANDA doesn't contain, one for each part of the figure.
        var misses = "BCEFGHI";
        for (int i = 0; i < parts; i++)
        {
            Assert.True(Key(c, misses[i]).takesPresses);
            Press(g, c, misses[i]);
            Assert.True(Key(c, misses[i]).crossed);
            Assert.Equal(i + 1, PartsShown(c));
            // The loss is set by the seventh miss, not before it.
            Assert.Equal(i + 1 == parts, c.lost);
        }
        // The figure is complete: every key is off at once, and a right letter now wins nothing.
        Assert.All(c.keyboardLetters, k => Assert.False(k.takesPresses));
        Press(g, c, 'N');
        Press(g, c, 'D');
        // Calls the click handler directly as well, because a tap on a key that is off may not get
        // that far; the handler must refuse it too.
        c.ClickKeyboardLetter(Key(c, 'N'));
        Assert.False(Key(c, 'N').ticked);
        Assert.Equal("PA__A", Shown(c));
        Assert.False(c.wordComplete);
        Assert.Equal(0, c.correctWords);

        // The finale shows the answer while the boy fades, then the game is lost.
        Assert.True(g.RunUntil(() => c.keyboardObject.activeSelf == false, 1));
        Assert.Equal("PANDA", Shown(c));
        Assert.True(c.desintegrateParticlesFinal!.activeSelf);
        Assert.True(g.RunUntil(() => c.gameFinished, 4.5f));
        Assert.False(c.victory);
        // The figure has nearly faded out by the time the game is reported as finished.
        Assert.True(c.boyObjectFinal!.color.a < 0.05f);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "LoseScreen", 3));
        // A lost game isn't entered among the completed ones; the list may also still be null
        // here.
        Assert.DoesNotContain(AhorcadoScene.Name, ManagerUser.UserInfo.gamesCompleted ?? []);
    }

    [Fact]
    public void Misses_start_over_with_each_word_and_a_word_won_on_the_edge_carries_no_loss()
    {
        using var g = Boot("en");
        var c = Game(g);
        UseList(c, "en", "0\tAnimals\tCAT", "0\tAnimals\tPANDA", "0\tAnimals\tDOG", "1\tFruit\tKIWI");
        Play(g, c);
        // One miss short of the whole boy, then the word.
        foreach (char m in "BCEFGH") Press(g, c, m);
        Assert.Equal(c.boiParts.Length - 1, PartsShown(c));
        Press(g, c, 'N');
        Press(g, c, 'D');
        Assert.True(c.wordComplete);
        Assert.False(c.lost);
        // The change of word is awaited before the keys, since those of the old word are already
        // off.
        Assert.True(g.RunUntil(() => c.word != "PANDA", 4));
        WaitForKeys(g, c);
        Assert.Equal(0, PartsShown(c));
        Assert.Equal(0, c.activeParts);
        // A miss in the new word draws only the first part again.
        char miss = "QXZJ".First(x => !c.word.Contains(x));
        // None of the words that may follow contains a Q, so this tap is certain to be a miss.
        Press(g, c, miss);
        Assert.Equal(1, PartsShown(c));
        Assert.False(c.lost);
        // Time for a loss left over from the previous word to show itself, if one were still
        // pending.
        g.StepSeconds(1f);
        Assert.False(c.gameFinished);
        Assert.Contains(c.keyboardLetters, k => k.takesPresses);
    }

    [Fact]
    public void A_word_the_free_letters_finish_counts_and_its_keys_stay_off()
    {
        using var g = Boot("it");
        var c = Game(g);
        UseList(c, "it", "0\tAnimali\tCANE", "10\tFamiglia e amici\tMAMMA", "0\tAnimali\tGATTO", "3\tColori\tROSSO");
        // Play isn't used, as it waits for keys and MAMMA gets none: the free M and A already show
        // all five tiles.
        PressPlay(g, c);
        Assert.True(g.RunUntil(() => c.word == "MAMMA", 3));
        bool keysOn = false;
        // The condition runs on each frame, so it doubles as a watch for any key coming on while
        // MAMMA is still the word.
        Assert.True(g.RunUntil(() =>
        {
            if (c.word == "MAMMA" && c.keyboardLetters.Any(k => k.takesPresses)) keysOn = true;
            return c.word != "MAMMA";
        }, 6));
        Assert.False(keysOn, "no key takes presses over the finished word");
        // The word counts as won although no key was pressed.
        Assert.Equal(1, c.correctWords);
        WaitForKeys(g, c);
        Assert.NotEqual("MAMMA", c.word);
        Assert.False(c.gameFinished);
    }

    [Fact]
    public void A_consonant_shows_only_its_own_letter_and_the_N_with_tilde_has_its_key()
    {
        using var g = Boot("es");
        var c = Game(g);
        UseList(c, "es", "0\tAnimales\tGATO", "10\tFamilia y amigos\tNIÑO", "0\tAnimales\tPATO");
        Play(g, c);
        // Four letters are too few for free ones, unlike PANDA with five, so each tile starts
        // hidden.
        Assert.Equal("____", Shown(c));
        Press(g, c, 'B');
        Assert.Equal("____", Shown(c));
        Assert.True(Key(c, 'B').crossed);
        Press(g, c, 'N');
        // N opens the first tile only; the Ñ in third place waits for its own key.
        Assert.Equal("N___", Shown(c));
        Press(g, c, 'Ñ');
        Assert.Equal("N_Ñ_", Shown(c));
        // A key pressed again changes nothing.
        Press(g, c, 'N');
        Assert.Contains(g.Log, e => e.Message == "Already used that letter");
        // Still the one part drawn for B: repeating N isn't charged as a miss.
        Assert.Equal(1, PartsShown(c));
        Press(g, c, 'I');
        Press(g, c, 'O');
        Assert.Equal("NIÑO", Shown(c));
        Assert.True(c.wordComplete);
    }

    [Fact]
    public void The_hand_shows_the_key_of_the_last_hidden_letter_and_a_press_after_it_takes_it_away()
    {
        using var g = Boot("en");
        var c = Game(g);
        Play(g, c);
        Assert.Equal("PA__A", Shown(c));
        var hand = c.hand!;
        Assert.True(hand.gameObject.activeInHierarchy);
        var d = Key(c, 'D');
        // The hand's position is compared in screen pixels with the key's projected place. Of the
        // hidden N and D it must settle on D, the later one.
        Assert.True(g.RunUntil(() => Vector2.Distance(new Vector2(hand.position.X, hand.position.Y), g.WorldToScreen(d.transform.position)) < 4, 4));
        // The tap is on N, not on the key the hand points to: any press sends the hand away.
        Press(g, c, 'N');
        g.Step(2);
        Assert.False(GameObject.Alive(hand.gameObject));
        Assert.Null(c.hand);
    }

    // ---- the lists ------------------------------------------------------------------------------

    static WordList.Rules Rules() => new(c => AhorcadoScene.Alphabet.Contains(c) || "ÁÀÂÃÄÉÈÊËÍÌÎÏÓÒÔÕÖÚÙÛÜÇ".Contains(c), AhorcadoScene.Slots, AhorcadoScene.Themes);

    [Fact]
    public void Malformed_lines_are_logged_with_file_and_line_and_the_rest_of_the_list_plays()
    {
        var text = string.Join("\n",
            "0\tAnimals\tCAT",             // 1
            "no tabs here",                // 2
            "x\tAnimals\tDOG",             // 3
            "0\tAnimals",                  // 4
            "",                            // 5
            "99\tNowhere\tFOX",            // 6
            "0\tAnimals\t",                // 7
            "0\tAnimals\tHIPPOPOTAMUS",    // 8
            "0\tAnimals\tcow",             // 9
            "4\tToys\tYO YO",              // 10
            "2\tFood\tŒUF",                // 11
            "  1\tFruit\tKIWI\tspare \r",  // 12
            "3\tColours\tRED\r") + "\n";
        var list = WordList.Parse(new TextResource("test", Path, text), Rules());
        Assert.Equal(["CAT", "KIWI", "RED"], list.words);
        Assert.Equal([0, 1, 3], list.themesId);
        Assert.Equal(["Animals", "Fruit", "Colours"], list.themes);
        // One message for each of the ten broken lines, which the loop then finds by number.
        Assert.Equal(10, list.problems.Count);
        foreach (int line in new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 })
            Assert.Contains(list.problems, p => p.Contains($"{Path} line {line}:"));
        Assert.DoesNotContain(list.problems, p => p.Contains("line 14"));

        // In the game a broken line is skipped the same way, and play goes on with the words around it.
        using var g = Boot("de");
        var c = Game(g);
        // The second line has only one tab. With it skipped, MÜTZE moves up to second place among
        // the words and becomes the opening one.
        UseList(c, "de", "0\tTiere\tHUND", "0\tTiere KATZE", "5\tKleidung\tMÜTZE", "0\tTiere\tMAUS");
        Play(g, c);
        Assert.Contains(g.Log, e => e.Level == LogLevel.Warning && e.Message.Contains($"{Path} line 2:"));
        Assert.Equal("MÜTZE", c.word);
        Assert.Equal(["HUND", "MÜTZE", "MAUS"], c.words);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_six_lists_parse_whole_and_every_word_can_be_won()
    {
        using var g = Boot("en");
        var c = Game(g);
        var rules = c.Rules();
        var files = new[] { c.words_en, c.words_es, c.words_fr, c.words_de, c.words_po, c.words_it };
        // Ties the order of the fields above to the order in which the scene names its lists.
        Assert.Equal(AhorcadoScene.ListNames, files.Select(f => f!.name));
        foreach (var file in files)
        {
            var list = WordList.Parse(file!, rules);
            Assert.Empty(list.problems);
            Assert.True(list.Count >= 300, $"{file!.name}: {list.Count} words");
            // No word may occur twice within a list.
            Assert.Equal(list.Count, list.words.Distinct().Count());
            Assert.True(list.themesId.Distinct().Count() == AhorcadoScene.Themes, $"{file.name}: every theme has words");
            // Pairs each theme number with its name: a number spelled with two different names,
            // through a typing slip for example, would fail here.
            foreach (var group in list.themesId.Zip(list.themes).GroupBy(p => p.First))
                Assert.Single(group.Select(p => p.Second).Distinct());
            foreach (var word in list.words)
            {
                Assert.InRange(word.Length, 3, AhorcadoScene.Slots);
                // Shorter words get no free letters, so they can't be given away.
                if (word.Length < AhorcadoScene.HelpLetters) continue;
                // Free letters never finish a word: something is always left to guess.
                var first = c.KeyFor(word[0])!.character;
                var last = c.KeyFor(word[^1])!.character;
                Assert.False(word.All(x => c.Reveals(first, x) || c.Reveals(last, x)), $"{file.name}: {word} is given away");
            }
        }
    }

    /// <summary>
    /// Covers the shared Spanish list for "la" and the English fallback for both an unknown code
    /// and an empty one.
    /// </summary>
    public static TheoryData<string, string> Languages => new()
    {
        { "en", "words_en" }, { "es", "words_es" }, { "la", "words_es" }, { "fr", "words_fr" },
        { "de", "words_de" }, { "it", "words_it" }, { "pt", "words_po" }, { "xx", "words_en" }, { "", "words_en" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_language_plays_its_list(string language, string list)
    {
        using var g = Boot("en");
        var c = Game(g);
        Assert.Equal(list, c.ChooseList(language).name);
    }

    [Fact]
    public void A_first_game_starts_with_the_second_line_of_the_real_list_and_later_words_do_not_repeat()
    {
        using var g = Boot("pt");
        var c = Game(g);
        Play(g, c);
        // The third column of the second line in the list the game really ships with, so the
        // expected word follows if the list is edited.
        var second = c.words_po!.text.Split('\n')[1].Split('\t')[2];
        Assert.Equal(second, c.word);
        // The deck deals every word once before any comes again.
        var dealt = Enumerable.Range(0, c.words.Count).Select(_ => WordDeck.Draw("probe", c.words.Count, [])).ToList();
        Assert.Equal(c.words.Count, dealt.Distinct().Count());
    }
}
