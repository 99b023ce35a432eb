/*
 * Walks the object tree under the canvas each frame, emitting its graphics and recording where
 * each one landed. Emit starts from the scaled root rectangle, and EmitNode passes matrix,
 * rectangle, opacity and input flags down from parent to child. Raycast answers from the recorded
 * hits, so it sees the layout of the last Emit and finds nothing before the first one.
 */
using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// A screen-space canvas drawn over the cameras. Its units are reference pixels: the canvas scales with the
/// window between matching its width and its height (<see cref="matchWidthOrHeight"/>, 0 width, 1 height).
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    public Vector2 referenceResolution = new(1334, 750);
    public float matchWidthOrHeight = 0.5f;

    public float scaleFactor
    {
        get
        {
            var d = Runtime.Current.Device;
            // Blends the two ratios as logarithms, so doubling one and halving the other cancel
            // out at 0.5. A 2668 by 750 window against 1334 by 750 gives lw 1 and lh 0, hence 2 to
            // the power 0.5, about 1.41.
            float lw = MathF.Log2(d.ScreenWidth / referenceResolution.X);
            float lh = MathF.Log2(d.ScreenHeight / referenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * matchWidthOrHeight);
        }
    }

    /// <summary>Size of the canvas in its own units.</summary>
    public Vector2 size
    {
        get { var d = Runtime.Current.Device; float s = scaleFactor; return new Vector2(d.ScreenWidth / s, d.ScreenHeight / s); }
    }

    protected internal override void OnEnable() => Runtime.Current.Renderer.AddCanvas(this);
    protected internal override void OnDisable() => Runtime.Current.Renderer.RemoveCanvas(this);

    internal Matrix3x2 RootMatrix => Matrix3x2.CreateScale(scaleFactor);
    internal RectF RootRect { get { var s = size; return new RectF(0, 0, s.X, s.Y); } }

    /// <summary>
    /// Kept in draw order, so the last entry is the topmost.
    /// </summary>
    readonly List<(Graphic g, Matrix3x2 m, RectF r, float alpha, bool blocks)> _hits = new();

    internal void Emit(DrawList list)
    {
        _hits.Clear();
        var root = RootMatrix;
        var rect = RootRect;
        int screenH = Runtime.Current.Device.ScreenHeight;
        foreach (var child in transform.children)
            EmitNode(list, child.gameObject, root, rect, 1f, true, true, screenH);
    }

    void EmitNode(DrawList list, GameObject go, Matrix3x2 parentM, RectF parentRect, float alpha, bool blocks, bool interactable, int screenH)
    {
        // Returning here skips the whole subtree, for drawing and for hits.
        if (!go.activeSelf || go.destroyed) return;
        RectTransform.Compute(go, parentM, parentRect, out var m, out var rect);
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            // Opacity multiplies down the tree: 0.5 inside 0.5 gives 0.25, or 0.5 if the inner
            // group ignores its parents.
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            // Once false, this stays false for everything below.
            blocks &= group.blocksRaycasts;
            interactable &= group.interactable;
        }
        foreach (var c in go.components)
        {
            if (c is Graphic g && g.isActiveAndEnabled)
            {
                if (alpha > 0) g.EmitGraphic(list, m, rect, alpha, screenH);
                // Recorded even at zero opacity, so an invisible graphic can still catch input.
                _hits.Add((g, m, rect, alpha, blocks && interactable));
            }
        }
        // Children come after their parent's own graphics, so they draw over it and are hit first.
        foreach (var child in go.transform.children)
            EmitNode(list, child.gameObject, m, rect, alpha, blocks, interactable, screenH);
    }

    /// <summary>The topmost raycast-target graphic under a screen point (y up), from the last draw.</summary>
    internal Graphic? Raycast(Vector2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var (g, m, r, _, blocks) = _hits[i];
            // The graphic may have been destroyed or disabled since the hits were recorded, so its
            // state is checked again.
            if (!g.raycastTarget || !blocks || !Graphic.Alive(g) || !g.isActiveAndEnabled) continue;
            // A matrix with zero scale has no inverse, and its graphic covers no area to hit.
            if (!Matrix3x2.Invert(m, out var inv)) continue;
            // Testing in the graphic's own space keeps the rectangle test right under rotation and
            // scale.
            var local = Vector2.Transform(screen, inv);
            if (r.Contains(local)) return g;
        }
        return null;
    }
}
