using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// The part of a world object that receives the pointer (and, with a body, trigger contacts). Sorted for
/// hits like the object's sprite, topmost first.
/// </summary>
public sealed class TouchArea : Behaviour
{
    public TouchShape shape = TouchShape.Box;
    public Vector2 size = Vector2.One;
    public float radius = 0.5f;
    public Vector2 offset;
    /// <summary>Used when the object has no sprite renderer to sort by.</summary>
    public int sortingLayer, sortingOrder;

    /// <summary>Sizes the box to the sprite on the same object.</summary>
    public TouchArea FitSprite()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr?.sprite != null)
        {
            size = sr.sprite.worldSize;
            offset = sr.sprite.centreOffset;
        }
        return this;
    }

    protected internal override void OnEnable() => Runtime.Current.Input.AddArea(this);
    protected internal override void OnDisable() => Runtime.Current.Input.RemoveArea(this);

    internal (int layer, int order) SortKey
    {
        get
        {
            var sr = GetComponent<SpriteRenderer>();
            return sr != null ? (sr.sortingLayer, sr.sortingOrder) : (sortingLayer, sortingOrder);
        }
    }

    public bool Contains(Vector2 world)
    {
        var local3 = transform.InverseTransformPoint(new Vector3(world, transform.position.Z));
        var local = new Vector2(local3.X, local3.Y) - offset;
        return shape == TouchShape.Circle
            ? local.LengthSquared() <= radius * radius
            : MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
    }
}
