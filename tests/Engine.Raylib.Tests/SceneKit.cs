/*
 * Builds boxes, cameras and lights as game objects, then runs the host for some frames and saves
 * what the window shows. The builders add to the current scene, so a host must exist before they
 * are called and objects must be placed before the shot.
 */
using System.IO;
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>Small scene builders and a frame runner shared by the window tests.</summary>
internal static class SceneKit
{
    public static MeshRenderer Box(string name, Vector3 position, float size, Color color, Mesh? mesh = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = Vector3.One * size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh ?? Mesh.cube;
        r.material = new Material(color, name);
        return r;
    }

    public static Camera Camera(Vector3 position, Color background, Vector3? lookAt = null)
    {
        var go = new GameObject("Camera");
        go.transform.position = position;
        // The target must differ from the position, since a zero vector cannot be normalized.
        if (lookAt.HasValue) go.transform.rotation = Quat.LookRotation(Vector3.Normalize(lookAt.Value - position));
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = background;
        return cam;
    }

    public static Light Sun(Vector3 forward)
    {
        var go = new GameObject("Sun");
        // Z as up keeps a straight-down forward, (0, -1, 0), from being parallel to the up vector.
        go.transform.rotation = Quat.LookRotation(Vector3.Normalize(forward), Vector3.UnitZ);
        return go.AddComponent<Light>();
    }

    public static string Shoot(WindowFixture fixture, EngineHost host, string name, int frames = 2)
    {
        var window = fixture.Window;
        for (int i = 0; i < frames; i++)
        {
            // Input, step, render is one frame; the screenshot afterwards holds the last one.
            window.PollInput(host);
            host.Step(1f / 60f);
            window.Render(host);
        }
        var path = Path.Combine(fixture.folder, name + ".png");
        window.SaveScreenshot(path);
        return path;
    }

    public static int Brightness(Raylib_cs.Color c) => c.R + c.G + c.B;
}
