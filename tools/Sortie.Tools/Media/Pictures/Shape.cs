using System.Numerics;

namespace Sortie.Tools.Media.Pictures;

/// <summary>A shape as a signed distance in picture units from a point: negative inside, positive outside.</summary>
public delegate float Shape(float x, float y);

/// <summary>Signed-distance shapes and the ways to combine them; edges come out antialiased when filled.</summary>
public static class Shapes
{
    public static Shape Circle(float cx, float cy, float radius) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;

    /// <summary>A rectangle centred on (cx, cy) with half sizes and rounded corners.</summary>
    public static Shape Box(float cx, float cy, float halfWidth, float halfHeight, float radius = 0) => (x, y) =>
    {
        float qx = MathF.Abs(x - cx) - halfWidth + radius, qy = MathF.Abs(y - cy) - halfHeight + radius;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    };

    /// <summary>A line from a to b with round ends, <paramref name="radius"/> thick on each side.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float radius) =>
        (x, y) => SegmentDistance(new Vector2(x, y), new Vector2(ax, ay), new Vector2(bx, by)) - radius;

    /// <summary>Any simple polygon (convex or not), its corners in order.</summary>
    public static Shape Polygon(params Vector2[] corners) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -nearest : nearest;
    };

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = MathF.PI * i / points - MathF.PI / 2;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return Polygon(corners);
    }

    public static Shape Union(params Shape[] shapes) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var shape in shapes) d = MathF.Min(d, shape(x, y));
        return d;
    };

    public static Shape Intersect(this Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>The shape with another cut out of it.</summary>
    public static Shape Cut(this Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>A band of the given half width along the shape's edge.</summary>
    public static Shape Outline(this Shape a, float halfWidth) => (x, y) => MathF.Abs(a(x, y)) - halfWidth;

    /// <summary>The shape grown outwards (negative shrinks).</summary>
    public static Shape Grow(this Shape a, float amount) => (x, y) => a(x, y) - amount;

    /// <summary>The half plane on the left of the line from a to b (y down: the side a clockwise turn faces).</summary>
    public static Shape HalfPlane(float ax, float ay, float bx, float by)
    {
        var normal = Vector2.Normalize(new Vector2(by - ay, ax - bx));
        return (x, y) => Vector2.Dot(new Vector2(x - ax, y - ay), normal);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }
}
