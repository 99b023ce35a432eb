using Twinklebop.SaveKills;
using Xunit;
using Xunit.Abstractions;

namespace Twinklebop.Tests.SaveFile;

/// <summary>
/// Mutated profiles (bit flips, truncations, huge lengths, repeated, missing and moved records) of files
/// the standard serialiser, the game and a hand-written encoding produce. A million: tools/save-fuzz.sh.
/// </summary>
public class FuzzTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_mutated_profile_is_read_repaired_or_refused_as_damaged()
    {
        var bases = ProfileRecipe.All.Select(r => StandardSerializer.Serialize(r.BuildStandard()))
            .Concat(FuzzCampaign.GameWrittenBases())
            .Append(NrbfBytes.HandUser([]))
            .ToList();

        var result = FuzzCampaign.Run(files: 20_000, seed: 20261225, bases);
        output.WriteLine(result.ToString());

        Assert.Empty(result.Failures);
        Assert.Equal(20_000, result.Read + result.Repaired + result.Refused);
        // Each outcome is met, so the mutations reach the repair as well as the refusals.
        Assert.True(result.Read > 0 && result.Repaired > 0 && result.Refused > 0, result.ToString());
        // Several megabytes of repeated records are read with memory in proportion, never without limit.
        Assert.InRange(result.MostBytes, 0, 8L * result.LargestFile + (16 << 20));
    }
}
