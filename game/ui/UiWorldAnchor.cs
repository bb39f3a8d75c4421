using System;
using System.Numerics;

/// <summary>
/// Keeps a screen-space UI element's transform at the world point that the element covers on screen,
/// <see cref="distance"/> ahead of its canvas's camera (the main camera for an overlay canvas), and sizes a sphere
/// collider to the element's on-screen size there. World things (coin particles) can then fly to and hit
/// what the player sees as the element. Runs in Update, before anything steers toward it.
/// </summary>
public class UiWorldAnchor : Behaviour
{
    /// <summary>World units ahead of the camera; inside the near plane nothing could be seen arriving.</summary>
    public float distance = 4f;
    /// <summary>Sized to the element: the radius covers half its shorter side.</summary>
    public SphereCollider? fitCollider;

    protected override void Update() => Place();

    /// <summary>Moves the transform now; false when there is no camera or the element is not a UI rectangle.</summary>
    public bool Place()
    {
        if (transform is not RectTransform rect) return false;
        var camera = ViewCameraFor(rect);
        if (camera == null) return false;
        var screen = rect.GetScreenRect();
        var centre = screen.center;
        transform.position = camera!.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, distance));
        if (fitCollider != null)
        {
            float unitsPerPixel = 2f * distance * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2f) / Math.Max(1, Screen.height);
            fitCollider!.center = Vector3.Zero;
            fitCollider.radius = MathF.Max(0.01f, MathF.Min(screen.width, screen.height) * 0.5f * unitsPerPixel);
        }
        return true;
    }

    /// <summary>The camera a UI element is seen through: its canvas's camera, else (overlay canvas) the main camera.</summary>
    public static Camera? ViewCameraFor(Transform element)
    {
        var canvas = element is RectTransform rect ? rect.canvas : null;
        var uiCamera = canvas != null ? canvas!.rootCanvas.worldCamera : null;
        return uiCamera != null ? uiCamera : Camera.main;
    }
}
