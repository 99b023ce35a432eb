/*
 * Runs the tutorial hand in a headless game and checks where it is, which pose it shows and
 * whether its routine still runs as frames pass. Boot starts a scene with only a camera and a
 * hand, and each test disposes the game it returns. Tests give the hand a gesture, then step the
 * game by hand, so time moves only when they ask, sixty frames to a second. At waits for a moment
 * counted from a start frame, Watch samples a whole stretch frame by frame, and Near compares
 * positions in screen pixels. The last tests need no game: they read a fingertip from the text of
 * a drawing.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Frame;

/// <summary>A camera and a tutorial hand, shown.</summary>
sealed class HandScene : GameScene
{
    /// <summary>
    /// Filled by PrepareScene; BuildScene dereferences it unchecked, so the content has to be
    /// prepared first.
    /// </summary>
    HandArt? _art;

    protected override void PrepareScene(ContentStore content) => _art = HandArt.Load(content);

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        var hand = _art!.Create();
        hand.gameObject.SetActive(true);
    }
}

public class HandTests
{
    /// <summary>
    /// Screen pixels, 600 apart across and 300 apart in height, so a glide between them is far
    /// larger than any tolerance used here.
    /// </summary>
    static readonly Vector3 A = new(200, 200, 0), B = new(800, 500, 0);

    static (HeadlessGame g, Hand hand) Boot()
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = "HandTest",
            MoreScenes = c => c.Register("HandTest", () => new HandScene()),
        });
        // The frame counter is past zero when a test begins, which is why tests take g.Frame as
        // their own starting point.
        g.Step(2);
        return (g, g.FindComponent<Hand>()!);
    }

    /// <summary>
    /// Compares X and Y only; a difference in Z goes unnoticed. The default tolerance is half a
    /// pixel.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.5f) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y)) <= tolerance,
            $"expected {expected}, was {actual}");

    /// <summary>Steps until <paramref name="seconds"/> have passed since <paramref name="from"/> (a frame count).</summary>
    static void At(HeadlessGame g, long from, float seconds)
    {
        // The target is counted from the start frame, not from the last wait, so rounding does not
        // add up over several calls: 0.95 s is frame 57 and 1.05 s is frame 63. A moment already
        // past steps nothing.
        long target = from + (long)MathF.Round(seconds / HeadlessGame.FrameTime);
        while (g.Frame < target) g.Step();
    }

    /// <summary>Runs <paramref name="seconds"/> and returns when each tap began (its pose starts again), and the positions.</summary>
    static (List<float> taps, List<Vector3> path) Watch(HeadlessGame g, Hand hand, float seconds)
    {
        var taps = new List<float>();
        var path = new List<Vector3>();
        long t0 = g.Frame;
        // The state before the first step is the baseline, so a tap already under way when
        // watching begins is not counted.
        string? state = hand.animator!.GetCurrentStateName();
        float time = hand.animator.stateTime;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            g.Step();
            var now = hand.animator.GetCurrentStateName();
            // A tap starts when the click pose is entered, or when its state time runs backwards
            // while the pose stays the same. The second test catches a click replayed straight
            // after another, where the name alone shows no change.
            if (now == Hand.ClickPose && (state != Hand.ClickPose || hand.animator.stateTime < time))
                taps.Add((g.Frame - t0) * HeadlessGame.FrameTime);
            state = now;
            time = hand.animator.stateTime;
            // Sampled after the step, so path[i] is the position at frame i + 1 of the watch.
            path.Add(hand.position);
        }
        return (taps, path);
    }

    [Fact]
    public void The_hand_points_with_its_fingertip_where_it_is_placed()
    {
        var (g, hand) = Boot();
        using var _ = g;
        hand.Pos(A);
        Near(A, hand.position, 0.01f);
        g.Step();
        // The fingertip of the drawing is the rectangle's pivot: it lands on the point given, in screen pixels.
        var rt = hand.GetComponent<RectTransform>()!;
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        // Walks from corner 0 along the edge to corner 3 by the pivot's X share and along the edge
        // to corner 1 by its Y share, which gives the pivot's place on screen.
        var tip = c[0] + (c[3] - c[0]) * rt.pivot.X + (c[1] - c[0]) * rt.pivot.Y;
        Near(A, new Vector3(tip, 0), 1f);
        // Near the upper left of the drawing; a pivot left at the centre, 0.5, would fail both
        // ranges.
        Assert.InRange(rt.pivot.X, 0.2f, 0.27f);
        Assert.InRange(rt.pivot.Y, 0.9f, 0.96f);
    }

    [Fact]
    public void HoldAndTravel_lifts_presses_glides_lifts_and_starts_over()
    {
        var (g, hand) = Boot();
        using var _ = g;
        long t0 = g.Frame;
        hand.HoldAndTravel(A, B, 1f);
        Assert.Equal(Hand.ReleasePose, hand.pose);
        Near(A, hand.position);
        // Each change is checked 0.05 s, or three frames, to either side of its moment: pressed at
        // 1 s, on B at 2 s, back on A by 2.5 s and pressed again at 3.5 s. The positions and poses
        // together show a cycle of 2.5 s.
        At(g, t0, 0.95f);
        Assert.Equal(Hand.ReleasePose, hand.pose);
        At(g, t0, 1.05f);
        Assert.Equal(Hand.HoldPose, hand.pose);
        At(g, t0, 1.5f);
        Assert.True(hand.position.X > A.X + 10 && hand.position.X < B.X - 10, "half way");
        At(g, t0, 2.05f);
        Near(B, hand.position);
        Assert.Equal(Hand.ReleasePose, hand.pose);
        At(g, t0, 2.55f);
        Near(A, hand.position);
        Assert.Equal(Hand.ReleasePose, hand.pose);
        At(g, t0, 3.55f);
        Assert.Equal(Hand.HoldPose, hand.pose);
    }

    [Fact]
    public void ClickTravelClick_uses_its_own_time_once_and_one_second_afterwards()
    {
        var (g, hand) = Boot();
        using var _ = g;
        hand.ClickTravelClick(A, B, 0.5f);
        // Nine seconds cover the first cycle and the second one's last tap at 7 s. Rounding to a
        // tenth later absorbs the odd frame.
        var (clicks, path) = Watch(g, hand, 9f);
        var arrivals = new List<float>();
        // Only the frame that crosses into half a pixel of B counts, so the frames the hand then
        // rests there add no further arrivals.
        for (int i = 1; i < path.Count; i++)
            if (Vector3.Distance(path[i], B) < 0.5f && Vector3.Distance(path[i - 1], B) >= 0.5f) arrivals.Add((i + 1) * HeadlessGame.FrameTime);
        // First cycle: tap at 1, glide 1.5 to 2, tap at 2.5; the second starts at 3: tap at 4, glide 5 to 6, tap at 7.
        Assert.Equal(new[] { 1f, 2.5f, 4f, 7f }, clicks.Take(4).Select(t => MathF.Round(t, 1)));
        Assert.Equal(new[] { 2f, 6f }, arrivals.Take(2).Select(t => MathF.Round(t, 1)));
    }

    [Fact]
    public void A_new_gesture_stops_the_drag_at_once_wherever_it_is()
    {
        var (g, hand) = Boot();
        using var _ = g;
        hand.HoldAndTravel(A, B, 1f);
        // The drag presses at 1 s and arrives at 2 s, so at 1.4 s the hand is pressed and between
        // the two points.
        g.StepSeconds(1.4f);
        // Kept before the new gesture, because hand.routine afterwards refers to the replacement.
        var drag = hand.routine!;
        hand.Click(new Vector3(640, 360, 0));
        Assert.False(drag.IsRunning);
        Near(new Vector3(640, 360, 0), hand.position);
        // Long enough for a drag that had survived to move the hand again or to press it.
        g.StepSeconds(3f);
        Near(new Vector3(640, 360, 0), hand.position);
        Assert.NotEqual(Hand.HoldPose, hand.pose);
    }

    [Fact]
    public void TravelTo_with_the_default_curve_arrives_on_its_second_frame_and_calls_back()
    {
        var (g, hand) = Boot();
        using var _ = g;
        // A curve that is 1 everywhere means full progress at its first evaluation, so the hand
        // jumps to B instead of gliding.
        hand.moveCurve = KeyCurve.Constant(1f);
        hand.Pos(A);
        int called = 0;
        hand.TravelTo(B, 1f, () => called++);
        Near(A, hand.position);
        g.Step();
        Near(B, hand.position);
        // Arriving does not trigger the callback; it waits for the full second of travel time.
        Assert.Equal(0, called);
        g.StepSeconds(1.1f);
        Assert.Equal(1, called);
        Assert.False(hand.routine!.IsRunning);
    }

    [Fact]
    public void TravelTo_stops_the_gesture_it_replaces()
    {
        var (g, hand) = Boot();
        using var _ = g;
        hand.Click(A);
        var tapping = hand.routine!;
        hand.TravelTo(B, 0.5f);
        Assert.False(tapping.IsRunning);
        g.StepSeconds(3f);
        Near(B, hand.position);
        Assert.NotEqual(Hand.ClickPose, hand.pose);
    }

    [Fact]
    public void A_trace_draws_its_strokes_and_skips_the_one_after_a_jump()
    {
        var (g, hand) = Boot();
        using var _ = g;
        // A to B, jump to C, C to D. Nothing may ever be drawn on the way from B to C.
        var path = new[]
        {
            new Hand.Pair(new Vector2(100, 100)), new Hand.Pair(new Vector2(300, 100), true),
            new Hand.Pair(new Vector2(300, 400)), new Hand.Pair(new Vector2(600, 400)),
        };
        // The pair flagged true ends a stroke: the hand leaves (300, 100) and resumes at (300,
        // 400) without drawing between them.
        hand.HoldAndTrace(path, 400f);
        Near(new Vector3(100, 100, 0), hand.position);
        var seen = new List<Vector3>();
        // The two strokes take 1.25 s to draw, so five seconds leave room for the trace to start
        // over.
        for (int i = 0; i < 5 * 60; i++)
        {
            g.Step();
            seen.Add(hand.position);
        }
        // The bounds leave out both ends of the jump, since the hand rightly stands on them; only
        // the stretch between is forbidden.
        Assert.DoesNotContain(seen, p => MathF.Abs(p.X - 300) < 1 && p.Y > 101 && p.Y < 399);
        Assert.Contains(seen, p => p.Y == 100 && p.X > 150 && p.X < 250);
        Assert.Contains(seen, p => p.Y == 400 && p.X > 350 && p.X < 550);
        // It starts over: back on A after the whole path (200 + 300 px at 400 px/s).
        Assert.True(seen.Count(p => p.X < 110 && p.Y == 100) >= 2);
    }

    /// <summary>
    /// Four ways to have nothing to travel: a single point, points that all coincide, no length and
    /// no speed together, and a real distance at speed zero. Each pass would take no time at all or
    /// have no finite duration.
    /// </summary>
    public static TheoryData<Vector2[], float> StillPaths => new()
    {
        { new[] { new Vector2(320, 240) }, 100f },
        { new[] { new Vector2(320, 240), new Vector2(320, 240), new Vector2(320, 240) }, 100f },
        { new[] { new Vector2(320, 240), new Vector2(320, 240) }, 0f },
        { new[] { new Vector2(320, 240), new Vector2(900, 240) }, 0f },
    };

    [Theory]
    [MemberData(nameof(StillPaths))]
    public async Task A_trace_that_cannot_move_waits_on_its_first_point_without_freezing_the_game(Vector2[] points, float speed)
    {
        var (g, hand) = Boot();
        using var _ = g;
        hand.HoldAndTrace(points.Select(p => new Hand.Pair(p)).ToArray(), speed);
        long before = g.Frame;
        // A spin inside a frame would never come back: run the frames on a worker and give them a deadline.
        var run = Task.Run(() => g.Step(30));
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))) == run, "the trace froze the frame loop");
        // WhenAny does not rethrow an error from the worker, so the frame count is what proves
        // that all thirty frames ran.
        Assert.Equal(before + 30, g.Frame);
        Near(new Vector3(points[0], 0), hand.position);
        // The gesture is waiting, not finished.
        Assert.True(hand.routine!.IsRunning);
    }

    [Fact]
    public void A_trace_without_points_is_refused_and_stops_the_gesture_in_progress()
    {
        var (g, hand) = Boot();
        using var _ = g;
        hand.Click(A);
        var tapping = hand.routine!;
        // Null tells the caller that no gesture began, yet the call has already ended the tapping
        // one.
        Assert.Null(hand.HoldAndTrace([], 100f));
        Assert.False(tapping.IsRunning);
        Assert.Contains(Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("at least one point"));
        g.Step(3);
    }

    [Fact]
    public void A_trace_with_a_delay_waits_in_game_time_before_each_pass()
    {
        var (g, hand) = Boot();
        using var _ = g;
        // Parked away from the path, so the wait shows: the hand stays here during the delay
        // instead of moving to the first point.
        hand.Pos(A);
        hand.HoldAndTrace([new Hand.Pair(new Vector2(0, 0)), new Hand.Pair(new Vector2(100, 0))], 1000f, 0.5f);
        Near(A, hand.position);
        g.StepSeconds(0.45f);
        Near(A, hand.position);
        // Now 0.65 s in, past the 0.5 s delay. A stroke of 100 px at 1000 px/s lasts only 0.1 s,
        // so the check accepts any point on it.
        g.StepSeconds(0.2f);
        Assert.True(hand.position.X >= 0 && hand.position.X <= 100 && hand.position.Y == 0);
    }

    [Fact]
    public async Task Tapping_in_place_repeats_every_two_seconds_and_a_zero_time_still_lets_frames_pass()
    {
        var (g, hand) = Boot();
        using var _ = g;
        hand.Pos(A);
        hand.ClickStatic();
        var (clicks, _) = Watch(g, hand, 5.1f);
        Assert.Equal(new[] { 1f, 3f, 5f }, clicks.Select(t => MathF.Round(t, 1)));
        Near(A, hand.position);

        // With no time between taps the loop could spin inside one frame, hence the worker and the
        // deadline.
        hand.ClickStatic(0f);
        var run = Task.Run(() => g.Step(20));
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))) == run);
    }

    [Fact]
    public void StayAndHold_lifts_then_presses_and_stays_pressed()
    {
        var (g, hand) = Boot();
        using var _ = g;
        hand.StayAndHold(B);
        Near(B, hand.position);
        Assert.Equal(Hand.ReleasePose, hand.pose);
        // The press comes at half a second: still lifted at 0.45 s, down at 0.55 s.
        g.StepSeconds(0.45f);
        Assert.Equal(Hand.ReleasePose, hand.pose);
        g.StepSeconds(0.1f);
        Assert.Equal(Hand.HoldPose, hand.pose);
        g.StepSeconds(3f);
        Assert.Equal(Hand.HoldPose, hand.pose);
        Near(B, hand.position);
        // The pressed pose outlasts the routine; nothing has to keep running to hold it.
        Assert.False(hand.routine!.IsRunning);
    }

    [Fact]
    public void ClickWorld_stays_on_its_world_point_while_the_camera_moves()
    {
        var (g, hand) = Boot();
        using var _ = g;
        var world = new Vector3(1.5f, -1f, 0);
        hand.ClickWorld(world);
        Assert.Equal(Hand.ClickPose, hand.pose);
        var cam = Camera.main!;
        for (int i = 0; i < 30; i++)
        {
            // Moved before the step, so the hand must follow within the same frame. Over thirty
            // frames the camera travels 1.5 units right and 0.6 up, and a hand left on its first
            // pixel would fall behind.
            cam.transform.localPosition += new Vector3(0.05f, 0.02f, 0);
            g.Step();
            Near(Hand.ScreenOf(world), hand.position);
        }
        Assert.True(hand.position.X < g.WorldToScreen(new Vector3(1.5f, -1f, 0)).X + 0.5f);
    }

    [Fact]
    public void Hiding_the_hand_stops_its_gesture()
    {
        var (g, hand) = Boot();
        using var _ = g;
        hand.HoldAndTravel(A, B, 1f);
        // Between the press at 1 s and the arrival at 2 s, so the drag is moving when the hand is
        // hidden.
        g.StepSeconds(1.2f);
        var drag = hand.routine!;
        hand.gameObject.SetActive(false);
        Assert.False(drag.IsRunning);
        var at = hand.position;
        hand.gameObject.SetActive(true);
        g.StepSeconds(2f);
        // Showing the hand again does not resume the drag, so the position is compared exactly.
        Assert.Equal(at, hand.position);
    }

    [Fact]
    public void The_poses_show_the_matching_picture()
    {
        var (g, hand) = Boot();
        using var _ = g;
        // The pictures are children of Body, and an alpha of 1 or 0 tells which one shows.
        float Alpha(string picture) => hand.transform.Find("Body")!.Find(picture)!.gameObject.GetComponent<Image>()!.color.a;
        hand.Hold();
        g.Step();
        Assert.Equal(1f, Alpha("Press"));
        Assert.Equal(0f, Alpha("Point"));
        hand.Release();
        g.Step();
        Assert.Equal(1f, Alpha("Open"));
        Assert.Equal(0f, Alpha("Press"));
        hand.Click();
        // One click passes through two pictures: pressed at 0.2 s, pointing again by 0.7 s.
        g.StepSeconds(0.2f);
        Assert.Equal(1f, Alpha("Press"));
        g.StepSeconds(0.5f);
        Assert.Equal(1f, Alpha("Point"));
        Assert.Equal(0f, Alpha("Press"));
    }

    /// <summary>
    /// The result is a share of the view box, with Y turned to count upwards: 60 / 256 = 0.234375
    /// and 1 - 18 / 256 = 0.9296875. The third row has its box start at 10, which is taken off
    /// first: (60 - 10) / 100 = 0.5. The rows also vary the words around the numbers.
    /// </summary>
    [Theory]
    [InlineData("<svg viewBox=\"0 0 256 256\"><!-- the index fingertip is at pixel 60,18 --></svg>", 0.234375f, 0.9296875f)]
    [InlineData("<svg viewBox=\"0 0 200 100\"><!-- fingertip: 100, 25 --></svg>", 0.5f, 0.75f)]
    [InlineData("<svg viewBox=\"10 10 100 100\"><!-- fingertip 60,60 --></svg>", 0.5f, 0.5f)]
    public void The_fingertip_is_read_from_the_drawing(string svg, float x, float y)
    {
        var tip = HandArt.ReadFingertip(svg);
        Assert.NotNull(tip);
        Assert.Equal(x, tip!.Value.X, 4);
        Assert.Equal(y, tip.Value.Y, 4);
    }

    /// <summary>
    /// No fingertip note, no view box to measure against, and a view box of zero size that the
    /// coordinates cannot be divided by.
    /// </summary>
    [Theory]
    [InlineData("<svg viewBox=\"0 0 256 256\"></svg>")]
    [InlineData("<svg><!-- fingertip 1,2 --></svg>")]
    [InlineData("<svg viewBox=\"0 0 0 0\"><!-- fingertip 1,2 --></svg>")]
    public void A_drawing_that_does_not_say_where_its_fingertip_is_gives_none(string svg) => Assert.Null(HandArt.ReadFingertip(svg));
}
