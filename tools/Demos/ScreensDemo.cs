using System.Numerics;

/// <summary>
/// The game's screens one after another over a small backdrop scene, under a UI manager with the game's
/// templates: in-game, loot, choice, game over, title, done, coin counter with a reward, and the hand.
/// Each screen stays for <see cref="ScreensDirector.FramesPerScreen"/> frames, so `--frames` picks one
/// for a screenshot.
/// </summary>
public static class ScreensDemo
{
    public static void Build()
    {
        RenderSettings.current.ambientLight = Look.Ambient;
        var camera = Cameras.BuildRenderingCamera();
        var sun = DemoKit.Sun();
        sun.color = Look.Sunlight;

        DemoKit.Solid("Ground", Mesh.cube, Look.Ground, new Vector3(0f, -0.25f, 10f), new Vector3(30f, 0.5f, 40f));
        DemoKit.Solid("Road", Mesh.cube, Look.Road, new Vector3(0f, 0.01f, 10f), new Vector3(4f, 0.02f, 40f));
        DemoKit.Solid("Trailer", Mesh.cube, Look.Steel, new Vector3(0f, 0.5f, 0f), new Vector3(3f, 0.6f, 4.5f));
        var colours = new[] { Look.Red, Look.Blue, Look.Gold, Look.Purple };
        for (int i = 0; i < 4; i++)
            DemoKit.Solid($"Product {i + 1}", Mesh.cube, colours[i], new Vector3(-0.7f + 1.4f * (i % 2), 1.1f, -0.9f + 1.6f * (i / 2)), new Vector3(0.8f, 0.6f, 0.8f));
        DemoKit.Solid("Outpost", Mesh.cylinder, Look.Red, new Vector3(0f, 1f, 9f), new Vector3(2.4f, 2f, 2.4f));

        new GameObject("SaveGameManager").AddComponent<SaveGameManager>();
        var ui = new GameObject("UI", rectTransform: true);
        ui.AddComponent<Canvas>();
        ui.AddComponent<UiManager>().uiElements = UiScreens.BuildCollection();

        var director = new GameObject("Screens Director").AddComponent<ScreensDirector>();
        director.rewardFrom = new Vector3(0f, 2f, 9f);
    }
}
