/*
 * Tests how the picture adapts to the window: camera size and position, backdrop scale, grid cells
 * and the screen ratios. The tests boot a headless game, some with a chosen window size, and then
 * add the component under test, whose result is read without running a frame. The last test
 * resizes a running game instead, which must update both the ratios and a camera that already
 * exists.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Core;

public class ScreenAdaptationTests
{
    /// <summary>
    /// The Camera is added before the fixer that adjusts it. Each row gives an aspect ratio with
    /// the camera size and x position for it; z is fixed at -10.
    /// </summary>
    static Camera CameraWith(params (float aspect, float size, float x)[] rows)
    {
        var go = new GameObject("Cam");
        var cam = go.AddComponent<Camera>();
        go.AddComponent<CameraFixer>(f => f.cameraValues = rows.Select(r => new CameraValues("", r.aspect, new Vector3(r.x, 0, -10), r.size)).ToArray());
        return cam;
    }

    /// <summary>
    /// At 1.5 the weight is (1.5 - 1.33) / (1.78 - 1.33) = 0.378, so the size is 5 - 0.378 = 4.622.
    /// Outside the rows nothing is extrapolated: the outer row's size holds.
    /// </summary>
    [Theory]
    [InlineData(1500, 1000, 4.622f, 0f)]   // 1.5: between 1.33 and 1.78
    [InlineData(2160, 1000, 4f, 0f)]       // 2.16: beyond the outer row
    [InlineData(1000, 1000, 5f, 0f)]       // square: below the first row
    [InlineData(1330, 1000, 5f, 0f)]
    public void The_camera_blends_the_two_nearest_rows(int w, int h, float size, float _)
    {
        using var g = Boot.Game(s: new HeadlessGame.Settings { Width = w, Height = h });
        var cam = CameraWith((1.33f, 5, 0), (1.78f, 4, 0));
        Assert.Equal(size, cam.orthographicSize, 2);
    }

    [Fact]
    public void Three_rows_pick_the_nearest_then_the_next()
    {
        using var g = Boot.Game(s: new HeadlessGame.Settings { Width = 1700, Height = 1000 });
        // 1.78 is 0.08 away from 1.7 and 1.6 is 0.1 away; 1.33 plays no part. The size becomes
        // 4.222 and x 1.556.
        var cam = CameraWith((1.33f, 5, 0), (1.6f, 4.5f, 1), (1.78f, 4, 2));
        // a = 1.78, b = 1.6, f = (1.7 - 1.78) / (1.6 - 1.78) = 0.444
        Assert.Equal(4 + 0.444f * 0.5f, cam.orthographicSize, 2);
        Assert.Equal(2 + 0.444f * -1f, cam.transform.localPosition.X, 2);
    }

    [Fact]
    public void A_single_row_applies_on_every_screen()
    {
        using var g = Boot.Game(s: new HeadlessGame.Settings { Width = 2560, Height = 1080 });
        // The screen's ratio is 2.37, far from 1.5, but without a second row there is nothing to
        // blend with.
        var cam = CameraWith((1.5f, 3, 7));
        Assert.Equal(3, cam.orthographicSize);
        Assert.Equal(7, cam.transform.localPosition.X);
    }

    /// <summary>
    /// The scale is the larger of view width / 20 and view height / 10, and the view is 10 high in
    /// each case. 17.78 / 20 is below 1, so 1 holds, while 24 / 20 gives 1.2.
    /// </summary>
    [Theory]
    [InlineData(1778, 1000, 1f)]  // view 17.78 x 10 over a 20 x 10 backdrop
    [InlineData(2400, 1000, 1.2f)] // view 24 x 10
    [InlineData(1000, 1000, 1f)]
    public void A_backdrop_covers_the_view(int w, int h, float k)
    {
        using var g = Boot.Game(s: new HeadlessGame.Settings { Width = w, Height = h });
        // Leaves the camera made below as the only active one. ToArray copies the list, so
        // switching cameras off cannot disturb the loop.
        foreach (var c in g.Runtime.Renderer.Cameras.ToArray()) c.gameObject.SetActive(false);
        var camGo = new GameObject("Cam") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => c.orthographicSize = 5);
        var tex = new Texture("bg", 200, 100);
        var bg = SceneKit.WorldSprite(null, "Bg", Sprite.Create(tex, 10), Vector3.Zero);
        var b = bg.gameObject.AddComponent<Background>();
        b.Reset();
        Assert.Equal(k, bg.transform.localScale.X, 3);
        Assert.Equal(k, bg.transform.localScale.Y, 3);
    }

    [Fact]
    public void Grid_cells_follow_the_grid_width()
    {
        using var g = Boot.Game();
        var canvas = SceneKit.MakeCanvas("C", 0);
        var go = new GameObject("Grid", canvas.transform);
        go.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(1000, 100));
        var layout = go.AddComponent<GridLayoutGroup>(l => l.spacing = new Vector2(10, 10));
        for (int i = 0; i < 5; i++) new GameObject("Cell" + i, go.transform);
        var resize = go.AddComponent<GridLayoutResize>(r => { r.cols = 4; r.cellSize = new Vector2(200, 100); r.resizeWidthChildren = true; r.vertical = true; });
        // 1000 / 4 columns is 250, less the spacing of 10 gives 240; the 200 x 100 cell shape then
        // makes the height 120.
        Assert.Equal(new Vector2(240, 120), layout.cellSize);
        // 5 children in 4 columns: 1.25 rows, not rounded up.
        Assert.Equal((10 + 120) * 5 / 4f, go.GetComponent<RectTransform>()!.sizeDelta.Y, 3);
        Assert.True(resize.finished);
    }

    [Fact]
    public void Ratios_measure_the_screen_against_the_reference()
    {
        using var g = Boot.Game(s: new HeadlessGame.Settings { Width = 2668, Height = 1125 });
        // The reference is 1334 x 750: 2668 / 1334 = 2 and 1125 / 750 = 1.5.
        Assert.Equal(2f, Ratios.ratioX, 4);
        Assert.Equal(1.5f, Ratios.ratioY, 4);
        Assert.Equal(2f, Ratios.BiggestRatio(), 4);
        Assert.Equal(2668f / 1125f, Ratios.Ratio(), 4);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(900, 900)]
    public void A_resized_window_is_measured_again_and_cameras_follow(int w, int h)
    {
        using var g = Boot.Game();
        var cam = CameraWith((4f / 3f, 5, 0), (21f / 9f, 3, 0));
        int raised = 0;
        // Subscribed after the camera is built, so the count covers the resize alone.
        CameraFixer.onResizeCamera += () => raised++;
        g.Resize(w, h);
        Assert.Equal(w / 1334f, Ratios.ratioX, 4);
        Assert.Equal(h / 750f, Ratios.ratioY, 4);
        Assert.Equal(1, raised);
        float s = (float)w / h;
        // The window sizes sit at or beyond the ends of the rows: 1024 x 768 and 900 x 900 give f
        // = 0 and size 5, while 2560 x 1080 is clamped to 1 and gives 3.
        float f = Math.Clamp((s - 4f / 3f) / (21f / 9f - 4f / 3f), 0, 1);
        Assert.Equal(5 + f * -2, cam.orthographicSize, 2);
    }
}
