using System.Numerics;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Navigation;

/// <summary>Plane (x/z) geometry of walkable rectangles and obstacles. Box yaw turns +z towards +x.</summary>
internal static class NavGeometry
{
    public static bool InRect(NavRect r, Vector2 p)
        => p.X >= MathF.Min(r.min.X, r.max.X) && p.X <= MathF.Max(r.min.X, r.max.X)
        && p.Y >= MathF.Min(r.min.Y, r.max.Y) && p.Y <= MathF.Max(r.min.Y, r.max.Y);

    public static bool InAnyRect(List<NavRect> rects, Vector2 p)
    {
        for (int i = 0; i < rects.Count; i++)
            if (rects[i] != null && InRect(rects[i], p)) return true;
        return false;
    }

    public static Vector2 ClampToRect(NavRect r, Vector2 p)
        => new(Math.Clamp(p.X, MathF.Min(r.min.X, r.max.X), MathF.Max(r.min.X, r.max.X)),
               Math.Clamp(p.Y, MathF.Min(r.min.Y, r.max.Y), MathF.Max(r.min.Y, r.max.Y)));

    /// <summary>Obstacle-local coordinates of a plane point (box frame: x along the box's x, y along its z).</summary>
    public static Vector2 ToLocal(NavObstacle o, Vector2 p)
    {
        var d = p - o.center;
        if (o.yaw == 0f) return d;
        float a = o.yaw * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    public static Vector2 FromLocal(NavObstacle o, Vector2 q)
    {
        if (o.yaw == 0f) return o.center + q;
        float a = o.yaw * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        return o.center + new Vector2(q.X * c + q.Y * s, -q.X * s + q.Y * c);
    }

    /// <summary>Distance from a point to the obstacle's outline; 0 inside.</summary>
    public static float Distance(NavObstacle o, Vector2 p)
    {
        if (o.circle) return MathF.Max(0f, Vector2.Distance(p, o.center) - MathF.Abs(o.radius));
        var q = Vector2.Abs(ToLocal(o, p));
        var h = Vector2.Abs(o.size) * 0.5f;
        float dx = MathF.Max(0f, q.X - h.X), dz = MathF.Max(0f, q.Y - h.Y);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static float Clearance(List<NavObstacle> obstacles, Vector2 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (o == null) continue;
            float d = Distance(o, p);
            if (d < best) best = d;
        }
        return best;
    }

    /// <summary>True when the segment keeps at least <paramref name="r"/> from the obstacle.</summary>
    public static bool SegmentClear(NavObstacle o, Vector2 a, Vector2 b, float r)
    {
        if (o.circle)
        {
            float reach = MathF.Abs(o.radius) + r;
            return PointSegmentSq(o.center, a, b) >= reach * reach;
        }
        var la = ToLocal(o, a);
        var lb = ToLocal(o, b);
        var h = Vector2.Abs(o.size) * 0.5f;
        // The box grown by r with rounded corners: clear if the segment misses the grown box, or only passes its
        // corner squares farther than r from the box's corner points.
        var grown = h + new Vector2(r);
        if (!SegmentHitsBox(la, lb, grown)) return true;
        if (!SegmentHitsBox(la, lb, new Vector2(grown.X, h.Y)) && !SegmentHitsBox(la, lb, new Vector2(h.X, grown.Y)))
        {
            float r2 = r * r;
            return PointSegmentSq(new Vector2(h.X, h.Y), la, lb) >= r2 && PointSegmentSq(new Vector2(-h.X, h.Y), la, lb) >= r2
                && PointSegmentSq(new Vector2(h.X, -h.Y), la, lb) >= r2 && PointSegmentSq(new Vector2(-h.X, -h.Y), la, lb) >= r2;
        }
        return false;
    }

    /// <summary>Segment against an axis-aligned box of half sizes <paramref name="h"/> around the origin (open interior).</summary>
    private static bool SegmentHitsBox(Vector2 a, Vector2 b, Vector2 h)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        return Clip(a.X, d.X, h.X, ref t0, ref t1) && Clip(a.Y, d.Y, h.Y, ref t0, ref t1) && t1 - t0 > 1e-7f;
    }

    private static bool Clip(float o, float d, float h, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o > -h && o < h;
        float u = (-h - o) / d, v = (h - o) / d;
        if (u > v) (u, v) = (v, u);
        if (u > t0) t0 = u;
        if (v < t1) t1 = v;
        return t0 < t1;
    }

    public static float PointSegmentSq(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Moves a point inside (or too close to) an obstacle to just outside its outline grown by r.</summary>
    public static Vector2 PushOut(NavObstacle o, Vector2 p, float r)
    {
        const float margin = 1e-3f;
        if (o.circle)
        {
            var d = p - o.center;
            float len = d.Length();
            var dir = len > 1e-6f ? d / len : Vector2.UnitX;
            return o.center + dir * (MathF.Abs(o.radius) + r + margin);
        }
        var q = ToLocal(o, p);
        var h = Vector2.Abs(o.size) * 0.5f + new Vector2(r + margin);
        float px = h.X - MathF.Abs(q.X), pz = h.Y - MathF.Abs(q.Y);
        if (px < pz) q.X = q.X < 0f ? -h.X : h.X;
        else q.Y = q.Y < 0f ? -h.Y : h.Y;
        return FromLocal(o, q);
    }
}
