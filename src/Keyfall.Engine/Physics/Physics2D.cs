using System.Numerics;

namespace Vantor.Engine.Physics;

/// <summary>Point hit tests against the live box colliders, filtered by layer mask and depth (z).</summary>
public static class Physics2D
{
    /// <summary>
    /// The collider under <paramref name="worldPoint"/> on a layer of <paramref name="layerMask"/> whose
    /// depth lies in [<paramref name="minDepth"/>, <paramref name="maxDepth"/>]; the nearest (lowest z)
    /// wins, then the one that went live last. Inactive objects and disabled colliders never hit.
    /// </summary>
    public static BoxCollider2D? OverlapPoint(Vector2 worldPoint, int layerMask = -1, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        List<BoxCollider2D> live = BoxCollider2D.live;
        BoxCollider2D? best = null;
        float bestZ = float.PositiveInfinity;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            BoxCollider2D c = live[i];
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            float z = c.transform.position.Z;
            if (z < minDepth || z > maxDepth) continue;
            if (!c.Contains(worldPoint)) continue;
            if (best is null || z < bestZ) { best = c; bestZ = z; }
        }
        return best;
    }

    /// <summary>The hit test of a zero-length ray: what lies under the point within <paramref name="distance"/> of depth 0.</summary>
    public static BoxCollider2D? Raycast(Vector2 worldPoint, float distance, int layerMask = -1) =>
        OverlapPoint(worldPoint, layerMask, -distance, distance);

    /// <summary>Every collider under the point, into <paramref name="results"/>; returns the count.</summary>
    public static int OverlapPointAll(Vector2 worldPoint, List<BoxCollider2D> results, int layerMask = -1)
    {
        results.Clear();
        List<BoxCollider2D> live = BoxCollider2D.live;
        for (int i = 0; i < live.Count; i++)
        {
            BoxCollider2D c = live[i];
            if ((layerMask & (1 << c.gameObject.layer)) != 0 && c.Contains(worldPoint)) results.Add(c);
        }
        return results.Count;
    }
}
