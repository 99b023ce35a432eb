using Twinklebop.Engine;

namespace Damas;

/// <summary>One square of the board: knows the piece on it, lights up as a choice and takes the child's press.</summary>
public class Cell : Behaviour, IPointerDownHandler
{
    /// <summary>The running game.</summary>
    public static Controller? controller;

    /// <summary>The highlight laid over the square.</summary>
    public SpriteRenderer? selection;
    public Ficha? fichaInCell;
    public int x, y;
    /// <summary>Whether presses on this square count.</summary>
    public bool clickable;

    Color _color = Color.White;
    float _glow;

    /// <summary>True while the highlight shows.</summary>
    public bool selected => selection != null && selection.gameObject.activeSelf;

    /// <summary>The highlight's colour as set, without its breathing.</summary>
    public Color selectionColor => _color;

    /// <summary>Shows the highlight in <paramref name="color"/>, or hides it.</summary>
    public void Select(bool on, Color color)
    {
        _color = color;
        _glow = 0;
        if (selection == null) return;
        selection.color = color;
        selection.gameObject.SetActive(on);
    }

    protected override void Update()
    {
        // A lit square breathes gently, so a child's eye finds it.
        if (selection == null || !selection.gameObject.activeSelf) return;
        _glow += Time.deltaTime;
        float k = 0.8f + 0.2f * MathF.Sin(_glow * 5f);
        selection.color = _color.WithAlpha(_color.a * k);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (clickable) controller?.ClickCell(this);
    }
}
