/*
 * Exercises the menu camera's opening zoom, stored view, wheel, drag, pinch and edge limits by
 * running a headless game frame by frame and reading back the camera's position and size. Tests
 * that need a settled camera boot through Open, while those that watch the zoom itself boot
 * directly. Input goes to the game's input object, and a frame is stepped before anything is read
 * back. AssertInside then compares the camera's view rectangle with the background. Tests of the
 * stored view share a temporary data folder between the settings file and the game, and delete it
 * at the end.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;
using CameraMovement = Menu.CameraMovement;

namespace Twinklebop.Tests.Menus;

public class MenuCameraTests
{
    /// <summary>
    /// Slack in world units, so a view clamped exactly onto the edge does not fail through float
    /// rounding.
    /// </summary>
    const float Eps = 1e-3f;
    /// <summary>
    /// Centred on the world origin, which is also where the camera rests when no view is stored.
    /// </summary>
    static readonly RectF Bounds = new(-MenuCameraPreviewScene.BackgroundWidth / 2, -MenuCameraPreviewScene.BackgroundHeight / 2,
        MenuCameraPreviewScene.BackgroundWidth, MenuCameraPreviewScene.BackgroundHeight);

    /// <summary>Boots the camera's preview scene and waits for the opening zoom to end.</summary>
    static HeadlessGame Open(int width = 1280, int height = 720, string? dataFolder = null)
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Preview.MenuCamera", Width = width, Height = height, DataFolder = dataFolder });
        // The cam check matters: until the component has set its camera, isZooming could already
        // read false and the wait would end before the zoom had begun.
        Assert.True(g.RunUntil(() => Mover(g) is { } m && m.cam != null && !m.isZooming, 5));
        return g;
    }

    /// <summary>
    /// The ! only quiets the compiler. Open still tests the result for null, because the component
    /// may not exist yet on the first frames.
    /// </summary>
    static CameraMovement Mover(HeadlessGame g) => g.FindComponent<CameraMovement>()!;

    static Vector2 Centre(HeadlessGame g) => new(g.Runtime.Device.ScreenWidth / 2f, g.Runtime.Device.ScreenHeight / 2f);

    static void AssertInside(CameraMovement m)
    {
        var v = m.cam.ViewRect;
        Assert.True(v.x >= Bounds.x - Eps && v.xMax <= Bounds.xMax + Eps && v.y >= Bounds.y - Eps && v.yMax <= Bounds.yMax + Eps,
            $"view {v} leaves the background {Bounds} (size {m.cam.orthographicSize}, aspect {m.cam.aspect})");
    }

    /// <summary>
    /// Positive notches zoom in and negative ones zoom out, about the given screen point. With the
    /// default centre the camera stays where it is unless an edge pushes it back. One frame is
    /// stepped so the caller can read the new size.
    /// </summary>
    static void Wheel(HeadlessGame g, float notches, Vector2? at = null)
    {
        g.Runtime.Input.Wheel(notches, at ?? Centre(g));
        g.Step();
    }

    /// <summary>
    /// Depth is flattened to zero, so only X and Y count when two points are compared.
    /// </summary>
    static Vector3 WorldAt(CameraMovement m, Vector2 screen)
    {
        var w = m.cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    // ---- opening and the stored view ----------------------------------------------------------------

    [Fact]
    public void First_start_zooms_in_from_the_overview_to_the_scene_view_in_half_a_second()
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Preview.MenuCamera" });
        var m = Mover(g);
        Assert.True(g.RunUntil(() => m.cam != null && m.isZooming, 1));
        // The overview: the widest view that stays inside the background (16 / (16/9) = 9), from its centre.
        Assert.Equal(9f, m.maxSize, 3);
        // The lower bound leaves room for zoom frames that have already run when isZooming is
        // first seen.
        Assert.InRange(m.cam.orthographicSize, 8.5f, 9.001f);
        int frames = 0;
        // The cap of 120 frames makes a zoom that never ends fail the range check below instead of
        // hanging the run.
        while (m.isZooming && frames < 120) { g.Step(); frames++; }
        Assert.InRange(frames * HeadlessGame.FrameTime, 0.45f, 0.55f);
        Assert.Equal(3.75f, m.cam.orthographicSize, 4);
        Assert.Equal(new Vector3(0, 0, -10), m.transform.position);
    }

    [Fact]
    public void A_saved_view_reopens_after_the_zoom_from_the_overview()
    {
        string folder = TempFolder();
        try
        {
            Vector3 saved;
            float size;
            // This game is disposed at the end of its block, before a second one boots on the same
            // folder, so the second run works from what the first left there.
            using (var g = Open(dataFolder: folder))
            {
                var m = Mover(g);
                // The zoom and the drag move the view off its defaults. Without them a game that
                // ignored the stored values would pass too.
                Wheel(g, 3);
                g.Drag(Centre(g), Centre(g) + new Vector2(-300, 140));
                saved = m.transform.position;
                size = m.cam.orthographicSize;
                Assert.NotEqual(3.75f, size);
                m.SaveCameraPosition();
                var s = g.Runtime.Settings;
                Assert.Equal(saved.X, s.GetFloat(CameraMovement.MENU_CAM_POS_X));
                Assert.Equal(saved.Y, s.GetFloat(CameraMovement.MENU_CAM_POS_Y));
                Assert.Equal(size, s.GetFloat(CameraMovement.MENU_CAM_ZOOM));
            }
            using (var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Preview.MenuCamera", DataFolder = folder }))
            {
                var m = Mover(g);
                Assert.True(g.RunUntil(() => m.cam != null && m.isZooming, 1));
                // The margin of 1 shows that the zoom starts well outside the saved size, rather
                // than the view opening on it directly.
                Assert.True(m.cam.orthographicSize > size + 1, "the menu opens from the overview");
                Assert.True(g.RunUntil(() => !m.isZooming, 1));
                Assert.Equal(size, m.cam.orthographicSize, 4);
                Assert.Equal(saved.X, m.transform.position.X, 4);
                Assert.Equal(saved.Y, m.transform.position.Y, 4);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// For example, at 2560x1080 the aspect is 2.37, so a size of 3.75 shows 8.89 units to each
    /// side of the centre. With the background ending at 16, the centre can go no further than
    /// 7.11, and the saved 11.5 has to be pulled back.
    /// </summary>
    [Theory]
    // Saved far outside, or in a window of another shape, or zoomed beyond the limits: it lands inside.
    [InlineData(100f, -100f, 3f, 1280, 720)]
    [InlineData(-15f, 8f, 50f, 1280, 720)]
    [InlineData(10f, 5f, 0.1f, 1024, 768)]
    [InlineData(11.5f, -5f, 3.75f, 2560, 1080)]
    [InlineData(0f, 0f, float.MaxValue, 720, 1280)]
    public void A_restored_view_is_kept_inside_the_background(float x, float y, float zoom, int width, int height)
    {
        string folder = TempFolder();
        try
        {
            // Invariant formatting keeps the decimal point whatever the machine's culture, and R
            // writes the zoom so that even float.MaxValue reads back unchanged.
            File.WriteAllText(Path.Combine(folder, "settings.txt"),
                FormattableString.Invariant($"menu_cam_pos_x={x}\nmenu_cam_pos_y={y}\nmenu_cam_zoom={zoom:R}\n"));
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its folder.
            using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = "Preview.MenuCamera", Width = width, Height = height, DataFolder = folder });
            var m = Mover(g);
            Assert.True(g.RunUntil(() => m.cam != null && m.isZooming, 1));
            // Every frame of the opening zoom stays inside too.
            for (int i = 0; i < 60 && m.isZooming; i++) { AssertInside(m); g.Step(); }
            Assert.False(m.isZooming);
            Assert.InRange(m.cam.orthographicSize, MathF.Min(m.minSize, m.maxSize) - Eps, m.maxSize + Eps);
            AssertInside(m);
        }
        finally { Directory.Delete(folder, true); }
    }

    // ---- limits at every zoom and window shape -----------------------------------------------------

    [Theory]
    [InlineData(1280, 720, 40f)]   // fully zoomed in
    [InlineData(1280, 720, -40f)]  // fully zoomed out
    [InlineData(1280, 720, 0f)]
    [InlineData(1024, 768, 40f)]
    [InlineData(1024, 768, -40f)]
    [InlineData(2560, 1080, -40f)]
    [InlineData(2560, 1080, 2f)]
    [InlineData(720, 1280, -40f)]  // a tall window: the height limits the zoom
    [InlineData(4000, 500, -40f)]  // so wide that even the closest zoom must give way
    public void Dragging_to_every_corner_never_leaves_the_background(int width, int height, float notches)
    {
        // Open waits for the zoom to finish, so the wheel and drags below meet a camera that
        // accepts input.
        using var g = Open(width, height);
        var m = Mover(g);
        if (notches != 0) Wheel(g, notches);
        float a = (float)width / height;
        Assert.True(m.maxSize <= MathF.Min(Bounds.width / 2 / a, Bounds.height / 2) + Eps);
        // In a very wide window maxSize drops below minSize, and then the smaller one is the
        // floor. At 4000x500 the aspect is 8, so the widest view that fits has a size of 16 / 8 =
        // 2.
        Assert.InRange(m.cam.orthographicSize, MathF.Min(m.minSize, m.maxSize) - Eps, m.maxSize + Eps);
        AssertInside(m);
        var c = Centre(g);
        foreach (var dir in new[] { new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, -1), new Vector2(1, -1) })
        {
            // Each drag ends at 5% or 95% of the window, so the pointer stays within it. At size
            // 3.75 in 1280x720 one drag shifts the view 6 units and two shift it 12, more than the
            // 9.33 between a centred view and the side.
            g.Drag(c, c + dir * new Vector2(width, height) * 0.45f, 6);
            g.Drag(c, c + dir * new Vector2(width, height) * 0.45f, 6);
            AssertInside(m);
        }
        // Wheel zooms about the pointer near a corner stay inside too.
        Wheel(g, -3, new Vector2(5, 5));
        AssertInside(m);
        Wheel(g, 5, new Vector2(width - 5, height - 5));
        AssertInside(m);
    }

    /// <summary>
    /// Starting fully zoomed out makes the new shape matter. From 1280x720 to 2560x1080 the largest
    /// size that fits falls from 9 to 6.75, so the camera has to shrink its view and not merely
    /// shift it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1024, 768)]
    [InlineData(1280, 720, 2560, 1080)]
    [InlineData(2560, 1080, 720, 1280)]
    [InlineData(1024, 768, 4000, 500)]
    public void A_window_that_changes_shape_keeps_the_view_inside(int w1, int h1, int w2, int h2)
    {
        using var g = Open(w1, h1);
        var m = Mover(g);
        Wheel(g, -40);
        var c = Centre(g);
        g.Drag(c, c + new Vector2(w1, -h1) * 0.45f);
        AssertInside(m);
        g.Resize(w2, h2);
        // The limits are read only after a frame has run in the new shape.
        g.Step();
        Assert.True(m.maxSize <= MathF.Min(Bounds.width / 2 / ((float)w2 / h2), Bounds.height / 2) + Eps);
        AssertInside(m);
        g.Resize(w1, h1);
        g.Step();
        AssertInside(m);
    }

    // ---- drag ---------------------------------------------------------------------------------------

    [Fact]
    public void The_picture_follows_the_finger_and_stops_at_the_edge()
    {
        using var g = Open();
        var m = Mover(g);
        float ppu = m.cam.pixelsPerUnit;
        var start = m.transform.position;
        var c = Centre(g);
        var grabbed = WorldAt(m, c);
        // The camera moves against the finger: 200 pixels left takes it right. At 720 pixels high
        // and size 3.75 a unit is 96 pixels, so that is about 2.08 units.
        g.Drag(c, c + new Vector2(-200, 90), 8);
        var moved = m.transform.position - start;
        Assert.Equal(200 / ppu, moved.X, 3);
        Assert.Equal(-90 / ppu, moved.Y, 3);
        // The scenery point that was grabbed is under the finger where it was released.
        Assert.Equal(grabbed.X, WorldAt(m, c + new Vector2(-200, 90)).X, 3);

        // Six drags of 600 pixels ask for 37.5 units, far more than there is room for, so the view
        // must end exactly on the limit.
        for (int i = 0; i < 6; i++) g.Drag(c, c + new Vector2(-600, 0), 4);
        Assert.Equal(m.limitX, m.transform.position.X, 3);
        Assert.Equal(Bounds.xMax, m.cam.ViewRect.xMax, 3);
    }

    public static TheoryData<string> Blocks() => new() { "menu", "language" };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Nothing_moves_while_the_menu_is_blocked_or_the_language_menu_is_open(string by)
    {
        using var g = Open();
        var m = Mover(g);
        // Both switches are static, so they belong to no single game instance and have to be
        // cleared again below.
        if (by == "menu") CameraMovement.inputBlocked = () => true;
        else Menu.Language.languageOpened = true;
        var pos = m.transform.position;
        float size = m.cam.orthographicSize;
        var c = Centre(g);
        g.Drag(c, c + new Vector2(-300, 100));
        Wheel(g, 4);
        Assert.Equal(pos, m.transform.position);
        Assert.Equal(size, m.cam.orthographicSize);

        CameraMovement.inputBlocked = null;
        Menu.Language.languageOpened = false;
        // The same drag now moves the camera, which shows that the block caused the stillness
        // above and not a drag that had no effect anyway.
        g.Drag(c, c + new Vector2(-300, 100));
        Assert.NotEqual(pos, m.transform.position);
    }

    // ---- pinch --------------------------------------------------------------------------------------

    /// <summary>Two fingers go down about <paramref name="at"/>, <paramref name="spread"/> pixels apart.</summary>
    static void FingersDown(HeadlessGame g, Vector2 at, float spread)
    {
        // Both fingers land before the frame is stepped, so the camera meets a pinch at once and
        // not a one-finger drag first. They stay down under ids 1 and 2 until a test lifts them.
        g.Runtime.Input.PointerDown(1, at - new Vector2(spread / 2, 0));
        g.Runtime.Input.PointerDown(2, at + new Vector2(spread / 2, 0));
        g.Step();
    }

    /// <summary>
    /// Needs FingersDown first. Both pointers move before the step, so no frame sees one finger
    /// moved and the other not.
    /// </summary>
    static void FingersTo(HeadlessGame g, Vector2 at, float spread)
    {
        g.Runtime.Input.PointerMove(1, at - new Vector2(spread / 2, 0));
        g.Runtime.Input.PointerMove(2, at + new Vector2(spread / 2, 0));
        g.Step();
    }

    /// <summary>
    /// The anchor is the world point under the midpoint before any finger lands. It is checked
    /// after each of the six steps (200 to 320 goes 220, 240 and so on), so drift along the way
    /// cannot hide behind a correct end.
    /// </summary>
    [Theory]
    [InlineData(500f, 300f, 200f, 320f)]  // spread out: zoom in
    [InlineData(800f, 420f, 300f, 180f)]  // pinch together: zoom out
    [InlineData(640f, 360f, 150f, 400f)]
    public void A_pinch_keeps_the_point_between_the_fingers_under_them(float x, float y, float from, float to)
    {
        using var g = Open();
        var m = Mover(g);
        var p = new Vector2(x, y);
        var anchor = WorldAt(m, p);
        float size0 = m.cam.orthographicSize;
        FingersDown(g, p, from);
        for (int i = 1; i <= 6; i++)
        {
            FingersTo(g, p, from + (to - from) * i / 6);
            Assert.Equal(anchor.X, WorldAt(m, p).X, 3);
            Assert.Equal(anchor.Y, WorldAt(m, p).Y, 3);
        }
        if (to > from) Assert.True(m.cam.orthographicSize < size0);
        else Assert.True(m.cam.orthographicSize > size0);
        AssertInside(m);
    }

    /// <summary>
    /// Panning and zooming happen in the same frames here: after eight steps the midpoint has moved
    /// by (120, -80) and the spread has grown from 240 to 288.
    /// </summary>
    [Fact]
    public void Fingers_that_move_together_carry_the_scenery_with_them()
    {
        using var g = Open();
        var m = Mover(g);
        var p = new Vector2(560, 330);
        var anchor = WorldAt(m, p);
        FingersDown(g, p, 240);
        for (int i = 1; i <= 8; i++)
        {
            var q = p + new Vector2(15 * i, -10 * i);
            FingersTo(g, q, 240 + 6 * i);
            Assert.Equal(anchor.X, WorldAt(m, q).X, 3);
            Assert.Equal(anchor.Y, WorldAt(m, q).Y, 3);
        }
    }

    [Fact]
    public void Fingers_held_apart_keep_zooming_in_until_the_closest_zoom()
    {
        using var g = Open();
        var m = Mover(g);
        var c = Centre(g);
        FingersDown(g, c, 200);
        FingersTo(g, c, 320);
        float after = m.cam.orthographicSize;
        // No pointer moves during these frames, so a further change of size comes from the spread
        // still being wider than where it began.
        g.Step(5);
        Assert.True(m.cam.orthographicSize < after, "still zooming with the fingers held still");
        g.StepSeconds(2);
        Assert.Equal(m.minSize, m.cam.orthographicSize, 4);
        AssertInside(m);
    }

    [Fact]
    public void The_first_pinch_after_opening_starts_from_the_view_on_screen()
    {
        string folder = TempFolder();
        try
        {
            File.WriteAllText(Path.Combine(folder, "settings.txt"), "menu_cam_pos_x=1\nmenu_cam_pos_y=1\nmenu_cam_zoom=6.5\n");
            using var g = Open(dataFolder: folder);
            var m = Mover(g);
            Assert.Equal(6.5f, m.cam.orthographicSize, 4);
            var c = Centre(g);
            FingersDown(g, c, 200);
            // One pixel on 200 is a change of half a percent, so the size must stay close to 6.5.
            // A pinch that started from the default 3.75 would land far outside the range.
            FingersTo(g, c, 201);
            Assert.InRange(m.cam.orthographicSize, 6.3f, 6.5f);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Lifting_one_finger_goes_on_as_a_drag_without_a_jump()
    {
        using var g = Open();
        var m = Mover(g);
        var c = Centre(g);
        FingersDown(g, c, 240);
        FingersTo(g, c, 280);
        // A spread of 280 puts the fingers 140 pixels either side of the centre, hence the lift at
        // +140 and the remaining finger at -140.
        g.Runtime.Input.PointerUp(2, c + new Vector2(140, 0));
        g.Step();
        // Position and scale are read after the frame that handles the lift. The pinch changed the
        // size, so an earlier scale would give the wrong distance.
        var before = m.transform.position;
        float ppu = m.cam.pixelsPerUnit;
        var finger = c - new Vector2(140, 0);
        g.Runtime.Input.PointerMove(1, finger + new Vector2(-60, 30));
        g.Step();
        var moved = m.transform.position - before;
        Assert.Equal(60 / ppu, moved.X, 3);
        Assert.Equal(-30 / ppu, moved.Y, 3);
        g.Runtime.Input.PointerUp(1, finger + new Vector2(-60, 30));
        g.Step();
        Assert.False(m.draging);
    }

    // ---- corner objects -----------------------------------------------------------------------------

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_corner_objects_keep_their_size_and_place_on_screen_at_every_zoom(int width, int height)
    {
        using var g = Open(width, height);
        var m = Mover(g);
        g.StepSeconds(1.6f); // the corner button has risen into view
        var logo = g.Find("CornerLogo")!.GetComponent<SpriteRenderer>()!;
        var button = g.Find("CornerButton")!.GetComponent<SpriteRenderer>()!;
        (RectF logo, RectF button) Screen()
        {
            // Projects two opposite corners of the sprite's world bounds, giving its rectangle in
            // screen pixels.
            RectF S(SpriteRenderer r)
            {
                var b = r.bounds;
                var lo = m.cam.WorldToScreenPoint(new Vector3(b.x, b.y, 0));
                var hi = m.cam.WorldToScreenPoint(new Vector3(b.xMax, b.yMax, 0));
                return new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
            }
            return (S(logo), S(button));
        }
        var first = Screen();
        Assert.True(first.button.x > 0 && first.button.y > 0, "the button is inside the view's bottom-left corner");
        Assert.True(first.logo.xMax < width && first.logo.y > 0, "the logo is inside the view's bottom-right corner");
        // The notches add up: each zoom starts from the previous one, while the comparison is with
        // the first layout, so small errors cannot build up unseen.
        foreach (var notches in new[] { 6f, -12f, 3f })
        {
            Wheel(g, notches);
            var now = Screen();
            foreach (var (a, b) in new[] { (first.logo, now.logo), (first.button, now.button) })
            {
                Assert.Equal(a.x, b.x, 1);
                Assert.Equal(a.y, b.y, 1);
                Assert.Equal(a.width, b.width, 1);
                Assert.Equal(a.height, b.height, 1);
            }
        }
    }

    /// <summary>
    /// The random suffix keeps runs from sharing settings. The caller deletes the folder.
    /// </summary>
    static string TempFolder()
    {
        var f = Path.Combine(Path.GetTempPath(), "twinklebop-camera-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(f);
        return f;
    }
}
