using Twinklebop.Engine;
using Xunit;
using TragabolasGame = Tragabolas.Controller;

namespace Twinklebop.Tests.EngineCore;

/// <summary>
/// Scenes left alone make no garbage: a frame that allocates in steady state makes the collector stop the
/// game every few seconds of play. Counted on the main thread, after the openings and a warm-up.
/// </summary>
public class SteadyFrameTests
{
    static long BytesOver(HeadlessGame g, int frames)
    {
        g.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData("Lobby", 5f)] // the confetti fallen and gone
    [InlineData("Wires", 4f)] // the hint hand repeating its gesture
    [InlineData("Diary", 10f)] // its hint hand too, once the greeting is said
    [InlineData("Maze", 3f)]
    [InlineData("Stickers", 2f)]
    public void A_scene_left_alone_allocates_nothing(string scene, float settle)
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = scene });
        g.StepSeconds(settle);
        Assert.Equal(0, BytesOver(g, 600));
    }

    [Fact]
    public void The_ball_catcher_with_a_full_field_and_its_clock_running_allocates_nothing()
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Tragabolas" });
        var t = g.FindComponent<TragabolasGame>()!;
        g.StepSeconds(3);
        t.BigPlayPressed();
        Assert.True(g.RunUntil(() => t.playingGame, 10));
        g.StepSeconds(6);
        // No new balls and no lunges (each plays a sound, whose handle is new): the field bouncing, balls
        // slowing and kicked off again, the clock's text changing every second.
        t.levelWithTimer = false;
        t.playerBlue.adversaryActCooldown = 1000;
        for (int i = 0; i < 6; i++) t.SpawnBall();
        // Long enough for the balls to have met one another: the solver's own pools then have their size.
        g.StepSeconds(20);
        int balls = t.activeBalls;
        Assert.True(balls >= 8, $"{balls} balls on the field");
        Assert.Equal(0, BytesOver(g, 600));
        Assert.True(t.playingGame);
    }
}
