using System.Numerics;

namespace Engine;

public static partial class Physics2D
{
    /// <summary>
    /// Sweeps a circle from origin along direction for distance (world units) and answers the nearest
    /// solid collider on the masked layers it runs into (triggers ignored). A collider the circle
    /// already penetrates by more than <see cref="ContactEpsilon"/> at the start is skipped, and a hit
    /// needs a penetration beyond it, so a circle sliding along a face it touches hits nothing. The
    /// point is on the hit collider's surface; distance and fraction are where the circle first touches.
    /// </summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask = AllLayers)
    {
        if (!(distance >= 0f) || !(radius >= 0f) || !float.IsFinite(radius)) return default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return default;
        var dir = direction / len;
        const float e = ContactEpsilon;
        float penRadius = MathF.Max(radius - e, 0f);

        Collider2D? best = null;
        float bestT = float.PositiveInfinity;
        Vector2 bestPoint = default;
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Eligible(c, layerMask)) continue;
            // work relative to the origin: world coordinates can be large
            var center = c!._center - origin;
            float tPen, tTouch;
            Vector2 point;
            if (c.IsCircle)
            {
                float rc = c._radius;
                if (center.Length() - rc - radius < -e) continue;
                if (!Geometry2D.RayCircle(Vector2.Zero, dir, center, rc + penRadius, distance, out tPen)) continue;
                if (!Geometry2D.RayCircle(Vector2.Zero, dir, center, rc + radius, distance, out tTouch)) tTouch = tPen;
                tTouch = MathF.Min(tTouch, tPen);
                var at = dir * tTouch;
                var toward = at - center;
                float d = toward.Length();
                point = d > 1e-12f ? center + toward * (rc / d) : center;
            }
            else
            {
                var min = c._min - origin;
                var max = c._max - origin;
                if (Geometry2D.SignedDistanceToBox(-center, c._half) - radius < -e) continue;
                if (!Geometry2D.RayRoundedBox(Vector2.Zero, dir, min, max, penRadius, distance, out tPen)) continue;
                if (!Geometry2D.RayRoundedBox(Vector2.Zero, dir, min, max, radius, distance, out tTouch)) tTouch = tPen;
                tTouch = MathF.Min(tTouch, tPen);
                point = Clamp(dir * tTouch, min, max);
            }
            if (Nearer(tTouch, c, bestT, best))
            {
                best = c;
                bestT = tTouch;
                bestPoint = point;
            }
        }
        if (best is null) return default;
        float fraction = distance > 0f && float.IsFinite(distance) ? bestT / distance : 0f;
        return new RaycastHit2D(best, bestPoint + origin, bestT, fraction);
    }

    /// <summary>
    /// The nearest solid collider on the masked layers that the segment from start to end touches
    /// (shapes are closed: a segment along a box's edge hits it; triggers ignored). A start inside a
    /// collider hits it at the start with fraction 0.
    /// </summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers)
    {
        var d = end - start;
        Collider2D? best = null;
        float bestT = float.PositiveInfinity;
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Eligible(c, layerMask)) continue;
            float t;
            if (c!.IsCircle)
            {
                if (!Geometry2D.RayCircle(Vector2.Zero, d, c._center - start, c._radius, 1f, out t)) continue;
            }
            else if (!Geometry2D.RayBox(Vector2.Zero, d, c._min - start, c._max - start, 1f, out t))
            {
                continue;
            }
            if (Nearer(t, c, bestT, best))
            {
                best = c;
                bestT = t;
            }
        }
        if (best is null) return default;
        return new RaycastHit2D(best, start + d * bestT, bestT * d.Length(), bestT);
    }

    /// <summary>A live, solid collider on a masked layer, with its geometry brought up to date.</summary>
    static bool Eligible(Collider2D? c, int layerMask)
    {
        if (c is null || c._stamp == 0 || c.IsTrigger || c.Destroyed) return false;
        c.Refresh();
        return c._takesPart && InMask(layerMask, c._layer);
    }

    /// <summary>Nearer, or as near and created earlier: the answer never depends on the list's order.</summary>
    static bool Nearer(float t, Collider2D c, float bestT, Collider2D? best) =>
        best is null || t < bestT || (t == bestT && c.InstanceId < best.InstanceId);
}
