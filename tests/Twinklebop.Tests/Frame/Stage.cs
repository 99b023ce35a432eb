/*
 * Boots a headless game on small test scenes and supplies probes for what it played and drew. Boot
 * registers the scenes as factories and hands the prepare and build callbacks to "Stage" alone,
 * then steps two frames before returning the game. SoundLog is a component that looks at the
 * started effects after each frame and again on request. The geometry and draw-order helpers only
 * read state, so callers step the game first to have a current draw list.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Twinklebop.Tests.Frame;

/// <summary>A game scene with a camera, the app objects and whatever a test builds into it.</summary>
sealed class StageScene(Action<ContentStore>? prepare = null, Action<Scene>? build = null) : GameScene
{
    protected override void PrepareScene(ContentStore content) => prepare?.Invoke(content);

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        var canvas = SceneKit.MakeCanvas("SceneCanvas", 10);
        SceneKit.FullScreenImage(canvas.transform, "SceneBackdrop", null, new Color(0.9f, 0.8f, 0.85f));
        new GameObject("Marker " + scene.name);
        build?.Invoke(scene);
    }
}

/// <summary>Records every sound effect that starts, by clip name.</summary>
sealed class SoundLog : Behaviour
{
    /// <summary>
    /// Holds the sources already examined, so one that stays in the effects list for many frames is
    /// logged once.
    /// </summary>
    readonly HashSet<ManagerSoundSource> _seen = new();
    public readonly List<string> Played = new();

    protected internal override void LateUpdate() => Look();

    public void Look()
    {
        foreach (var s in ManagerSound.EffectsL)
            if (_seen.Add(s) && s.clip != null) Played.Add(s.clip.name);
    }

    /// <summary>
    /// Looks again before counting, so a sound started since the last LateUpdate is included.
    /// </summary>
    public int Count(string clip) { Look(); return Played.Count(p => p == clip); }
}

static class Stage
{
    /// <summary>Boots in the scene "Stage" (built by <paramref name="build"/>), with plain scenes "Menu" and "B" beside it.</summary>
    public static HeadlessGame Boot(Action<Scene>? build = null, int width = 1280, int height = 720, Action<ContentStore>? prepare = null,
        Action<SceneCatalog>? more = null, string first = "Stage")
    {
        var g = HeadlessGame.Boot(new HeadlessGame.Settings
        {
            FirstScene = first,
            Width = width,
            Height = height,
            MoreScenes = c =>
            {
                c.Register("Stage", () => new StageScene(prepare, build));
                c.Register("Menu", () => new StageScene());
                c.Register("B", () => new StageScene());
                // Runs after the standard scenes are registered; `first` may name a scene added
                // here.
                more?.Invoke(c);
            },
        });
        g.Step(2);
        return g;
    }

    public static SoundLog Sounds() => new GameObject("SoundLog").AddComponent<SoundLog>();

    /// <summary>Screen rectangle (pixels, y up) of a UI object.</summary>
    public static RectF ScreenRect(GameObject go)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        go.GetComponent<RectTransform>()!.GetScreenCorners(c);
        // Corners 0 and 2 are taken as opposite ones; Min and Max keep width and height from going
        // negative if the rectangle is mirrored.
        float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X);
        float y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Climbs from each item's owner through its parents, so a drawn child counts for `go`. Returns
    /// the lowest matching index, or -1 if nothing matches.
    /// </summary>
    public static int FirstIndexOf(DrawList list, GameObject go)
    {
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
            for (var t = items[i].owner?.transform; t != null; t = t.parent)
                if (t.gameObject == go) return i;
        return -1;
    }
}
