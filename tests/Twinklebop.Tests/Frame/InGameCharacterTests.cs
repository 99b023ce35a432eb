/*
 * Checks how the reacting doll is placed, how it slides in, plays and speaks, and how it copes
 * with resizes, hiding and overlapping requests. Boot runs a DollScene whose set-up delegate
 * shapes the component: AtEdge gives a doll that waits out of view and slides in, InView one that
 * reacts where it rests. Tests then start reactions on the component and step the game frame by
 * frame, reading bounds from the draw list and voices from the sound manager. A new reaction needs
 * the last one finished, so helpers wait for _animating to clear before asking again.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Frame;

/// <summary>A scene with one reacting doll; the set-up gives it its anchors and places.</summary>
sealed class DollScene(Action<InGameCharacter, CharacterContent> setup, CameraValues[]? camera) : GameScene
{
    /// <summary>
    /// BuildScene relies on PrepareScene having filled this.
    /// </summary>
    CharacterContent? _dolls;

    protected override void PrepareScene(ContentStore content) => _dolls = CharacterContent.Load(content);

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(camera ?? SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        new GameObject("Doll holder").AddComponent<InGameCharacter>(c =>
        {
            // The content goes in first because the set-up overrides parts of it, such as the list
            // of looks; the other way round, Apply would undo that.
            _dolls!.Apply(c);
            setup(c, _dolls);
        });
    }
}

public class InGameCharacterTests
{
    /// <summary>
    /// Half the height of the view in world units, equal to the size of DollScene's default camera.
    /// The placing helpers use it, so they fit only tests that keep that camera.
    /// </summary>
    const float Size = 3.75f;
    const float Touching = 3f; // pixels: frames sample the motion, the placing samples it finer

    static HeadlessGame Boot(int w, int h, Action<InGameCharacter, CharacterContent> setup, CameraValues[]? camera = null, string? language = null)
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = "Doll",
            Width = w,
            Height = h,
            Language = language,
            MoreScenes = c => c.Register("Doll", () => new DollScene(setup, camera)),
        });
        g.Step(2);
        return g;
    }

    static InGameCharacter Doll(HeadlessGame g) => g.FindComponent<InGameCharacter>()!;

    /// <summary>
    /// A doll that slides to its edge for a reaction, with its stay long enough to show all of its motion. One
    /// look is placed by its own reach, so it touches the edges exactly (a scene places by the reach of all).
    /// </summary>
    static Action<InGameCharacter, CharacterContent> AtEdge(AnchorX x, AnchorY y, int look = 0, float scale = 0.8f) => (c, dolls) =>
    {
        // Wraps round, so a caller can pass a running number without knowing how many looks there
        // are.
        var only = dolls.looks[look % dolls.looks.Length];
        c._possibleCharacters = [only];
        c._anchorX = x;
        c._anchorY = y;
        c._scale = scale;
        // Has to be set before the reach is measured, since the next line measures the mirrored or
        // unmirrored doll according to it.
        c._mirror = x == AnchorX.Right;
        CharacterPlacement.PlaceAtEdge(c, CharacterPlacement.Reach(dolls.data!, only.skin, c._mirror), Size);
        // Room for the longer of the two reactions, one round of idle and half a second more, so
        // that ShownBounds sees the whole motion before the doll leaves.
        c._expostitionTime = MathF.Max(Length(dolls, "ok"), Length(dolls, "wrong")) + Length(dolls, "idle") + 0.5f;
    };

    /// <summary>A doll that rests in view (its resting place is its showing place), as a touchable doll does.</summary>
    static Action<InGameCharacter, CharacterContent> InView(bool touchable) => (c, dolls) =>
    {
        c._anchorX = AnchorX.Left;
        c._anchorY = AnchorY.Bottom;
        c._touchable = touchable;
        dolls.ApplyAtEdge(c, Size);
        // Copied only after ApplyAtEdge has done the placing. With both places equal, the slides
        // in and out go nowhere and the doll stays put.
        c._hidePositionOriginal = c._showPositionOriginal;
    };

    /// <summary>
    /// An animation the data lacks counts as zero seconds.
    /// </summary>
    static float Length(CharacterContent dolls, string animation) => dolls.data!.FindAnimation(animation)?.duration ?? 0;

    /// <summary>
    /// The box around everything drawn for the object, in pixels with Y down. Null means that
    /// nothing was drawn, which callers take as out of view.
    /// </summary>
    static RectF? ScreenBounds(HeadlessGame g, GameObject go)
    {
        RectF? u = null;
        foreach (var item in g.DrawList.ItemsOf(go)) u = u is RectF r ? Union(r, item.Bounds) : item.Bounds;
        return u;
    }

    static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.x, b.x), y0 = MathF.Min(a.y, b.y);
        return new RectF(x0, y0, MathF.Max(a.xMax, b.xMax) - x0, MathF.Max(a.yMax, b.yMax) - y0);
    }

    /// <summary>Plays a success and a failure and gives the screen space the doll covered while it stayed in view.</summary>
    static RectF ShownBounds(HeadlessGame g, InGameCharacter c) => Union(ShownBounds(g, c, true), ShownBounds(g, c, false));

    static RectF ShownBounds(HeadlessGame g, InGameCharacter c, bool win)
    {
        // The doll must be idle here, because a request made during a reaction is dropped.
        if (win) c.StartWinAnimation(); else c.StartLoseAnimation();
        // Past the slide in, with two frames to spare, so no sliding frame gets into the measured
        // box.
        g.StepSeconds(c._animationSpeed + 2 * HeadlessGame.FrameTime);
        RectF? u = null;
        // Stops short of the slide out: the stay less four frames, about 56 frames for a stay of
        // one second.
        int frames = (int)((c._expostitionTime - 4 * HeadlessGame.FrameTime) / HeadlessGame.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            g.Step();
            var b = ScreenBounds(g, c.characterObject!)!.Value;
            u = u is RectF r ? Union(r, b) : b;
        }
        // Waits for the slide out to end, so that the next call's request is accepted and the
        // caller can check the resting place.
        g.RunUntil(() => !c._animating, 3);
        g.Step();
        return u!.Value;
    }

    /// <summary>
    /// The box may overstep the window by one pixel. An edge counts as touched within 3 px, or with
    /// loose within 8% of the height, which is 57.6 px at 720.
    /// </summary>
    static void AssertAtEdge(RectF u, AnchorX x, AnchorY y, int w, int h, bool loose = false)
    {
        // One frame of the motion need not reach the edge; the motion as a whole does.
        float touching = loose ? 0.08f * h : Touching;
        // On screen all along (pixels, y down)...
        Assert.True(u.x >= -1 && u.y >= -1 && u.xMax <= w + 1 && u.yMax <= h + 1, $"{u} leaves the {w}x{h} screen");
        // ...and touching the anchor's edges, or centred on a middle anchor.
        switch (x)
        {
            case AnchorX.Left: Assert.True(u.x <= touching, $"{u}: left {u.x}"); break;
            case AnchorX.Right: Assert.True(u.xMax >= w - touching, $"{u}: right {u.xMax}"); break;
            default: Assert.InRange(u.center.X, w / 2f - touching, w / 2f + touching); break;
        }
        // Y runs down the screen, so the top edge is the small value and the bottom edge is the
        // large one.
        switch (y)
        {
            case AnchorY.Top: Assert.True(u.y <= touching, $"{u}: top {u.y}"); break;
            case AnchorY.Bottom: Assert.True(u.yMax >= h - touching, $"{u}: bottom {u.yMax}"); break;
            default: Assert.InRange(u.center.Y, h / 2f - touching, h / 2f + touching); break;
        }
    }

    /// <summary>
    /// A box that only meets the border, such as one with xMax at 0, covers no pixel and counts as
    /// off screen.
    /// </summary>
    static bool OffScreen(RectF r, int w, int h) => r.xMax <= 0 || r.x >= w || r.yMax <= 0 || r.y >= h;

    public static TheoryData<AnchorX, AnchorY, int, int, int> EdgesAndWindows()
    {
        var data = new TheoryData<AnchorX, AnchorY, int, int, int>();
        int look = 0;
        (AnchorX, AnchorY)[] anchors =
        [
            (AnchorX.Left, AnchorY.Top), (AnchorX.Center, AnchorY.Top), (AnchorX.Right, AnchorY.Top),
            (AnchorX.Left, AnchorY.Center), (AnchorX.Right, AnchorY.Center),
            (AnchorX.Left, AnchorY.Bottom), (AnchorX.Center, AnchorY.Bottom), (AnchorX.Right, AnchorY.Bottom),
        ];
        (int, int)[] windows = [(720, 1280), (2560, 1080), (900, 900), (1024, 768)];
        // Eight anchors on four windows make 32 cases. The look number rises with every case,
        // which spreads the looks over anchors and shapes instead of multiplying the cases.
        foreach (var (x, y) in anchors)
            foreach (var (w, h) in windows)
                data.Add(x, y, w, h, look++);
        return data;
    }

    [Theory]
    [MemberData(nameof(EdgesAndWindows))]
    public void The_doll_reacts_at_its_edge_on_every_window_shape_and_waits_out_of_view(AnchorX x, AnchorY y, int w, int h, int look)
    {
        using var g = Boot(w, h, AtEdge(x, y, look));
        var c = Doll(g);
        // Measured before any reaction, so this is the waiting place; nothing drawn is as good as
        // drawn outside.
        var rest = ScreenBounds(g, c.characterObject!);
        Assert.True(rest is null || OffScreen(rest.Value, w, h), $"resting doll in view at {rest}");

        AssertAtEdge(ShownBounds(g, c), x, y, w, h);

        var back = ScreenBounds(g, c.characterObject!);
        Assert.True(back is null || OffScreen(back.Value, w, h), $"doll did not leave: {back}");
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData(AnchorX.Right, AnchorY.Top, 2560, 1080)]
    [InlineData(AnchorX.Left, AnchorY.Bottom, 720, 1280)]
    [InlineData(AnchorX.Center, AnchorY.Bottom, 1024, 768)]
    [InlineData(AnchorX.Right, AnchorY.Center, 900, 900)]
    public void After_a_resize_the_doll_keeps_to_its_edge(AnchorX x, AnchorY y, int w, int h)
    {
        // The last argument only varies the look from row to row. The doll is placed for this
        // window and then has to fit another one.
        using var g = Boot(1280, 720, AtEdge(x, y, (int)x * 3 + (int)y));
        var c = Doll(g);
        g.Resize(w, h);
        // No frame is stepped in between: the resize itself moves the waiting doll.
        Assert.Equal(c._hidePosition, c.characterObject!.transform.localPosition);
        AssertAtEdge(ShownBounds(g, c), x, y, w, h);
    }

    [Fact]
    public void The_places_follow_the_anchors_and_the_camera()
    {
        // From half the height, 5, and the aspect, 2, the right edge lies at 5 x 2 = 10 and the
        // top at 5.
        Assert.Equal(new Vector2(10, 5), InGameCharacter.AnchorOffset(AnchorX.Right, AnchorY.Top, 5, 2));
        // A window of 2000x1000 has the camera's aspect of 2, so its size of 5 puts the anchor at
        // (10, 5).
        using var g = Boot(2000, 1000, (c, _) =>
        {
            c._anchorX = AnchorX.Right;
            c._anchorY = AnchorY.Top;
            c._hidePositionOriginal = new Vector3(1, 2, 7);
            c._showPositionOriginal = new Vector3(-3, -1, 7);
        }, [new CameraValues("", 2, new Vector3(0, 0, -10), 5)]);
        var c = Doll(g);
        // The original place is an offset from the anchor: (1, 2) + (10, 5) = (11, 7), and (-3,
        // -1) + (10, 5) = (7, 4) for showing. The Z of 7 is dropped.
        Assert.Equal(new Vector3(11, 7, 0), c._hidePosition);
        Assert.Equal(new Vector3(7, 4, 0), c._showPosition);
        Assert.Equal(c._hidePosition, c.characterObject!.transform.localPosition);
        Assert.Equal(SortingLayers.Characters, c.characterObject.GetComponent<SkeletonRenderer>()!.sortingLayer);
        Assert.Equal(42, c.characterObject.GetComponent<SkeletonRenderer>()!.sortingOrder);
        Assert.Same(c, c.characterObject.GetComponent<InGameCharacterTouch>()!._parent);
        Assert.Equal("idle", c._character!.GetCurrent(0)!.animationName);
    }

    [Fact]
    public void Repeated_resizes_fit_the_doll_from_its_first_scale_and_never_compound()
    {
        // The zoom changes with the window shape, so a compounding fit would drift at once.
        CameraValues[] camera =
        [
            new("4:3", 4f / 3f, new Vector3(0, 0, -10), 4.5f),
            new("16:9", 16f / 9f, new Vector3(0, 0, -10), 3.75f),
            new("21:9", 21f / 9f, new Vector3(0, 0, -10), 3.2f),
        ];
        using var g = Boot(1280, 720, (c, _) => c._scale = 0.9f, camera);
        var c = Doll(g);
        var doll = c.characterObject!.transform;
        // Reads the camera as it is now. A size of 5 leaves the scale unchanged, so 0.9 at a size
        // of 3.75 becomes 0.675.
        float Expected() => 0.9f * Camera.main!.orthographicSize / 5f;
        Assert.Equal(Expected(), doll.localScale.X, 5);
        var first = doll.localScale;

        // Each round ends on the starting window, so any error carried from one fit to the next
        // would show after five rounds.
        for (int round = 0; round < 5; round++)
            foreach (var (w, h) in new[] { (2560, 1080), (1024, 768), (720, 1280), (1280, 720) })
            {
                g.Resize(w, h);
                Assert.Equal(Expected(), doll.localScale.X, 5);
                Assert.Equal(doll.localScale.X, doll.localScale.Y);
                Assert.Equal(doll.localScale.X, doll.localScale.Z);
                Assert.Equal(c._hidePosition, doll.localPosition);
            }
        // Compared exactly, without a tolerance, because even a tiny drift means the fit started
        // from the previous scale.
        Assert.Equal(first, doll.localScale);
    }

    [Fact]
    public void A_holder_that_is_hidden_stops_following_resizes_and_follows_again_when_shown()
    {
        using var g = Boot(1280, 720, AtEdge(AnchorX.Right, AnchorY.Bottom));
        var c = Doll(g);
        c.gameObject.SetActive(false);
        g.Resize(2560, 1080);
        // Taking off the original place leaves only the anchor's offset. The wide window would
        // make it about 8.889; a hidden holder keeps the earlier 6.667.
        Assert.NotEqual(2560 / 1080f * Size, c._hidePosition.X - c._hidePositionOriginal.X, 3);
        c.gameObject.SetActive(true);
        g.Resize(1024, 768);
        // 1024 / 768 x 3.75 = 5, the right edge of the new window.
        Assert.Equal(1024 / 768f * Size, c._hidePosition.X - c._hidePositionOriginal.X, 3);
    }

    [Theory]
    [InlineData(true, "ok", "doll_yay_1")]
    [InlineData(false, "wrong", "doll_oops_1")]
    public void A_result_slides_the_doll_in_plays_its_reaction_and_voice_and_returns_it_to_idle(bool win, string animation, string voice)
    {
        using var g = Boot(1280, 720, AtEdge(AnchorX.Left, AnchorY.Bottom));
        var c = Doll(g);
        // Replaces the long stay that AtEdge worked out, so the frame counts below hold.
        c._expostitionTime = 1;
        var doll = c.characterObject!.transform;
        // The list is static, so the test compares with the count before the reaction, not with
        // zero.
        int voices = ManagerSound.NarrationsL.Count;

        if (win) c.StartWinAnimation(); else c.StartLoseAnimation();
        Assert.True(c._animating);
        // The voice starts with the request, before the doll has arrived.
        Assert.Equal(voices + 1, ManagerSound.NarrationsL.Count);
        Assert.Equal(voice, ManagerSound.NarrationsL[^1].clip!.name);
        Assert.Equal("idle", c._character!.GetCurrent(0)!.animationName); // still sliding in

        // Twelve frames of slide and two more make the 14 frames subtracted below.
        g.StepSeconds(c._animationSpeed + 2 * HeadlessGame.FrameTime);
        Assert.Equal(c._showPosition, doll.localPosition);
        var entry = c._character.GetCurrent(0)!;
        Assert.Equal(animation, entry.animationName);
        Assert.False(entry.loop);

        // 2 x 0.2 s of slides and 1 s in view: 84 frames in all, 14 of them gone.
        g.Step(84 - 14 - 3);
        Assert.True(c._animating);
        // The checks stand on both sides of frame 84: frame 81 is still inside the reaction and
        // frame 87 is past it.
        g.Step(6);
        Assert.False(c._animating);
        Assert.Equal(c._hidePosition, doll.localPosition);

        // The reaction's animation is not cut off when the doll has left, so idle may return later
        // than _animating clears.
        Assert.True(g.RunUntil(() => c._character.GetCurrent(0)!.animationName == "idle", 5));
        Assert.True(c._character.GetCurrent(0)!.loop);
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_touch_makes_a_touchable_doll_cheer_in_place(bool touchable)
    {
        using var g = Boot(1280, 720, InView(touchable));
        var c = Doll(g);
        var doll = c.characterObject!;
        var place = doll.transform.localPosition;
        int voices = ManagerSound.NarrationsL.Count;

        // Goes in as a tap on the drawn doll, so finding the doll under the finger is tested along
        // with the reaction.
        g.Tap(doll);

        Assert.Equal(touchable, c._animating);
        Assert.Equal(touchable ? "ok" : "idle", c._character!.GetCurrent(0)!.animationName);
        Assert.Equal(voices + (touchable ? 1 : 0), ManagerSound.NarrationsL.Count);
        if (touchable) Assert.Equal("doll_hi_1", ManagerSound.NarrationsL[^1].clip!.name);
        // The index has moved on to the next voice; a doll that may not be touched does not use up
        // a turn.
        Assert.Equal(touchable ? 1 : 0, c._touchAudioClipIndex);
        g.StepSeconds(1.0f);
        Assert.Equal(place, doll.transform.localPosition);
        // Still busy after 1 s and free by 1.15 s, though the doll has not moved.
        Assert.Equal(touchable, c._animating);
        g.StepSeconds(0.15f);
        Assert.False(c._animating);
        Assert.Equal(place, doll.transform.localPosition);
    }

    [Fact]
    public void Each_kind_cycles_through_its_own_voices_in_order()
    {
        using var g = Boot(1280, 720, InView(true));
        var c = Doll(g);
        var heard = new List<string>();
        void Run(Action react)
        {
            react();
            heard.Add(ManagerSound.NarrationsL[^1].clip!.name);
            // Without this wait the next request would be dropped and the previous clip would be
            // noted twice.
            Assert.True(g.RunUntil(() => !c._animating, 3));
            g.Step();
        }
        for (int i = 0; i < 4; i++) Run(c.StartWinAnimation);
        Run(c.StartLoseAnimation);
        Run(c.StartTouchAnimation);
        Run(c.StartWinAnimation);
        // The fourth success wraps round to the first clip. The failure and the touch keep their
        // own counts, so the next success goes on with the second clip.
        Assert.Equal(["doll_yay_1", "doll_yay_2", "doll_yay_3", "doll_yay_1", "doll_oops_1", "doll_hi_1", "doll_yay_2"], heard);
    }

    [Theory]
    [InlineData("es")]
    [InlineData("de")]
    [InlineData("en")]
    public void The_voice_speaks_the_childs_language(string language)
    {
        using var g = Boot(1280, 720, InView(true), language: language);
        var c = Doll(g);
        c.StartWinAnimation();
        var played = ManagerSound.NarrationsL[^1].clip!;
        Assert.Equal("doll_yay_1", played.name);
        // Compared by reference, since the clips of different languages share one name and only
        // the object tells them apart.
        Assert.Contains(ManagerSound.Narrations!, n => ReferenceEquals(n, played));
        if (language != "en") Assert.NotSame(c._winAudioClips[0], played);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// Different kinds and one kind repeated, so the guard is tested across all three ways of
    /// starting and not only against itself.
    /// </summary>
    public static TheoryData<string, string> Overlaps() => new()
    {
        { "lose", "win" }, { "win", "lose" }, { "win", "win" }, { "touch", "win" }, { "win", "touch" }, { "lose", "touch" },
    };

    static void Request(InGameCharacter c, string kind)
    {
        switch (kind)
        {
            case "win": c.StartWinAnimation(); break;
            case "lose": c.StartLoseAnimation(); break;
            // A touch enters through Pressed, as a request from the player, not through
            // StartTouchAnimation.
            default: c.Pressed(); break;
        }
    }

    static int IndexOf(InGameCharacter c, string kind) => kind switch
    {
        "win" => c._winAudioClipIndex,
        "lose" => c._loseAudioClipIndex,
        _ => c._touchAudioClipIndex,
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void A_request_during_a_reaction_is_dropped_with_its_voice_and_its_turn(string first, string second)
    {
        using var g = Boot(1280, 720, InView(true));
        var c = Doll(g);
        Request(c, first);
        // Half a second in, the reaction is under way and the second request has to be refused.
        g.StepSeconds(0.5f);
        string playing = c._character!.GetCurrent(0)!.animationName;
        var place = c.characterObject!.transform.localPosition;
        int voices = ManagerSound.NarrationsL.Count;
        // Read after the first request, which has already moved the index when both are of the
        // same kind; the value must then stay put through the dropped request.
        int index = IndexOf(c, second);

        Request(c, second);

        Assert.Equal(voices, ManagerSound.NarrationsL.Count);
        Assert.Equal(index, IndexOf(c, second));
        g.Step();
        Assert.Equal(playing, c._character.GetCurrent(0)!.animationName);
        Assert.Equal(place, c.characterObject.transform.localPosition);

        // Once the first is over, the same request is heard.
        Assert.True(g.RunUntil(() => !c._animating, 3));
        g.Step();
        voices = ManagerSound.NarrationsL.Count;
        Request(c, second);
        Assert.True(c._animating);
        Assert.Equal(voices + 1, ManagerSound.NarrationsL.Count);
        // The accepted request uses the turn that the dropped one left alone.
        Assert.Equal(index + 1, IndexOf(c, second));
    }

    [Fact]
    public void A_resize_during_a_reaction_ends_at_the_new_resting_place()
    {
        using var g = Boot(1280, 720, AtEdge(AnchorX.Right, AnchorY.Top));
        var c = Doll(g);
        c._expostitionTime = 1;
        var doll = c.characterObject!.transform;
        c.StartWinAnimation();
        // Five of the slide's twelve frames.
        g.Step(5); // half way in
        g.Resize(2560, 1080);
        // A resize during the slide in puts the doll straight on its new showing place instead of
        // carrying on towards the old one.
        Assert.Equal(c._showPosition, doll.localPosition);
        g.StepSeconds(0.5f);
        Assert.Equal(c._showPosition, doll.localPosition);
        g.Resize(1024, 768);
        Assert.True(g.RunUntil(() => !c._animating, 3));
        g.Step(3);
        Assert.Equal(c._hidePosition, doll.localPosition);
        // The right edge of the last window, 1024 / 768 x 3.75 = 5, plus the doll's own offset;
        // neither earlier window may linger in the result.
        Assert.Equal(1024 / 768f * Size + c._hidePositionOriginal.X, c._hidePosition.X, 3);
    }

    [Fact]
    public void A_holder_hidden_in_the_middle_of_a_reaction_reacts_again_once_shown()
    {
        using var g = Boot(1280, 720, AtEdge(AnchorX.Left, AnchorY.Center));
        var c = Doll(g);
        c.StartLoseAnimation();
        g.StepSeconds(0.5f);
        c.gameObject.SetActive(false);
        // Time passes while the holder is hidden, so the reaction has no chance to finish in the
        // usual way.
        g.StepSeconds(2);
        c.gameObject.SetActive(true);
        // Hiding must clear this flag; if it stayed set, every later request would be dropped as
        // an overlap.
        Assert.False(c._animating);
        Assert.Equal(c._hidePosition, c.characterObject!.transform.localPosition);
        c.StartWinAnimation();
        Assert.True(c._animating);
        g.StepSeconds(c._animationSpeed + 2 * HeadlessGame.FrameTime);
        Assert.Equal("ok", c._character!.GetCurrent(0)!.animationName);
    }

    [Fact]
    public void The_doll_is_picked_at_random_among_the_looks()
    {
        var seen = new HashSet<string>();
        // Each seed boots a game of its own, disposed before the next one starts. The set-up is
        // empty, so the full list of looks stays in place.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var g = HeadlessGame.Boot(new HeadlessGame.Settings
            {
                FirstScene = "Doll",
                Seed = seed,
                MoreScenes = c => c.Register("Doll", () => new DollScene((_, _) => { }, null)),
            });
            g.Step();
            var c = Doll(g);
            Assert.Contains(c.chosenLook!, c._possibleCharacters);
            // The skin on the skeleton has to match the look that was chosen, not merely be one of
            // the list.
            Assert.Equal(c.chosenLook!.skin, c._character!.skin.name);
            seen.Add(c.chosenLook.skin);
        }
        // Three different looks in twelve games are enough to show that the seed decides; the
        // message lists the looks that came up.
        Assert.True(seen.Count >= 3, string.Join(", ", seen));
    }

    [Fact]
    public void The_preview_shows_every_placing_at_once_then_one_by_one()
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Preview.Character", Width = 1280, Height = 720 });
        g.StepSeconds(2.5f);
        var dolls = g.Runtime.AllObjects().Select(o => o.GetComponent<InGameCharacter>()).Where(c => c != null).ToList();
        Assert.Equal(8, dolls.Count);
        foreach (var c in dolls)
            AssertAtEdge(ScreenBounds(g, c!.characterObject!)!.Value, c._anchorX, c._anchorY, 1280, 720, loose: true);
        g.StepSeconds(4);
        // By 6.5 s the preview has moved on to its turns, so exactly one doll is reacting.
        Assert.Single(dolls, c => c!._animating);
        Assert.Empty(g.Errors);
    }
}
