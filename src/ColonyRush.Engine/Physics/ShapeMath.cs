/*
 * Narrow tests on world shapes, with no state kept between calls. Overlap picks a test from the
 * two kinds: two boxes go through the separating-axis test, and other pairs compare a squared
 * distance with a squared radius or sum of radii. Raycast dispatches to a box, sphere or capsule
 * routine that reports distance and normal, with the capsule built from a cylinder test plus two
 * sphere tests. BoundsOverlap and RayBounds read just min and max, so they answer for the
 * axis-aligned bounds and not for the shape inside them. Box work is done in the box's own frame,
 * which needs its axes to be unit length and mutually perpendicular.
 */
using System.Numerics;

namespace ColonyRush.Engine.Physics;

/// <summary>Overlap and ray tests between world shapes. Touching counts as overlapping.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Two bounds overlap when their intervals overlap on all three axes; the comparisons are
    /// inclusive, so bounds that share just a face pass.
    /// </summary>
    public static bool BoundsOverlap(in WorldShape a, in WorldShape b)
        => a.min.X <= b.max.X && a.max.X >= b.min.X
        && a.min.Y <= b.max.Y && a.max.Y >= b.min.Y
        && a.min.Z <= b.max.Z && a.max.Z >= b.min.Z;

    /// <summary>
    /// Chooses by a's kind, then b's; a kind that is neither box nor sphere is treated as a
    /// capsule, the segment p0-p1 with a radius. Mixed pairs use the same distance function in
    /// either order, so swapping a and b does not change the test. Bounds are not checked here.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        switch (a.kind)
        {
            case ShapeKind.Box:
                return b.kind switch
                {
                    ShapeKind.Box => BoxBox(a, b),
                    ShapeKind.Sphere => PointBoxSqDistance(b.center, a) <= b.radius * b.radius,
                    _ => SegmentBoxSqDistance(b.p0, b.p1, a) <= b.radius * b.radius,
                };
            case ShapeKind.Sphere:
                return b.kind switch
                {
                    ShapeKind.Box => PointBoxSqDistance(a.center, b) <= a.radius * a.radius,
                    ShapeKind.Sphere => Within(Vector3.DistanceSquared(a.center, b.center), a.radius + b.radius),
                    _ => Within(PointSegmentSqDistance(a.center, b.p0, b.p1), a.radius + b.radius),
                };
            default:
                return b.kind switch
                {
                    ShapeKind.Box => SegmentBoxSqDistance(a.p0, a.p1, b) <= a.radius * a.radius,
                    ShapeKind.Sphere => Within(PointSegmentSqDistance(b.center, a.p0, a.p1), a.radius + b.radius),
                    _ => Within(SegmentSegmentSqDistance(a.p0, a.p1, b.p0, b.p1), a.radius + b.radius),
                };
        }
    }

    /// <summary>
    /// Squares the reach instead of taking a root: radii 1 and 2 give reach 3, so a squared
    /// distance of 9 still counts as touching. The reach must not be negative, since squaring would
    /// hide its sign.
    /// </summary>
    private static bool Within(float sqDistance, float reach) => sqDistance <= reach * reach;

    /// <summary>Separating-axis test of two oriented boxes: 3 + 3 face axes and 9 edge cross products.</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Padding for the absolute rotation terms. When edges of the two boxes are parallel, their
        // cross product is nearly zero and both sides of the edge tests shrink towards zero, where
        // rounding alone could report a false separation. The padding tips such cases towards
        // overlap.
        const float eps = 1e-6f;
        Vector3 ea = a.extents, eb = b.extents;
        Vector3 d = b.center - a.center;
        // Rotation of b in a's frame and the centre offset in a's frame.
        float r00 = Vector3.Dot(a.axisX, b.axisX), r01 = Vector3.Dot(a.axisX, b.axisY), r02 = Vector3.Dot(a.axisX, b.axisZ);
        float r10 = Vector3.Dot(a.axisY, b.axisX), r11 = Vector3.Dot(a.axisY, b.axisY), r12 = Vector3.Dot(a.axisY, b.axisZ);
        float r20 = Vector3.Dot(a.axisZ, b.axisX), r21 = Vector3.Dot(a.axisZ, b.axisY), r22 = Vector3.Dot(a.axisZ, b.axisZ);
        float t0 = Vector3.Dot(d, a.axisX), t1 = Vector3.Dot(d, a.axisY), t2 = Vector3.Dot(d, a.axisZ);
        float a00 = MathF.Abs(r00) + eps, a01 = MathF.Abs(r01) + eps, a02 = MathF.Abs(r02) + eps;
        float a10 = MathF.Abs(r10) + eps, a11 = MathF.Abs(r11) + eps, a12 = MathF.Abs(r12) + eps;
        float a20 = MathF.Abs(r20) + eps, a21 = MathF.Abs(r21) + eps, a22 = MathF.Abs(r22) + eps;

        // Face axes of a: the boxes are apart if the centre offset exceeds a's extent plus b's
        // extents projected on that axis. Two aligned boxes with extents of 1 and centres 3 apart
        // give 3 > 2, so they are separate.
        if (MathF.Abs(t0) > ea.X + eb.X * a00 + eb.Y * a01 + eb.Z * a02) return false;
        if (MathF.Abs(t1) > ea.Y + eb.X * a10 + eb.Y * a11 + eb.Z * a12) return false;
        if (MathF.Abs(t2) > ea.Z + eb.X * a20 + eb.Y * a21 + eb.Z * a22) return false;

        // Face axes of b: the offset, held in a's frame, is projected through the columns of the
        // rotation, and now a's extents are the ones that need projecting.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > ea.X * a00 + ea.Y * a10 + ea.Z * a20 + eb.X) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > ea.X * a01 + ea.Y * a11 + ea.Z * a21 + eb.Y) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > ea.X * a02 + ea.Y * a12 + ea.Z * a22 + eb.Z) return false;

        // Edge axes, here a's X axis crossed with each axis of b. The cross products are not
        // normalised; offset and extents are both scaled by the same length, so the comparison
        // still holds.
        if (MathF.Abs(t2 * r10 - t1 * r20) > ea.Y * a20 + ea.Z * a10 + eb.Y * a02 + eb.Z * a01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > ea.Y * a21 + ea.Z * a11 + eb.X * a02 + eb.Z * a00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > ea.Y * a22 + ea.Z * a12 + eb.X * a01 + eb.Y * a00) return false;

        if (MathF.Abs(t0 * r20 - t2 * r00) > ea.X * a20 + ea.Z * a00 + eb.Y * a12 + eb.Z * a11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > ea.X * a21 + ea.Z * a01 + eb.X * a12 + eb.Z * a10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > ea.X * a22 + ea.Z * a02 + eb.X * a11 + eb.Y * a10) return false;

        if (MathF.Abs(t1 * r00 - t0 * r10) > ea.X * a10 + ea.Y * a00 + eb.Y * a22 + eb.Z * a21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > ea.X * a11 + ea.Y * a01 + eb.X * a22 + eb.Z * a20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > ea.X * a12 + ea.Y * a02 + eb.X * a21 + eb.Y * a20) return false;
        return true;
    }

    /// <summary>
    /// Offset from the box centre, measured along each box axis. Lengths are preserved, so
    /// distances found in this frame are also world distances.
    /// </summary>
    private static Vector3 ToBoxLocal(Vector3 p, in WorldShape box)
    {
        var d = p - box.center;
        return new Vector3(Vector3.Dot(d, box.axisX), Vector3.Dot(d, box.axisY), Vector3.Dot(d, box.axisZ));
    }

    /// <summary>
    /// How far v lies outside the range -e to e, and zero within it: with e = 2, both 3 and -3 give
    /// 1.
    /// </summary>
    private static float Excess(float v, float e)
    {
        if (v > e) return v - e;
        if (v < -e) return -e - v;
        return 0f;
    }

    private static float LocalPointBoxSqDistance(Vector3 q, Vector3 e)
    {
        float x = Excess(q.X, e.X), y = Excess(q.Y, e.Y), z = Excess(q.Z, e.Z);
        return x * x + y * y + z * z;
    }

    public static float PointBoxSqDistance(Vector3 p, in WorldShape box) => LocalPointBoxSqDistance(ToBoxLocal(p, box), box.extents);

    /// <summary>
    /// Projects p on the segment's line and clamps to the ends. A zero-length segment keeps t at 0,
    /// which avoids dividing by zero and measures to a.
    /// </summary>
    public static float PointSegmentSqDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p0-p1 and q0-q1 (clamped closest points on both).</summary>
    public static float SegmentSegmentSqDistance(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        const float eps = 1e-12f;
        Vector3 d1 = p1 - p0, d2 = q1 - q0, r = p0 - q0;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        // Both segments are points here, so neither a nor e may be used as a divisor.
        if (a <= eps && e <= eps) return Vector3.DistanceSquared(p0, q0);
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Closest point on the first segment to the second's infinite line. For parallel
                // segments denom falls to about zero and any s serves as a start, so 0 is taken
                // and t is derived from it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end; keeping the old s could overstate the distance.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p0 + d1 * s, q0 + d2 * t);
    }

    /// <summary>
    /// Exact squared distance from a segment to an oriented box: in the box frame the distance is a piecewise quadratic
    /// of the segment parameter whose pieces end where a coordinate crosses a face plane; each piece is minimised.
    /// </summary>
    public static float SegmentBoxSqDistance(Vector3 p0, Vector3 p1, in WorldShape box)
    {
        Vector3 a = ToBoxLocal(p0, box);
        Vector3 d = ToBoxLocal(p1, box) - a;
        Vector3 e = box.extents;
        // Room for the two segment ends plus at most two face crossings on each of three axes.
        // Another kind of split point would need a larger buffer.
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        AddCrossings(a.X, d.X, e.X, ts, ref n);
        AddCrossings(a.Y, d.Y, e.Y, ts, ref n);
        AddCrossings(a.Z, d.Z, e.Z, ts, ref n);
        // Insertion sort: the loop below treats neighbouring entries as the ends of one piece, so
        // they must ascend.
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }
        float best = float.MaxValue;
        for (int i = 0; i + 1 < n; i++)
        {
            float t0 = ts[i], t1 = ts[i + 1];
            // No face plane is crossed inside a piece, so its midpoint tells which side of each
            // face the whole piece lies on.
            float tm = (t0 + t1) * 0.5f;
            float qa = 0f, qb = 0f;
            Piece(a.X, d.X, e.X, tm, ref qa, ref qb);
            Piece(a.Y, d.Y, e.Y, tm, ref qa, ref qb);
            Piece(a.Z, d.Z, e.Z, tm, ref qa, ref qb);
            // Lowest point of the quadratic, held within the piece. A near-zero qa means the
            // distance does not change along the piece, so its start serves as well as any point.
            float t = qa > 1e-20f ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            float dist = LocalPointBoxSqDistance(a + d * t, e);
            if (dist < best) best = dist;
            if (best <= 0f) return 0f;
        }
        float end = LocalPointBoxSqDistance(a + d, e);
        return end < best ? end : best;
    }

    /// <summary>
    /// Records where one coordinate passes +e or -e. Running from -3 to 3 with e = 1 gives a = -3
    /// and d = 6, so the crossings are at 4/6 and 2/6. Only values strictly between 0 and 1 are
    /// kept, as the ends are already listed.
    /// </summary>
    private static void AddCrossings(float a, float d, float e, Span<float> ts, ref int n)
    {
        if (MathF.Abs(d) < 1e-12f) return;
        float t = (e - a) / d;
        if (t > 0f && t < 1f) ts[n++] = t;
        t = (-e - a) / d;
        if (t > 0f && t < 1f) ts[n++] = t;
    }

    // Adds the quadratic and linear coefficients of one axis's squared excess on the piece containing tm.
    private static void Piece(float a, float d, float e, float tm, ref float qa, ref float qb)
    {
        float x = a + d * tm;
        float face;
        if (x > e) face = e;
        else if (x < -e) face = -e;
        else return;
        // The excess is o + d * t, whose square is d²t² + 2dot + o². The constant is dropped
        // because it does not move the minimum; the caller measures the real distance at the
        // chosen t.
        float o = a - face;
        qa += d * d;
        qb += 2f * d * o;
    }

    // ----- rays -----

    /// <summary>Ray against a shape; an origin inside the shape is no hit. Direction must be unit length.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
        => s.kind switch
        {
            ShapeKind.Box => RayBox(s, origin, dir, out distance, out normal),
            ShapeKind.Sphere => RaySphere(s.center, s.radius, origin, dir, out distance, out normal),
            _ => RayCapsule(s, origin, dir, out distance, out normal),
        };

    /// <summary>Slab test of a ray against axis-aligned bounds within <paramref name="maxDistance"/>.</summary>
    public static bool RayBounds(in WorldShape s, Vector3 o, Vector3 dir, float maxDistance)
    {
        // Starting the interval at 0 ignores bounds behind the origin, yet an origin inside them
        // still passes, unlike in Raycast.
        float tmin = 0f, tmax = maxDistance;
        return BoundsSlab(o.X, dir.X, s.min.X, s.max.X, ref tmin, ref tmax)
            && BoundsSlab(o.Y, dir.Y, s.min.Y, s.max.Y, ref tmin, ref tmax)
            && BoundsSlab(o.Z, dir.Z, s.min.Z, s.max.Z, ref tmin, ref tmax);
    }

    private static bool BoundsSlab(float o, float d, float lo, float hi, ref float tmin, ref float tmax)
    {
        // A ray parallel to the slab never crosses its planes, so it passes only if it starts
        // between them; this also avoids dividing by zero.
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float inv = 1f / d;
        float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tmin) tmin = t1;
        if (t2 < tmax) tmax = t2;
        return tmin <= tmax;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var oc = o - c;
        float b = Vector3.Dot(oc, dir);
        // Zero or less means the origin is inside or on the sphere, which is no hit.
        float cc = oc.LengthSquared() - r * r;
        if (cc <= 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // Nearer root of t² + 2bt + cc = 0, which relies on a unit direction. From 5 units away,
        // aimed at the centre of a sphere of radius 1: b = -5, cc = 24, disc = 1, so t = 4. A
        // negative t means the sphere is behind.
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f) return false;
        distance = t;
        normal = r > 0f ? (o + dir * t - c) / r : -dir;
        return true;
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 o = ToBoxLocal(origin, s);
        Vector3 d = new(Vector3.Dot(dir, s.axisX), Vector3.Dot(dir, s.axisY), Vector3.Dot(dir, s.axisZ));
        Vector3 e = s.extents;
        if (MathF.Abs(o.X) <= e.X && MathF.Abs(o.Y) <= e.Y && MathF.Abs(o.Z) <= e.Z) return false;
        // Open-ended at first, so the first slab the ray is not parallel to sets the entry axis
        // even when entry lies behind the origin; the check on tmin below then rejects that case.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        if (!Slab(o.X, d.X, e.X, 0, ref tmin, ref tmax, ref axis, ref sign)) return false;
        if (!Slab(o.Y, d.Y, e.Y, 1, ref tmin, ref tmax, ref axis, ref sign)) return false;
        if (!Slab(o.Z, d.Z, e.Z, 2, ref tmin, ref tmax, ref axis, ref sign)) return false;
        if (tmin > tmax || tmin < 0f || axis < 0) return false;
        distance = tmin;
        normal = (axis == 0 ? s.axisX : axis == 1 ? s.axisY : s.axisZ) * sign;
        return true;
    }

    /// <summary>
    /// Narrows the interval by one pair of faces and remembers the face entered last, which gives
    /// the normal. With o = -5, d = 1, e = 1 the ray enters at 4 through the -e face, so sign is
    /// -1; a negative d swaps the times and flips the sign.
    /// </summary>
    private static bool Slab(float o, float d, float e, int index, ref float tmin, ref float tmax, ref int axis, ref float sign)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= -e && o <= e;
        float inv = 1f / d;
        float t1 = (-e - o) * inv, t2 = (e - o) * inv;
        float s = -1f;
        if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
        if (t1 > tmin) { tmin = t1; axis = index; sign = s; }
        if (t2 < tmax) tmax = t2;
        return tmin <= tmax;
    }

    private static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = s.radius;
        if (PointSegmentSqDistance(o, s.p0, s.p1) <= r * r) return false;
        Vector3 ba = s.p1 - s.p0, oa = o - s.p0;
        float baba = Vector3.Dot(ba, ba);
        float best = float.PositiveInfinity;
        if (baba > 1e-12f)
        {
            float bard = Vector3.Dot(ba, dir), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(dir, oa), oaoa = Vector3.Dot(oa, oa);
            // Falls to zero when the ray runs parallel to the capsule's axis. The side cannot then
            // be entered from outside, and the end spheres decide the result.
            float qa = baba - bard * bard;
            if (qa > 1e-12f)
            {
                float qb = baba * rdoa - baoa * bard;
                float qc = baba * oaoa - baoa * baoa - r * r * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(h)) / qa;
                    // Position of the side hit along the axis, scaled by baba: 0 is p0 and baba is
                    // p1. Hits beyond either end belong to the infinite cylinder and are left to
                    // the spheres.
                    float y = baoa + t * bard;
                    if (t >= 0f && y > 0f && y < baba) best = t;
                }
            }
        }
        if (RaySphere(s.p0, r, o, dir, out float t0, out _) && t0 < best) best = t0;
        if (RaySphere(s.p1, r, o, dir, out float t1, out _) && t1 < best) best = t1;
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        var p = o + dir * best;
        // The nearest axis point gives the right normal for side and ends alike. With zero radius
        // the difference vanishes, so the normal faces back along the ray.
        var n = p - ClosestPointOnSegment(p, s.p0, s.p1);
        float len = n.Length();
        normal = len > 1e-12f ? n / len : -dir;
        return true;
    }
}
