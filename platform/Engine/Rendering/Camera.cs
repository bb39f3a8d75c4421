using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The rendering camera: a perspective view along its object's forward. Screen points have their origin
/// at the lower left of the screen, y up, in pixels.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.53f, 0.74f, 0.92f);
    /// <summary>Cameras draw in rising depth; <see cref="main"/> is the live one with the lowest.</summary>
    public float depth;

    protected override void OnEnable() => LiveList<Camera>.Of(EngineHost.Require()).Add(this);

    protected override void OnDisable() => LiveList<Camera>.Of(EngineHost.Require()).Remove(this);

    /// <summary>The live camera that draws first, or null.</summary>
    public static Camera? main
    {
        get
        {
            var list = LiveList<Camera>.Of(EngineHost.Require());
            Camera? best = null;
            for (int i = 0; i < list.Count; i++)
                if (best is null || list[i].depth < best.depth) best = list[i];
            return best;
        }
    }

    /// <summary>
    /// Fills <paramref name="result"/> with the live cameras in the order they draw: rising depth, and
    /// cameras of equal depth in the order they came live (a stable order, so the same scene always draws alike).
    /// </summary>
    public static void GetAllCameras(List<Camera> result)
    {
        result.Clear();
        var list = LiveList<Camera>.Of(EngineHost.Require());
        for (int i = 0; i < list.Count; i++)
        {
            var camera = list[i];
            int at = result.Count;
            while (at > 0 && result[at - 1].depth > camera.depth) at--;
            result.Insert(at, camera);
        }
    }

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>World to view space; view space keeps the engine's axes (+X right, +Y up, +Z ahead).</summary>
    public Matrix4x4 worldToCameraMatrix => ViewMatrix(transform.position, transform.rotation);

    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    /// <summary>View space to clip space (depth 0 to 1 from near to far; +Z ahead).</summary>
    public Matrix4x4 projectionMatrix => ProjectionMatrix(fieldOfView, aspect, nearClipPlane, farClipPlane);

    public static Matrix4x4 ProjectionMatrix(float fovDegrees, float aspect, float near, float far)
        => Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(fovDegrees, 1f, 179f) * Mathf.Deg2Rad, aspect, near, far);

    /// <summary>The ray from the camera through a screen point (pixels, origin lower left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float w = Math.Max(1, pixelWidth), h = Math.Max(1, pixelHeight);
        float ndcX = screenPoint.X / w * 2f - 1f;
        float ndcY = screenPoint.Y / h * 2f - 1f;
        float tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        var dir = Vector3.Transform(local, transform.rotation);
        return new Ray(transform.position, dir);
    }

    /// <summary>The screen point (pixels, origin lower left) and the distance ahead of the camera in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        if (MathF.Abs(view.Z) < 1e-6f) view.Z = 1e-6f;
        float tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        float ndcX = view.X / (view.Z * tanHalf * aspect);
        float ndcY = view.Y / (view.Z * tanHalf);
        return new Vector3((ndcX + 1f) / 2f * pixelWidth, (ndcY + 1f) / 2f * pixelHeight, view.Z);
    }

    /// <summary>The world point at a screen point (x, y) and a distance z ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float cos = Vector3.Dot(ray.direction, transform.forward);
        return ray.GetPoint(cos > 1e-6f ? screen.Z / cos : screen.Z);
    }
}
