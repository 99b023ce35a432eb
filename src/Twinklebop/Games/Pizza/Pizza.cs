using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Pizza;

/// <summary>
/// The pizza on the board: its base and lid, and the pieces and strokes put on it. Pieces and strokes come from
/// pools made with the scene, so a pizza can be strewn and painted without allocating.
/// </summary>
public sealed class Pizza : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public static Controller? controller;
    public SpriteRenderer? sr;
    public SpriteRenderer? secondBreadSr;
    public Vector3 startPos;
    public TouchArea? col;
    public Transform? ingredientsParent;
    public SpriteRenderer[] piecePool = [];
    public LinePainter[] strokePool = [];

    int _nextPiece, _nextStroke;
    Sequence? _flight, _pop;

    protected override void Awake()
    {
        startPos = transform.localPosition;
        col ??= GetComponent<TouchArea>();
    }

    public void OnPointerEnter(PointerEvent e) { if (controller != null) controller.insidePizza = true; }

    public void OnPointerExit(PointerEvent e) { if (controller != null) controller.insidePizza = false; }

    /// <summary>Back on the board, bare: no base, no lid, nothing on it.</summary>
    public void Reset()
    {
        StopSequence(_flight);
        StopSequence(_pop);
        transform.localPosition = startPos;
        transform.localScale = Vector3.One;
        transform.localRotation = 0;
        SetVisible(false);
        if (secondBreadSr != null) secondBreadSr.enabled = false;
        if (col != null) col.enabled = true;
        RemoveIngredients();
    }

    public void SetVisible(bool b) { if (sr != null) sr.enabled = b; }

    /// <summary>The lid lands with a little squash.</summary>
    public void MasaAnimation2()
    {
        if (secondBreadSr != null) secondBreadSr.enabled = true;
        StopSequence(_pop);
        transform.localScale = new Vector3(1.08f, 1.08f, 1);
        _pop = CodeTransition.Transition(0.5f, CurveType.OUTELASTIC, transform, 0f, xScale: 1f, yScale: 1f);
    }

    public void ComeBack()
    {
        StopSequence(_flight);
        _flight = StartSequence(Kitchen.FlyHome(transform, startPos, col));
    }

    public void StopFlight() => StopSequence(_flight);

    public void RemoveIngredients()
    {
        foreach (var p in piecePool) p.gameObject.SetActive(false);
        foreach (var s in strokePool) { s.Clear(); s.gameObject.SetActive(false); }
        _nextPiece = _nextStroke = 0;
    }

    /// <summary>Puts one piece looking like <paramref name="template"/> at a world point, tilted, at a draw order.</summary>
    public SpriteRenderer? AddPiece(GameObject template, Vector3 world, float angle, int order)
    {
        if (piecePool.Length == 0 || ingredientsParent == null) return null;
        // A very busy pizza takes its oldest pieces again rather than growing the pool.
        var piece = piecePool[_nextPiece];
        _nextPiece = (_nextPiece + 1) % piecePool.Length;
        var look = template.GetComponent<SpriteRenderer>();
        piece.sprite = look?.sprite;
        piece.color = look?.color ?? Color.White;
        piece.sortingLayer = look?.sortingLayer ?? SortingLayers.Pieces;
        piece.sortingOrder = order;
        var t = piece.transform;
        t.localPosition = ingredientsParent.InverseTransformPoint(new Vector3(world.X, world.Y, 0)) with { Z = 0 };
        t.localScale = template.transform.localScale;
        t.localRotation = angle;
        piece.gameObject.SetActive(true);
        return piece;
    }

    /// <summary>A fresh stroke looking like <paramref name="template"/>'s, at a draw order.</summary>
    public LinePainter? StartStroke(GameObject template, int order)
    {
        if (strokePool.Length == 0) return null;
        var stroke = strokePool[_nextStroke];
        _nextStroke = (_nextStroke + 1) % strokePool.Length;
        var look = template.GetComponent<LinePainter>();
        stroke.Clear();
        if (look != null)
        {
            stroke.dot = look.dot;
            stroke.width = look.width;
            stroke.SetColor(look.startColor);
            stroke.sortingLayer = look.sortingLayer;
        }
        stroke.SetSortOrder(order);
        stroke.gameObject.SetActive(true);
        return stroke;
    }

    public int PiecesShown
    {
        get { int n = 0; foreach (var p in piecePool) if (p.gameObject.activeSelf) n++; return n; }
    }
}
