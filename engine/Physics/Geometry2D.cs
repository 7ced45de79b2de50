using System.Numerics;

namespace Engine;

/// <summary>Ray tests against closed shapes. A ray is origin + direction × t for t in [0, maxT].</summary>
static class Geometry2D
{
    /// <summary>First t at which the ray is inside the closed disc; 0 when it starts inside.</summary>
    public static bool RayCircle(Vector2 origin, Vector2 dir, Vector2 center, float radius, float maxT, out float t)
    {
        t = 0f;
        var m = origin - center;
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0f) return true;
        float a = dir.LengthSquared();
        if (a == 0f) return false;
        float b = Vector2.Dot(m, dir);
        if (b >= 0f) return false; // outside and not moving toward it
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f) t = 0f;
        return t <= maxT;
    }

    /// <summary>First t at which the ray is inside the closed box (slab test); 0 when it starts inside.</summary>
    public static bool RayBox(Vector2 origin, Vector2 dir, Vector2 min, Vector2 max, float maxT, out float t)
    {
        float tMin = 0f, tMax = maxT;
        t = 0f;
        if (!Slab(origin.X, dir.X, min.X, max.X, ref tMin, ref tMax)) return false;
        if (!Slab(origin.Y, dir.Y, min.Y, max.Y, ref tMin, ref tMax)) return false;
        t = tMin;
        return true;
    }

    static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (d == 0f) return o >= min && o <= max;
        float inv = 1f / d;
        float t1 = (min - o) * inv, t2 = (max - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }

    /// <summary>First t at which the ray is inside the box grown by a radius with round corners.</summary>
    public static bool RayRoundedBox(Vector2 origin, Vector2 dir, Vector2 min, Vector2 max, float radius, float maxT, out float t)
    {
        if (radius <= 0f) return RayBox(origin, dir, min, max, maxT, out t);
        float best = float.PositiveInfinity;
        var grow = new Vector2(radius, 0f);
        if (RayBox(origin, dir, min - grow, max + grow, maxT, out float tx)) best = tx;
        grow = new Vector2(0f, radius);
        if (RayBox(origin, dir, min - grow, max + grow, maxT, out float ty) && ty < best) best = ty;
        Corner(origin, dir, min, radius, maxT, ref best);
        Corner(origin, dir, max, radius, maxT, ref best);
        Corner(origin, dir, new Vector2(min.X, max.Y), radius, maxT, ref best);
        Corner(origin, dir, new Vector2(max.X, min.Y), radius, maxT, ref best);
        t = best;
        return best <= maxT;
    }

    static void Corner(Vector2 origin, Vector2 dir, Vector2 corner, float radius, float maxT, ref float best)
    {
        if (RayCircle(origin, dir, corner, radius, maxT, out float t) && t < best) best = t;
    }

    /// <summary>Distance from a point (relative to the box centre) to the box's edge: negative inside.</summary>
    public static float SignedDistanceToBox(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        float outside = Vector2.Max(q, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside;
    }
}
