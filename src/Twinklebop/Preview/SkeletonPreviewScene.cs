/*
 * Shows the skeletons of the doll folder as a row of figures, one per look, scaled to fit the
 * view. PrepareScene fills _dolls, and BuildScene expands them into looks, measures them and
 * creates a renderer and a label at the same index for each. Those arrays go to a
 * SkeletonPreviewCycler, which plays the animations and places the labels. If the folder cannot be
 * resolved or does not exist, _dolls stays empty and a message takes the place of the row.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop.Preview;

/// <summary>
/// A look at every doll: each skeleton under content/dolls in each of its skins, side by side, all playing
/// "idle", "ok", "wrong" and "dance" in turn, three seconds each (a doll without one keeps to "idle").
/// </summary>
public sealed class SkeletonPreviewScene : GameScene
{
    const string Folder = "content/dolls";
    readonly List<SkeletonData> _dolls = new();

    protected override void PrepareScene(ContentStore content)
    {
        string dir;
        try { dir = content.Resolve(Folder); }
        catch (ArgumentException e) { Log.Warning($"Doll preview: {e.Message}"); return; }
        if (!Directory.Exists(dir)) { Log.Warning($"Doll preview: there is no {Folder} folder."); return; }
        // Ordinal sorting keeps the row's order independent of how the file system lists files.
        // Each path is rebuilt relative to the content root with forward slashes.
        foreach (var file in Directory.GetFiles(dir, "*.skel.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            _dolls.Add(SkeletonData.Load(content, Folder + "/" + Path.GetRelativePath(dir, file).Replace('\\', '/')));
    }

    protected override void BuildScene(Scene scene)
    {
        const float viewHeight = 7.5f;
        SceneKit.MakeCamera(SceneKit.UniformCamera(viewHeight / 2, new Vector3(0, 0, -10)), Color.FromBytes(235, 191, 218));
        var canvas = SceneKit.MakeCanvas("Canvas", 0);

        // One figure per skin; the default skin only when it is the sole one.
        var looks = new List<(SkeletonData data, string? skin)>();
        foreach (var d in _dolls)
        {
            bool any = false;
            foreach (var s in d.skins.OrderBy(s => s.name, StringComparer.Ordinal))
                if (s.name != "default") { looks.Add((d, s.name)); any = true; }
            // A null skin means that none is set explicitly; the label then falls back to the
            // skeleton's name.
            if (!any) looks.Add((d, null));
        }

        var renderers = new SkeletonRenderer[looks.Count];
        var labels = new Text[looks.Count];
        if (looks.Count > 0)
        {
            // Fit the tallest and widest setup pose into the view with some air between figures.
            float w = 1, h = 1;
            // Bounds are converted from art pixels to world units. Height is taken as yMax, the
            // reach above the figure's origin, because the origin is placed at the feet line.
            // Starting from 1 keeps both divisors below above zero.
            foreach (var (data, skin) in looks)
            {
                var probe = new SkeletonView(data);
                if (skin != null) probe.SetSkin(skin);
                var b = probe.GetBounds();
                w = MathF.Max(w, b.width / SkeletonRenderer.ArtPixelsPerUnit);
                h = MathF.Max(h, b.yMax / SkeletonRenderer.ArtPixelsPerUnit);
            }
            float usableWidth = viewHeight * 4f / 3f - 0.5f; // the narrowest window shape
            // The tighter of the two limits wins. With four looks, w = 2 and h = 3, height allows
            // 5.25 / 3 = 1.75 but width only 9.5 / 9.2 = 1.03, so the row spans exactly the usable
            // 9.5 units.
            float scale = MathF.Min(viewHeight * 0.7f / h, usableWidth / (looks.Count * w * 1.15f));
            float spacing = w * 1.15f * scale;
            float feet = -viewHeight / 2 + 1.2f;
            for (int i = 0; i < looks.Count; i++)
            {
                var (data, skin) = looks[i];
                var go = new GameObject($"{data.name} {skin ?? "default"}");
                // Centres the row on x = 0: four figures stand at -1.5, -0.5, 0.5 and 1.5 times
                // the spacing.
                go.transform.localPosition = new Vector3((i - (looks.Count - 1) / 2f) * spacing, feet, 0);
                go.transform.localScale = new Vector3(scale, scale, 1);
                renderers[i] = go.AddComponent<SkeletonRenderer>(r => { r.skeletonData = data; r.initialSkin = skin; r.sortingOrder = i; });
                // The zero position is provisional, as the cycler's LateUpdate moves the label
                // under its doll.
                labels[i] = SceneKit.UIText(canvas.transform, "Name", skin ?? data.name, 26, new Color(0.35f, 0.2f, 0.3f), Vector2.Zero, Vector2.Zero, new Vector2(240, 40));
            }
        }
        else
        {
            SceneKit.UIText(canvas.transform, "Empty", $"No skeletons in {Folder}", 36, new Color(0.35f, 0.2f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 60));
        }

        var title = SceneKit.UIText(canvas.transform, "Animation", "", 40, new Color(0.35f, 0.2f, 0.3f), new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(900, 60));
        new GameObject("Preview").AddComponent<SkeletonPreviewCycler>(c => { c.dolls = renderers; c.labels = labels; c.canvas = canvas; c.title = title; });
    }
}
