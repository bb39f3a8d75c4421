/*
 * Sets up the shared scene for the camera tests: one object carrying both the rendering camera and
 * its brain. Derived tests place virtual cameras, advance frames, then compare the rendered view
 * within small tolerances. xUnit constructs the class anew for each test case, so cameras and
 * blends do not carry over.
 */
using System.Numerics;

namespace Engine.Tests.Cameras;

/// <summary>A host with a rendering camera and a brain, and helpers to place virtual cameras.</summary>
public abstract class CameraTest : HostTest
{
    protected const float Tolerance = 1e-3f;

    protected readonly Camera camera;
    protected readonly CameraBrain brain;

    protected CameraTest()
    {
        var go = new GameObject("Main Camera");
        camera = go.AddComponent<Camera>();
        brain = go.AddComponent<CameraBrain>();
    }

    /// <summary>
    /// The new camera is active at once, and among equal priorities the latest one made wins, so
    /// creation order matters to callers.
    /// </summary>
    protected static VirtualCamera MakeCamera(string name, Vector3 position, int priority = 10, float fov = 60f, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        var cam = go.AddComponent<VirtualCamera>();
        cam.priority = priority;
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>Seconds of frames of 0.02 s.</summary>
    protected void Seconds(float seconds) => Frame((int)System.MathF.Round(seconds / 0.02f));

    protected Vector3 cameraPosition => camera.transform.position;

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tolerance = Tolerance)
        => Assert.True(System.MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void NearAngle(Quaternion expected, Quaternion actual, float degrees = 0.1f)
        => Assert.True(Quat.Angle(expected, actual) <= degrees, $"rotations differ by {Quat.Angle(expected, actual)} degrees");
}
