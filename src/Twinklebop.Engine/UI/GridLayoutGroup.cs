using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// Lays its active children out in a grid of equal cells from the top-left, row by row, with a fixed
/// column count (or as many columns as fit when <see cref="constraintCount"/> is 0).
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public int constraintCount;
    public Vector4 padding; // left, right, top, bottom
    public bool centerRows = true;

    protected internal override void LateUpdate() => Apply();

    /// <summary>Positions the children now (also runs every frame).</summary>
    public void Apply()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.rect;
        int n = 0;
        foreach (var c in transform.children) if (c.gameObject.activeSelf) n++;
        if (n == 0) return;
        float inner = r.width - padding.X - padding.Y;
        int cols = constraintCount > 0 ? constraintCount : Math.Max(1, (int)((inner + spacing.X) / (cellSize.X + spacing.X)));
        int i = 0;
        foreach (var c in transform.children)
        {
            if (!c.gameObject.activeSelf) continue;
            int row = i / cols, col = i % cols;
            int inRow = Math.Min(cols, n - row * cols);
            float rowWidth = inRow * cellSize.X + (inRow - 1) * spacing.X;
            float x0 = centerRows ? r.x + padding.X + (inner - rowWidth) / 2 : r.x + padding.X;
            float x = x0 + col * (cellSize.X + spacing.X) + cellSize.X / 2;
            float y = r.yMax - padding.Z - row * (cellSize.Y + spacing.Y) - cellSize.Y / 2;
            var crt = c.gameObject.GetComponent<RectTransform>() ?? c.gameObject.AddComponent<RectTransform>();
            crt.anchorMin = crt.anchorMax = new Vector2(0.5f, 0.5f);
            crt.pivot = new Vector2(0.5f, 0.5f);
            crt.sizeDelta = cellSize;
            // Centre anchors: the offset is measured from the middle of the grid's rectangle.
            crt.anchoredPosition = new Vector2(x, y) - r.center;
            i++;
        }
    }
}
