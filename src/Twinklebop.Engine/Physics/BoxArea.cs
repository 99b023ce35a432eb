/*
 * Builds a four-cornered polygon from size and offset, mapping each corner into the body's space
 * so the object's scale and rotation are baked into the fixture.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;

namespace Twinklebop.Engine;

/// <summary>A rectangular physics area.</summary>
public sealed class BoxArea : PhysicsArea
{
    public Vector2 size = Vector2.One;

    /// <summary>Sizes the box to the sprite on the same object.</summary>
    public BoxArea FitSprite()
    {
        // Sets only the fields; a shape already built keeps its old size until rebuilt, as by
        // Refresh.
        var sr = GetComponent<SpriteRenderer>();
        if (sr?.sprite != null)
        {
            size = sr.sprite.worldSize;
            offset = sr.sprite.centreOffset;
        }
        return this;
    }

    internal override void Build(Body body, in AreaFrame frame)
    {
        // A size of (2, 0) gives half extents 1 and 0.001, so the polygon never collapses to a
        // line.
        float hx = MathF.Max(MathF.Abs(size.X) / 2, 0.001f), hy = MathF.Max(MathF.Abs(size.Y) / 2, 0.001f);
        var v = new Vertices(4)
        {
            A(frame.Map(offset + new Vector2(-hx, -hy))),
            A(frame.Map(offset + new Vector2(hx, -hy))),
            A(frame.Map(offset + new Vector2(hx, hy))),
            A(frame.Map(offset + new Vector2(-hx, hy))),
        };
        // A mirroring scale such as (-1, 1) turns the corners clockwise.
        v.ForceCounterClockWise();
        Configure(body.CreateFixture(new PolygonShape(v, density)));
    }
}
