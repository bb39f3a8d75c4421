using System.Numerics;

/// <summary>The objects of the scene "Main": camera, light, and the controller with its modes.</summary>
public static class MainScene
{
    public static void Build(Variables variables, TestVariables testVariables, GameObject levelTemplate)
    {
        RenderSettings.current.ambientLight = Look.Ambient;

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Look.Sky;
        camera.fieldOfView = Look.CameraFieldOfView;
        cameraObject.transform.position = Look.CameraPosition;
        cameraObject.transform.LookAt(Look.CameraLookAt);

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(Look.SunEuler);
        var light = sun.AddComponent<Light>();
        light.color = Look.Sunlight;
        light.intensity = Look.SunIntensity;

        new GameObject("SaveGameManager").AddComponent<SaveGameManager>();

        // Modes sit on objects of their own under the controller: a mode's object is off while it is not current.
        var mainObject = new GameObject("Main");
        var controller = mainObject.AddComponent<GameModeController>();
        var modeObject = new GameObject("LevelMode");
        modeObject.transform.SetParent(mainObject.transform, false);
        var levelMode = modeObject.AddComponent<LevelMode>();
        levelMode.levelTemplate = levelTemplate;
        controller.gameModeList = new GameMode[] { levelMode };

        var main = mainObject.AddComponent<Main>();
        main.variables = variables;
        main.testVariables = testVariables;
    }
}
