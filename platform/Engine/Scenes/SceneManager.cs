/*
 * Looks up the host's scene state anew on each call and forwards to it, keeping nothing here; a
 * name must be registered before it can be loaded.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Static access to the current host's scenes.</summary>
public static class SceneManager
{
    private static SceneManagerState State => EngineHost.Require().scenes;

    public static Scene GetActiveScene() => State.activeScene;

    public static int sceneCount => State.sceneCount;

    public static Scene GetSceneAt(int index) => State.GetSceneAt(index);

    public static void Register(string name, Action<Scene> build) => State.Register(name, build);

    /// <summary>
    /// Registering a name again replaces its build but keeps its index.
    /// </summary>
    public static void Register(string name, Func<Scene, IEnumerable<float>> build) => State.Register(name, build);

    public static bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => State.LoadScene(name, mode);

    /// <summary>
    /// Queued loads run one after another in call order, one build step per tick.
    /// </summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => State.LoadSceneAsync(name, mode);
}
