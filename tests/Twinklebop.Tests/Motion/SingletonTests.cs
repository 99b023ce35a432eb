/*
 * Tests the rules of Singleton through Probe: the first live instance is kept, later ones are
 * removed, and quitting or a static reset clears the place. World sets Probe's static fields back
 * and registers scenes that build one Probe each, either at the root or under a holder; Load then
 * swaps scenes. A root Probe is moved to the persistent scene and outlives the swap, while a
 * parented one goes with its scene.
 */
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Motion;

public sealed class Probe : Singleton<Probe>
{
    /// <summary>
    /// Static, so it counts boots over all Probe objects of a test; World must set it to zero
    /// first, as the value outlives a world.
    /// </summary>
    public static int Boots;
    public static Probe? SeenInCallback;
    /// <summary>
    /// Counted per object, which lets a test show that a removed duplicate was never updated.
    /// </summary>
    public int updates;

    protected override void OnAwakeCallback()
    {
        Boots++;
        SeenInCallback = Instance;
    }

    protected internal override void Update() => updates++;
}

sealed class ProbeScene(bool parented) : SceneBuilder
{
    public override void Build(Scene scene)
    {
        var holder = new GameObject("Holder " + scene.name);
        // Names carry the scene name, so a test can tell which scene's Probe survived. The parent
        // decides whether the Probe is a root object.
        new GameObject("Probe " + scene.name, parented ? holder.transform : null).AddComponent<Probe>();
    }
}

public class SingletonTests
{
    static MotionWorld World(bool parented = false)
    {
        Probe.Boots = 0;
        Probe.SeenInCallback = null;
        var catalog = new SceneCatalog();
        catalog.Register("One", () => new ProbeScene(parented));
        catalog.Register("Two", () => new ProbeScene(parented));
        catalog.Register("Empty", () => new ProbeScene(parented));
        return new MotionWorld(catalog: catalog);
    }

    static void Load(MotionWorld w, string name)
    {
        w.Rt.Scenes.LoadSceneAsync(name, LoadSceneMode.Single);
        // The load is asynchronous; two frames let the scene swap and the object removals finish
        // before the test looks.
        w.Frame(2);
    }

    [Fact]
    public void Two_scenes_with_the_object_keep_the_first_and_boot_once()
    {
        using var w = World();
        Load(w, "One");
        var first = Probe.Instance;
        Assert.NotNull(first);
        Assert.Equal("Probe One", first!.name);
        Assert.Same(w.Rt.Scenes.Persistent, first.gameObject.scene);

        Load(w, "Two");
        Assert.Same(first, Probe.Instance);
        Assert.True(GameObject.Alive(first.gameObject));
        Assert.Null(GameObject.Find("Probe Two"));
        Assert.Equal(1, Probe.Boots);
        Assert.Same(first, Probe.SeenInCallback); // the callback runs after the lock, so it may read Instance
    }

    [Fact]
    public void A_duplicate_removes_its_whole_object_before_it_does_anything()
    {
        using var w = World();
        var first = new GameObject("first").AddComponent<Probe>();
        var dupGo = new GameObject("duplicate");
        var dup = dupGo.AddComponent<Probe>();
        var sibling = dupGo.AddComponent<Runner>();
        w.Frame(3);

        Assert.Same(first, Probe.Instance);
        Assert.False(GameObject.Alive(dupGo));
        Assert.True(sibling.destroyed);
        Assert.Equal(0, dup.updates);
        Assert.True(first.updates > 0);
        Assert.Equal(1, Probe.Boots);
    }

    [Fact]
    public void A_parented_singleton_stays_in_its_scene_and_frees_its_place_when_unloaded()
    {
        using var w = World(parented: true);
        Load(w, "One");
        var first = Probe.Instance!;
        Assert.NotSame(w.Rt.Scenes.Persistent, first.gameObject.scene);

        Load(w, "Two");
        Assert.False(GameObject.Alive(first.gameObject));
        var second = Probe.Instance;
        Assert.NotNull(second);
        Assert.Equal("Probe Two", second!.name);
        // Unloading the first scene freed the place, so the second Probe ran its own callback: one
        // boot per scene.
        Assert.Equal(2, Probe.Boots);
    }

    [Fact]
    public void After_quitting_there_is_no_instance_and_newcomers_stay_inert()
    {
        using var w = World();
        var first = new GameObject("first").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);

        w.Rt.RequestQuit();
        Assert.True(Probe.Quitting);
        Assert.Null(Probe.Instance);

        var late = new GameObject("late").AddComponent<Probe>();
        w.Frame(2);
        Assert.True(GameObject.Alive(late.gameObject));
        Assert.Null(Probe.Instance);
        // The late Probe is neither removed nor booted; the count is still that of the first.
        Assert.Equal(1, Probe.Boots);
    }

    [Fact]
    public void A_reset_forgets_the_instance_and_the_quitting_flag()
    {
        using var w = World();
        new GameObject("first").AddComponent<Probe>();
        w.Rt.RequestQuit();
        // Quitting alone would keep the next Probe inert; the reset is what lets it take the place
        // and boot, giving the second count below.
        Runtime.ResetStaticState();
        Assert.False(Probe.Quitting);
        Assert.Null(Probe.Instance);
        var again = new GameObject("again").AddComponent<Probe>();
        Assert.Same(again, Probe.Instance);
        Assert.Equal(2, Probe.Boots);
    }
}
