/*
 * Checks how CommandLine.Parse turns arguments into settings, a help request or an error. The
 * Parse helper supplies a fixed scene list and the theories feed it rows of arguments. A result
 * has one of three shapes: settings with ShouldRun true and status 0, help with ShouldRun false
 * and status 0, or an error with null settings and status 2.
 */
using Twinklebop.Desktop;
using Xunit;

namespace Twinklebop.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// The names are not in alphabetical order, while the unknown-scene row expects "Menu, Splash,
    /// Tictactoe", so that row also checks the sorting.
    /// </summary>
    static readonly string[] SceneNames = ["Splash", "Menu", "Tictactoe"];

    static CommandLineResult Parse(params string[] args) => CommandLine.Parse(args, SceneNames);

    /// <summary>
    /// Each row gives the whole expected object, so an option left out must keep its default. A
    /// language is lower-cased on the way: FR comes back as fr.
    /// </summary>
    public static TheoryData<string[], LaunchSettings> ValidLines => new()
    {
        { [], new LaunchSettings() },
        { ["--lang", "de"], new LaunchSettings { Language = "de" } },
        { ["--lang=FR"], new LaunchSettings { Language = "fr" } },
        { ["--lang", "la"], new LaunchSettings { Language = "la" } },
        { ["--data-dir", "/tmp/tb", "--scene", "Menu", "--mute", "--fullscreen", "--stats"],
          new LaunchSettings { DataDir = "/tmp/tb", Scene = "Menu", Mute = true, Fullscreen = true, Stats = true } },
        { ["--debug-keys"], new LaunchSettings { DebugKeys = true } },
        { ["--scene=Tictactoe", "--data-dir=rel/dir"], new LaunchSettings { Scene = "Tictactoe", DataDir = "rel/dir" } },
        { ["--screenshot", "out/menu.png", "--after", "2.5"], new LaunchSettings { ScreenshotFile = "out/menu.png", ScreenshotAfter = 2.5 } },
        { ["--after", "0", "--screenshot", "x.PNG"], new LaunchSettings { ScreenshotFile = "x.PNG", ScreenshotAfter = 0 } },
        { ["--screenshot", "x.png"], new LaunchSettings { ScreenshotFile = "x.png", ScreenshotAfter = CommandLine.DefaultScreenshotDelay } },
    };

    [Theory]
    [MemberData(nameof(ValidLines))]
    public void Valid_lines_give_the_settings_they_ask_for(string[] args, LaunchSettings expected)
    {
        var result = Parse(args);

        Assert.Null(result.Error);
        Assert.False(result.Help);
        Assert.True(result.ShouldRun);
        Assert.Equal(0, result.ExitCode);
        // These are separate instances, so this holds only while LaunchSettings compares by value.
        Assert.Equal(expected, result.Settings);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--mute", "--help")]
    [InlineData("--help", "--scene", "Menu")]
    public void Help_asks_for_the_usage_and_exit_status_0(params string[] args)
    {
        var result = Parse(args);

        Assert.True(result.Help);
        // Help shares status 0 with a normal start, so the exit code alone does not tell a caller
        // whether to run.
        Assert.False(result.ShouldRun);
        Assert.Null(result.Error);
        Assert.Equal(0, result.ExitCode);
    }

    /// <summary>
    /// The expected text comes first because params must be last. In "--data-dir --mute" the second
    /// word counts as the next option, not as a value, yet "--after -1" takes -1 as a value and
    /// refuses it. Scene names are case-sensitive. NaN and Infinity are texts that double parsing
    /// accepts, so refusing them takes a check beyond parsing.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("Unknown option '-x'", "-x")]
    [InlineData("Unexpected argument 'Menu'", "Menu")]
    [InlineData("--lang needs a value", "--lang")]
    [InlineData("--data-dir needs a value", "--data-dir", "--mute")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("Unknown language 'xx' for --lang: use one of es, en, de, fr, pt, la, it.", "--lang", "xx")]
    [InlineData("--lang is given twice", "--lang", "es", "--lang", "en")]
    [InlineData("--mute is given twice", "--mute", "--mute")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("Unknown scene 'Nowhere'. Scenes: Menu, Splash, Tictactoe.", "--scene", "Nowhere")]
    [InlineData("Unknown scene 'menu'", "--scene", "menu")]
    [InlineData("--after needs --screenshot", "--after", "2")]
    [InlineData("not '-1'", "--screenshot", "a.png", "--after", "-1")]
    [InlineData("not 'soon'", "--screenshot", "a.png", "--after", "soon")]
    [InlineData("not 'NaN'", "--screenshot", "a.png", "--after", "NaN")]
    [InlineData("not 'Infinity'", "--screenshot", "a.png", "--after", "Infinity")]
    [InlineData("ending in .png", "--screenshot", "a.jpg")]
    public void Bad_lines_give_one_line_naming_the_problem_and_exit_status_2(string expected, params string[] args)
    {
        var result = Parse(args);

        Assert.NotNull(result.Error);
        Assert.Contains(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error);
        Assert.Null(result.Settings);
        Assert.False(result.ShouldRun);
        Assert.Equal(2, result.ExitCode);
    }

    [Fact]
    public void An_unknown_scene_is_refused_when_the_game_has_no_scenes()
    {
        // Bypasses the helper, which would pass its own scene names.
        var result = CommandLine.Parse(["--scene", "Menu"], []);

        Assert.Equal("Unknown scene 'Menu': the game has no scenes.", result.Error);
        Assert.Equal(2, result.ExitCode);
    }

    [Fact]
    public void The_usage_names_every_option()
    {
        // The list is kept by hand: a new option is checked only once it is added here.
        foreach (var option in new[] { "--lang", "--data-dir", "--scene", "--mute", "--fullscreen", "--screenshot", "--after", "--stats", "--debug-keys", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
