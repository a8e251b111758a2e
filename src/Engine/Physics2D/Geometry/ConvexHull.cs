// The type lives in Engine.Physics2D; this folder groups the shapes and their geometry.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>Convex hull by the monotone chain: polygon colliders accept any point order and always end up as a
/// counter-clockwise convex outline, which the collision code assumes.</summary>
internal static class ConvexHull
{
    /// <summary>Writes the hull of src into dst (counter-clockwise, no repeated or collinear points) and returns
    /// its vertex count; fewer than three points leaves a degenerate polygon that collides with nothing.</summary>
    public static int Build(ReadOnlySpan<Vector2> src, Vector2[] dst)
    {
        int n = src.Length;
        if (n == 0) return 0;
        var sorted = n <= 32 ? stackalloc Vector2[n] : new Vector2[n];
        src.CopyTo(sorted);
        // Insertion sort by x then y: hulls are small and this keeps the order deterministic.
        for (int i = 1; i < n; i++)
        {
            Vector2 key = sorted[i];
            int j = i - 1;
            while (j >= 0 && (sorted[j].x > key.x || (sorted[j].x == key.x && sorted[j].y > key.y)))
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = key;
        }
        var hull = new Vector2[2 * n];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            while (k >= 2 && PhysicsMath.Cross(hull[k - 1] - hull[k - 2], sorted[i] - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = sorted[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && PhysicsMath.Cross(hull[k - 1] - hull[k - 2], sorted[i] - hull[k - 2]) <= 1e-9f) k--;
            hull[k++] = sorted[i];
        }
        int count = Math.Max(1, k - 1);
        if (n == 1) count = 1;
        for (int i = 0; i < count && i < dst.Length; i++) dst[i] = hull[i];
        return Math.Min(count, dst.Length);
    }
}
