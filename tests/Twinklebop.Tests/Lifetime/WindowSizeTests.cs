using System.Numerics;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Lifetime;

/// <summary>
/// A window made wider, squarer or smaller while a scene is open: what could be touched stays on the screen and
/// answers at the middle of its picture, the art keeps covering the screen, and the cameras take the settings
/// of the new shape. Checked in every scene a child can open, over the shapes players' screens have.
/// </summary>
public class WindowSizeTests
{
    static readonly (int w, int h)[] Sizes = [(1024, 768), (2560, 1080), (800, 600), (1280, 720)];

    public static IEnumerable<object[]> Scenes => SceneTour.PlacesData.Append([Menu.Controller.SceneName]);

    /// <summary>What a child can touch: an object that answers the pointer, with a touch area or a UI picture of its own.</summary>
    static List<GameObject> Touchables(HeadlessGame g) => g.Runtime.AllObjects().Where(o => o.activeInHierarchy
        && o.components.Any(c => c is IPointerClickHandler or IPointerDownHandler or IBeginDragHandler)
        && o.components.Any(c => c is TouchArea { isActiveAndEnabled: true } or Graphic { raycastTarget: true, isActiveAndEnabled: true })).ToList();

    static bool Within(Vector2 p, int w, int h) => p.X >= 0 && p.Y >= 0 && p.X <= w && p.Y <= h;

    /// <summary>A tap at the middle of the object reaches it (or a picture of its own laid on it).</summary>
    static bool Answers(HeadlessGame g, GameObject go, Vector2 at)
    {
        var hit = g.Runtime.Input.Raycast(at, out _);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject == go) return true;
        return false;
    }

    /// <summary>The tap point lies on what the object draws (screen pixels, y down in the draw list).</summary>
    static bool OverItsArt(HeadlessGame g, GameObject go, Vector2 at)
    {
        var p = new Vector2(at.X, g.Runtime.Device.ScreenHeight - at.Y);
        foreach (var item in g.DrawList.ItemsOf(go))
            if (item.color.a > 0.01f && item.Bounds.Contains(p)) return true;
        return false;
    }

    /// <summary>Points of the screen no large, nearly opaque picture covers: an empty band shows the bare clear colour.</summary>
    static List<Vector2> Bare(HeadlessGame g)
    {
        var list = g.DrawList;
        float w = list.ScreenWidth, h = list.ScreenHeight;
        var bare = new List<Vector2>();
        for (int i = 0; i <= 8; i++)
            for (int j = 0; j <= 6; j++)
            {
                var p = new Vector2(1 + i * (w - 2) / 8, 1 + j * (h - 2) / 6);
                bool covered = false;
                foreach (var item in list.Items)
                {
                    if (item.color.a < 0.9f || item.size.X * item.size.Y < w * h / 16) continue;
                    if (item.Bounds.Contains(p)) { covered = true; break; }
                }
                if (!covered) bare.Add(p);
            }
        return bare;
    }

    static bool HeldToTheScreen(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Camera>() != null) return true;
        return false;
    }

    static string Describe(GameObject go) => go.transform.parent == null ? go.name : $"{Describe(go.transform.parent.gameObject)}/{go.name}";

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Resizing_the_window_keeps_what_can_be_touched_on_screen_over_its_art(string scene)
    {
        using var g = HeadlessGame.Boot(new HeadlessGame.Settings { FirstScene = scene });
        g.RunUntil(() => RoundTrip.Arrived(scene));
        g.StepSeconds(3); // past the opening
        // At the size the scenes are made for: what is on the screen and answers at its middle, and whether over its art.
        var reach = new List<(GameObject go, bool onArt)>();
        // Where the child pans the view herself (the menu's town), the world's places may leave it or pass under
        // the corner buttons: what is held to the screen must stay.
        bool pans = g.FindComponent<Menu.CameraMovement>() != null;
        foreach (var go in Touchables(g))
        {
            if (pans && go.GetComponent<RectTransform>() == null && !HeldToTheScreen(go)) continue;
            var at = g.ScreenCenterOf(go);
            if (Within(at, 1280, 720) && Answers(g, go, at)) reach.Add((go, OverItsArt(g, go, at)));
        }
        Assert.NotEmpty(reach);
        bool coveredAtFirst = Bare(g).Count == 0;

        var faults = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            g.Resize(w, h);
            g.Runtime.Content.WaitForBackgroundWork(); // the art drawn again for the new size
            g.Step(3);
            foreach (var (go, onArt) in reach)
            {
                if (!go.activeInHierarchy || go.destroyed) continue;
                var at = g.ScreenCenterOf(go);
                if (!Within(at, w, h)) faults.Add($"{w}x{h}: {Describe(go)} is off the screen, at {at}");
                else if (!Answers(g, go, at)) faults.Add($"{w}x{h}: a tap at the middle of {Describe(go)} ({at}) reaches {g.Runtime.Input.Raycast(at, out _)?.name ?? "nothing"}");
                else if (onArt && !OverItsArt(g, go, at)) faults.Add($"{w}x{h}: the middle of {Describe(go)}'s touch area ({at}) is off its picture");
            }
            if (coveredAtFirst && Bare(g) is { Count: > 0 } bare) faults.Add($"{w}x{h}: nothing covers the screen at {string.Join(", ", bare.Take(6))}");
            foreach (var fixer in g.Runtime.AllObjects().Select(o => o.GetComponent<CameraFixer>()).OfType<CameraFixer>().Where(f => f.isActiveAndEnabled))
            {
                var cam = fixer.cam!;
                float size = cam.orthographicSize;
                var pos = fixer.transform.localPosition;
                fixer.ConfigureCamera();
                if (MathF.Abs(size - cam.orthographicSize) > 1e-3f || Vector3.Distance(pos, fixer.transform.localPosition) > 1e-3f)
                    faults.Add($"{w}x{h}: camera {Describe(fixer.gameObject)} kept size {size} at {pos}; its table gives {cam.orthographicSize} at {fixer.transform.localPosition}");
            }
        }
        Assert.Empty(g.Errors);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
