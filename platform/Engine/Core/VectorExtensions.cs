/*
 * Drops the Z component: (1, 2, 3) gives (1, 2).
 */
using System.Numerics;

namespace Engine;

internal static class VectorConversions
{
    public static Vector2 Xy(this Vector3 v) => new(v.X, v.Y);
}
