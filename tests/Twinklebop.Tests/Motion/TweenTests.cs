/*
 * Drives CodeTransition's position, scale, rotation and colour tweens frame by frame and compares
 * the values they write with hand-worked ones. A MotionWorld supplies the clock and, unless told
 * otherwise, a host component that owns the running tweens; starting a tween returns a handle
 * whose IsRunning turns false at the end. Many tests record a value after each frame and then
 * examine the list. A frame without a dt is 1/60 s, so 0.3 s is 18 steps.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Motion;

public class TweenTests
{
    static GameObject Box(Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var go = new GameObject("box", parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        return go;
    }

    [Fact]
    public void A_linear_scale_tween_of_0_3_s_takes_18_or_19_frames_and_ends_on_the_target()
    {
        using var w = new MotionWorld();
        // Scale x starts at 0 and ends at 1, so each recorded value is the tween's progress
        // itself.
        var t = Box(Vector3.Zero, new Vector3(0, 1, 1)).transform;
        var h = CodeTransition.Transition(0.3f, CurveType.LINEAR, t, xScale: 1);

        var values = new List<float>();
        while (h.IsRunning && values.Count < 100) { w.Frame(); values.Add(t.localScale.X); }

        // IndexOf counts from zero, so one is added to get a frame number. A target that is never
        // hit exactly gives -1 + 1 = 0, which fails the range.
        int reached = values.IndexOf(1f) + 1;
        Assert.InRange(reached, 18, 19);
        for (int i = 1; i < reached; i++) Assert.True(values[i] > values[i - 1]);
        Assert.Equal(1f / 18f, values[0], 4);
        Assert.Equal(1f, t.localScale.X);
        Assert.Equal(new Vector3(1, 1, 1), t.localScale);
        Assert.InRange(values.Count - reached, 1, 3); // the tween ends shortly after its last write
    }

    [Fact]
    public void Each_iteration_waits_its_delay_and_starts_again_from_the_initial_values()
    {
        using var w = new MotionWorld();
        var t = Box(new Vector3(2, 0, 0), new Vector3(0, 1, 1)).transform;
        // At 1/60 s a frame, each iteration waits 6 frames and moves for 12. Both values start
        // from what the object had at the call: scale 0 and x 2.
        var h = CodeTransition.Transition(0.2f, CurveType.LINEAR, t, delay: 0.1f, xScale: 1, x: 4, iterations: 3);

        var xs = new List<float>();
        var scales = new List<float>();
        while (h.IsRunning && xs.Count < 500) { w.Frame(); xs.Add(t.localPosition.X); scales.Add(t.localScale.X); }

        // The first delay: nothing moves for 0.1 s.
        Assert.All(scales.Take(5), s => Assert.Equal(0f, s));
        // Two jumps back to the start, one before the second and one before the third iteration.
        var drops = Enumerable.Range(1, scales.Count - 1).Where(i => scales[i] < scales[i - 1] - 0.5f).ToList();
        // A step forward is only 1/12, so a fall of more than 0.5 can only be a restart. Three
        // iterations have two restarts between them.
        Assert.Equal(2, drops.Count);
        foreach (int i in drops)
        {
            // The first sample of an iteration is one step in: 1/12 = 0.083 for the scale and 2 +
            // 2/12 = 2.17 for x.
            Assert.True(scales[i] < 0.1f);
            Assert.True(xs[i] < 2.2f);
            // The previous iteration's end stays put during the delay.
            Assert.All(scales.Skip(i - 6).Take(6), s => Assert.Equal(1f, s));
        }
        Assert.Equal(1f, scales[^1]);
        Assert.Equal(4f, xs[^1]);
    }

    [Fact]
    public void No_iterations_and_no_loop_does_nothing()
    {
        using var w = new MotionWorld();
        var t = Box(Vector3.One, Vector3.One).transform;
        // With no loop flag, iterations is the number of runs, so zero must end the handle without
        // writing to the transform.
        var h = CodeTransition.Transition(0.2f, CurveType.LINEAR, t, x: 5, iterations: 0);
        w.Frame(10);
        Assert.False(h.IsRunning);
        Assert.Equal(Vector3.One, t.localPosition);
    }

    [Fact]
    public void A_softloop_pulse_returns_to_its_start_every_cycle_and_runs_until_stopped()
    {
        using var w = new MotionWorld();
        var t = Box(Vector3.Zero, Vector3.One).transform;
        var h = CodeTransition.Transition(0.5f, CurveType.SOFTLOOP, t, xScale: 1.5f, yScale: 1.5f, loop: true);

        var values = new List<float>();
        for (int i = 0; i < 330; i++) { w.Frame(); values.Add(t.localScale.X); }

        // A return is a sample back at 1 after one above it. 330 frames are 5.5 s, eleven cycles
        // of 0.5 s without a pause; expecting nine or ten leaves room for frames spent between
        // cycles.
        int returns = Enumerable.Range(1, values.Count - 1).Count(i => MathF.Abs(values[i] - 1f) < 1e-4f && values[i - 1] > 1.001f);
        Assert.InRange(returns, 9, 10);
        Assert.Equal(1.5f, values.Max(), 3);
        Assert.True(values.Min() >= 1f - 1e-4f);
        Assert.True(h.IsRunning);

        CodeTransition.StopRoutine(h);
        var where = t.localScale;
        w.Frame(20);
        Assert.False(h.IsRunning);
        Assert.Equal(where, t.localScale);
    }

    [Fact]
    public void A_tween_of_x_alone_keeps_y_and_z_while_another_tween_moves_y()
    {
        using var w = new MotionWorld();
        var t = Box(new Vector3(0, 0, 7), Vector3.One).transform;
        var hx = CodeTransition.Transition(1f, CurveType.LINEAR, t, x: 5);
        var hy = CodeTransition.Transition(0.5f, CurveType.LINEAR, t, y: 3);

        w.Frame(15);
        // After 0.25 s x is a quarter of the way to 5 and y, with half the duration, is halfway to
        // 3. A tween that wrote a remembered whole position would undo the other's axis.
        Assert.Equal(1.25f, t.localPosition.X, 2);
        Assert.Equal(1.5f, t.localPosition.Y, 2);
        Assert.Equal(7f, t.localPosition.Z);

        w.FramesUntil(() => !hx.IsRunning && !hy.IsRunning);
        Assert.Equal(new Vector3(5, 3, 7), t.localPosition);
    }

    [Fact]
    public void Components_not_tweened_follow_whoever_else_sets_them()
    {
        using var w = new MotionWorld();
        var t = Box(Vector3.Zero, Vector3.One).transform;
        var h = CodeTransition.Transition(0.5f, CurveType.LINEAR, t, x: 1);
        for (int i = 0; i < 10; i++)
        {
            // Only y is set here, since x belongs to the tween. A tween that wrote back a position
            // or scale remembered from its start would undo these writes within the frame.
            t.localPosition = t.localPosition with { Y = i };
            t.localScale = new Vector3(2, 2, 2);
            w.Frame();
            Assert.Equal(i, t.localPosition.Y);
            Assert.Equal(new Vector3(2, 2, 2), t.localScale);
        }
        Assert.True(h.IsRunning);
    }

    [Theory]
    [InlineData(0f, -10f, 0f)]    // a root object at -10 degrees
    [InlineData(30f, -40f, -30f)] // a child whose world angle is -10 degrees
    public void An_object_at_minus_10_degrees_reads_350_and_turns_back_through_350_degrees(float parentAngle, float localAngle, float endLocal)
    {
        using var w = new MotionWorld();
        var parent = new GameObject("parent");
        parent.transform.localRotation = parentAngle;
        var t = Box(Vector3.Zero, Vector3.One, parent.transform).transform;
        t.localRotation = localAngle;
        // A negative world angle reads a full turn higher: 30 + -40 = -10 reads as 350. The tween
        // starts from this reading, which fixes the direction it turns.
        Assert.Equal(350f, t.rotation, 3);

        var h = CodeTransition.Transition(1f, CurveType.LINEAR, t, rotation: 0);
        var angles = new List<float>();
        while (h.IsRunning && angles.Count < 100) { w.Frame(); angles.Add(t.rotation); }

        // Index 29 is the 30th frame, which is 0.5 s.
        Assert.Equal(175f, angles[29], 1); // half way between 350 and 0, the long way round
        // The angle must fall each frame; the short way through 360 would rise first. The check
        // ends near zero, where the value comes to rest.
        for (int i = 1; i < angles.Count && angles[i] > 0.01f; i++) Assert.True(angles[i] < angles[i - 1]);
        Assert.Equal(0f, t.rotation, 3);
        Assert.Equal(endLocal, t.localRotation, 3);
    }

    [Fact]
    public void Destroying_the_object_mid_tween_ends_its_tweens_without_errors()
    {
        using var w = new MotionWorld();
        var go = Box(Vector3.Zero, Vector3.One);
        var sprite = go.AddComponent<SpriteRenderer>();
        var move = CodeTransition.Transition(1f, CurveType.OUTBACK, go.transform, x: 3, loop: true);
        var blink = CodeTransition.BlendColor(0.5f, CurveType.SOFTLOOP, sprite, 0, 1, 1, 1, 0, 1, true);
        // Still in its delay when the object goes, so this one has to end without having written
        // anything.
        var late = CodeTransition.Transition(0.2f, CurveType.LINEAR, go.transform, delay: 0.5f, y: 3);
        w.Frame(10);

        GameObject.Destroy(go);
        w.Frame(2);

        Assert.False(move.IsRunning);
        Assert.False(blink.IsRunning);
        // Together with the frames before, this passes the 0.5 s delay: 52 frames are about 0.87
        // s. Only then must the waiting tween have ended.
        w.Frame(40);
        Assert.False(late.IsRunning);
        Assert.Empty(MotionWorld.Errors());
        Assert.True(Behaviour.Alive(w.Host));
    }

    [Fact]
    public void Blend_color_starts_each_iteration_from_the_colour_the_sprite_has_then()
    {
        using var w = new MotionWorld();
        var sprite = new GameObject("light").AddComponent<SpriteRenderer>();
        sprite.color = Color.White;
        var red = new Color(1, 0, 0, 1);
        var h = CodeTransition.BlendColor(0.2f, CurveType.LINEAR, sprite, 0.1f, 1, 0, 0, 1, iterations: 2);

        // Red is first reached when iteration one ends, which leaves the 0.1 s delay of the second
        // to recolour the sprite in.
        w.FramesUntil(() => sprite.color == red);
        // Someone else recolours it while the second iteration waits its delay.
        sprite.color = new Color(0, 0, 1, 1);

        var seen = new List<Color>();
        while (h.IsRunning && seen.Count < 100) { w.Frame(); seen.Add(sprite.color); }
        var moving = seen.Where(c => c.b < 1f).ToList();
        Assert.NotEmpty(moving);
        Assert.All(moving, c => Assert.Equal(0f, c.g)); // from blue to red, never through white
        // The first of 12 steps leaves blue at 11/12, about 0.92, so the start was full blue.
        Assert.True(moving[0].b > 0.9f);
        Assert.Equal(red, sprite.color);
    }

    [Fact]
    public void A_softloop_blink_swings_out_and_back_each_cycle_on_sprites_and_ui_images()
    {
        using var w = new MotionWorld();
        var sprite = new GameObject("neon").AddComponent<SpriteRenderer>();
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var imgGo = new GameObject("img", canvas.transform);
        imgGo.AddComponent<RectTransform>();
        var image = imgGo.AddComponent<Image>();

        // Alpha goes from 1 to 0.2 and back; the last argument turns on looping, so the count of 1
        // before it does not end the tween.
        var h1 = CodeTransition.BlendColor(0.5f, CurveType.SOFTLOOP, sprite, 0, 1, 1, 1, 0.2f, 1, true);
        var h2 = CodeTransition.BlendColor(0.5f, CurveType.SOFTLOOP, image, 0, 1, 1, 1, 0.2f, 1, true);

        var alphas = new List<(float s, float i)>();
        for (int i = 0; i < 200; i++) { w.Frame(); alphas.Add((sprite.color.a, image.color.a)); }
        Assert.Equal(0.2f, alphas.Min(a => a.s), 3);
        Assert.Equal(0.2f, alphas.Min(a => a.i), 3);
        Assert.All(alphas, a => Assert.InRange(a.s, 0.2f - 1e-4f, 1f + 1e-4f));
        // Several cycles, each back to fully opaque: the next one starts from that same colour.
        int backs = Enumerable.Range(1, alphas.Count - 1).Count(i => alphas[i].s > 0.9999f && alphas[i - 1].s < 0.9999f);
        Assert.InRange(backs, 5, 7);
        Assert.True(h1.IsRunning && h2.IsRunning);
    }

    [Fact]
    public void Stop_all_stops_every_tween_of_the_host_and_leaves_objects_where_they_are()
    {
        using var w = new MotionWorld();
        var a = Box(Vector3.Zero, Vector3.One);
        var b = Box(Vector3.Zero, Vector3.One);
        var sprite = a.AddComponent<SpriteRenderer>();
        var hs = new[]
        {
            CodeTransition.Transition(1f, CurveType.SOFTLOOP, a.transform, xScale: 2, loop: true),
            CodeTransition.Transition(1f, CurveType.LINEAR, b.transform, x: 10, y: 10, rotation: 90),
            CodeTransition.Transition(1f, CurveType.LINEAR, b.transform, delay: 2, z: 4),
            CodeTransition.BlendColor(1f, CurveType.LINEAR, sprite, 0, 0, 0, 0, 0),
        };
        w.Frame(20);

        CodeTransition.StopAll();
        var before = (a.transform.localScale, b.transform.localPosition, b.transform.rotation, sprite.color);
        // 200 frames are 3.3 s, longer than the delay of 2 s plus the 1 s move, so a tween that
        // survived the stop would show here.
        w.Frame(200);

        Assert.All(hs, h => Assert.False(h.IsRunning));
        Assert.Equal(before, (a.transform.localScale, b.transform.localPosition, b.transform.rotation, sprite.color));
        CodeTransition.StopRoutine(null); // an empty handle is ignored
    }

    [Fact]
    public void The_first_host_stays_in_use_until_it_is_destroyed()
    {
        using var w = new MotionWorld();
        var first = w.Host;
        Assert.Same(first, CodeTransition.instance);
        var second = new GameObject("other host").AddComponent<CodeTransition>();
        Assert.Same(first, CodeTransition.instance);

        var t = Box(Vector3.Zero, Vector3.One).transform;
        var h = CodeTransition.Transition(5f, CurveType.LINEAR, t, x: 1);
        Assert.Same(first, h.Owner);

        GameObject.Destroy(first.gameObject);
        w.Frame();
        Assert.False(h.IsRunning); // its tweens die with it
        var third = new GameObject("third host").AddComponent<CodeTransition>();
        Assert.Same(third, CodeTransition.instance);
        // The second host lived through this without becoming the instance: the place went to the
        // one created after it was free.
        Assert.True(Behaviour.Alive(second));
    }

    [Fact]
    public void Without_any_host_a_tween_still_runs_on_a_host_made_for_it()
    {
        using var w = new MotionWorld(withHost: false);
        Assert.Null(CodeTransition.instance);
        var t = Box(Vector3.Zero, Vector3.One).transform;
        var h = CodeTransition.Transition(0.1f, CurveType.LINEAR, t, x: 1);
        // The host exists before any frame runs: the call itself has to make it, as the tween
        // needs an owner.
        Assert.NotNull(CodeTransition.instance);
        w.FramesUntil(() => !h.IsRunning);
        Assert.Equal(1f, t.localPosition.X);
    }

    [Fact]
    public void A_zero_duration_tween_jumps_to_its_target()
    {
        using var w = new MotionWorld();
        var t = Box(Vector3.Zero, Vector3.One).transform;
        var h = CodeTransition.Transition(0f, CurveType.OUTBACK, t, y: 2);
        w.Frame(3);
        Assert.Equal(2f, t.localPosition.Y);
        Assert.False(h.IsRunning);
        // Dividing elapsed time by a zero duration could give NaN, which would spoil the position;
        // so x, which is not tweened, is checked too.
        Assert.False(float.IsNaN(t.localPosition.X));
    }

    [Fact]
    public void Transition_params_carry_the_targets_and_delay()
    {
        using var w = new MotionWorld();
        var t = Box(Vector3.Zero, Vector3.One).transform;
        var h = CodeTransition.Transition(0.1f, CurveType.LINEAR, t, new TransitionParams { x = 1, yScale = 3, delay = 0.5f });
        w.Frame(20);
        Assert.Equal(Vector3.Zero, t.localPosition);
        w.FramesUntil(() => !h.IsRunning);
        Assert.Equal(new Vector3(1, 0, 0), t.localPosition);
        // Fields left out of the params leave their component alone rather than drive it to zero:
        // scale x and z stay 1.
        Assert.Equal(new Vector3(1, 3, 1), t.localScale);
    }
}
