using Twinklebop.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Twinklebop.Tests.Lifetime;

/// <summary>
/// A child goes from the menu into a game and back a hundred times: whatever a visit made must go with it.
/// The first visit to each scene fills the shared caches (fonts, glyph pages, narrations); from then on the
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
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = Menu.Controller.SceneName });
        Assert.True(g.WaitForScene(Menu.Controller.SceneName));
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
            // Back in the menu, the same things are held as before: what a visit made went with it. Sounds live
            // as long as something holds them, and a clip the tour's last scene left held can go on a later trip.
            if (last.Textures != baseline.Textures || last.Clips > baseline.Clips || last.StoreClips > baseline.StoreClips
                || last.Objects != baseline.Objects || last.Behaviours != baseline.Behaviours || last.Sequences > baseline.Sequences + SequenceSlack)
                grew.Add($"after trip {i + 1}, into {scene}: {last}");
        }
        output.WriteLine($"after {Trips} more trips: {last}");
        Assert.Empty(g.Errors);
        Assert.True(grew.Count == 0, $"from {baseline}:\n" + string.Join("\n", grew));
        Assert.True(last.Heap - baseline.Heap < HeapSlack, $"the managed heap grew by {(last.Heap - baseline.Heap) / 1024} KiB: {baseline} -> {last}");
    }

    // Made in a frame of its own, so no variable of the test keeps the clip alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<AudioClip> Weakly(Func<AudioClip> get) => new(get());

    [Fact]
    public void Back_in_the_menu_the_sounds_only_a_game_used_are_let_go_and_the_shared_ones_stay()
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = Menu.Controller.SceneName });
        Assert.True(g.WaitForScene(Menu.Controller.SceneName));
        g.StepSeconds(2);
        var content = g.Runtime.Content;
        // The clip this engine holds for a file (other tests' engines run beside this one).
        AudioClip Held(string path)
        {
            var clip = content.LoadClip(path)!;
            content.Release(clip);
            return clip;
        }
        const string Drums = "Games/Music/Content/Band/drums_1.ogg", Click = "content/Sounds/click.ogg";
        var click = Held(Click);
        SceneTour.Enter(g, Music.MusicScene.Name);
        g.StepSeconds(1);
        var drums = Weakly(() => Held(Drums));
        SceneTour.Leave(g, Music.MusicScene.Name);
        g.StepSeconds(1);
        Measure(g);
        Assert.False(drums.TryGetTarget(out _), "the band's drums are still held back in the menu");
        Assert.Same(click, Held(Click));
        Assert.True(click.loaded);
        // Opened again, the band has its loops back.
        SceneTour.Enter(g, Music.MusicScene.Name);
        Assert.True(Held(Drums).loaded);
        Assert.Empty(g.Errors);
    }
}
