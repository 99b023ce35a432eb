using System.Numerics;
using Twinklebop.Engine;

namespace Pizza;

/// <summary>A dough on the tray: pressed, it is dragged by the kitchen; dropped off the pizza, it flies home.</summary>
public sealed class Masa : Behaviour, IPointerDownHandler
{
    public static Controller? controller;
    public Vector3 startPos;
    public TouchArea? col;
    public SpriteRenderer? sr;
    /// <summary>What the pizza shows when this dough becomes its base.</summary>
    public Sprite? masaSprite;
    /// <summary>What the pizza shows when this dough becomes its lid.</summary>
    public Sprite? lidSprite;

    Sequence? _flight;

    protected override void Awake()
    {
        startPos = transform.localPosition;
        col ??= GetComponent<TouchArea>();
        sr ??= GetComponent<SpriteRenderer>();
    }

    public void OnPointerDown(PointerEvent e) => controller?.ClickMasa(this);

    public void ComeBack()
    {
        StopSequence(_flight);
        _flight = StartSequence(Kitchen.FlyHome(transform, startPos, col));
    }

    public void StopFlight() => StopSequence(_flight);
}
