/*
 * Drives particle systems through a real Runtime, frame by frame, and checks living counts,
 * positions and the items that reach the draw list. xUnit builds a new instance for each test
 * case, so the constructor gives each one its own Runtime and Dispose shuts it down. Objects are
 * created without naming a runtime, so it has to exist before System or MakeCamera is called. A
 * typical test builds a quiet emitter with System, advances time with Frames or adds particles
 * with Emit, then reads the system or calls BuildDrawList. Expected values follow from frame
 * counts times Dt.
 */
using System.Numerics;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.EngineCore;

public class ParticleTests : IDisposable
{
    const float Dt = 1 / 64f; // exact in binary, so frame counts land on cycle times
    readonly Runtime _rt;
    /// <summary>
    /// Eight hex digits of a new Guid keep the folders of separate test cases apart.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tb-particles-" + Guid.NewGuid().ToString("N")[..8]);

    public ParticleTests()
    {
        _rt = new Runtime(new EngineOptions { DataFolder = _dir, SynchronousLoads = true, LogToFile = false, LogToConsole = false, RandomSeed = 7 }, new SceneCatalog());
    }

    public void Dispose()
    {
        // The runtime is shut down before its data folder goes. The folder may not exist, hence
        // the check.
        _rt.Shutdown();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    void Frames(int n) { for (int i = 0; i < n; i++) _rt.Frame(Dt); }

    /// <summary>
    /// Builds an emitter that does nothing by itself: no rate, no speed, a point shape, and a
    /// lifetime longer than the runs that rely on it. The defaults are written before setup runs,
    /// so a test can override them, and what it then counts comes only from what it asked for.
    /// </summary>
    static ParticleSystem System(string name, Action<ParticleSystem> setup)
    {
        var go = new GameObject(name);
        return go.AddComponent<ParticleSystem>(ps =>
        {
            ps.rateOverTime = 0;
            ps.startSpeed = 0;
            ps.startLifetime = 10;
            ps.shape = ParticleShape.Point();
            setup(ps);
        });
    }

    /// <summary>
    /// BuildDrawList is given no camera, so tests that read draw items put this one in the scene
    /// first. Where a test keeps the returned camera, it is for pixelsPerUnit and the screen size.
    /// </summary>
    static Camera MakeCamera()
    {
        var camGo = new GameObject("Cam") { tag = "MainCamera" };
        return camGo.AddComponent<Camera>(c => c.orthographicSize = 5);
    }

    /// <summary>
    /// The counts are running totals: 7 + 5 = 12 for one cycle, 12 + 7 = 19 once the second has
    /// begun and 24 after its second burst. The burst at 0.5 s is due by frame 32, since 32 / 64 =
    /// 0.5.
    /// </summary>
    public static TheoryData<bool, int, int> BurstCases => new()
    {
        // loop, frames (1/64 s each), particles expected
        { false, 1, 7 },          // the burst at 0
        { false, 32, 12 },        // and the one at 0.5 s
        { false, 200, 12 },       // one cycle only
        { true, 64 + 1, 19 },     // the second cycle's burst at 0
        { true, 64 + 32, 24 },
    };

    [Theory, MemberData(nameof(BurstCases))]
    public void Bursts_emit_exactly_their_counts(bool loop, int frames, int expected)
    {
        // The longest case runs 200 frames, or 3.125 s, well inside the 10 s lifetime from System.
        // No particle dies, so the living count equals the number emitted.
        var ps = System("Bursts", p =>
        {
            p.duration = 1f;
            p.loop = loop;
            p.bursts = [new ParticleBurst(0f, 7), new ParticleBurst(0.5f, 5)];
        });
        Frames(frames);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Rate_emits_its_particles_per_second()
    {
        // 64 frames make exactly one second, so a rate of 32 gives 32 particles. Duration and
        // lifetime are both 10 s, so neither the end of a cycle nor a death disturbs the count.
        var ps = System("Rate", p => { p.rateOverTime = 32; p.duration = 10f; });
        Frames(64);
        Assert.Equal(32, ps.particleCount);
    }

    /// <summary>
    /// Columns are the maximum, the sizes of successive Emit calls and the expected count. In the
    /// second row the second call has room for only 20 of its 30; with a maximum of 0 nothing is
    /// added.
    /// </summary>
    public static TheoryData<int, int[], int> EmitCases => new()
    {
        { 50, [30], 30 },
        { 50, [30, 30], 50 },
        { 5, [100], 5 },
        { 0, [10], 0 },
    };

    [Theory, MemberData(nameof(EmitCases))]
    public void Emit_adds_particles_now_up_to_the_maximum(int max, int[] emits, int expected)
    {
        var ps = System("Emit", p => { p.playOnAwake = false; p.maxParticles = max; });
        // The count is read before any frame has run, so Emit must add its particles at once and
        // without starting the system.
        foreach (var n in emits) ps.Emit(n);
        Assert.Equal(expected, ps.particleCount);
        Assert.False(ps.isPlaying);
        Frames(10);
        Assert.Equal(expected, ps.particleCount); // a stopped system still moves what it emitted
    }

    public static TheoryData<ParticleStopAction> StopActions => new() { ParticleStopAction.Destroy, ParticleStopAction.Disable, ParticleStopAction.None };

    [Theory, MemberData(nameof(StopActions))]
    public void Particles_die_after_their_lifetime_and_the_stop_action_runs(ParticleStopAction action)
    {
        int stopped = 0;
        // Emission ends after 0.25 s but the burst lives 0.5 s, which leaves a stretch where the
        // system still plays without emitting. The burst is born in frame 1, so at frame 31 its
        // age is 30/64 = 0.469 s, and at frame 33 it is 32/64 = 0.5 s and gone.
        var ps = System("OneShot", p =>
        {
            p.loop = false;
            p.duration = 0.25f;
            p.startLifetime = 0.5f;
            p.bursts = [new ParticleBurst(0f, 10)];
            p.stopAction = action;
            p.onStopped = () => stopped++;
        });
        // Held in a local because the object is still examined after the Destroy action has run.
        var go = ps.gameObject;
        Frames(31); // 0.484 s: alive
        Assert.Equal(10, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Frames(2);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.Equal(1, stopped);
        Frames(1);
        Assert.Equal(action == ParticleStopAction.Destroy, go.destroyed);
        // Only Disable clears activeSelf. An object destroyed by the stop action still reports
        // true here, as does one left alone by None.
        Assert.Equal(action != ParticleStopAction.Disable, go.activeSelf);
        Frames(10);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Start_colour_and_colour_over_life_reach_the_draw_list()
    {
        MakeCamera();
        var ps = System("Fade", p =>
        {
            p.loop = false;
            // The one burst comes at time 0, so the short cycle adds nothing more and the three
            // particles share one age.
            p.duration = 0.1f;
            p.startLifetime = 1f;
            p.startColor = new Color(1f, 0.5f, 0f, 1f);
            p.colorOverLifetime = new Gradient([new(Color.White, 0f), new(new Color(0f, 0f, 1f), 1f)], [new(1f, 0f), new(0f, 1f)]);
            p.bursts = [new ParticleBurst(0f, 3)];
        });
        int frames = 0;
        float lastAlpha = 1f;
        // The checks fall after 1, 32 and 63 frames, at ages 0, 31/64 = 0.484 and 62/64 = 0.969.
        // The last leaves an alpha of about 0.031, under the 0.05 asked for below. Three more
        // frames bring the age to 65/64, past the 1 s lifetime, so nothing is drawn.
        foreach (int step in new[] { 1, 31, 31 })
        {
            Frames(step);
            frames += step;
            float age = (frames - 1) * Dt; // born at the end of the first frame
            var items = _rt.BuildDrawList().ItemsOf(ps.gameObject).ToList();
            Assert.Equal(3, items.Count);
            // The start colour times the gradient: white to blue, opaque to clear.
            var expected = new Color(1f - age, 0.5f * (1f - age), 0f, 1f - age);
            foreach (var it in items)
            {
                Assert.Equal(expected.r, it.color.r, 3);
                Assert.Equal(expected.g, it.color.g, 3);
                Assert.Equal(expected.b, it.color.b, 3);
                Assert.Equal(expected.a, it.color.a, 3);
            }
            lastAlpha = items[0].color.a;
        }
        Assert.True(lastAlpha < 0.05f);
        Frames(3);
        Assert.Empty(_rt.BuildDrawList().ItemsOf(ps.gameObject));
    }

    [Fact]
    public void A_random_start_colour_stays_between_its_two_colours()
    {
        MakeCamera();
        var a = new Color(1f, 0f, 0f, 1f);
        var b = new Color(0f, 0f, 1f, 0.5f);
        // Red runs from 1 to 0 while blue runs from 0 to 1, so their sum stays 1 only if one
        // random fraction blends both channels. Separate picks per channel would break that. The
        // checks above 0.8 show that the picks spread towards both ends.
        var ps = System("Random", p => { p.playOnAwake = false; p.startColor = new MinMaxColor(a, b); });
        ps.Emit(200);
        Frames(1);
        var colours = _rt.BuildDrawList().ItemsOf(ps.gameObject).Select(i => i.color).ToList();
        Assert.Equal(200, colours.Count);
        Assert.All(colours, c => Assert.Equal(1f, c.r + c.b, 4));
        Assert.Contains(colours, c => c.r > 0.8f);
        Assert.Contains(colours, c => c.b > 0.8f);
    }

    [Fact]
    public void Local_particles_follow_the_emitter_and_world_particles_stay()
    {
        var cam = MakeCamera();
        // Both systems differ only in their simulation space. The 2 x 2 box scatters the particles
        // up to 1 unit from the emitter on each axis, and with no speed set, any later shift comes
        // from moving the emitter.
        ParticleSystem Make(string name, ParticleSimulationSpace space) => System(name, p =>
        {
            p.playOnAwake = false;
            p.simulationSpace = space;
            p.shape = ParticleShape.Box(new Vector2(2, 2));
        });
        var local = Make("Local", ParticleSimulationSpace.Local);
        var world = Make("World", ParticleSimulationSpace.World);
        local.Emit(20);
        world.Emit(20);
        Frames(1);
        var localBefore = Enumerable.Range(0, 20).Select(local.GetParticlePosition).ToArray();
        var worldBefore = Enumerable.Range(0, 20).Select(world.GetParticlePosition).ToArray();
        var drawnBefore = _rt.BuildDrawList().ItemsOf(local.gameObject).Select(i => i.position).ToArray();

        local.transform.position = new Vector3(3, 1, 0);
        world.transform.position = new Vector3(3, 1, 0);
        Frames(1);
        for (int i = 0; i < 20; i++)
        {
            // GetParticlePosition answers in world space for both kinds: a local particle shifts
            // by the emitter's (3, 1), a world particle by nothing.
            Assert.Equal(localBefore[i] + new Vector2(3, 1), local.GetParticlePosition(i));
            Assert.Equal(worldBefore[i], world.GetParticlePosition(i));
        }
        var drawnAfter = _rt.BuildDrawList().ItemsOf(local.gameObject).Select(i => i.position).ToArray();
        float ppu = cam.pixelsPerUnit;
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(drawnBefore[i].X + 3 * ppu, drawnAfter[i].X, 2);
            Assert.Equal(drawnBefore[i].Y - 1 * ppu, drawnAfter[i].Y, 2); // screen y runs down
        }
        // New world particles are born where the emitter is now.
        world.Emit(1);
        // Index 20 is the particle just added after the first 20. The emitter stands at (3, 1) and
        // the box reaches 1 unit each way, which gives the ranges 2 to 4 and 0 to 2.
        var born = world.GetParticlePosition(20);
        Assert.InRange(born.X, 2f, 4f);
        Assert.InRange(born.Y, 0f, 2f);
    }

    [Fact]
    public void Custom_space_particles_follow_that_transform()
    {
        var holder = new GameObject("CamHolder");
        var ps = System("Stars", p =>
        {
            p.playOnAwake = false;
            p.simulationSpace = ParticleSimulationSpace.Custom;
            p.customSimulationSpace = holder.transform;
        });
        // The particle is born at the emitter's place, (2, 0), but is held relative to the holder.
        // Lifting the holder by 5 therefore carries it to (2, 5), although the emitter has gone
        // back to the origin.
        ps.transform.position = new Vector3(2, 0, 0);
        ps.Emit(1);
        Assert.Equal(new Vector2(2, 0), ps.GetParticlePosition(0));
        holder.transform.position = new Vector3(0, 5, 0);
        ps.transform.position = Vector3.Zero; // moving the emitter itself leaves them
        Frames(1);
        Assert.Equal(new Vector2(2, 5), ps.GetParticlePosition(0));
    }

    [Fact]
    public void Particles_draw_their_sprite_scaled_rotated_and_tinted()
    {
        var cam = MakeCamera();
        var sprite = Sprite.Create(new Texture("star", 20, 10), pixelsPerUnit: 10); // 2 x 1 units
        var ps = System("Star", p =>
        {
            p.playOnAwake = false;
            p.sprite = sprite;
            p.startSize = 1.5f;
            p.startRotation = 30f;
            p.startColor = new Color(0.2f, 0.4f, 0.6f, 0.8f);
            p.blend = BlendMode.Additive;
        });
        ps.transform.localScale = new Vector3(2, 2, 1);
        ps.transform.localRotation = 15f; // local particles turn with the emitter
        ps.Emit(1);
        var item = Assert.Single(_rt.BuildDrawList().ItemsOf(ps.gameObject));
        float ppu = cam.pixelsPerUnit;
        Assert.Same(sprite.texture, item.texture);
        // Sprite size in units, times start size, times emitter scale, times pixels per unit: 2 x
        // 1.5 x 2 = 6 units wide and 3 high.
        Assert.Equal(2f * 1.5f * 2f * ppu, item.size.X, 3);
        Assert.Equal(1f * 1.5f * 2f * ppu, item.size.Y, 3);
        // Start rotation and emitter rotation add up to 30 + 15 = 45. The sign flips because
        // screen y runs down.
        Assert.Equal(-45f, item.rotation, 3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), item.color);
        Assert.Equal(BlendMode.Additive, item.blend);
        Assert.Equal(new Vector2(cam.pixelWidth / 2f, cam.pixelHeight / 2f), item.position);
    }

    [Fact]
    public void Colour_and_material_change_while_playing_reach_the_living_particles_too()
    {
        MakeCamera();
        var thread = Sprite.Create(new Texture("thread", 10, 10), pixelsPerUnit: 10);
        var steam = Sprite.Create(new Texture("steam", 10, 10), pixelsPerUnit: 10);
        var ps = System("Fluff", p => { p.playOnAwake = false; p.sprite = thread; p.startColor = Color.White; });
        // Two particles are born white before SetColor and one after it. All three must come out
        // pink, so the call has to change the living ones as well as the start colour, while
        // leaving the sprite alone.
        ps.Emit(2);
        var pink = new Color(0.9f, 0.5f, 0.7f, 1f);
        ps.SetColor(pink);
        ps.Emit(1);
        Frames(1);
        var items = _rt.BuildDrawList().ItemsOf(ps.gameObject).ToArray();
        Assert.Equal(3, items.Length);
        Assert.All(items, i => Assert.Equal(pink, i.color));
        Assert.All(items, i => Assert.Same(thread.texture, i.texture));

        ps.SetMaterial(steam, BlendMode.Additive);
        Frames(1);
        items = _rt.BuildDrawList().ItemsOf(ps.gameObject).ToArray();
        Assert.Equal(3, items.Length);
        Assert.All(items, i => { Assert.Same(steam.texture, i.texture); Assert.Equal(BlendMode.Additive, i.blend); });
    }

    [Fact]
    public void Motion_follows_speed_gravity_and_drag()
    {
        // At 2 units a second for 64 frames, x must reach 2; drag is left at its default. Free
        // fall over 1 s is half of Gravity, and the band of 0.45 to 0.55 leaves room for the error
        // of stepping in 1/64 s pieces.
        var ps = System("Fall", p =>
        {
            p.playOnAwake = false;
            p.shape = ParticleShape.Cone(0f, 0f, direction: 0f); // straight along +x
            p.startSpeed = 2f;
            p.gravityModifier = 1f;
        });
        ps.Emit(1);
        Frames(64);
        var pos = ps.GetParticlePosition(0);
        Assert.Equal(2f, pos.X, 3);
        Assert.InRange(pos.Y, -ParticleSystem.Gravity * 0.55f, -ParticleSystem.Gravity * 0.45f);
    }

    [Fact]
    public void Five_hundred_live_particles_step_and_draw_without_allocating()
    {
        var cam = MakeCamera();
        // 500 births a second with a 1 s life settle at about 500 living particles. The 128
        // warm-up frames last 2 s, so births and deaths already balance when measuring starts.
        var ps = System("Steady", p =>
        {
            p.rateOverTime = 500;
            p.startLifetime = 1f;
            p.startSpeed = new MinMax(0.5f, 2f);
            p.shape = ParticleShape.Circle(1f);
            p.startColor = new MinMaxColor(Color.White, new Color(1, 0.8f, 0.9f));
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.sizeOverLifetime = KeyCurve.Linear((0f, 0.2f), (0.5f, 1f), (1f, 0f));
            p.rotationOverLifetime = new MinMax(-90, 90);
            p.gravityModifier = 0.1f;
            p.drag = 0.5f;
        });
        Frames(128); // warm-up: the buffer and the draw list reach their size
        Assert.InRange(ps.particleCount, 480, 520);
        var list = new DrawList();
        IWorldDrawable d = ps;
        // One draw before measuring lets this separate list grow to size. Inside the loop it is
        // cleared each time, since otherwise it would keep growing and allocate.
        d.Emit(list, cam); list.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            ps.Step(Dt);
            list.Clear();
            d.Emit(list, cam);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Shows that the loop really drew particles, so zero allocation was not reached by doing
        // nothing.
        Assert.InRange(list.Count, 400, 520);
    }

    [Fact]
    public void A_clone_has_its_own_particles_and_settings()
    {
        var template = System("Template", p =>
        {
            p.playOnAwake = false;
            p.bursts = [new ParticleBurst(0f, 4)];
        });
        // The template has living particles when it is cloned, and the copy must start with none.
        // Changing the copy's burst to 9 must also leave the template's at 4, which fails if the
        // two share the burst data.
        template.Emit(3);
        var copy = GameObject.Instantiate(template.gameObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.particleCount);
        copy.bursts[0].count = 9;
        copy.Play();
        Frames(1);
        Assert.Equal(9, copy.particleCount);
        Assert.Equal(4, template.bursts[0].count);
        Assert.Equal(3, template.particleCount);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems_and_stopping_lets_particles_play_out()
    {
        var parent = System("Parent", p => { p.playOnAwake = false; p.rateOverTime = 64; });
        var child = new GameObject("Child", parent.transform).AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.rateOverTime = 64;
            p.startLifetime = 10;
        });
        // Only the parent is told to play or stop. 8 frames at 64 a second give the child 8
        // particles, and the count stays 8 after the stop because they live 10 s. Then isPlaying
        // is already false while IsAlive is still true, until Stop with clear removes the
        // particles.
        parent.Play();
        Frames(8);
        Assert.True(child.isPlaying);
        Assert.Equal(8, child.particleCount);
        parent.Stop();
        Frames(8);
        Assert.False(parent.isEmitting);
        Assert.False(child.isPlaying);
        Assert.Equal(8, child.particleCount);
        Assert.True(parent.IsAlive());
        parent.Stop(clear: true);
        Assert.Equal(0, child.particleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Emission_follows_scaled_time_unless_unscaled()
    {
        var scaled = System("Scaled", p => p.rateOverTime = 64);
        var unscaled = System("Unscaled", p => { p.rateOverTime = 64; p.useUnscaledTime = true; });
        // With time scaled to 0 the first system sees no time pass. The second goes by the frame's
        // own length: 16 frames at 64 a second make 16 particles.
        Time.timeScale = 0f;
        Frames(16);
        Assert.Equal(0, scaled.particleCount);
        Assert.Equal(16, unscaled.particleCount);
    }
}
