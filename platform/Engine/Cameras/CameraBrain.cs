using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Sits on the object of the rendering <see cref="Camera"/> and shows the live virtual camera: among the
/// live-eligible ones on <see cref="cameraLayers"/> (children of mixing cameras excluded), the one with the
/// highest priority, the most recently activated winning ties. When the live camera changes it blends from
/// the current view to the new camera; <see cref="Cut"/> switches at once. It drives the camera's transform
/// and lens after every LateUpdate.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>The blend for every switch that no entry of <see cref="customBlends"/> names.</summary>
    public CameraBlendDefinition defaultBlend = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>Blends for particular pairs, by camera object name; the first exact match wins.</summary>
    public List<CameraBlendOverride> customBlends = new();

    /// <summary>The layers whose virtual cameras this brain shows.</summary>
    public LayerMask cameraLayers = -1;

    private VirtualCamera? active;
    private bool blending;
    private VirtualCamera? blendFrom;
    private CameraState blendFromState;
    private float blendElapsed;
    private CameraBlendDefinition blendDefinition;
    private CameraState output;
    private bool hasOutput;

    /// <summary>The camera shown now (the incoming one during a blend), or null when none is eligible.</summary>
    public VirtualCamera? activeVirtualCamera => active;

    public bool isBlending => blending;

    /// <summary>The running blend, or null. Its <c>from</c> is null when it started from another blend's pose.</summary>
    public CameraBlend? activeBlend => blending && active is not null
        ? new CameraBlend(blendFrom, active, blendElapsed, blendDefinition.time, blendDefinition.style)
        : null;

    /// <summary>The pose last handed to the camera, impulse shake included.</summary>
    public CameraState state => output;

    /// <summary>The first live brain that shows virtual cameras on <paramref name="camera"/>'s layer, or null.</summary>
    public static CameraBrain? FindBrainFor(VirtualCamera? camera)
    {
        var host = EngineHost.Current;
        if (host is null || camera == null) return null;
        if (!host.TryGetService<CameraService>(out var service)) return null;
        var brains = service.brains;
        for (int i = 0; i < brains.Count; i++)
            if (LayerMask.Contains(brains[i].cameraLayers, camera!.gameObject.layer)) return brains[i];
        return null;
    }

    /// <summary>
    /// Picks the live camera now, drops any running blend and puts that camera's view on the rendering camera
    /// in this very frame. The camera lands on its targets without smoothing.
    /// </summary>
    public void Cut()
    {
        if (!isActiveAndEnabled) return;
        var service = CameraService.Of(EngineHost.Require());
        int pass = service.NewPass();
        var live = ChooseLive(service);
        active = live;
        CancelBlend();
        if (live is null) return;
        live.previousStateIsValid = false;
        live.UpdateState(pass, 0f);
        Present(live.state);
    }

    /// <summary>Stops a running blend; the view jumps to the live camera at the next update.</summary>
    public void CancelBlend()
    {
        blending = false;
        blendFrom = null;
    }

    protected override void OnEnable()
    {
        active = null;
        hasOutput = false;
        CancelBlend();
        CameraService.Of(EngineHost.Require()).Add(this);
    }

    protected override void OnDisable() => CameraService.Of(EngineHost.Require()).Remove(this);

    internal void UpdateBrain(int pass, float deltaTime)
    {
        var service = CameraService.Of(EngineHost.Require());
        if (blending)
        {
            blendElapsed += deltaTime;
            // An outgoing camera that still runs keeps moving during the blend; one that stopped holds its last view.
            if (blendFrom is not null && blendFrom.isActiveAndEnabled) blendFromState = blendFrom.state;
        }

        var live = ChooseLive(service);
        if (!ReferenceEquals(live, active)) Switch(live);
        if (live is null) return;
        live.UpdateState(pass, deltaTime);

        // A hair of tolerance, so frame times that sum to the duration in floats end the blend on time.
        if (blending && blendElapsed >= blendDefinition.time - 1e-4f) CancelBlend();
        Present(blending ? Blended(live) : live.state);
    }

    private void Switch(VirtualCamera? live)
    {
        var previous = active;
        active = live;
        if (live is null || previous is null || !hasOutput)
        {
            CancelBlend();
            return;
        }
        var definition = BlendBetween(previous.name, live.name);
        if (definition.isCut)
        {
            CancelBlend();
            return;
        }
        // Start from what is on screen now: an interrupted blend continues from its mixed pose, frozen.
        blendFromState = blending ? Blended(previous) : previous.state;
        blendFrom = blending ? null : previous;
        blendElapsed = 0f;
        blendDefinition = definition;
        blending = true;
    }

    private CameraState Blended(VirtualCamera incoming)
        => CameraState.Lerp(blendFromState, incoming.state, blendDefinition.Evaluate(blendElapsed / blendDefinition.time));

    private CameraBlendDefinition BlendBetween(string from, string to)
    {
        int anyFrom = -1, anyTo = -1;
        for (int i = 0; i < customBlends.Count; i++)
        {
            var entry = customBlends[i];
            bool fromMatches = entry.from == from, toMatches = entry.to == to;
            bool fromAny = string.IsNullOrEmpty(entry.from), toAny = string.IsNullOrEmpty(entry.to);
            if (fromMatches && toMatches) return entry.blend;
            if (fromAny && toMatches && anyFrom < 0) anyFrom = i;
            if (fromMatches && toAny && anyTo < 0) anyTo = i;
        }
        if (anyFrom >= 0) return customBlends[anyFrom].blend;
        if (anyTo >= 0) return customBlends[anyTo].blend;
        return defaultBlend;
    }

    private VirtualCamera? ChooseLive(CameraService service)
    {
        VirtualCamera? best = null;
        var cameras = service.cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var candidate = cameras[i];
            if (!candidate.isActiveAndEnabled) continue;
            if (!LayerMask.Contains(cameraLayers, candidate.gameObject.layer)) continue;
            if (candidate.parentMixer is not null) continue;
            if (best is null || candidate.priority > best.priority
                || (candidate.priority == best.priority && candidate.activation > best.activation))
                best = candidate;
        }
        return best;
    }

    /// <summary>Applies the brain's own impulse listener, then hands the pose to the rendering camera.</summary>
    private void Present(CameraState pose)
    {
        var listener = GetComponent<ImpulseListener>();
        if (listener is not null && listener.isActiveAndEnabled) listener.Apply(ref pose);
        output = pose;
        hasOutput = true;
        var camera = GetComponent<Camera>();
        if (camera is null) return;
        camera.transform.SetPositionAndRotation(pose.position, pose.rotation);
        camera.fieldOfView = pose.fieldOfView;
        camera.nearClipPlane = pose.nearClipPlane;
        camera.farClipPlane = pose.farClipPlane;
    }
}
