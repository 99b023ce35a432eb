/*
 * Checks animation clips and animator state machines by stepping a Runtime by hand and comparing
 * poses, events and states after an exact number of frames. Frames advances the runtime built in
 * the constructor, and nothing animates between its calls. The state machine tests mostly share
 * the graph that Controller builds, so a change to its clip lengths or transitions changes the
 * frame counts they expect. Xunit creates a new instance for each test case, so each one has its
 * own runtime and data folder.
 */
using System.Numerics;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.EngineCore;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// A power of two, so floats hold it and its multiples exactly: 0.25 s is 16 frames without
    /// rounding, and tests can hit a key or a clip's end to the frame.
    /// </summary>
    const float Dt = 1 / 64f;
    readonly Runtime _rt;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tb-anim-" + Guid.NewGuid().ToString("N")[..8]);

    public AnimatorTests()
    {
        _rt = new Runtime(new EngineOptions { DataFolder = _dir, SynchronousLoads = true, LogToFile = false, LogToConsole = false }, new SceneCatalog());
    }

    public void Dispose()
    {
        // The runtime is shut down before the folder it was given is deleted.
        _rt.Shutdown();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    void Frames(int n, float dt = Dt) { for (int i = 0; i < n; i++) _rt.Frame(dt); }

    // ---- clips ------------------------------------------------------------------------------------

    public static TheoryData<ClipWrapMode, float, float> CurveCases => new()
    {
        // wrap, seconds played, expected scale x of the child
        { ClipWrapMode.Loop, 0.25f, 1.5f },
        { ClipWrapMode.Loop, 0.5f, 2f },
        { ClipWrapMode.Loop, 1.25f, 1.5f },
        { ClipWrapMode.Once, 1.25f, 3f },
        { ClipWrapMode.PingPong, 1.25f, 2.5f },
    };

    /// <summary>
    /// The curve gives 1 + 2t over one second. At 1.25 s Loop has wrapped to 0.25 and gives 1.5,
    /// Once holds its last value 3, and PingPong is on its way back at 0.75 and gives 2.5.
    /// </summary>
    [Theory, MemberData(nameof(CurveCases))]
    public void A_clip_animates_its_curve_on_the_object_at_its_path(ClipWrapMode wrap, float seconds, float expected)
    {
        var root = new GameObject("Root");
        var body = new GameObject("Body", new GameObject("Torso", root.transform).transform);
        // The path is relative to the object that carries the Animation, so the root's own name is
        // left out.
        var clip = new AnimationClip("Grow", wrap).AddCurve("Torso/Body", ClipProperty.ScaleX, KeyCurve.Linear((0f, 1f), (1f, 3f)));
        var anim = root.AddComponent<Animation>(a => a.clip = clip);
        Frames((int)(seconds / Dt));
        Assert.Equal(expected, body.transform.localScale.X, 4);
        Assert.Equal(1f, body.transform.localScale.Y);
        // Of the three modes, Once ends by itself; the others are still playing after 1.25 s.
        Assert.Equal(wrap != ClipWrapMode.Once, anim.isPlaying);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_once_per_loop()
    {
        var go = new GameObject("Looper");
        var fired = new List<long>();
        var clip = new AnimationClip("Beat", ClipWrapMode.Loop) { length = 0.5f }
            .AddCurve("", ClipProperty.Rotation, KeyCurve.Linear((0f, 0f), (0.5f, 90f)))
            .AddEvent(0.25f, () => fired.Add(Time.frameCount));
        var anim = go.AddComponent<Animation>(a => { a.playAutomatically = false; a.AddClip(clip); });
        Assert.True(anim.Play("Beat"));
        Frames(16 * 5); // 1.25 s: the events at 0.25, 0.75 and 1.25
        // A loop is 32 frames and the event lies 16 frames in. The runtime is new, so frame
        // numbers count from its first frame.
        Assert.Equal([16, 48, 80], fired);
        // The time goes from 1.25 to 3.25 s and passes 1.75, 2.25, 2.75 and 3.25, the last one
        // exactly at the frame's end. Each passed loop fires its event, so 3 + 4 = 7.
        Frames(1, 2f); // a long frame passes four more loops
        Assert.Equal(7, fired.Count);
    }

    [Fact]
    public void Clip_events_at_the_start_and_the_end_fire_once_each_pass()
    {
        var go = new GameObject("Coin");
        var log = new List<string>();
        var clip = new AnimationClip("Fly")
            .AddCurve("", ClipProperty.PositionX, KeyCurve.Smooth((0f, 0f), (0.5f, 2f), (1f, 3f)))
            .AddEvent(0f, () => log.Add("start"))
            .AddEvent(1f, g => { log.Add("end"); GameObject.Destroy(g); });
        go.AddComponent<Animation>(a => a.clip = clip);
        // 32 frames are 0.5 s, right on the middle key, whose value is 2.
        Frames(32);
        Assert.Equal(["start"], log);
        Assert.Equal(2f, go.transform.localPosition.X, 4); // through the middle key
        // Reaches frame 72, past the clip's end at 64. The end event destroys the object it runs
        // on, and the frames after it must not fire it again.
        Frames(40);
        Assert.Equal(["start", "end"], log);
        Assert.True(go.destroyed);
    }

    [Fact]
    public void A_clip_drives_colours_activity_and_setters()
    {
        var root = new GameObject("Root");
        var sr = root.AddComponent<SpriteRenderer>();
        var flag = new GameObject("Flag", root.transform);
        // The curve runs from 0 to 10, so -1 would show that the setter was never called.
        float seen = -1f;
        var clip = new AnimationClip("Mix")
            .AddCurve("", ClipProperty.ColorA, KeyCurve.Linear((0f, 1f), (1f, 0f)))
            .AddCurve("Flag", ClipProperty.Active, KeyCurve.Step((0f, 1f), (0.5f, 0f)))
            .AddCurve(KeyCurve.Linear((0f, 0f), (1f, 10f)), v => seen = v);
        root.AddComponent<Animation>(a => a.clip = clip);
        // At 0.25 s alpha has fallen to 0.75, the setter has received 2.5, and the step curve is
        // still at 1, which keeps the flag active. At 0.75 s the setter has 7.5 and the step at
        // 0.5 has switched the flag off.
        Frames(16);
        Assert.Equal(0.75f, sr.color.a, 4);
        Assert.True(flag.activeSelf);
        Assert.Equal(2.5f, seen, 4);
        Frames(32);
        Assert.False(flag.activeSelf);
        Assert.Equal(7.5f, seen, 4);
    }

    // ---- state machine ----------------------------------------------------------------------------

    static AnimatorController Controller()
    {
        var idle = new AnimationClip("idle", ClipWrapMode.Loop).AddCurve("", ClipProperty.PositionY, KeyCurve.Constant(0f));
        // The constant curve is given no key times, so the length is set by hand.
        idle.length = 1f;
        // The jump lasts 0.5 s, or 32 frames; the normalized times in the tests below rest on
        // this.
        var jump = new AnimationClip("jump").AddCurve("", ClipProperty.PositionY, KeyCurve.Linear((0f, 0f), (0.5f, 2f)));
        var walk = new AnimationClip("walk", ClipWrapMode.Loop).AddCurve("", ClipProperty.PositionX, KeyCurve.Linear((0f, 0f), (1f, 1f)));
        var c = new AnimatorController("Doll");
        // Idle is added first, and the tests expect an animator to start there without a call to
        // Play.
        c.AddState("Idle", idle);
        c.AddState("Jump", jump);
        c.AddState("Walk", walk);
        c.AddParameter("walking", AnimatorParameterType.Bool);
        c.AddTransition("Idle", "Jump").OnTrigger("Jump");
        // Exit time is a share of the clip, so 1 means after the full 0.5 s.
        c.AddTransition("Jump", "Idle").ExitTime(1f);
        c.AddTransition("Idle", "Walk").WhenBool("walking", true);
        c.AddTransition("Walk", "Idle").WhenBool("walking", false);
        c.AddAnyStateTransition("Idle").OnTrigger("Reset");
        return c;
    }

    [Fact]
    public void An_animator_moves_on_triggers_bools_and_exit_time()
    {
        var go = new GameObject("Doll");
        var anim = go.AddComponent<Animator>(a => a.controller = Controller());
        Frames(1);
        Assert.Equal("Idle", anim.GetCurrentStateName());

        anim.SetTrigger("Jump");
        // This frame takes the transition but doesn't advance the jump, so the next 16 frames make
        // exactly 16/32 = 0.5.
        Frames(1);
        Assert.True(anim.IsInState("Jump"));
        Assert.False(anim.IsTriggerSet("Jump")); // used up by the transition
        Frames(16);
        Assert.Equal(0.5f, anim.normalizedTime, 4);
        Assert.Equal(1f, go.transform.localPosition.Y, 4);
        // Now at 31/32 of the jump, one frame short of the exit time.
        Frames(15);
        Assert.Equal("Jump", anim.GetCurrentStateName()); // not before its exit time
        Frames(1);
        Assert.Equal("Idle", anim.GetCurrentStateName());
        Assert.Equal(0f, go.transform.localPosition.Y, 4);

        anim.SetBool("walking", true);
        // The first of these frames takes the transition and the other 31 move the walk, so x is
        // 31/64.
        Frames(32);
        Assert.Equal("Walk", anim.GetCurrentStateName());
        Assert.Equal(31 * Dt, go.transform.localPosition.X, 4);
        anim.SetTrigger("Jump"); // no way from Walk to Jump: the trigger waits
        anim.SetBool("walking", false);
        // One transition is taken per frame: first Walk to Idle, then, in the next frame, Idle to
        // Jump on the trigger that was still waiting.
        Frames(1);
        Assert.Equal("Idle", anim.GetCurrentStateName());
        Frames(1);
        Assert.Equal("Jump", anim.GetCurrentStateName());

        // Reset works from any state, so it cuts the jump off without waiting for its exit time.
        anim.SetTrigger("Reset");
        Frames(1);
        Assert.Equal("Idle", anim.GetCurrentStateName());
    }

    public static TheoryData<AnimatorConditionMode, float, int, bool> ConditionCases => new()
    {
        { AnimatorConditionMode.Greater, 2f, 3, true },
        { AnimatorConditionMode.Greater, 3f, 3, false },
        { AnimatorConditionMode.Less, 3f, 2, true },
        { AnimatorConditionMode.Equals, 4f, 4, true },
        { AnimatorConditionMode.NotEqual, 4f, 4, false },
    };

    /// <summary>
    /// Greater is strict: 3 passes a threshold of 2 but not one of 3.
    /// </summary>
    [Theory, MemberData(nameof(ConditionCases))]
    public void Number_conditions_gate_transitions(AnimatorConditionMode mode, float threshold, int value, bool moves)
    {
        var c = new AnimatorController();
        // A state may have no clip; here only the condition decides what happens.
        c.AddState("A", null);
        c.AddState("B", null);
        c.AddTransition("A", "B").When("n", mode, threshold);
        var anim = new GameObject("N").AddComponent<Animator>(a => a.controller = c);
        anim.SetInteger("n", value);
        Frames(2);
        Assert.Equal(moves ? "B" : "A", anim.GetCurrentStateName());
    }

    [Fact]
    public void Play_enters_a_state_and_speed_zero_holds_its_first_pose()
    {
        var go = new GameObject("Scissors");
        var anim = go.AddComponent<Animator>(a => a.controller = Controller());
        anim.speed = 0f;
        anim.Play("Jump");
        Frames(10);
        Assert.Equal("Jump", anim.GetCurrentStateName());
        // Compared without tolerance: at speed zero the time must not move at all.
        Assert.Equal(0f, anim.normalizedTime);
        anim.speed = 2f;
        // 8 frames at double speed are 0.25 s, half of the jump.
        Frames(8);
        Assert.Equal(0.5f, anim.normalizedTime, 4);
        anim.Play("Nowhere"); // unknown: stays
        Assert.Equal("Jump", anim.GetCurrentStateName());
    }

    [Fact]
    public void A_crossfade_blends_the_two_poses_then_settles()
    {
        var a = new AnimationClip("a", ClipWrapMode.Loop).AddCurve("", ClipProperty.ScaleX, KeyCurve.Constant(1f));
        a.length = 1f;
        var b = new AnimationClip("b", ClipWrapMode.Loop).AddCurve("", ClipProperty.ScaleX, KeyCurve.Constant(3f));
        b.length = 1f;
        var c = new AnimatorController();
        c.AddState("A", a);
        c.AddState("B", b);
        c.AddTransition("A", "B").OnTrigger("Go").Crossfade(0.5f);
        var go = new GameObject("Fade");
        var anim = go.AddComponent<Animator>(x => x.controller = c);
        Frames(1);
        anim.SetTrigger("Go");
        // Starts the fade, which lasts 0.5 s or 32 frames. After 16 more it is half done and the
        // scale is (1 + 3) / 2 = 2. Until it ends, A stays the current state and B is the next
        // one.
        Frames(1);
        Assert.True(anim.isInTransition);
        Frames(16);
        Assert.Equal(2f, go.transform.localScale.X, 4);
        Assert.Equal("A", anim.GetCurrentStateName());
        Assert.Equal("B", anim.GetNextStateName());
        Frames(16);
        Assert.False(anim.isInTransition);
        Assert.Equal("B", anim.GetCurrentStateName());
        Assert.Equal(3f, go.transform.localScale.X, 4);
    }

    public static TheoryData<AnimatorUpdateMode, bool> UpdateModes => new()
    {
        { AnimatorUpdateMode.Normal, false },
        { AnimatorUpdateMode.UnscaledTime, true },
    };

    [Theory, MemberData(nameof(UpdateModes))]
    public void Animators_use_scaled_time_unless_told_otherwise(AnimatorUpdateMode mode, bool advances)
    {
        var anim = new GameObject("T").AddComponent<Animator>(a => { a.controller = Controller(); a.updateMode = mode; });
        anim.Play("Jump");
        Time.timeScale = 0f;
        // 8 frames are 0.125 s of real time, a quarter of the jump. With the time scale at zero no
        // game time passes, so the normal mode stays at 0.
        Frames(8);
        Assert.Equal(advances ? 0.25f : 0f, anim.normalizedTime, 4);
    }

    [Fact]
    public void A_cloned_animator_keeps_its_own_parameters_and_state()
    {
        var template = new GameObject("Template").AddComponent<Animator>(a => a.controller = Controller());
        var copy = GameObject.Instantiate(template.gameObject).GetComponent<Animator>()!;
        // Set on the copy alone: if the two shared their parameters or state, the template would
        // jump as well.
        copy.SetTrigger("Jump");
        Frames(1);
        Assert.Equal("Jump", copy.GetCurrentStateName());
        Assert.Equal("Idle", template.GetCurrentStateName());
        Assert.False(template.IsTriggerSet("Jump"));
    }

    [Fact]
    public void Showing_an_object_again_restarts_its_animator_unless_kept()
    {
        var go = new GameObject("Popup");
        var anim = go.AddComponent<Animator>(a => a.controller = Controller());
        var kept = new GameObject("Kept").AddComponent<Animator>(a => { a.controller = Controller(); a.keepStateOnDisable = true; });
        anim.SetBool("walking", true);
        kept.SetBool("walking", true);
        Frames(2);
        Assert.Equal("Walk", anim.GetCurrentStateName());
        // One animator is switched off through its object, the other through the component itself.
        // No frame runs before the checks, so the reset has to happen within these calls.
        go.SetActive(false);
        go.SetActive(true);
        kept.enabled = false;
        kept.enabled = true;
        Assert.Equal("Idle", anim.GetCurrentStateName());
        Assert.False(anim.GetBool("walking"));
        Assert.Equal("Walk", kept.GetCurrentStateName());
        Assert.True(kept.GetBool("walking"));
    }
}
