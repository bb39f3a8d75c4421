using System.Collections.Generic;

/// <summary>Knows the level's virtual cameras by their object names and switches between them.</summary>
public class CameraSystem : Behaviour
{
    public List<VirtualCamera> cameras = new();

    public VirtualCamera? GetCamera(string cameraName)
    {
        foreach (var cam in cameras)
            if (cam != null && cam.gameObject.name == cameraName) return cam;
        Debug.LogWarning("No camera with the name " + cameraName);
        return null;
    }

    /// <summary>Makes <paramref name="camera"/> the only active one, so the brain blends to it.</summary>
    public void BlendTo(VirtualCamera? camera)
    {
        if (camera == null) return;
        camera!.gameObject.SetActive(true);
        foreach (var other in cameras)
            if (other != null && !ReferenceEquals(other, camera)) other.gameObject.SetActive(false);
    }

    public void BlendTo(string cameraName) => BlendTo(GetCamera(cameraName));

    /// <summary>Switches to <paramref name="camera"/> at once: the new view is on screen in the same frame.</summary>
    public void CutTo(VirtualCamera camera)
    {
        BlendTo(camera);
        camera.gameObject.SetActive(false);
        camera.gameObject.SetActive(true);
        var brain = CameraBrain.FindBrainFor(camera);
        if (brain != null) brain!.Cut();
        camera.previousStateIsValid = false;
    }

    public void CutTo(string cameraName)
    {
        var camera = GetCamera(cameraName);
        if (camera != null) CutTo(camera!);
    }
}
