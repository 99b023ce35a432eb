using Twinklebop.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Twinklebop.Tests.Lifetime;

/// <summary>
/// A child goes from the menu into a game and back a hundred times: whatever a visit made must go with it.
/// The first visit to each scene fills the shared caches (fonts, glyph pages, shared clips); from then on the
/// menu's level is measured after every trip, once the garbage is collected.
/// </summary>
public class RoundTripTests(ITestOutputHelper output)
{
    const int Trips = 100;
    // What the scene service keeps by design grows a little with each transition (a record of its name).
    const long HeapSlack = 512 * 1024;
    // The menu's own timers (a car waiting to drive by, a girl's next walk) come and go.
    const int SequenceSlack = 3;

    readonly record struct Held(long Heap, int Textures, int Clips, int StoreClips, int Objects, int Behaviours, int Sequences)
    {
        public override string ToString() =>
            $"heap {Heap / 1024} KiB, textures {Textures}, clips {Clips} ({StoreClips} loaded), objects {Objects}, behaviours {Behaviours}, sequences {Sequences}";
    }

    static Held Measure(HeadlessGame g)
    {
        // The log is bounded by design; it is not what a visit leaves behind.
        Log.Clear();
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return new Held(GC.GetTotalMemory(true), LiveCount<Texture>.Count(), LiveCount<AudioClip>.Count(), g.Runtime.Content.LoadedClipCount,
            LiveCount<GameObject>.Count(), g.Runtime.BehaviourCount, g.Runtime.SequenceCount);
    }

    static void Trip(HeadlessGame g, string scene)
    {
        SceneTour.Enter(g, scene);
        g.StepSeconds(1.5f); // the scene's opening: its first narration, its play overlay, its doll walking in
        SceneTour.Leave(g, scene);
        g.StepSeconds(1f);
    }

    [Fact]
    public void A_hundred_trips_from_the_menu_into_every_scene_and_back_leave_nothing_behind()
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = Menu.Controller.SCENE });
        Assert.True(g.WaitForScene(Menu.Controller.SCENE));
        g.StepSeconds(2);
        var places = SceneTour.Places;
        foreach (var scene in places) Trip(g, scene);
        var baseline = Measure(g);
        output.WriteLine($"after a first visit to each of {places.Count} scenes: {baseline}");

        var grew = new List<string>();
        Held last = baseline;
        for (int i = 0; i < Trips; i++)
        {
            var scene = places[i % places.Count];
            Trip(g, scene);
            last = Measure(g);
            // Back in the menu, the same things are held as before: what a visit made went with it.
            if (last.Textures != baseline.Textures || last.Clips != baseline.Clips || last.StoreClips != baseline.StoreClips
                || last.Objects != baseline.Objects || last.Behaviours != baseline.Behaviours || last.Sequences > baseline.Sequences + SequenceSlack)
                grew.Add($"after trip {i + 1}, into {scene}: {last}");
        }
        output.WriteLine($"after {Trips} more trips: {last}");
        Assert.Empty(g.Errors);
        Assert.True(grew.Count == 0, $"from {baseline}:\n" + string.Join("\n", grew));
        Assert.True(last.Heap - baseline.Heap < HeapSlack, $"the managed heap grew by {(last.Heap - baseline.Heap) / 1024} KiB: {baseline} -> {last}");
    }
}
