/*
 * Gathers what a soak run counts and turns it into the text printed at the end. The public
 * counters and dictionaries are there for the running code to raise directly, while the methods do
 * the folding of similar warnings and faults into kinds. Faults and _faultDetails are parallel
 * lists, matched by index, and _faultCounts is keyed by a part of each summary, so a fault has to
 * come in through Fault for ToString to find its count and detail.
 */
using System.Text;

namespace Twinklebop.Soak;

/// <summary>What a soak covered and what went wrong, kept once per kind of fault.</summary>
public sealed class SoakReport
{
    public long Frames;
    public int TransitionFrames;
    public int Boots, Quits, EndsAsked, Ended, BacksAsked, BackToMenu;
    public TimeSpan WallTime;
    public readonly Dictionary<string, int> Visits = new();
    public readonly Dictionary<string, int> Events = new();
    public readonly Dictionary<string, int> Loads = new();
    public readonly Dictionary<string, long> FramesIn = new();
    public readonly Dictionary<string, int> Warnings = new();
    /// <summary>Content files taken away for the run, with the number of warnings and errors that named each.</summary>
    public readonly Dictionary<string, int> Lost = new();
    public readonly HashSet<string> CutShort = new();
    public readonly List<string> Faults = new();
    readonly Dictionary<string, int> _faultCounts = new();
    readonly List<string> _faultDetails = new();

    public double GameSeconds => Frames * (double)HeadlessGame.FrameTime;

    public void Loaded(string scene) => Loads[scene] = Loads.GetValueOrDefault(scene) + 1;

    public void SeenScene(string scene) => FramesIn[scene] = FramesIn.GetValueOrDefault(scene) + 1;

    /// <summary>
    /// Digits become '#' and the text is cut at 90 characters, so "took 12 ms" and "took 57 ms"
    /// count as one kind. Once 200 kinds are held a new one is dropped, though known ones still
    /// count.
    /// </summary>
    public void Warning(string message)
    {
        // Numbers differ from one warning to the next of the same kind.
        string kind = new string(message.Select(c => char.IsDigit(c) ? '#' : c).ToArray());
        if (kind.Length > 90) kind = kind[..90];
        if (Warnings.Count < 200 || Warnings.ContainsKey(kind)) Warnings[kind] = Warnings.GetValueOrDefault(kind) + 1;
    }

    public void Fault(string summary, string detail)
    {
        // The kind is what follows the first colon, so "Menu: X" and "Lobby: X" are one fault,
        // listed under the summary that came first. Without a colon IndexOf gives -1, and the
        // whole summary is the kind.
        string kind = summary[(summary.IndexOf(':') + 1)..];
        if (_faultCounts.TryGetValue(kind, out int n))
        {
            _faultCounts[kind] = n + 1;
            return;
        }
        _faultCounts[kind] = 1;
        Faults.Add(summary);
        _faultDetails.Add(detail);
    }

    public override string ToString()
    {
        var s = new StringBuilder();
        s.AppendLine($"game time {GameSeconds / 3600:0.00} h ({Frames} frames) in {WallTime.TotalMinutes:0.0} min; {Boots} boots, {Quits} quits from the lobby");
        s.AppendLine($"scenes visited ({Visits.Count}): " + string.Join(", ", Visits.OrderBy(v => v.Key).Select(v => $"{v.Key} {v.Value}")));
        s.AppendLine("scenes loaded by the game: " + string.Join(", ", Loads.OrderBy(v => v.Key).Select(v => $"{v.Key} {v.Value}")));
        // Frames become minutes at 60 a second: 5400 frames print as 1.5.
        s.AppendLine("game minutes per scene: " + string.Join(", ", FramesIn.OrderBy(v => v.Key).Select(v => $"{v.Key} {v.Value / 3600.0:0.#}")));
        s.AppendLine("events: " + string.Join(", ", Events.OrderByDescending(v => v.Value).Select(v => $"{v.Key} {v.Value}")));
        s.AppendLine($"games ended on request {Ended} of {EndsAsked}; back to the menu {BackToMenu} of {BacksAsked}");
        if (Lost.Count > 0)
            s.AppendLine($"content taken away ({Lost.Count}), with the log's mentions: " + string.Join(", ", Lost.OrderBy(l => l.Key).Select(l => $"{l.Key}{(CutShort.Contains(l.Key) ? " (cut short)" : "")} {l.Value}")));
        s.AppendLine($"warnings ({Warnings.Values.Sum()}, {Warnings.Count} kinds):");
        foreach (var w in Warnings.OrderByDescending(w => w.Value).Take(15)) s.AppendLine($"  {w.Value} x {w.Key}");
        s.AppendLine($"faults: {Faults.Count} kinds");
        for (int i = 0; i < Faults.Count; i++)
        {
            // This must cut the summary just as Fault does, or the lookup below throws.
            string kind = Faults[i][(Faults[i].IndexOf(':') + 1)..];
            s.AppendLine($"  {_faultCounts[kind]} x {Faults[i]}");
            s.AppendLine("    " + _faultDetails[i].Replace("\n", "\n    "));
        }
        return s.ToString();
    }
}
