using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Keeps the live virtual cameras and brains of a host, and after every LateUpdate (so game code that moves
/// targets there is seen) computes each live camera's state, then lets every brain pick and blend.
/// Runs after the other services of that phase.
/// </summary>
internal sealed class CameraService : EngineService
{
    internal readonly List<VirtualCamera> cameras = new();
    internal readonly List<CameraBrain> brains = new();
    private int pass;
    private int nextActivation;

    public override int order => 1000;

    internal static CameraService Of(EngineHost host) => host.GetService<CameraService>();

    /// <summary>A fresh pass number: every camera computes its state at most once per pass.</summary>
    internal int NewPass() => ++pass;

    internal void Add(VirtualCamera camera)
    {
        camera.activation = ++nextActivation;
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => cameras.Remove(camera);

    /// <summary>Moves a camera to the front of the cameras that share its priority.</summary>
    internal void Prioritize(VirtualCamera camera) => camera.activation = ++nextActivation;

    internal void Add(CameraBrain brain)
    {
        if (!brains.Contains(brain)) brains.Add(brain);
    }

    internal void Remove(CameraBrain brain) => brains.Remove(brain);

    protected internal override void AfterLateUpdate()
    {
        float dt = Time.deltaTime;
        int current = NewPass();
        // Neither loop enables or disables components, so the lists hold still while they run.
        for (int i = 0; i < cameras.Count; i++) cameras[i].UpdateState(current, dt);
        for (int i = 0; i < brains.Count; i++) brains[i].UpdateBrain(current, dt);
    }
}
