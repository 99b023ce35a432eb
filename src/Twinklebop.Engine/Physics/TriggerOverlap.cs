/*
 * Answers whether two physics shapes overlap, given each shape's transform. Test picks the method
 * by shape type: a circle on either side goes to Circle, two polygons go to Separates once in each
 * direction, and what remains goes to the physics library. Both helpers work in the local space of
 * one shape, so its vertices and normals are used as stored. No state is kept between calls.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Overlap = nkast.Aether.Physics2D.Collision.Collision;

namespace Twinklebop.Engine;

/// <summary>
/// Whether two shapes overlap, for the trigger areas. Pairs with a circle, and pairs of polygons, are worked out here without garbage
/// (the solver's general test makes some on every call); others fall back to it.
/// </summary>
static class TriggerOverlap
{
    public static bool Test(Shape a, int childA, ref ATransform xa, Shape b, int childB, ref ATransform xb)
    {
        // The centre goes to world space here, and Circle takes it on into the other shape's
        // space. Each swapped call must pass the other shape's child index and transform with it.
        if (a is CircleShape ca) return Circle(ATransform.Multiply(ca.Position, ref xa), ca.Radius, b, childB, ref xb);
        if (b is CircleShape cb) return Circle(ATransform.Multiply(cb.Position, ref xb), cb.Radius, a, childA, ref xa);
        if (a is PolygonShape pa && b is PolygonShape pb)
            return !Separates(pa, ref xa, pb, ref xb) && !Separates(pb, ref xb, pa, ref xa);
        return Overlap.TestOverlap(a, childA, b, childB, ref xa, ref xb);
    }

    static bool Circle(AVec centre, float radius, Shape s, int child, ref ATransform xs)
    {
        var c = ATransform.Divide(centre, ref xs);
        float r = radius + s.Radius;
        switch (s)
        {
            case CircleShape o:
                return (c - o.Position).LengthSquared() < r * r;
            case EdgeShape e:
                return SegmentDistanceSquared(c, e.Vertex1, e.Vertex2) < r * r;
            case ChainShape ch:
                // Child i is the segment from vertex i to the next; past the end it wraps, so with
                // 4 vertices child 3 joins 3 and 0.
                return SegmentDistanceSquared(c, ch.Vertices[child], ch.Vertices[child + 1 < ch.Vertices.Count ? child + 1 : 0]) < r * r;
            case PolygonShape p:
            {
                var v = p.Vertices;
                var n = p.Normals;
                float separation = float.MinValue;
                for (int i = 0; i < v.Count; i++)
                {
                    float d = n[i].X * (c.X - v[i].X) + n[i].Y * (c.Y - v[i].Y);
                    // Beyond one side by more than r means beyond the whole convex polygon.
                    if (d > r) return false;
                    if (d > separation) separation = d;
                }
                if (separation <= 0) return true; // the centre is inside
                // Passing every side is not enough near a corner. With corner (1,1), centre
                // (1.3,1.3) and r 0.35, both sides give 0.3, yet the squared corner distance 0.18
                // exceeds 0.1225, so there is no overlap.
                float best = float.MaxValue;
                for (int i = 0; i < v.Count; i++)
                    best = MathF.Min(best, SegmentDistanceSquared(c, v[i], v[i + 1 < v.Count ? i + 1 : 0]));
                return best < r * r;
            }
            default:
                return false;
        }
    }

    // Convex polygons overlap unless a side of one has the whole of the other beyond it.
    static bool Separates(PolygonShape a, ref ATransform xa, PolygonShape b, ref ATransform xb)
    {
        var va = a.Vertices;
        var na = a.Normals;
        var vb = b.Vertices;
        float r = a.Radius + b.Radius;
        for (int i = 0; i < va.Count; i++)
        {
            float nearest = float.MaxValue;
            for (int j = 0; j < vb.Count; j++)
            {
                // The normals of a are in its local space, so b's vertex goes through world space
                // into it.
                var q = ATransform.Divide(ATransform.Multiply(vb[j], ref xb), ref xa);
                nearest = MathF.Min(nearest, na[i].X * (q.X - va[i].X) + na[i].Y * (q.Y - va[i].Y));
            }
            if (nearest > r) return true;
        }
        return false;
    }

    static float SegmentDistanceSquared(AVec p, AVec a, AVec b)
    {
        float ex = b.X - a.X, ey = b.Y - a.Y;
        float len = ex * ex + ey * ey;
        // Clamping keeps the nearest point on the segment: from (0,0) to (4,0) with p (6,1), t is
        // 24/16, cut to 1, giving 5. A zero-length segment is treated as its point a.
        float t = len <= 0 ? 0 : Math.Clamp(((p.X - a.X) * ex + (p.Y - a.Y) * ey) / len, 0f, 1f);
        float dx = a.X + ex * t - p.X, dy = a.Y + ey * t - p.Y;
        return dx * dx + dy * dy;
    }
}
