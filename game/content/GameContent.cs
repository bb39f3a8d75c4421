using System;
using System.Collections.Generic;

/// <summary>
/// Builds the designer data of the game for the current host — settings assets, templates, the scene
/// list — the way an editor's asset files would supply them.
/// </summary>
public static class GameContent
{
    /// <summary>
    /// Physics bodies made while the game loads: a level and the one replacing it on a retry hold about 90
    /// at once, so play never has to make one.
    /// </summary>
    public const int PhysicsBodies = 160;

    /// <summary>
    /// Room for the meshes showing at once: a level with its fights comes to about 500, and to just over 1,024
    /// while a fallen outpost's two successors stand beside the fight (ten minutes of autoplay never needed 2,048).
    /// </summary>
    public const int MeshRenderers = 2048;

    /// <summary>
    /// Fighters, soldiers and defenders together, whose engine parts (sensor and pose buffers) are made while
    /// the game loads: ten minutes of autoplay had at most 29 alive at once.
    /// </summary>
    public const int FightersAtOnce = 32;

    /// <summary>Tween objects made while the game loads: more than the machine, the prizes and the fighters play at once.</summary>
    public const int Tweeners = 96;
    public const int TweenSequences = 16;

    /// <summary>The first scene of the build.</summary>
    public const string StartScene = "Start";

    public static void Register(EngineHost host)
    {
        host.scenes.Register(StartScene, _ => LoadingScreen.Build());
        host.scenes.Register(LoadScene.MainSceneName, scene => BuildMain(scene, StartSetup.Build));
    }

    /// <summary>The scene "Main", built over a few frames so the loading bar moves; <paramref name="setup"/> says how a level begins.</summary>
    public static IEnumerable<float> BuildMain(Scene scene, Func<Products.Kinds, Setup> setup)
    {
        var variables = DataAsset.Create<Variables>();
        var testVariables = DataAsset.Create<TestVariables>();
        var kinds = Products.Build();
        variables.productDB.products.AddRange(kinds.All);
        testVariables.setup = setup(kinds);
        yield return 0.25f;

        Physics.ReserveBodies(PhysicsBodies);
        Tween.SetTweensCapacity(Tweeners, TweenSequences);
        LiveList<MeshRenderer>.Of(EngineHost.Current!).Reserve(MeshRenderers);
        var machineValues = MachineValues.Build();
        var levels = Levels.BuildGenerator(kinds, machineValues);
        var army = SoldiersContent.Install(variables, kinds, machineValues.soldierSpeedMod);
        // Every soldier's listener follows the speed modifier while it lives.
        machineValues.soldierSpeedMod.ReserveListeners(FightersAtOnce);
        ArmyWiring.Connect(levels, army.soldier);
        var defender = Enemies.Install(variables, kinds, army.controller);
        // Soldiers and defenders are built alike: one reservation serves both.
        Object.ReservePartsFor(defender, FightersAtOnce);
        yield return 0.5f;

        var screens = UiScreens.BuildCollection();
        yield return 0.75f;

        MainScene.Build(variables, testVariables, levels, screens, machineValues.machinePose);
        yield return 1f;
    }
}
