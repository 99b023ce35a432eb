/*
 * Drives the small interface and decoration components frame by frame in a headless game and
 * measures them against time. Each test boots its own stage, builds a widget through its factory
 * or by adding the component, then steps frames and samples public state such as scale, alpha or
 * fill amount. Input goes through the simulated pointer and keys, sounds are counted by clip name,
 * and durations are worked out from the number of steps taken. Components are configured in the
 * AddComponent callback, so their fields are set before the first frame runs.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Frame;

public class WidgetTests
{
    static Sprite Star() => Runtime.Current.Content.LoadSprite("content/art/ui/star.svg");

    /// <summary>
    /// 4410 samples at 44100 per second make a tenth of a second of silence. The name is what
    /// matters, since the sound log counts by it.
    /// </summary>
    static AudioClip Beep(string name) => AudioClip.Create(name, 4410, 1, 44100, new float[4410]);

    // ---- elastic button ---------------------------------------------------------------------------

    sealed class Counts { public int click, down, up; }

    /// <summary>
    /// Wires the click, press and release callbacks to separate counters, so a test can tell which
    /// of them ran and how often.
    /// </summary>
    static (ElasticButton button, Counts counts) Button(bool idle = false)
    {
        var counts = new Counts();
        var b = ElasticButton.Create(null, "Elastic", Star(), new Vector3(1, 0, 0), SortingLayers.Pieces, 0, () => counts.click++, Beep("tap_fx"), idle: idle);
        b._onHoldDown = () => counts.down++;
        b._onHoldUp = () => counts.up++;
        return (b, counts);
    }

    [Fact]
    public void A_tap_squashes_springs_back_sparkles_sounds_and_clicks_once()
    {
        using var g = Stage.Boot();
        var (b, n) = Button();
        g.Step();
        var picture = b._spriteRenderer.transform;
        // Taken before the press, as the scale that the squash is measured from and that the
        // spring must return to.
        var rest = picture.localScale;
        var sounds = Stage.Sounds();
        var at = g.ScreenCenterOf(b.gameObject);

        g.Runtime.Input.PointerDown(0, at);
        g.Step();
        // The squash is complete one frame after the press: the picture stands at 0.6 of its rest
        // scale.
        Assert.Equal(rest * 0.6f, picture.localScale);
        Assert.Equal(1, n.down);
        g.Runtime.Input.PointerUp(0, at);
        g.Step();
        Assert.Equal(1, n.click);
        Assert.Equal(1, sounds.Count("tap_fx"));
        Assert.True(b._touchParticles!.particleCount > 0);

        float frames = 0;
        // Compares floats exactly, so the spring has to finish on the rest scale itself and not
        // merely near it. The limit of 120 frames ends the loop if it doesn't.
        while (picture.localScale != rest && frames < 120) { g.Step(); frames++; }
        Assert.InRange(frames * HeadlessGame.FrameTime, 0.6f, 0.8f);
        Assert.Equal(1, n.up);
        // A further second would reveal a click or press reported late by the finished animation.
        g.StepSeconds(1);
        Assert.Equal(1, n.click);
        Assert.Equal(1, n.down);
    }

    [Fact]
    public void A_press_that_slides_off_the_button_springs_back_without_a_click()
    {
        using var g = Stage.Boot();
        var (b, n) = Button();
        g.Step();
        var at = g.ScreenCenterOf(b.gameObject);
        // Presses on the button and releases 400 pixels across and 300 up or down from it. The
        // press and the release are still reported, but not a click.
        g.Drag(at, at + new Vector2(400, 300));
        g.StepSeconds(1);
        Assert.Equal(0, n.click);
        Assert.Equal(1, n.down);
        Assert.Equal(1, n.up);
        Assert.Equal(b._initialScale, b._spriteRenderer.transform.localScale);
    }

    [Fact]
    public void An_inactive_button_ignores_the_press_but_its_release_still_stops_the_pulse()
    {
        using var g = Stage.Boot();
        var (b, n) = Button();
        g.Step();
        b.StartIdleAnimation(1.2f);
        // Disabling the button leaves the pulse running: 0.3 seconds later the picture is still
        // above its rest scale.
        b.Enable(false);
        g.StepSeconds(0.3f);
        var picture = b._spriteRenderer.transform;
        Assert.True(picture.localScale.X > b._initialScale.X);

        g.Tap(b.gameObject);
        Assert.Equal(0, n.down);
        Assert.Equal(0, n.click);
        g.Step();
        // The press was ignored, yet the release still calls the release callback, and it is the
        // release that stops the pulse.
        Assert.Equal(1, n.up);
        var held = picture.localScale;
        // A press squashes to 0.6 of rest, so a scale above 0.9 shows that none took place.
        Assert.True(held.X > b._initialScale.X * 0.9f, "never squashed");
        // A pulse that was still running would change the scale within half a second.
        g.StepSeconds(0.5f);
        Assert.Equal(held, picture.localScale);
    }

    [Fact]
    public void The_idle_pulse_swells_by_a_tenth_and_returns_each_cycle()
    {
        using var g = Stage.Boot();
        var (b, _) = Button(idle: true);
        var picture = b._spriteRenderer.transform;
        float top = 0, rest = b._initialScale.X;
        // The 72 frames span one pulse: the highest scale seen must be about 1.1 times rest, and
        // the last one must be back near rest.
        for (int i = 0; i < 72; i++) { g.Step(); top = MathF.Max(top, picture.localScale.X); }
        Assert.InRange(top / rest, 1.095f, 1.1001f);
        Assert.InRange(picture.localScale.X / rest, 0.999f, 1.01f);
    }

    [Fact]
    public void A_button_hidden_by_its_own_click_comes_back_at_rest()
    {
        using var g = Stage.Boot();
        var (b, n) = Button();
        // Replaces the counting click action with one that hides the button, which cuts off its
        // own press animation halfway.
        b._onClick = () => b.gameObject.SetActive(false);
        g.Step();
        g.Tap(b.gameObject);
        Assert.False(b.gameObject.activeSelf);
        // Showing the button again must clear both the pressed flag and the leftover squash, or it
        // would come back shrunken and still held.
        b.gameObject.SetActive(true);
        g.Step();
        Assert.False(b._isPressed);
        Assert.Equal(b._initialScale, b._spriteRenderer.transform.localScale);
    }

    [Fact]
    public void The_touch_sparkles_are_a_named_template_drawn_just_in_front_of_the_picture()
    {
        using var g = Stage.Boot();
        var t = ContentTemplates.Load("ButtonParticles");
        Assert.NotNull(t);
        // Load hands out the same object each time and not a copy. The template is inactive, so it
        // isn't drawn itself.
        Assert.Same(t, ContentTemplates.Load("ButtonParticles"));
        Assert.False(t!.activeInHierarchy);
        // An unknown name gives null and logs an error that carries the name; it doesn't throw.
        Assert.Null(ContentTemplates.Load("NoSuchTemplate"));
        Assert.Contains(g.Errors, e => e.Message.Contains("NoSuchTemplate"));

        var (b, _) = Button();
        Assert.Same(b.transform, b._touchParticles!.transform.parent);
        Assert.Equal(b._spriteRenderer.sortingLayer, b._touchParticles.sortingLayer);
        // Same layer, one order higher: enough to draw over the picture without rising above
        // things placed further in front.
        Assert.Equal(b._spriteRenderer.sortingOrder + 1, b._touchParticles.sortingOrder);
    }

    // ---- sprite button ----------------------------------------------------------------------------

    [Fact]
    public void A_sprite_button_runs_its_actions_once_per_tap_and_follows_the_pointer_with_its_look()
    {
        using var g = Stage.Boot();
        int clicks = 0;
        var go = new GameObject("SpriteButton");
        SceneKit.WorldSprite(go.transform, "Picture", Star(), Vector3.Zero, SortingLayers.Pieces);
        go.AddComponent<TouchArea>(a => a.size = new Vector2(1, 1));
        // The look finds its target by name, so the string must match the child sprite created
        // above.
        go.AddComponent<Animator>(a => a.controller = ButtonSprite.StandardLook("Picture"));
        var b = go.AddComponent<ButtonSprite>(x => x.onClick = () => clicks++);
        g.Step();
        var at = g.ScreenCenterOf(go);

        g.Runtime.Input.PointerDown(0, at);
        // Gives the animator time to arrive in the pressed state before its name is read; the same
        // wait follows the release.
        g.StepSeconds(0.3f);
        Assert.True(b.clicked);
        Assert.Equal("Pressed", b.anim!.GetCurrentStateName());
        g.Runtime.Input.PointerUp(0, at);
        g.Step();
        Assert.Equal(1, clicks);
        Assert.False(b.clicked);
        Assert.True(b.touchParticles!.particleCount > 0);
        g.StepSeconds(0.3f);
        Assert.Equal("Normal", b.anim.GetCurrentStateName());

        // With the component disabled, a full tap must leave the click count at one.
        b.enabled = false;
        g.Tap(go);
        Assert.Equal(1, clicks);
    }

    // ---- progress bar -----------------------------------------------------------------------------

    static ProgressBar Bar(HeadlessGame g)
    {
        // The kit loads its content in Prepare, then Build creates the bar. The step runs the
        // bar's first frame before a test reads it.
        var kit = new ProgressBarKit();
        kit.Prepare(g.Runtime.Content);
        var bar = kit.Build(null, new Vector3(-5, -0.5f, 0));
        g.Step();
        return bar;
    }

    [Fact]
    public void The_bar_starts_empty_and_fills_smoothly_in_its_fill_time()
    {
        using var g = Stage.Boot();
        var bar = Bar(g);
        Assert.Equal(0, bar.amount);
        // Above the range on purpose: the fill must stop at 1.
        bar.SetAmount(1.5f);
        var values = new List<float>();
        var sparkling = new List<bool>();
        // Samples once per frame until the fill's routine ends; the limit of 100 samples keeps a
        // stuck fill from hanging the test.
        while (bar.fillRoutine!.IsRunning && values.Count < 100)
        {
            g.Step();
            values.Add(bar.amount);
            sparkling.Add(bar.barParticles!.emissionEnabled);
        }
        Assert.Equal(1, bar.amount);
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] >= values[i - 1]);
        // Sparkles while rising, and off exactly when the fill reaches its target.
        int lit = sparkling.Count(s => s);
        // Frames with sparkles times the frame length give the time spent rising, about 0.4
        // seconds.
        Assert.InRange(lit * HeadlessGame.FrameTime, 0.38f, 0.46f);
        Assert.False(sparkling[^1]);
        // In the last frame with sparkles the bar is still short of full, so they go off in the
        // same frame in which it reaches 1.
        Assert.True(values[sparkling.LastIndexOf(true)] < 1);
    }

    [Fact]
    public void A_new_amount_during_a_fill_starts_from_where_the_fill_is()
    {
        using var g = Stage.Boot();
        var bar = Bar(g);
        bar.SetAmount(1);
        g.StepSeconds(0.25f);
        float now = bar.amount;
        // Proves that the first fill is only part of the way when the second one interrupts it.
        Assert.InRange(now, 0.4f, 0.8f);
        bar.SetAmount(0.5f);
        g.Step();
        // One frame later the amount must lie between the interrupted value and the new target,
        // with a margin of 0.01. Since both ends are at least 0.4, a fill that restarted from
        // empty would show up here.
        Assert.InRange(bar.amount, MathF.Min(now, 0.5f) - 0.01f, MathF.Max(now, 0.5f) + 0.01f);
        g.StepSeconds(0.5f);
        Assert.Equal(0.5f, bar.amount);
    }

    /// <summary>
    /// 2 of 5 must give 0.4, where whole-number division would give 0. 7 of 5 is held at 1, and
    /// zero stages give 0 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0f)]
    [InlineData(2, 5, 0.4f)]
    [InlineData(5, 5, 1f)]
    [InlineData(7, 5, 1f)]
    [InlineData(3, 0, 0f)]
    public void Progress_counts_in_floating_point(int done, int stages, float expected)
    {
        using var g = Stage.Boot();
        var bar = Bar(g);
        bar.SetProgress(done, stages);
        g.StepSeconds(0.6f);
        Assert.Equal(expected, bar.amount, 4);
    }

    [Fact]
    public void The_fill_is_drawn_only_up_to_its_amount()
    {
        using var g = Stage.Boot();
        var bar = Bar(g);
        var mask = bar.contentMask.gameObject.GetComponent<BarMask>()!;
        var pattern = bar.content1.gameObject;
        g.Step();
        // At amount 0 the pattern is left out of the draw list altogether, not drawn with an empty
        // clip.
        Assert.False(g.DrawList.IsDrawn(pattern));
        bar.SetAmountInstant(0.5f);
        g.Step();
        var item = g.DrawList.ItemsOf(pattern).First();
        var clip = g.DrawList.Clips[item.clip];
        // Divides the mask's own Y scale out of its total scale, leaving only that of its parents,
        // and converts to pixels. The result is the height of the unscaled mask, of which a fill
        // of 0.5 should clip to half.
        float full = mask.size.Y * mask.transform.lossyScale.Y / (mask.transform.localScale.Y) * Camera.main!.pixelsPerUnit;
        Assert.InRange(clip.height / full, 0.49f, 0.51f);
    }

    [Fact]
    public void The_pattern_scrolls_up_without_a_seam()
    {
        using var g = Stage.Boot();
        var bar = Bar(g);
        // The drawn height of one copy of the pattern, and so the distance the two copies must
        // keep for the joint to stay closed.
        float h = bar.content1.gameObject.GetComponent<SpriteRenderer>()!.sprite!.worldSize.Y * bar.content1.localScale.Y;
        float y0 = bar.content1.localPosition.Y;
        g.Step();
        Assert.True(bar.content1.localPosition.Y > y0);
        for (int i = 0; i < 1200; i++)
        {
            g.Step();
            float a = bar.content1.localPosition.Y, b = bar.content2.localPosition.Y;
            // Either copy may be the upper one, hence the absolute difference. A copy that moved
            // to the other side of its partner at the wrong distance would open a gap or overlap.
            Assert.InRange(MathF.Abs(a - b), h - 0.02f, h + 0.02f);
            // Neither copy may climb past one pattern height, which shows that they are brought
            // round again and don't scroll away.
            Assert.True(a <= h + 0.02f && b <= h + 0.02f);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_bar_lines_up_under_the_back_button(int width, int height)
    {
        using var g = Stage.Boot(width: width, height: height);
        // Done before the bar is built, so the back button is the one in place when the bar lines
        // up with it.
        Desplegable.Instance!.SetMode(DesplegableMode.BACK);
        var bar = Bar(g);
        float backX = g.ScreenCenterOf(Desplegable.Instance.backButton).X;
        Assert.InRange(g.WorldToScreen(bar.transform.position).X, backX - 1, backX + 1);

        // Doubles the width alone, which shifts the layout sideways; the bar already built has to
        // follow to within a pixel.
        g.Resize(height * 2, height);
        float after = g.ScreenCenterOf(Desplegable.Instance.backButton).X;
        Assert.InRange(g.WorldToScreen(bar.transform.position).X, after - 1, after + 1);
    }

    [Fact]
    public void The_arrow_keys_step_the_amount_by_a_tenth()
    {
        using var g = Stage.Boot();
        var bar = Bar(g);
        for (int i = 0; i < 3; i++) g.PressKey(Key.Up);
        g.StepSeconds(0.5f);
        Assert.Equal(0.3f, bar.amount, 4);
        for (int i = 0; i < 5; i++) g.PressKey(Key.Down);
        g.StepSeconds(0.5f);
        Assert.Equal(0, bar.amount);
        // The running total isn't held at zero: 0.3 - 0.5 leaves -0.2, while the amount shown
        // stops at 0.
        Assert.Equal(-0.2f, bar.total, 4);
    }

    // ---- countdown --------------------------------------------------------------------------------

    [Fact]
    public void Four_items_pop_in_one_a_second_with_three_ticks_and_a_final_sound()
    {
        using var g = Stage.Boot();
        var items = Enumerable.Range(0, 4).Select(i => SceneKit.WorldSprite(null, "Item" + i, Star(), Vector3.Zero, SortingLayers.Overlays).gameObject).ToArray();
        int ended = 0;
        var cd = new GameObject("CountDown").AddComponent<CountDown>(c =>
        {
            c._countDownItems = items;
            c._timePerItem = 0.5f;
            c._soundEffect = Beep("tick");
            c._finalSoundEffect = Beep("go");
            c._onEndCountDown = () => ended++;
        });
        // The items were made before the countdown existed. They move under it here, so hiding the
        // countdown at the end also hides them.
        foreach (var it in items) it.transform.SetParent(cd.transform, false);
        g.Step();
        // One frame after being added, the countdown has hidden its items without having been
        // started.
        Assert.All(items, i => Assert.False(i.activeSelf));
        var sounds = Stage.Sounds();

        cd.StartCountDown();
        var shownAt = new float[4];
        var fullAt = new float[4];
        float t = 0;
        // Ends on the end callback; the six-second limit covers a countdown that never finishes.
        while (ended == 0 && t < 6)
        {
            g.Step();
            t += HeadlessGame.FrameTime;
            for (int i = 0; i < 4; i++)
            {
                // Zero stands for "not seen yet", which works because t is already above zero
                // after the first step.
                if (items[i].activeSelf && shownAt[i] == 0) shownAt[i] = t;
                if (items[i].activeSelf && fullAt[i] == 0 && items[i].transform.localScale.X >= 0.999f) fullAt[i] = t;
            }
            // Checked in each frame, so an item must be gone by the time the next one shows.
            Assert.True(items.Count(i => i.activeInHierarchy) <= 1);
        }
        Assert.Equal(1, ended);
        Assert.InRange(t, 3.95f, 4.1f);
        for (int i = 0; i < 4; i++)
        {
            // Item i must appear i seconds after the start, give or take a few frames, whatever
            // the length of its pop-in.
            Assert.InRange(shownAt[i], i - 0.02f, i + 0.05f);
            // The pop-in to full size takes the 0.5 seconds set as the time per item.
            Assert.InRange(fullAt[i] - shownAt[i], 0.4f, 0.55f);
        }
        Assert.Equal(3, sounds.Count("tick"));
        Assert.Equal(1, sounds.Count("go"));
        Assert.False(cd.gameObject.activeSelf);
        g.StepSeconds(1);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_countdown_started_again_runs_afresh_and_ends_once()
    {
        using var g = Stage.Boot();
        var items = Enumerable.Range(0, 3).Select(i => new GameObject("Item" + i)).ToArray();
        int ended = 0;
        var cd = new GameObject("CountDown").AddComponent<CountDown>(c => { c._countDownItems = items; c._onEndCountDown = () => ended++; });
        g.Step();
        cd.StartCountDown();
        g.StepSeconds(1.5f);
        // Restarts in the middle of the second item. Had the first run gone on, it would have
        // ended 3 seconds after its own start, within the 2.5 seconds stepped next.
        cd.StartCountDown();
        g.StepSeconds(2.5f);
        Assert.Equal(0, ended);
        Assert.True(items[2].activeSelf);
        // Brings the second run to 3.1 seconds, just past the 3 seconds its three items need.
        g.StepSeconds(0.6f);
        Assert.Equal(1, ended);
        // Started once more after it has ended and hidden itself, it must show its own object
        // again and go back to the first item.
        cd.StartCountDown();
        Assert.True(cd.gameObject.activeSelf);
        Assert.True(items[0].activeSelf);
        Assert.False(items[2].activeSelf);
    }

    // ---- neon, floating, idle ---------------------------------------------------------------------

    [Fact]
    public void A_neon_light_swings_from_faint_to_full_white_and_back_each_second()
    {
        using var g = Stage.Boot();
        var sr = SceneKit.WorldSprite(null, "Tube", Star(), Vector3.Zero);
        sr.color = new Color(1, 0.4f, 0.8f, 1);
        // The component takes alpha on a scale of 0 to 255 and the sprite on 0 to 1, so 50 becomes
        // about 0.196. It applies as soon as the component is added, before any frame.
        var neon = sr.gameObject.AddComponent<Neon>(n => { n.startAlpha = 50; n.endAlpha = 255; n.duration = 1; });
        Assert.Equal(50 / 255f, sr.color.a, 4);
        var alphas = new List<float>();
        for (int i = 0; i < 120; i++) { g.Step(); alphas.Add(sr.color.a); }
        // One cycle fills 60 samples: near full at index 28, halfway, and back around 0.196 at
        // index 59. The next 60 must peak again.
        Assert.InRange(alphas.Take(60).Max(), 0.99f, 1f);
        Assert.InRange(alphas[28], 0.97f, 1f);
        Assert.InRange(alphas[59], 0.18f, 0.23f);
        Assert.InRange(alphas.Skip(60).Take(60).Max(), 0.99f, 1f);

        // Shown again, it blinks once, not twice on top of itself.
        var host = CodeTransition.instance!;
        for (int i = 0; i < 3; i++)
        {
            sr.gameObject.SetActive(false);
            sr.gameObject.SetActive(true);
            Assert.Equal(50 / 255f, sr.color.a, 4);
            g.StepSeconds(0.3f);
        }
        // Three rounds of hiding and showing may leave only one running sequence; leftovers would
        // drive the same colour together.
        Assert.Single(host.sequences!, q => q.IsRunning);
        neon.StopRoutine();
        // Stopping leaves the light at its present colour and doesn't return it to either end.
        var still = sr.color;
        g.StepSeconds(0.3f);
        Assert.Equal(still, sr.color);
        Assert.DoesNotContain(host.sequences!, q => q.IsRunning);
    }

    [Fact]
    public void A_floating_prop_wanders_and_breathes_within_its_bounds()
    {
        using var g = Stage.Boot();
        var prop = SceneKit.WorldSprite(null, "Prop", Star(), new Vector3(2, 1, 0), scale: 1.5f);
        prop.gameObject.AddComponent<FloatingMovement>(f =>
        {
            f.randomMovementMax = 0.2f; f.movementDurationMin = 0.5f; f.movementDurationMax = 1f;
            f.scaleVariance = 0.05f; f.scaleMinTime = 0.4f; f.scaleMaxTime = 0.8f;
        });
        var t = prop.transform;
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 600; i++)
        {
            g.Step();
            // The bounds are the starting place of 2 and 1, plus or minus 0.2, and the scale of
            // 1.5, plus or minus 0.05. Holding over 600 frames shows that the moves are measured
            // from the start and don't add up to a drift.
            Assert.InRange(t.localPosition.X, 1.8f, 2.2f);
            Assert.InRange(t.localPosition.Y, 0.8f, 1.2f);
            Assert.Equal(0, t.localPosition.Z);
            Assert.InRange(t.localScale.X, 1.45f, 1.55f);
            Assert.InRange(t.localScale.Y, 1.45f, 1.55f);
            seen.Add(t.localPosition);
        }
        // Over 300 distinct positions in 600 frames rule out a prop that stays within bounds by
        // standing still.
        Assert.True(seen.Count > 300);
    }

    /// <summary>
    /// The last key times set the lengths the test relies on: idle lasts 1 second, wave 0.8 and
    /// talk 3.
    /// </summary>
    const string Fidgeter = """
    {
      "name": "fidgeter",
      "bones": [ { "name": "root" }, { "name": "head", "parent": "root", "y": 50 } ],
      "animations": {
        "idle": { "bones": { "head": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 0 } ] } } },
        "wave": { "bones": { "head": { "rotate": [ { "time": 0, "value": 0 }, { "time": 0.8, "value": 20 } ] } } },
        "talk": { "bones": { "head": { "rotate": [ { "time": 0, "value": 0 }, { "time": 3, "value": 5 } ] } } }
      }
    }
    """;

    [Fact]
    public void An_idle_character_fidgets_only_after_resting_and_never_during_another_animation()
    {
        using var g = Stage.Boot();
        var data = SkeletonData.FromJson(Fidgeter, "fidgeter");
        var go = new GameObject("Doll");
        var r = go.AddComponent<SkeletonRenderer>(s => s.skeletonData = data);
        r.skeleton.SetAnimation(0, "idle", true);
        // A wait of 1 to 1.5 seconds, with wave as the only choice, so each fidget can be
        // recognised by name.
        var idle = go.AddComponent<IdleAnimations>(i => { i.randomTime = new Vector2(1, 1.5f); i.animationsNames = ["wave"]; });
        g.Step();

        // A long non-resting animation: no fidget starts on top of it.
        r.skeleton.SetAnimation(0, "talk", false);
        r.skeleton.AddAnimation(0, "idle", true, 0);
        // The 170 frames stay within the 3 seconds of talk, twice the longest wait, so a timer
        // that ignored the current animation would have started a wave.
        for (int i = 0; i < 170; i++) { g.Step(); Assert.NotEqual("wave", r.skeleton.GetCurrent(0)!.animationName); }

        // Resting again, a fidget comes after the waiting time, and the wait starts afresh after it.
        var fidgets = new List<float>();
        float t = 0;
        string? last = null;
        for (int i = 0; i < 600; i++)
        {
            g.Step();
            t += HeadlessGame.FrameTime;
            var now = r.skeleton.GetCurrent(0)!.animationName;
            // Notes only the change into wave, so a fidget lasting many frames is recorded once,
            // at its start.
            if (now == "wave" && last != "wave") fidgets.Add(t);
            last = now;
        }
        Assert.True(fidgets.Count >= 3);
        // From start to start is the 0.8 seconds of the wave plus a fresh wait of 1 to 1.5, with a
        // small margin for whole frames.
        for (int i = 1; i < fidgets.Count; i++) Assert.InRange(fidgets[i] - fidgets[i - 1], 0.8f + 1f - 0.05f, 0.8f + 1.5f + 0.1f);
        Assert.True(idle.random >= 1 && idle.random <= 1.5f);
    }
}
