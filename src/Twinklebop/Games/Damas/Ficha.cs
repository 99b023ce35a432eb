using System.Numerics;
using Twinklebop.Engine;

namespace Damas;

/// <summary>One piece: its side, its square, whether it is a queen (its first child is the crown) and its slide.</summary>
public class Ficha : Behaviour
{
    /// <summary>The running game.</summary>
    public static Controller? controller;

    /// <summary>A one-square diagonal step with squares one unit apart.</summary>
    public const float DiagonalStep = 1.42f;
    /// <summary>Drawing order of a piece on the move, above those at rest.</summary>
    public const int MovingOrder = 20;

    public bool whiteTeam;
    public bool alive = true;
    public Cell? cell;
    public bool isQueen;
    public bool moving;
    public SpriteRenderer? sprite;
    public SpriteRenderer? crownSprite;
    public int restingOrder;

    Vector3 _from, _to;
    float _t, _duration;

    /// <summary>The crown: the piece's first child.</summary>
    public GameObject? crown => transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    protected override void Awake()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        crownSprite ??= crown?.GetComponent<SpriteRenderer>();
        if (sprite != null) restingOrder = sprite.sortingOrder;
    }

    /// <summary>Draws the piece (and its crown just above it) at <paramref name="order"/>.</summary>
    public void SetOrder(int order)
    {
        if (sprite != null) sprite.sortingOrder = order;
        if (crownSprite != null) crownSprite.sortingOrder = order + 1;
    }

    /// <summary>
    /// Slides from <paramref name="from"/> to <paramref name="to"/> (a slide under way stops); returns its
    /// duration: a one-square diagonal step takes the game's movement duration.
    /// </summary>
    public float Move(Vector3 from, Vector3 to)
    {
        float step = controller != null ? controller.movementDuration : 0.42f;
        _from = new Vector3(from.X, from.Y, 0);
        _to = new Vector3(to.X, to.Y, 0);
        _t = 0;
        _duration = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)) / DiagonalStep * step;
        moving = true;
        SetOrder(MovingOrder);
        transform.position = _from;
        if (_duration <= 0) Arrive();
        return _duration;
    }

    protected override void Update()
    {
        if (!moving) return;
        _t += Time.deltaTime;
        float k = Math.Clamp(_t / _duration, 0f, 1f);
        transform.position = _from + (_to - _from) * k;
        if (k >= 1f) Arrive();
    }

    void Arrive()
    {
        transform.position = _to;
        moving = false;
        SetOrder(restingOrder);
    }

    /// <summary>Stops a slide where it is (a captured piece leaves for its tray from there).</summary>
    public void StopMove()
    {
        if (!moving) return;
        moving = false;
        SetOrder(restingOrder);
    }
}
