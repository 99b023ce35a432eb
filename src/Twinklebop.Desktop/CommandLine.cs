/*
 * Turns the argument array into a CommandLineResult in two passes. The loop in Parse sorts raw
 * text into a set of flags and a map of values, rejecting unknown, repeated or incomplete options.
 * The second pass checks each value's meaning and builds the LaunchSettings. The first problem
 * found ends the parse through Fail, so a result carries settings, the help request or one error,
 * never a mix.
 */
using System.Globalization;

namespace Twinklebop.Desktop;

/// <summary>Parses the desktop program's options. Pure: no files, no window, no engine.</summary>
public static class CommandLine
{
    public static readonly IReadOnlyList<string> Languages = ["es", "en", "de", "fr", "pt", "la", "it"];
    /// <summary>
    /// Usage spells this number out as plain text, so change both together.
    /// </summary>
    public const double DefaultScreenshotDelay = 3;

    public const string Usage =
        """
        Usage: Twinklebop.Desktop [options]

          --lang CODE           play in this language this time (es en de fr pt la it)
          --data-dir DIR        keep the profile, settings, log and cache in DIR
          --scene Name          start in the scene Name instead of the splash
          --mute                play without sound
          --fullscreen          start in full screen (F11 toggles it)
          --screenshot FILE     save one frame as a PNG file and quit
          --after SECONDS       game time before that frame (default 3; needs --screenshot)
          --stats               print frame time, frames per second and CPU use per scene on exit
          --debug-keys          for developers: W wins the game on screen, L loses it, R restarts it
          --help                show this text

        In the window: Escape goes back, F11 toggles full screen, F12 saves a screenshot in the data folder.
        """;

    /// <summary>
    /// Parse recognises only names in these two arrays. A new option needs its name here or in
    /// FlagOptions, a line in Usage, and code after the loop that reads it.
    /// </summary>
    static readonly string[] ValueOptions = ["--lang", "--data-dir", "--scene", "--screenshot", "--after"];
    static readonly string[] FlagOptions = ["--mute", "--fullscreen", "--stats", "--debug-keys", "--help"];

    public static CommandLineResult Parse(IReadOnlyList<string> args, IEnumerable<string> sceneNames)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var flags = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first equals sign splits, so "--data-dir=a=b" gives the value "a=b".
            // Requiring a position above 2 leaves "--=x" whole, and it is then reported as
            // unknown.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            if (Array.IndexOf(FlagOptions, name) >= 0)
            {
                if (inline != null) return Fail($"{name} takes no value.");
                if (!flags.Add(name)) return Fail($"{name} is given twice.");
                continue;
            }
            if (Array.IndexOf(ValueOptions, name) < 0)
            {
                return arg.StartsWith('-')
                    ? Fail($"Unknown option '{arg}'.")
                    : Fail($"Unexpected argument '{arg}'.");
            }

            string? value = inline;
            if (value == null)
            {
                // A following word with two dashes counts as the next option, not as a value;
                // "--data-dir=--x" still passes one. A single dash is let through, so "--after -1"
                // reaches the range check below and gets its clearer message.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"{name} needs a value.");
                // Moving the index on keeps the loop from reading the value again as an argument.
                value = args[++i];
            }
            // Catches both "--lang=" and an empty argument after the name.
            if (value.Length == 0) return Fail($"{name} needs a value.");
            if (!values.TryAdd(name, value)) return Fail($"{name} is given twice.");
        }

        // Asking for help wins over everything else, as long as the line could be read.
        if (flags.Contains("--help")) return new CommandLineResult(null, true, null);

        string? lang = null;
        if (values.TryGetValue("--lang", out var l))
        {
            // Codes match in any case, so "DE" becomes "de", while the error quotes what was
            // typed.
            lang = l.ToLowerInvariant();
            if (!Languages.Contains(lang))
                return Fail($"Unknown language '{l}' for --lang: use one of {string.Join(", ", Languages)}.");
        }

        string? scene = null;
        if (values.TryGetValue("--scene", out var s))
        {
            // The sequence is read only when a scene is asked for, and just once, since the list
            // serves the lookup, the count and the message.
            var names = sceneNames.ToList();
            if (!names.Contains(s, StringComparer.Ordinal))
            {
                return Fail(names.Count == 0
                    ? $"Unknown scene '{s}': the game has no scenes."
                    : $"Unknown scene '{s}'. Scenes: {string.Join(", ", names.Order(StringComparer.Ordinal))}.");
            }
            scene = s;
        }

        string? shot = values.GetValueOrDefault("--screenshot");
        if (shot != null && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return Fail($"--screenshot needs a file name ending in .png, not '{shot}'.");

        double after = DefaultScreenshotDelay;
        if (values.TryGetValue("--after", out var a))
        {
            if (shot == null) return Fail("--after needs --screenshot.");
            // The invariant culture makes "1.5" mean the same on every system and refuses "1,5".
            // Words such as "NaN" can parse as numbers, hence the separate test for finite values.
            if (!double.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out after)
                || !double.IsFinite(after) || after < 0)
                return Fail($"--after needs a number of seconds, zero or more, not '{a}'.");
        }

        return new CommandLineResult(new LaunchSettings
        {
            Language = lang,
            DataDir = values.GetValueOrDefault("--data-dir"),
            Scene = scene,
            Mute = flags.Contains("--mute"),
            Fullscreen = flags.Contains("--fullscreen"),
            Stats = flags.Contains("--stats"),
            DebugKeys = flags.Contains("--debug-keys"),
            ScreenshotFile = shot,
            ScreenshotAfter = after,
        }, false, null);
    }

    static CommandLineResult Fail(string message) => new(null, false, message);
}
