using System.Numerics;

/// <summary>The level's camera rig: the in-game mix of a close and a wide view, and the choice view.</summary>
public static class Cameras
{
    public static readonly Vector3 ClosePosition = new(0f, 9f, -10f);
    public static readonly Vector3 CloseLookAt = new(0f, 0f, 3f);
    public const float CloseFov = 54f;
    public static readonly Vector3 WidePosition = new(0f, 16f, -9.5f);
    public static readonly Vector3 WideLookAt = new(0f, 0f, 7f);
    public const float WideFov = 55f;
    // High behind the machine: both candidates ahead and the machine itself stay in the picture.
    public static readonly Vector3 ChoicePosition = new(0f, 32f, -14f);
    public static readonly Vector3 ChoiceLookAt = new(0f, 0f, 19f);
    public const float ChoiceFov = 55f;
    public const float BlendSeconds = 1.2f;

    /// <summary>The small shake when an outpost falls: one short rumble, felt by the rendering camera.</summary>
    public const string OutpostFallShake = "Outpost Fall";
    public const float OutpostFallAmplitude = 0.35f;
    public const float OutpostFallFrequency = 1.6f;
    public const float OutpostFallRotation = 0.6f;
    public const float OutpostFallSeconds = 0.45f;

    public static Camera BuildRenderingCamera()
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.backgroundColor = Look.Sky;
        camera.fieldOfView = CloseFov;
        go.transform.position = ClosePosition;
        go.transform.LookAt(CloseLookAt);
        var brain = go.AddComponent<CameraBrain>();
        brain.defaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, BlendSeconds);
        go.AddComponent<ImpulseListener>();
        return camera;
    }

    /// <summary>The scene's shake manager with its named shakes, and the hook that plays one at each fall.</summary>
    public static void BuildShakes()
    {
        var go = new GameObject("Camera Shakes");
        var manager = go.AddComponent<SimpleCameraShakeManager>();
        var fall = new GameObject(OutpostFallShake);
        fall.transform.SetParent(go.transform, false);
        var source = fall.AddComponent<ImpulseSource>();
        source.shape = ImpulseShape.Noise;
        source.amplitudeGain = OutpostFallAmplitude;
        source.frequencyGain = OutpostFallFrequency;
        source.rotationGain = OutpostFallRotation;
        source.duration = OutpostFallSeconds;
        source.attackTime = 0.03f;
        source.decayTime = OutpostFallSeconds - 0.05f;
        var hook = go.AddComponent<ShakeOnOutpostFall>();
        hook.manager = manager;
        hook.shake = OutpostFallShake;
    }

    /// <summary>The camera system with its cameras, as a child of <paramref name="parent"/>.</summary>
    public static CameraSystem BuildSystem(Transform parent, PositionAndRotationValue machinePose)
    {
        var systemObject = new GameObject("CameraSystem");
        systemObject.transform.SetParent(parent, false);
        var system = systemObject.AddComponent<CameraSystem>();
        // The whole rig rides with the machine's published pose, so every view keeps its framing on a drive.
        var follow = systemObject.AddComponent<PositionAndRotationUpdater>();
        follow.update = UpdateType.AfterFrame;
        follow.positionAndRotation = machinePose;

        var mixObject = new GameObject(LevelMode.IngameMixCamera);
        mixObject.transform.SetParent(systemObject.transform, false);
        var mix = mixObject.AddComponent<MixingCamera>();
        Virtual("CloseCam", mixObject.transform, ClosePosition, CloseLookAt, CloseFov);
        Virtual("WideCam", mixObject.transform, WidePosition, WideLookAt, WideFov);
        var choose = Virtual(LevelMode.ChooseTargetCamera, systemObject.transform, ChoicePosition, ChoiceLookAt, ChoiceFov);
        choose.gameObject.SetActive(false);

        system.cameras.Add(mix);
        system.cameras.Add(choose);
        return system;
    }

    private static VirtualCamera Virtual(string name, Transform parent, Vector3 position, Vector3 lookAt, float fov)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        var cam = go.AddComponent<VirtualCamera>();
        cam.fieldOfView = fov;
        return cam;
    }
}
