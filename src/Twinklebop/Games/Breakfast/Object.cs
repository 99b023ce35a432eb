using System.Numerics;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>A drop target: the pieces whose id equals its own are taken when let go over it.</summary>
public sealed class Object : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    static readonly List<Object> Shown = new();

    public int id;
    public TouchArea? col;
    public SpriteRenderer? sprite;
    public bool haveSprite;

    protected override void Awake()
    {
        col ??= GetComponent<TouchArea>();
        sprite ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
        haveSprite = sprite != null;
        if (sprite != null) sprite.enabled = false;
    }

    protected override void OnEnable() => Shown.Add(this);

    protected override void OnDisable()
    {
        Shown.Remove(this);
        var c = Controller.controller;
        if (c != null && c.obj == this) c.obj = null;
    }

    public void EnableDisableObject(bool b, bool spr)
    {
        if (col != null) col.enabled = b;
        if (haveSprite && sprite != null) sprite.enabled = spr;
    }

    public bool Takes(Vector2 world) => col != null && col.enabled && isActiveAndEnabled && col.Contains(world);

    /// <summary>The target under a world point that takes the id, or none.</summary>
    public static Object? Under(Vector2 world, int id)
    {
        var hovered = Controller.controller?.obj;
        if (hovered != null && hovered.id == id && hovered.Takes(world)) return hovered;
        for (int i = Shown.Count - 1; i >= 0; i--)
            if (Shown[i].id == id && Shown[i].Takes(world)) return Shown[i];
        return null;
    }

    /// <summary>A press on a target: the topping picked up adds a decoration here if it works on this target.</summary>
    public void OnPointerDown(PointerEvent e) => Controller.controller?.topiSelected?.AddOn(this, e.worldPosition);

    public void OnPointerEnter(PointerEvent e)
    {
        var c = Controller.controller;
        if (c != null) c.obj = this;
    }

    public void OnPointerExit(PointerEvent e)
    {
        var c = Controller.controller;
        if (c != null && c.obj == this) c.obj = null;
    }
}
