using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The host's scenes: the registered list (the build), the loaded scenes, the scene of objects kept across
/// loads, and the loads in progress.
/// </summary>
public sealed class SceneManagerState
{
    private readonly EngineHost host;
    private readonly List<(string name, Func<Scene, IEnumerable<float>> build)> registered = new();
    internal readonly List<Scene> loaded = new();
    private readonly Scene kept;
    private readonly Queue<PendingLoad> loads = new();
    private Scene? building;

    private sealed class PendingLoad
    {
        public required string name;
        public required LoadSceneMode mode;
        public required AsyncOperation operation;
        public Scene? scene;
        public IEnumerator<float>? steps;
    }

    internal SceneManagerState(EngineHost host)
    {
        this.host = host;
        var untitled = new Scene("Untitled", -1) { isLoaded = true };
        loaded.Add(untitled);
        activeScene = untitled;
        kept = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
    }

    public Scene activeScene { get; private set; }

    /// <summary>Where new objects go: the scene being built during a load, else the active scene.</summary>
    internal Scene CreationScene => building ?? activeScene;

    public int sceneCount => loaded.Count;

    public Scene GetSceneAt(int index) => loaded[index];

    public IReadOnlyList<string> registeredNames
    {
        get
        {
            var names = new List<string>();
            foreach (var r in registered) names.Add(r.name);
            return names;
        }
    }

    public bool isLoading => loads.Count > 0;

    public void Register(string name, Action<Scene> build) => Register(name, scene => BuildAtOnce(build, scene));

    // An iterator, so that the build runs inside the load step, where a failure is reported like any other.
    private static IEnumerable<float> BuildAtOnce(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }

    /// <summary>Registers a scene built in steps; each yielded value (0 to 1) is the build's progress, one step per frame.</summary>
    public void Register(string name, Func<Scene, IEnumerable<float>> build)
    {
        int i = registered.FindIndex(r => r.name == name);
        if (i >= 0) registered[i] = (name, build);
        else registered.Add((name, build));
    }

    private int IndexOf(string name) => registered.FindIndex(r => r.name == name);

    /// <summary>Loads a registered scene now, completely; in single mode it replaces the loaded scenes.</summary>
    public bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = BeginLoad(name, mode, queue: false);
        if (op is null) return false;
        var load = new PendingLoad { name = name, mode = mode, operation = op };
        while (!RunStep(load)) { }
        return true;
    }

    /// <summary>Loads a registered scene over the coming frames; null (and an error) for an unknown name.</summary>
    public AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = BeginLoad(name, mode, queue: true);
        return op;
    }

    private AsyncOperation? BeginLoad(string name, LoadSceneMode mode, bool queue)
    {
        if (IndexOf(name) < 0)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the list of scenes.");
            return null;
        }
        var op = new AsyncOperation();
        if (queue) loads.Enqueue(new PendingLoad { name = name, mode = mode, operation = op });
        return op;
    }

    /// <summary>One step of the first load in progress (called at the end of each frame).</summary>
    internal void Tick()
    {
        if (loads.Count == 0) return;
        if (RunStep(loads.Peek())) loads.Dequeue();
    }

    /// <summary>Builds one step of a load; on the last, activates the scene. True when the load is done.</summary>
    private bool RunStep(PendingLoad load)
    {
        int index = IndexOf(load.name);
        if (load.scene is null)
        {
            load.scene = new Scene(load.name, index);
            building = load.scene;
            try
            {
                load.steps = registered[index].build(load.scene).GetEnumerator();
            }
            catch (Exception e)
            {
                host.ReportException(e, $"building scene '{load.name}'");
                load.steps = ((IEnumerable<float>)Array.Empty<float>()).GetEnumerator();
            }
            finally
            {
                building = null;
            }
        }

        building = load.scene;
        bool more;
        try
        {
            more = load.steps!.MoveNext();
            if (more) load.operation.progress = Math.Clamp(load.steps.Current, 0f, 1f) * 0.9f;
        }
        catch (Exception e)
        {
            host.ReportException(e, $"building scene '{load.name}'");
            more = false;
        }
        finally
        {
            building = null;
        }
        if (more) return false;

        Activate(load.scene, load.mode);
        load.operation.progress = 1f;
        load.operation.isDone = true;
        return true;
    }

    private void Activate(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in loaded.ToArray()) Unload(old);
        }
        scene.isLoaded = true;
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single || loaded.Count == 1) activeScene = scene;
        // Every object of the scene exists before any of them is awakened.
        foreach (var root in scene.roots) root.transform.RefreshActiveInHierarchy();
        host.lifecycle.ActivateBatch(scene.roots.ToArray());
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.roots.ToArray()) host.lifecycle.DestroyNow(root);
        scene.isLoaded = false;
        loaded.Remove(scene);
    }

    internal void MoveToKept(GameObject root)
    {
        if (ReferenceEquals(root.sceneRef, kept)) return;
        if (root.sceneRef is null) return; // templates are not in a scene at all
        root.sceneRef.RemoveRoot(root);
        root.transform.SetSceneRecursive(kept);
        kept.AddRoot(root);
    }

    /// <summary>Loaded scenes in load order, the kept scene last.</summary>
    // The loaded scenes in order, then the kept one; walked by index so that a search makes no garbage.
    private int SearchCount => loaded.Count + 1;

    private Scene SearchAt(int i) => i < loaded.Count ? loaded[i] : kept;

    internal void CollectComponents<T>(List<T> into, bool includeInactive, int max) where T : class
    {
        for (int i = 0; i < SearchCount; i++)
            foreach (var root in SearchAt(i).roots)
                if (!Collect(root, into, includeInactive, max)) return;
    }

    private static bool Collect<T>(GameObject go, List<T> into, bool includeInactive, int max) where T : class
    {
        if (go.isDestroyed) return true;
        if (!includeInactive && !go.activeInHierarchyFlag) return true;
        foreach (var c in go.components)
        {
            if (c is not T t || c.isDestroyed) continue;
            if (!includeInactive && c is Behaviour b && !b.enabled) continue;
            into.Add(t);
            if (into.Count >= max) return false;
        }
        foreach (var child in go.transform.children)
            if (!Collect(child.gameObject, into, includeInactive, max)) return false;
        return true;
    }

    internal GameObject? FindObject(string name)
    {
        for (int i = 0; i < SearchCount; i++)
            foreach (var root in SearchAt(i).roots)
            {
                var found = FindIn(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.isDestroyed || !go.activeInHierarchyFlag) return null;
        if (go.name == name) return go;
        foreach (var child in go.transform.children)
        {
            var found = FindIn(child.gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live root object in the loaded scenes and the kept scene (for counting and inspection).</summary>
    public int CountObjects()
    {
        int n = 0;
        for (int i = 0; i < SearchCount; i++)
            foreach (var root in SearchAt(i).roots) n += Count(root);
        return n;
    }

    private static int Count(GameObject go)
    {
        int n = go.isDestroyed ? 0 : 1;
        foreach (var c in go.transform.children) n += Count(c.gameObject);
        return n;
    }
}
