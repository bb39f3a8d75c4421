using System.Collections.Generic;

/// <summary>
/// Builds the designer data of the game for the current host — settings assets, templates, the scene
/// list — the way an editor's asset files would supply them.
/// </summary>
public static class GameContent
{
    /// <summary>The first scene of the build.</summary>
    public const string StartScene = "Start";

    public static void Register(EngineHost host)
    {
        host.scenes.Register(StartScene, _ => LoadingScreen.Build());
        host.scenes.Register(LoadScene.MainSceneName, BuildMain);
    }

    /// <summary>The scene "Main", built over a few frames so the loading bar moves.</summary>
    private static IEnumerable<float> BuildMain(Scene scene)
    {
        var variables = DataAsset.Create<Variables>();
        var testVariables = DataAsset.Create<TestVariables>();
        var kinds = Products.Build();
        variables.productDB.products.AddRange(kinds.All);
        testVariables.setup = StartSetup.Build(kinds);
        yield return 0.25f;

        var machineValues = MachineValues.Build();
        var levels = Levels.BuildGenerator(kinds, machineValues);
        var army = SoldiersContent.Install(variables, kinds, machineValues.soldierSpeedMod);
        ArmyWiring.Connect(levels, army.soldier);
        Enemies.Install(variables, kinds, army.controller);
        yield return 0.5f;

        var screens = UiScreens.BuildCollection();
        yield return 0.75f;

        MainScene.Build(variables, testVariables, levels, screens, machineValues.machinePose);
        yield return 1f;
    }
}
