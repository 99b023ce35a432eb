/*
 * Checks the full-screen fade by stepping the engine by hand and reading the two cover images,
 * standard and additive. Each test first opens its own MotionWorld, then creates the fade object,
 * starts a fade and steps frames of 1/60 second, so durations translate directly into frame
 * counts. A full fade ramps to the cover colour, holds it and ramps back, with a callback possible
 * after each stage; FadeHalf and FadeBack split that path in two. An image is switched on for the
 * fade and goes off at the end if its final colour is transparent.
 */
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Motion;

public class FadeTests
{
    /// <summary>
    /// The two pinks differ only in alpha, so a ramp between them changes the opacity and keeps the
    /// hue.
    /// </summary>
    static readonly Color Pink0 = new(0.92156863f, 0.7490196f, 0.85490197f, 0f);
    static readonly Color Pink1 = new(0.92156863f, 0.7490196f, 0.85490197f, 1f);

    [Fact]
    public void The_fade_object_registers_with_both_images_off_on_a_canvas_above_everything()
    {
        using var w = new MotionWorld();
        var fade = Fade.CreateObject();
        Assert.Same(fade, Fade.Instance);
        Assert.False(fade.imageStandard.enabled);
        Assert.False(fade.imageAdditive.enabled);
        Assert.Equal(BlendMode.Alpha, fade.imageStandard.blend);
        Assert.Equal(BlendMode.Additive, fade.imageAdditive.blend);
        Assert.False(fade.imageStandard.raycastTarget);
        Assert.False(fade.imageAdditive.raycastTarget);
        Assert.True(fade.GetComponent<Canvas>()!.sortingOrder >= 1000);
        Assert.Same(w.Rt.Scenes.Persistent, fade.gameObject.scene);
    }

    [Fact]
    public void A_second_fade_object_removes_itself()
    {
        using var w = new MotionWorld();
        var first = Fade.CreateObject();
        var second = Fade.CreateObject();
        // The removal is checked after a full frame has run. The variable second still holds a
        // reference by then, so the test asks GameObject.Alive instead of comparing with null.
        w.Frame();
        Assert.Same(first, Fade.Instance);
        Assert.False(GameObject.Alive(second.gameObject));
        Assert.True(GameObject.Alive(first.gameObject));
    }

    [Fact]
    public void A_wrong_answer_flash_goes_red_and_back_in_about_a_tenth_of_a_second_and_switches_the_image_off()
    {
        using var w = new MotionWorld();
        var fade = Fade.CreateObject();
        var seq = fade.StartSequence(fade.Routine(new Color(1, 0, 0, 0), new Color(1, 0, 0, 1), Fade.Option.Standard, 0.05f, 0f));
        // The image is already on before the first frame is stepped.
        Assert.True(fade.imageStandard.enabled);

        var alphas = new List<float>();
        int frames = 0;
        // The limit ends the loop if the fade never finishes; 60 frames make a whole second, which
        // then fails the range check below.
        while (seq.IsRunning && frames < 60)
        {
            w.Frame();
            frames++;
            alphas.Add(fade.imageStandard.color.a);
            if (seq.IsRunning) Assert.True(fade.imageStandard.enabled);
        }
        // Each ramp of 0.05 seconds takes 3 frames, so both take 6 frames or 0.1 seconds. The
        // range accepts 6 to 8 frames.
        Assert.InRange(frames * MotionWorld.Dt, 0.09f, 0.135f);
        // Even with no hold, one frame has to end on exactly full alpha, so the flash reaches its
        // full colour.
        Assert.Equal(1f, alphas.Max());
        Assert.Equal(0f, fade.imageStandard.color.a);
        Assert.False(fade.imageStandard.enabled);
        Assert.False(fade.imageAdditive.enabled);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)] // the ramps follow game time, the hold stays a real second
    public void A_pink_scene_change_covers_holds_and_uncovers_with_its_callbacks_on_time(float timeScale)
    {
        using var w = new MotionWorld();
        var fade = Fade.CreateObject();
        Time.timeScale = timeScale;
        float? raised = null, held = null, ended = null;
        float coverAlphaAtRaise = -1, alphaAtHold = -1;
        // Unscaled time is the common clock here, because the ramps stretch with timeScale and the
        // hold does not.
        float start = Time.unscaledTime;
        fade.FadeTo(Pink0, Pink1, Fade.Option.Standard, 0.3f, 1f,
            () => { raised = Time.unscaledTime - start; coverAlphaAtRaise = fade.imageStandard.color.a; },
            () => { held = Time.unscaledTime - start; alphaAtHold = fade.imageStandard.color.a; },
            () => ended = Time.unscaledTime - start);

        // At half speed a ramp of 0.3 game seconds lasts 0.6 real seconds. The whole fade then
        // takes 0.6 + 1 + 0.6 = 2.2 seconds, or about 132 frames, well inside the limit of 400.
        float ramp = 0.3f / timeScale;
        w.FramesUntil(() => ended != null, 400);

        // A stage can end only on a frame, so it may come up to 1/60 second late; 0.02 covers
        // that, and 0.001 covers rounding.
        Assert.InRange(raised!.Value, ramp - 0.001f, ramp + 0.02f);
        Assert.Equal(1f, coverAlphaAtRaise);
        Assert.Equal(1f, alphaAtHold);
        Assert.InRange(held!.Value - raised.Value, 1f - 0.001f, 1f + 0.02f);
        Assert.InRange(ended!.Value - held.Value, ramp - 0.001f, ramp + 0.02f);
        Assert.Equal(Pink0, fade.imageStandard.color);
        Assert.False(fade.imageStandard.enabled);
    }

    [Theory]
    [InlineData(Fade.Option.Standard, true, false)]
    [InlineData(Fade.Option.Additive, false, true)]
    [InlineData(Fade.Option.Both, false, true)] // the single-image fade moves the additive one for both
    public void The_option_picks_the_image_that_fades(Fade.Option option, bool standardMoves, bool additiveMoves)
    {
        using var w = new MotionWorld();
        var fade = Fade.CreateObject();
        fade.FadeToBlack(option, 0.1f, 0.2f);
        // The ramp of 0.1 seconds takes 6 frames and the hold 12 more, so frame 10 falls inside
        // the hold, at full black.
        w.Frame(10);
        Assert.Equal(standardMoves, fade.imageStandard.enabled);
        Assert.Equal(additiveMoves, fade.imageAdditive.enabled);
        var moving = standardMoves ? fade.imageStandard : fade.imageAdditive;
        Assert.Equal(new Color(0, 0, 0, 1), moving.color);
    }

    [Fact]
    public void RoutineFadeBoth_fades_both_images_together()
    {
        using var w = new MotionWorld();
        var fade = Fade.CreateObject();
        // The option passed is Standard, yet both images are expected to move: this routine does
        // not choose between them.
        var seq = fade.StartSequence(fade.RoutineFadeBoth(ManagerPalette.TransparentWhite, Color.White, Fade.Option.Standard, 0.2f, 0.1f));
        for (int i = 0; i < 40 && seq.IsRunning; i++)
        {
            w.Frame();
            Assert.Equal(fade.imageStandard.color, fade.imageAdditive.color);
        }
        w.FramesUntil(() => !seq.IsRunning);
        Assert.False(fade.imageStandard.enabled);
        Assert.False(fade.imageAdditive.enabled);
    }

    [Fact]
    public void A_fade_from_an_opaque_colour_leaves_the_image_on()
    {
        using var w = new MotionWorld();
        var fade = Fade.CreateObject();
        var ends = 0;
        fade.FadeTo(Color.Black, Color.White, Fade.Option.Standard, 0.1f, 0.1f, endCallback: () => ends++);
        w.Frame(60);
        Assert.Equal(1, ends);
        // The fade returns to its start colour, opaque black, so switching the image off would
        // suddenly uncover the scene.
        Assert.True(fade.imageStandard.enabled);
        Assert.Equal(Color.Black, fade.imageStandard.color);
    }

    [Fact]
    public void FadeHalf_stays_covered_and_FadeBack_uncovers_from_there()
    {
        using var w = new MotionWorld();
        var fade = Fade.CreateObject();
        int raised = 0, held = 0, back = 0;
        var half = fade.FadeHalf(Pink0, Pink1, 0.2f, 0.3f, () => raised++, () => held++);
        w.FramesUntil(() => !half.IsRunning);
        Assert.Equal((1, 1), (raised, held));
        Assert.True(fade.imageStandard.enabled);
        Assert.Equal(Pink1, fade.imageStandard.color);
        // Half a second more shows that the cover stays until FadeBack is called.
        w.Frame(30);
        Assert.Equal(Pink1, fade.imageStandard.color);

        var down = fade.FadeBack(Pink1, Pink0, 0.2f, () => back++);
        w.FramesUntil(() => !down.IsRunning);
        Assert.Equal(1, back);
        Assert.Equal(Pink0, fade.imageStandard.color);
        Assert.False(fade.imageStandard.enabled);
    }

    [Fact]
    public void Fade_to_white_draws_a_white_cover_over_the_scene()
    {
        using var w = new MotionWorld();
        var fade = Fade.CreateObject();
        fade.FadeToWhite(Fade.Option.Standard, 0.3f, 1f);
        // 25 frames are about 0.42 seconds, past the ramp of 0.3 and inside the hold of one
        // second, so the cover is fully white.
        w.Frame(25);
        var list = w.Rt.BuildDrawList();
        Assert.Contains(list.Items.ToArray(), i => i.owner == fade.imageStandard.gameObject && i.color == Color.White);
    }
}
