using System;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// View and projection matrices for OpenGL from the engine's left-handed camera. Results are in the
/// column-vector layout raylib and GLSL expect (the transpose of a System.Numerics row-vector matrix).
/// </summary>
internal static class ViewMath
{
    // Mirroring Z turns the engine's left-handed view space (+Z ahead) into OpenGL's right-handed eye
    // space (-Z ahead) without mirroring the picture: +X stays on the right.
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World (engine axes) to OpenGL eye space.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
        => Matrix4x4.Transpose(Camera.ViewMatrix(position, rotation) * MirrorZ);

    /// <summary>Eye space to clip space with OpenGL's -1..1 depth range.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * Mathf.Deg2Rad / 2f);
        if (!(aspect > 0f)) aspect = 1f;
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }

    /// <summary>An orthographic box in eye space (for the light's shadow map), -1..1 depth.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
        => new(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), -(far + near) / (far - near),
            0f, 0f, 0f, 1f);

    /// <summary>Applies a column-vector matrix to a point and divides by w.</summary>
    public static Vector3 Project(Matrix4x4 columnMatrix, Vector3 p)
    {
        var v = Vector4.Transform(new Vector4(p, 1f), Matrix4x4.Transpose(columnMatrix));
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    /// <summary>Model matrix for raylib from an engine local-to-world matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);
}
