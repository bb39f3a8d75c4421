using System.Collections.Generic;
using System.Numerics;

namespace Zelvan.Base;

/// <summary>
/// Plays named camera shakes through the impulse sources on its object and below it, each named after the
/// object that carries it. A shake starts at the main camera and pushes along the camera's down direction.
/// </summary>
public class SimpleCameraShakeManager : Singleton<SimpleCameraShakeManager>
{
    private Camera? camera;
    private Dictionary<string, ImpulseSource> shakes = new();

    protected override void OnAwake()
    {
        base.OnAwake();
        camera = Camera.main;
        var sources = new List<ImpulseSource>();
        GetComponentsInChildren(true, sources);
        shakes = new Dictionary<string, ImpulseSource>();
        // Two sources on objects of one name are a configuration error: Add fails on the second.
        foreach (var source in sources) shakes.Add(source.gameObject.name, source);
    }

    /// <summary>Plays the impulse source named <paramref name="key"/>; a name without a source does nothing.</summary>
    public void Shake(string key)
    {
        if (key == null || !shakes.TryGetValue(key, out var source) || source == null) return;
        // The manager outlives scene loads while the camera it met at wake may not: take the current one then.
        if (camera == null) camera = Camera.main;
        if (camera == null)
        {
            Debug.LogWarning($"No main camera to shake for '{key}'");
            return;
        }
        var view = camera!.transform;
        source.GenerateImpulseAt(view.position, view.TransformDirection(new Vector3(0f, -1f, 0f)));
    }
}
