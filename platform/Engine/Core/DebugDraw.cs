using System.Numerics;

namespace Engine;

public static partial class Debug
{
    /// <summary>Draws a line in the scene for <paramref name="duration"/> seconds (0: for one frame). Ignored without a host.</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f)
    {
        var host = EngineHost.current;
        if (host is null) return;
        DebugLines.Of(host).Add(start, end, color, duration);
    }

    public static void DrawLine(Vector3 start, Vector3 end) => DrawLine(start, end, Color.white);

    public static void DrawRay(Vector3 start, Vector3 direction, Color color, float duration = 0f)
        => DrawLine(start, start + direction, color, duration);
}
