using System;
using System.Collections.Generic;

/// <summary>Test scenes that show engine services on their own; `--demo NAME` starts one instead of the game.</summary>
public static class DemoScenes
{
    public const string ScenePrefix = "Demo:";

    private static readonly Dictionary<string, Action<Scene>> Builders = new()
    {
        ["presentation"] = _ => PresentationDemo.Build(),
        ["world"] = _ => WorldDemo.Build(),
        ["screens"] = _ => ScreensDemo.Build(),
        ["soldiers"] = _ => SoldiersDemo.Build(),
        ["products"] = _ => ProductsDemo.Build(),
        ["drag"] = _ => DragDemo.Build(),
        ["projectiles"] = _ => ProjectilesDemo.Build(),
        ["fight"] = FightDemo.Build,
    };

    public static IReadOnlyCollection<string> names => Builders.Keys;

    public static bool Exists(string name) => Builders.ContainsKey(name);

    /// <summary>Registers every demo as a scene named "Demo:NAME" and returns the scene name of <paramref name="name"/>.</summary>
    public static string Register(EngineHost host, string name)
    {
        foreach (var (demo, build) in Builders) host.scenes.Register(ScenePrefix + demo, build);
        return ScenePrefix + name;
    }
}
