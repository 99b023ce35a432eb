using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;

namespace Twinklebop.Engine;

/// <summary>A line of segments (a wall, a floor, the rim of a field); it has no inside.</summary>
public sealed class EdgeArea : PhysicsArea
{
    /// <summary>The line's points in the object's local space; at least two.</summary>
    public Vector2[] points = [];
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    internal override void Build(Body body, in AreaFrame frame)
    {
        if (points.Length < 2) { Log.Warning($"EdgeArea on '{name}' needs two points."); return; }
        if (points.Length == 2 && !loop)
        {
            Configure(body.CreateFixture(new EdgeShape(A(frame.Map(offset + points[0])), A(frame.Map(offset + points[1])))));
            return;
        }
        var v = new Vertices(points.Length);
        foreach (var p in points) v.Add(A(frame.Map(offset + p)));
        Configure(body.CreateFixture(new ChainShape(v, loop)));
    }
}
