/*
 * Tests Main, the object that outlives scene changes: one instance per run, fresh state between
 * runs, and its reactions to the end of a level and to the back button. Boot.Game supplies a
 * running game; the tests call Main.Instance directly and look at the log, the save file and the
 * sound lists. Settings kept in the profile are checked with a second boot on the same folder.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Core;

/// <summary>
/// Adds nothing to Level; it lets a test put a Level component on a game object.
/// </summary>
sealed class FakeLevel : Level { }

public class MainTests
{
    [Fact]
    public void A_second_scene_with_its_own_main_keeps_the_first_and_boots_once()
    {
        using var g = Boot.Game("A");
        var first = Main.Instance;
        Transition.Load("B");
        Assert.True(g.WaitForScene("B"));
        Assert.Same(first, Main.Instance);
        Assert.Single(g.Runtime.AllObjects(), o => o.name == "Main");
        Assert.Equal(1, Engine.Log.Count("####### MAIN AWAKE #######"));
        Assert.NotNull(Desplegable.Instance);
        Assert.NotNull(Fade.Instance);
    }

    [Fact]
    public void After_quitting_the_instance_is_gone()
    {
        using var g = Boot.Game("A");
        g.Runtime.RequestQuit();
        Assert.Null(Main.Instance);
    }

    [Fact]
    public void Statics_do_not_leak_between_boots()
    {
        using (var g = Boot.Game("A"))
        {
            Main.menuNarrationPlayed = true;
            // No frame is run after this, so the first game is disposed in mid-transition and the
            // next boot must still find IsRunning false.
            Transition.Load("B");
        }
        using (var g = Boot.Game("A"))
        {
            Assert.False(Main.menuNarrationPlayed);
            Assert.False(Transition.IsRunning);
            Assert.Equal("A", ManagerScenes.activeScene);
            Assert.Null(ManagerScenes.previousScene);
            Assert.Equal(1, Engine.Log.Count("####### MAIN AWAKE #######"));
        }
    }

    [Fact]
    public void Winning_twice_lists_the_game_once_and_saves_each_time_losing_saves_nothing()
    {
        using var g = Boot.Game("A");
        var level = new GameObject("Level").AddComponent<FakeLevel>(l => l.gameName = "Tictactoe");
        level.victory = true;
        var path = ManagerUser.FilePath;
        // An old time stamp makes a save visible, because a write moves it away from the year
        // 2000. The second win leaves the list of games as it is, so the list could not show that
        // save.
        File.SetLastWriteTimeUtc(path, new DateTime(2000, 1, 1));
        Main.Instance!.OnEndLevel(level);
        Assert.NotEqual(new DateTime(2000, 1, 1), File.GetLastWriteTimeUtc(path));
        File.SetLastWriteTimeUtc(path, new DateTime(2000, 1, 1));
        Main.Instance.OnEndLevel(level);
        Assert.NotEqual(new DateTime(2000, 1, 1), File.GetLastWriteTimeUtc(path));
        Assert.Equal(["Tictactoe"], ManagerUser.UserInfo.gamesCompleted);
        Assert.Same(level, NewFinishScreen.level);

        File.SetLastWriteTimeUtc(path, new DateTime(2000, 1, 1));
        level.victory = false;
        Main.Instance.OnEndLevel(level);
        Assert.Equal(new DateTime(2000, 1, 1), File.GetLastWriteTimeUtc(path));
        Main.Instance.OnEndLevel(null);
        // Four calls log OnEndLevel: two wins, a loss and null. The null call stops before the
        // second line, hence three there. Count has to match whole messages, or those three would
        // be added to the four.
        Assert.Equal(4, Engine.Log.Count("OnEndLevel"));
        Assert.Equal(3, Engine.Log.Count("OnEndLevel 2"));
    }

    /// <summary>
    /// Builds a mono sine at half volume with 44100 samples a second, so three seconds are 132300
    /// samples. The test below steps no frame between playing and checking, so a clip that is
    /// absent was stopped and did not run out.
    /// </summary>
    static AudioClip Tone(string name, float seconds) =>
        AudioClip.Create(name, (int)(44100 * seconds), 1, 44100, Enumerable.Range(0, (int)(44100 * seconds)).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray());

    [Fact]
    public void Back_keeps_the_music_and_the_end_of_a_game_stops_it()
    {
        using var g = Boot.Game("A");
        var music = ManagerSound.PlayBackground(Tone("music", 3));
        ManagerSound.PlayEffect(Tone("fx", 3));
        Main.Instance!.OnClickBack();
        Assert.DoesNotContain(ManagerSound.EffectsL, s => s.clip?.name == "fx");
        Assert.Single(ManagerSound.BackgroundsL);
        // No victory or game name is set on this level; the music has to stop all the same.
        Main.Instance.OnEndLevel(new GameObject("L").AddComponent<FakeLevel>());
        Assert.Empty(ManagerSound.BackgroundsL);
    }

    [Fact]
    public void A_muted_profile_starts_with_the_music_silent()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tb-muted-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (var g = Boot.Game(s: new HeadlessGame.Settings { DataFolder = folder }))
            {
                ManagerUser.UserInfo.Muted = true;
                ManagerUser.DataSave();
            }
            using (var g = Boot.Game(s: new HeadlessGame.Settings { DataFolder = folder }))
            {
                // Muting silences the background music only; effects keep a volume above zero.
                Assert.True(ManagerSound.MUTED);
                Assert.Equal(0, ManagerSound.VOLUME_BACKGROUND);
                Assert.True(ManagerSound.VOLUME_EFFECTS > 0);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_language_chosen_at_launch_is_applied_and_saved()
    {
        using var g = Boot.Game(s: new HeadlessGame.Settings { Language = "pt" });
        Assert.Equal("pt", ManagerUser.UserInfo.Language);
        using var fs = File.OpenRead(ManagerUser.FilePath);
        Assert.Equal("pt", UserSerializer.Read(fs).Language);
    }
}
