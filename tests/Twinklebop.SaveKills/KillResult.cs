namespace Twinklebop.SaveKills;

/// <summary>What a campaign saw; <see cref="MostStrayFiles"/> counts files beside the profile after a kill.</summary>
public sealed record KillResult(int Kills, int DuringStart, int DuringSaves, int SavesSeen, int MostStrayFiles, IReadOnlyList<string> Failures)
{
    public override string ToString() =>
        $"{Kills} kills ({DuringStart} while starting, {DuringSaves} while saving; {SavesSeen} saves completed), " +
        $"{Failures.Count} failures, at most {MostStrayFiles} stray files beside the profile";
}
