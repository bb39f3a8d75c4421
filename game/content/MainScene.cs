/// <summary>The objects of the scene "Main": camera, light, UI, the save game, and the controller with its modes.</summary>
public static class MainScene
{
    public static void Build(Variables variables, TestVariables testVariables, LevelGenerator levels, UiElementsCollection screens,
        PositionAndRotationValue machinePose)
    {
        RenderSettings.current.ambientLight = Look.Ambient;
        Scenery.ApplyFog(RenderSettings.current);
        Cameras.BuildRenderingCamera();
        Cameras.BuildShakes();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(Look.SunEuler);
        var light = sun.AddComponent<Light>();
        light.color = Look.Sunlight;
        light.intensity = Look.SunIntensity;

        var ui = new GameObject("UI", rectTransform: true);
        ui.AddComponent<Canvas>();
        ui.AddComponent<UiManager>().uiElements = screens;

        new GameObject("SaveGameManager").AddComponent<SaveGameManager>();

        // Modes sit on objects of their own under the controller: a mode's object is off while it is not current.
        var mainObject = new GameObject("Main");
        var controller = mainObject.AddComponent<GameModeController>();
        var modeObject = new GameObject("LevelMode");
        modeObject.transform.SetParent(mainObject.transform, false);
        var levelMode = modeObject.AddComponent<LevelMode>();
        levelMode.levelGenerator = levels;
        levelMode.variables = variables;
        levelMode.distanceToCamMix = Levels.DistanceToCamMix();
        Cameras.BuildSystem(modeObject.transform, machinePose);
        controller.gameModeList = new GameMode[] { levelMode };

        mainObject.AddComponent<DesktopKeys>();
        mainObject.AddComponent<Onboarding>();
        var main = mainObject.AddComponent<Main>();
        main.variables = variables;
        main.testVariables = testVariables;
    }
}
