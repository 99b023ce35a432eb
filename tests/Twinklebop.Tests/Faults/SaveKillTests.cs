/*
 * Runs 200 kills from a fixed seed and checks both the surviving profiles and the campaign's own
 * coverage.
 */
using Twinklebop.SaveKills;
using Xunit;

namespace Twinklebop.Tests.Faults;

public class SaveKillTests
{
    // A longer campaign: tools/save-kills.sh (1,000 kills by default).
    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_previous_or_the_new_profile()
    {
        var result = KillCampaign.Run(kills: 200, seed: 15);
        Assert.Empty(result.Failures);
        Assert.Equal(200, result.Kills);
        // With too few kills landing inside a save, an empty failure list would prove little.
        Assert.True(result.DuringSaves > 150, result.ToString());
        Assert.True(result.SavesSeen > result.DuringSaves, result.ToString());
        Assert.True(result.MostStrayFiles <= 1, result.ToString());
    }
}
