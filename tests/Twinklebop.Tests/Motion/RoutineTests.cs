/*
 * Checks the timed routines of Routines and Utils by playing them on the Runner of a MotionWorld,
 * where time moves only when the test asks for frames. Each test starts its sequences first, then
 * steps frames and looks at what the callbacks recorded. A frame without a given dt counts as 1/60
 * s, so frame counts stand for durations.
 */
using Marzipo;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Motion;

public class RoutineTests
{
    [Fact]
    public void DoWhile_of_one_second_at_30_fps_reports_progress_once_per_frame_from_the_next_frame()
    {
        using var w = new MotionWorld();
        var calls = new List<float>();
        var seq = w.Runner.StartSequence(Routines.DoWhile(1f, p => calls.Add(p)));
        Assert.Empty(calls); // the first call comes one frame after the start

        w.FramesUntil(() => !seq.IsRunning, dt: 1f / 30f);

        // Thirty steps of 1/30 s add up to about 1; if float rounding leaves the sum just under 1,
        // a 31st call follows.
        Assert.InRange(calls.Count, 30, 31);
        Assert.Equal(1f / 30f, calls[0], 5);
        Assert.Equal(2f / 30f, calls[1], 5);
        Assert.True(calls[^1] >= 1f);
        Assert.True(calls[^1] < 1f + 1f / 30f + 1e-4f);
        Assert.True(calls[^2] < 1f);
    }

    [Fact]
    public void ActionLoopRoutine_reports_the_same_progress_as_DoWhile()
    {
        using var w = new MotionWorld();
        var a = new List<float>();
        var b = new List<float>();
        w.Runner.StartSequence(Routines.DoWhile(0.5f, p => a.Add(p)));
        w.Runner.StartSequence(Utils.ActionLoopRoutine(0.5f, p => b.Add(p)));
        // Sixty frames are twice the 0.5 s that both need, so the lists are compared complete.
        w.Frame(60);
        Assert.Equal(a, b);
        Assert.NotEmpty(a);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void DoWhileDo_without_duration_never_reports_and_ends_at_once(float duration)
    {
        using var w = new MotionWorld();
        int method = 0, end = 0;
        // Zero and negative durations skip the progress calls, but the end action still runs,
        // inside StartSequence itself.
        var seq = w.Runner.StartSequence(Routines.DoWhileDo(duration, _ => method++, () => end++));
        Assert.Equal(1, end); // in the very frame it starts
        Assert.False(seq.IsRunning);
        w.Frame(5);
        Assert.Equal(0, method);
        Assert.Equal(1, end);
    }

    [Fact]
    public void DoWhileDo_calls_its_action_right_after_the_last_progress()
    {
        using var w = new MotionWorld();
        var events = new List<string>();
        w.Runner.StartSequence(Routines.DoWhileDo(0.25f, p => events.Add(p >= 1 ? "last" : "p"), () => events.Add("end")));
        w.Frame(30);
        Assert.Equal(["last", "end"], events.TakeLast(2));
        Assert.Equal(1, events.Count(e => e == "end"));
    }

    [Fact]
    public void Do_waits_game_time_and_ActionRoutine_waits_real_time_under_half_speed()
    {
        using var w = new MotionWorld();
        Time.timeScale = 0.5f;
        long? doFrame = null, realFrame = null;
        w.Runner.StartSequence(Routines.Do(1f, () => doFrame = Time.frameCount));
        w.Runner.StartSequence(Utils.ActionRoutine(1f, () => realFrame = Time.frameCount));
        w.Frame(150);
        Assert.NotNull(doFrame);
        Assert.NotNull(realFrame);
        // One real second is 60 frames; at half speed one game second takes 120. The counts are
        // compared directly, so they rely on frameCount starting near zero in a new world.
        Assert.InRange(realFrame!.Value, 59, 61);
        Assert.InRange(doFrame!.Value, 119, 121);
    }

    [Fact]
    public void Routines_stop_with_their_owner()
    {
        using var w = new MotionWorld();
        int calls = 0;
        w.Runner.StartSequence(Routines.Do(0.5f, () => calls++));
        w.Runner.StartSequence(Utils.ActionRoutine(0.5f, () => calls++));
        w.Frame(5);
        // Five frames are about 0.08 s, so both waits are still pending; the 60 that follow would
        // outlast them.
        w.Runner.gameObject.SetActive(false);
        w.Frame(60);
        Assert.Equal(0, calls);
    }
}
