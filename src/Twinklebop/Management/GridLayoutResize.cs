/*
 * Divides the grid's width among its columns and derives the cell height from a fixed
 * width-to-height ratio. Awake takes that ratio from cellSize, so cellSize needs a non-zero height
 * by then, and runs UpdateSize once. After a later change of width or columns, UpdateSize must be
 * called again.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Sizes the cells of a UI grid to the grid's width, keeping the designed cell shape.</summary>
public class GridLayoutResize : Behaviour
{
    public int rows = 1;
    public int cols = 1;
    public bool resizeWidthChildren;
    public bool vertical;
    public bool horizontal;
    public bool finished;
    public RectTransform? rt;
    public GridLayoutGroup? layout;
    public Vector2 cellSize;
    public float ra;

    protected override void Awake()
    {
        rt ??= GetComponent<RectTransform>();
        layout ??= GetComponent<GridLayoutGroup>();
        ra = cellSize.X / cellSize.Y;
        Log.Warning("GridLayoutResize");
        Log.Info(cellSize.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log.Info(cellSize.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log.Info(ra.ToString(System.Globalization.CultureInfo.InvariantCulture));
        UpdateSize();
    }

    public void UpdateSize()
    {
        if (rt == null || layout == null) return;
        // With width 600, 3 columns, spacing 10 and ratio 2, a cell is 600 / 3 - 10 = 190 wide and
        // 95 high.
        float w = rt.rect.width / cols - layout.spacing.X;
        float h = w / ra;
        layout.cellSize = new Vector2(w, h);
        if (resizeWidthChildren)
        {
            int n = transform.childCount;
            var size = rt.sizeDelta;
            // Six children in 3 columns, with h 95 and spacing 10, give 105 * 6 / 3 = 210, two
            // full rows.
            if (vertical) size.Y = (layout.spacing.Y + h) * n / cols;
            if (horizontal) size.X = (layout.spacing.X + w) * n / rows;
            rt.sizeDelta = size;
        }
        finished = true;
    }
}
