using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using MemoryGame = Memory.Controller;

namespace Twinklebop.Tests.Games;

public class MemoryFirstFrameTests
{
    [Fact]
    public void A_tap_on_the_table_before_the_first_deal_turns_no_card()
    {
        // The scene is built; its first frame, where the game starts, has not run yet.
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Memory", MoreScenes = c => c.Register("Menu", () => new MenuStub()) });
        var m = g.FindComponent<MemoryGame>()!;
        // Undealt, the cards lie in one pile with the last on top.
        var at = g.ScreenCenterOf(m.cards[^1]);
        g.Runtime.Input.PointerDown(0, at);
        g.Runtime.Input.PointerUp(0, at);
        g.StepSeconds(3);

        Assert.Empty(g.Errors);
        Assert.All(m.cards_script.Where(c => c.gameObject.activeInHierarchy), c => Assert.True(c.hidden && !c.fliping));
        Assert.Equal(-1, m.lastFliped);
    }
}
