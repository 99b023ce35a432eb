/*
 * Plays the word game in a headless engine and compares the controller's state with what the
 * screen, the sounds and the profile show. The game tests boot their own game, fetch the
 * controller, press play once the overlay is ready, and wait for the cards before tapping, because
 * taps count only while the controller is answering. The controller's index ties a round together:
 * it selects the asked sprite, the spoken clip and, through the picture list, the expected word.
 * The last test needs no game and checks the content files themselves.
 */
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using LearningGame = Learning.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The word game played through the pointer: play, listen, tap the picture.</summary>
public class LearningTests
{
    const string Folder = "Games/Learning/Content/";

    static HeadlessGame Boot(string language = "es", int seed = 12345) =>
        GameKit.Boot("Learning", seed, language: language);

    static LearningGame Game(HeadlessGame g) => GameKit.Find<LearningGame>(g);

    static void PressPlay(HeadlessGame g)
    {
        var overlay = g.FindComponent<BigPlayOverlay>()!;
        Assert.True(g.RunUntil(() => overlay.ready, 3));
        g.Tap(overlay._playButton.gameObject);
    }

    /// <summary>
    /// Also returns when the game has finished, so a caller that loops must look at gameFinished
    /// before it picks a card.
    /// </summary>
    static void WaitForCards(HeadlessGame g, LearningGame l) =>
        Assert.True(g.RunUntil(() => l.answering || l.gameFinished, 6), "the cards take taps");

    static Learning.Item Card(LearningGame l, bool right) =>
        l.items.First(i => (i.id == l.correctItemId) == right);

    /// <summary>
    /// Drops carriage returns and empty lines, so an entry's index counts only filled lines. The
    /// tests use that index to pair a picture with its word, which works only while the lists have
    /// equal length and order.
    /// </summary>
    static string[] Lines(string file) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, Folder, file)).Replace("\r", "").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Played_to_victory_through_wrong_answers_and_fast_double_presses_and_the_profile_keeps_it()
    {
        using var g = Boot();
        var l = Game(g);
        var sounds = Stage.Sounds();
        PressPlay(g);
        var asked = new List<Sprite?>();
        int words = 0;
        while (true)
        {
            WaitForCards(g, l);
            if (l.gameFinished) break;
            var right = Card(l, right: true);
            // Nothing asked twice yet: the words come from every fourth place of the shuffled lists.
            Assert.Equal(words * l.items.Length, l.index);
            Assert.Same(l.itemSprites[l.index], right.sr.sprite);
            Assert.Equal(l.items.Length, l.items.Select(i => i.sr.sprite).Distinct().Count());
            Assert.DoesNotContain(right.sr.sprite, asked);
            asked.Add(right.sr.sprite);

            // A wrong picture, pressed twice fast: one wrong answer, and the word stays.
            int wrongs = sounds.Count("boing");
            var wrong = Card(l, right: false);
            g.Tap(wrong.gameObject);
            g.Tap(wrong.gameObject);
            Assert.True(l.wrongAnsw);
            Assert.Equal(wrongs + 1, sounds.Count("boing"));
            Assert.Equal(words, l.correctAnswers);
            // The right picture while the wrong answer is shown counts for nothing yet.
            g.Tap(right.gameObject);
            Assert.Equal(words, l.correctAnswers);
            // The wrong answer has to run out first; a tap made before the cards answer again
            // would be lost, as the unchanged count just showed.
            WaitForCards(g, l);

            // The right picture, pressed twice fast: one right answer and no wrong one.
            g.Tap(right.gameObject);
            g.Tap(right.gameObject);
            g.Tap(wrong.gameObject);
            words++;
            Assert.True(l.correct);
            Assert.False(l.wrongAnsw);
            Assert.Equal(words, l.correctAnswers);
            Assert.Equal(wrongs + 1, sounds.Count("boing"));
            g.StepSeconds(0.5f);
            // The cast keeps the division from being done in integers, where 1 of 5 would give 0.
            // The half second stepped before lets the bar reach its new amount.
            Assert.Equal(words / (float)l.iterations, l.progressBar!.amount, 3);
        }
        Assert.True(l.victory);
        Assert.Equal(l.iterations, words);
        Assert.Equal(1f, l.progressBar!.amount, 3);
        Assert.Contains("Learning", ManagerUser.UserInfo.gamesCompleted!);
        Assert.Contains("Learning", LevelKit.Saved().gamesCompleted!);
        Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hand_shows_play_to_a_first_game_then_the_right_picture_and_goes_after_the_first_right_answer(bool playedBefore)
    {
        using var g = Boot();
        var first = Game(g);
        if (playedBefore) ManagerUser.UserInfo.gamesCompleted!.Add("Learning");
        // The profile is read as the game starts: the scene again, with the profile as it is now.
        Transition.Load("Learning");
        // Waits for a controller other than the first one and for the transition to end; otherwise
        // the test could go on with the old scene, whose hand was decided before the profile
        // changed.
        Assert.True(g.RunUntil(() => g.FindComponent<LearningGame>() is { } c && c != first && Transition.IsRunning == false, 5));
        var l = Game(g);
        g.StepSeconds(3.2f);
        var overlay = g.FindComponent<BigPlayOverlay>()!;
        if (playedBefore)
        {
            Assert.Null(l.hand);
            return;
        }
        var hand = l.hand!;
        Assert.True(hand.gameObject.activeSelf);
        Assert.True(System.Numerics.Vector2.Distance(g.WorldToScreen(overlay._playButton.transform.position), new(hand.position.X, hand.position.Y)) < 30);
        PressPlay(g);
        WaitForCards(g, l);
        var right = Card(l, right: true);
        // The same hand object as before play: it must have moved from the button to the right
        // card. Its position is in screen units, so the card's world position is converted first.
        Assert.True(System.Numerics.Vector2.Distance(g.WorldToScreen(right.transform.position), new(hand.position.X, hand.position.Y)) < 30);
        g.Tap(right.gameObject);
        g.Step(2);
        Assert.False(Behaviour.Alive(hand));
    }

    /// <summary>
    /// Of the languages listed, only English leads to Spanish words; the others lead to English
    /// ones, so the last argument is true for en alone.
    /// </summary>
    [Theory]
    [InlineData("en", "words_es.txt", true)]
    [InlineData("es", "words_en.txt", false)]
    [InlineData("la", "words_en.txt", false)]
    [InlineData("fr", "words_en.txt", false)]
    [InlineData("de", "words_en.txt", false)]
    [InlineData("it", "words_en.txt", false)]
    [InlineData("pt", "words_en.txt", false)]
    public void The_word_is_shown_and_said_in_the_language_being_learned(string language, string list, bool spanish)
    {
        using var g = Boot(language);
        var l = Game(g);
        PressPlay(g);
        WaitForCards(g, l);
        Assert.Equal(spanish, l.spanish);

        // The balloon's word is the list's line of the asked picture, and the voice says that picture's clip.
        var pictures = Learning.LearningScene.PictureNames(string.Join("\n", Lines("pictures.txt")));
        var words = Lines(list);
        string picture = l.itemSprites[l.index]!.name;
        // The sprite name may carry more in front of the picture's name, so only the ending is
        // compared. No match gives -1, which the next check reports with the sprite's name.
        int line = Array.FindIndex(pictures, p => picture.EndsWith(p + ".svg", StringComparison.Ordinal));
        Assert.True(line >= 0, picture);
        Assert.Equal(words[line], l.answerText.text);
        var said = (spanish ? l.audios_es : l.audios_en)[l.index];
        Assert.Same(said, l.m!.clip);
        // If both languages held the same clip, the check before this one could not tell which was
        // used.
        Assert.NotSame((spanish ? l.audios_en : l.audios_es)[l.index], said);
        Assert.Equal(Learning.LearningScene.ClipName(pictures[line]), said!.name);
    }

    [Fact]
    public void Asking_to_hear_the_word_again_while_it_is_said_does_nothing()
    {
        using var g = Boot();
        var l = Game(g);
        var sounds = Stage.Sounds();
        // Before play the button says nothing.
        l.ClickPlayWord();
        Assert.Null(l.m);
        PressPlay(g);
        Assert.True(g.RunUntil(() => l.m != null && l.m.source.isPlaying, 4), "the word is said");
        var clip = l.m!.clip!.name;
        // Counted while the first saying is under way, so that one is already included: a refused
        // tap leaves the number as it is, an accepted one adds exactly 1.
        int said = sounds.Count(clip);
        g.Tap("PlayWord");
        Assert.Equal(said, sounds.Count(clip));
        Assert.True(g.RunUntil(() => !l.m!.source.isPlaying || !Behaviour.Alive(l.m), 4));
        g.Tap("PlayWord");
        Assert.Equal(said + 1, sounds.Count(clip));
    }

    [Fact]
    public void The_word_lists_are_parallel_and_every_picture_and_spoken_word_exists()
    {
        var pictures = Learning.LearningScene.PictureNames(string.Join("\n", Lines("pictures.txt")));
        Assert.True(pictures.Length >= 60);
        Assert.Equal(pictures.Length, pictures.Distinct().Count());
        foreach (var list in new[] { "words_en.txt", "words_es.txt" })
        {
            var words = Lines(list);
            Assert.Equal(pictures.Length, words.Length);
            Assert.Equal(words.Length, words.Distinct().Count());
        }
        var root = AppContext.BaseDirectory;
        foreach (var p in pictures)
        {
            Assert.True(File.Exists(Path.Combine(root, "content/art/emoji", p + ".svg")), p);
            // Each picture needs one clip per language under the same clip name, so 60 pictures
            // call for 120 files.
            foreach (var code in new[] { "en", "es" })
                Assert.True(File.Exists(Path.Combine(root, Folder, "Words", code, Learning.LearningScene.ClipName(p) + ".ogg")), code + " " + p);
        }
    }
}
