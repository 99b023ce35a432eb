using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// Layout of a UI object inside its parent's rectangle. The anchored position is the object's local
/// position (x, y): the pivot's offset from the anchor point. Scale and z rotation apply about the pivot.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);

    public Vector2 anchoredPosition
    {
        get => new(transform.localPosition.X, transform.localPosition.Y);
        set => transform.localPosition = new Vector3(value.X, value.Y, transform.localPosition.Z);
    }

    /// <summary>Stretches to the parent's whole rectangle.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle in the object's own frame (pivot at the origin).</summary>
    public RectF rect { get { Resolve(out _, out var r); return r; } }

    /// <summary>Rectangle corners on screen (pixels, y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Resolve(out var m, out var r);
        corners[0] = Vector2.Transform(new Vector2(r.x, r.y), m);
        corners[1] = Vector2.Transform(new Vector2(r.x, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.y), m);
    }

    /// <summary>Screen position (pixels, y up) of the rectangle's centre.</summary>
    public Vector2 ScreenCenter
    {
        get { Resolve(out var m, out var r); return Vector2.Transform(r.center, m); }
    }

    void Resolve(out Matrix3x2 m, out RectF r)
    {
        // Walk up to the canvas and lay out down again; cheap for the shallow trees of a UI.
        var chain = new List<GameObject>(8);
        Canvas? canvas = null;
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) { canvas = c; break; }
            chain.Add(t.gameObject);
        }
        if (canvas == null) { m = Matrix3x2.Identity; Compute(gameObject, m, new RectF(0, 0, 0, 0), out m, out r); return; }
        m = canvas.RootMatrix;
        r = canvas.RootRect;
        for (int i = chain.Count - 1; i >= 0; i--) Compute(chain[i], m, r, out m, out r);
    }

    internal static void Compute(GameObject go, Matrix3x2 parentM, RectF parentRect, out Matrix3x2 m, out RectF rect)
    {
        var rt = go.GetComponent<RectTransform>();
        Vector2 aMin = rt?.anchorMin ?? new Vector2(0.5f), aMax = rt?.anchorMax ?? new Vector2(0.5f);
        Vector2 piv = rt?.pivot ?? new Vector2(0.5f), delta = rt?.sizeDelta ?? Vector2.Zero;
        var t = go.transform;
        var lp = t.localPosition;
        var pmin = new Vector2(parentRect.x, parentRect.y);
        var psize = new Vector2(parentRect.width, parentRect.height);
        var amin = pmin + aMin * psize;
        var amax = pmin + aMax * psize;
        var size = (amax - amin) + delta;
        var point = amin + (amax - amin) * piv + new Vector2(lp.X, lp.Y);
        var s = t.localScale;
        m = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.localRotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(point) * parentM;
        rect = new RectF(-piv.X * size.X, -piv.Y * size.Y, size.X, size.Y);
    }
}
