using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Common.Decomposition;
using Settings = nkast.Aether.Physics2D.Settings;
using nkast.Aether.Physics2D.Dynamics;

namespace Twinklebop.Engine;

/// <summary>A physics area bounded by a closed outline; a concave outline is cut into convex pieces.</summary>
public sealed class PolygonArea : PhysicsArea
{
    /// <summary>The outline in the object's local space, in either winding; at least three points.</summary>
    public Vector2[] points = [];

    internal override void Build(Body body, in AreaFrame frame)
    {
        if (points.Length < 3) { Log.Warning($"PolygonArea on '{name}' needs three points."); return; }
        var v = new Vertices(points.Length);
        foreach (var p in points) v.Add(A(frame.Map(offset + p)));
        v.ForceCounterClockWise();
        if (v.Count <= Settings.MaxPolygonVertices && v.IsConvex())
        {
            Configure(body.CreateFixture(new PolygonShape(v, density)));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
        {
            piece.ForceCounterClockWise();
            Configure(body.CreateFixture(new PolygonShape(piece, density)));
        }
    }
}
