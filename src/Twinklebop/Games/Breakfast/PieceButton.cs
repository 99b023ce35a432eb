using Twinklebop.Engine;

namespace Breakfast;

/// <summary>A shelf item that yields pieces when it is dropped into the jug.</summary>
public sealed class PieceButton : Behaviour
{
    public int id;
    /// <summary>Already used: a second drop of it does nothing.</summary>
    public bool blocked;
    public SpriteRenderer? spriteRenderer;
    public TouchArea? col;
    public GameObject? piecePrefab;
    public Piece? piece;
    public Color pieceColor = Color.White;

    protected override void Awake()
    {
        spriteRenderer ??= GetComponentInChildren<SpriteRenderer>(true);
        col ??= GetComponent<TouchArea>();
        piece ??= piecePrefab?.GetComponent<Piece>();
    }

    /// <summary>Pressed: it becomes the one the next drop is about.</summary>
    public void Pressed()
    {
        var c = Controller.controller;
        if (c != null) c.currButton = this;
    }

    public void ButtonPress() { if (col != null) col.enabled = false; }

    public void ButtonBlocked() { if (col != null) col.enabled = false; }

    public void ButtonLiquid()
    {
        if (col != null) col.enabled = false;
        gameObject.SetActive(false);
    }

    public void Button() => blocked = true;

    public void ResetButtonPressed()
    {
        gameObject.SetActive(true);
        if (col != null && spriteRenderer != null)
        {
            spriteRenderer.color = Color.White;
            spriteRenderer.enabled = true;
            col.enabled = true;
            transform.localScale = System.Numerics.Vector3.One;
        }
        var move = GetComponent<ObjectMove>();
        if (move != null) move.wellPlaced = false;
        blocked = false;
    }

    public void Clic() { }
}
