using Xunit;

namespace Twinklebop.Tests.Lifetime;

/// <summary>
/// Every scene a child can open from the menu, left alone past its opening, makes no garbage frame after
/// frame: a new game is checked as soon as it is registered.
/// </summary>
public class QuietFrameTests
{
    // Untouched, the pet shop goes on by itself with new things now and then, each of which makes a little:
    // its waiting pets grow cross every few seconds (a sound each time) until the shop is lost.
    static readonly HashSet<string> LiveByThemselves = [Petshop.PetShopScene.Name];

    public static IEnumerable<object[]> Quiet => SceneTour.Places.Where(p => !LiveByThemselves.Contains(p)).Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(Quiet))]
    public void A_scene_left_alone_allocates_nothing_frame_after_frame(string scene)
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = scene });
        // Past the opening, its narrations and first hints, and long enough for the dolls walking about to
        // have met each turn of their ways (the animations they hold at once then have their spares).
        g.StepSeconds(30);
        g.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
