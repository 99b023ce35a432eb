/*
 * Launches an unregistered scene three times, letting each transition end before the next, then
 * checks that no Transition scene stays loaded or recorded and that a launch of B still works.
 */
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Core;

public class MissingSceneTests
{
    [Fact]
    public void Launches_of_a_missing_scene_leave_no_transition_behind()
    {
        using var g = Boot.Game("A");
        for (int i = 0; i < 3; i++)
        {
            Transition.Load("Nowhere");
            Assert.True(g.RunUntil(() => !Transition.IsRunning, 3));
        }
        g.Step();

        Assert.DoesNotContain(g.Runtime.Scenes.LoadedScenes, s => s.name == "Transition");
        Assert.DoesNotContain(ManagerScenes.additiveScenes, a => a.name == "Transition");
        Transition.Load("B");
        Assert.True(g.WaitForScene("B"));
    }
}
