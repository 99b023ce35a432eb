/*
 * Plays the game from a temporary program folder that lacks three content files and checks that
 * the log names each lost file once. InstallWithout resolves the relative paths in Lost to full
 * ones and has Mirror rebuild the folder out of symbolic links. The test boots with that tree as
 * AppRoot, visits the scenes, wins a game, then deletes the tree.
 */
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Tictactoe;
using Xunit;

namespace Twinklebop.Tests.Faults;

/// <summary>An installation that lost a sound, a picture and a narration still plays, and says what it misses.</summary>
public class MissingContentTests
{
    static readonly string[] Lost =
    [
        "content/Sounds/pop.ogg",
        "Games/Tictactoe/Content/ttt_board.svg",
        "content/Narrations/en/lobby_hello.ogg",
    ];

    /// <summary>The program's folder as links to its files, except the lost ones.</summary>
    static string InstallWithout(string[] lost)
    {
        var root = Path.Combine(Path.GetTempPath(), "tb-install-" + Guid.NewGuid().ToString("N")[..8]);
        var full = lost.Select(p => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, p))).ToArray();
        Mirror(Path.GetFullPath(AppContext.BaseDirectory).TrimEnd('/'), root, full);
        return root;
    }

    /// <summary>
    /// Only folders that hold a lost file are recreated; other folders become a single link. For
    /// content/Sounds/pop.ogg, content and content/Sounds are made as folders, pop.ogg is skipped
    /// and its neighbours are linked. Paths are compared as strings, so both sides must be full
    /// paths from the same base.
    /// </summary>
    static void Mirror(string from, string to, string[] lost)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var target = Path.Combine(to, Path.GetFileName(entry));
            if (lost.Contains(entry)) continue;
            if (lost.Any(l => l.StartsWith(entry + "/", StringComparison.Ordinal))) Mirror(entry, target, lost);
            else File.CreateSymbolicLink(target, entry);
        }
    }

    [Fact]
    public void A_lost_sound_picture_and_narration_are_reported_once_and_the_game_plays_on()
    {
        var install = InstallWithout(Lost);
        try
        {
            using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Lobby", AppRoot = install });
            g.StepSeconds(2);
            Transition.Load(TictactoeScene.Name);
            Assert.True(g.WaitForScene(TictactoeScene.Name));
            g.StepSeconds(1);
            Transition.Load("Lobby");
            Assert.True(g.WaitForScene("Lobby"));
            // A second visit, so that a warning repeated on every load would push the count above
            // 1.
            Transition.Load(TictactoeScene.Name);
            Assert.True(g.WaitForScene(TictactoeScene.Name));
            g.PressKey(Key.W);
            Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 6));
            Assert.Contains(TictactoeScene.Name, LevelKit.Saved().gamesCompleted!);

            foreach (var path in Lost)
            {
                string name = Path.GetFileName(path);
                Assert.Equal(1, Engine.Log.Entries.Count(e => e.Level >= LogLevel.Warning && e.Message.Contains(name)));
            }
        }
        finally { Directory.Delete(install, true); }
    }
}
