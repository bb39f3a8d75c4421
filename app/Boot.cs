using Engine;
using Object = Engine.Object;

namespace Forgeline;

/// <summary>Makes a host for a run, with the game's content and its first scene loaded.</summary>
public static class Boot
{
    public static EngineHost Start(Options options)
    {
        var host = new EngineHost(new EngineOptions
        {
            seed = options.seed,
            isEditor = options.editor,
            persistentDataPath = DataFolder.Resolve(options.saveDir),
            screenSize = new System.Numerics.Vector2(options.width, options.height),
            collectAfterLoads = true,
        });
        GameContent.Register(host);
        // Developer tools ride along in every run, kept across scene loads.
        var tools = new GameObject("Developer Tools");
        tools.AddComponent<Screenshot>();
        if (options.autoplay)
        {
            var player = tools.AddComponent<AutoPlayer>();
            player.retriesWanted = options.retries;
            player.nextWanted = options.next;
            player.playMachine = !options.idle;
            player.seed = options.seed;
        }
        Object.DontDestroyOnLoad(tools);
        SceneManager.LoadScene(options.demo is null ? GameContent.StartScene : DemoScenes.Register(host, options.demo));
        return host;
    }
}
