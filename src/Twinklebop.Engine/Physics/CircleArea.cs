/*
 * Builds one circle fixture, its centre mapped into the body's space.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Twinklebop.Engine;

/// <summary>A round physics area.</summary>
public sealed class CircleArea : PhysicsArea
{
    public float radius = 0.5f;

    internal override void Build(Body body, in AreaFrame frame)
    {
        // A circle cannot stretch unevenly: radius 0.5 under scale (2, 3) becomes 1.5.
        var shape = new CircleShape(MathF.Max(radius * frame.RadiusScale, 0.001f), density) { Position = A(frame.Map(offset)) };
        Configure(body.CreateFixture(shape));
    }
}
