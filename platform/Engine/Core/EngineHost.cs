using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>Settings a host is made with.</summary>
public sealed class EngineOptions
{
    public int seed = 1;
    public bool isEditor;
    public string persistentDataPath = "";
    public string dataPath = AppContext.BaseDirectory;
    /// <summary>How save files reach the disk; tests swap in one that fails.</summary>
    public SaveStorage saveStorage = SaveStorage.Disk;
    public float fixedDeltaTime = 0.02f;
    /// <summary>A longer frame is counted as this long, so a stall never runs dozens of fixed steps.</summary>
    public float maximumDeltaTime = 1f / 3f;
    public bool echoLogToStderr = true;
    public Vector2 screenSize = new(540, 960);
    /// <summary>Whether frames marked as loading end with a young collection (see <see cref="LoadCollector"/>); a game's run sets it.</summary>
    public bool collectAfterLoads;
}

/// <summary>
/// Owns one running game: its scenes, time, random generator, log, lifecycle and services. Exactly one
/// host is current at a time (the last one made and not disposed); static engine API reads it. The same
/// frame loop runs headless (tests, autoplay, benchmarks) and behind the window.
/// </summary>
public sealed class EngineHost : IDisposable
{
    internal static EngineHost? current;

    /// <summary>The current host, or null when none runs.</summary>
    public static EngineHost? Current => current;

    internal static EngineHost Require()
        => current ?? throw new InvalidOperationException("No engine host is running.");

    public readonly EngineOptions options;
    public readonly Log log;
    public readonly SceneManagerState scenes;
    internal readonly Lifecycle lifecycle;
    internal readonly CoroutineScheduler coroutines;
    internal readonly Instantiator instantiator;
    internal readonly RandomGenerator random;
    internal readonly List<DataAsset> assets = new();
    private readonly List<(Object target, double at)> delayedDestroys = new();
    private readonly List<Object> destroyQueue = new();
    private readonly List<Object> destroyBatch = new();
    private readonly Dictionary<Type, EngineService> services = new();
    internal readonly LoadCollector loadCollector = new();
    private EngineService[] serviceOrder = Array.Empty<EngineService>();

    // time
    internal double time;
    internal double fixedTime;
    internal float deltaTime;
    internal float unscaledDeltaTime;
    internal float timeScale = 1f;
    internal int frameCount;
    internal bool inFixedStep;
    private double fixedAccumulator;
    internal double realtimeStart = System.Diagnostics.Stopwatch.GetTimestamp();

    // application
    internal int targetFrameRate = -1;
    internal int loadingFrame = -1;
    private int loadEndFrame = -1;

    /// <summary>Counts colliders coming, going and moving, so what is sorted by their places knows when to sort again.</summary>
    internal int colliderChanges;
    internal bool focused = true;
    internal bool quitRequested;
    private bool quitSent;
    internal Vector2 screenSize;
    internal bool fullScreen;

    /// <summary>Counts the garbage of each call while set; null (the default) costs nothing.</summary>
    public AllocationProbe? allocationProbe;

    /// <summary>Exceptions that reached the frame loop from game code (each is logged as an error too).</summary>
    public int exceptionCount { get; private set; }

    public EngineHost(EngineOptions? options = null)
    {
        this.options = options ?? new EngineOptions();
        current = this;
        log = new Log(this);
        lifecycle = new Lifecycle(this);
        coroutines = new CoroutineScheduler(this);
        instantiator = new Instantiator(this);
        random = new RandomGenerator(this.options.seed);
        scenes = new SceneManagerState(this);
        screenSize = this.options.screenSize;
    }

    public int frame => frameCount;

    /// <summary>
    /// Whether the last frame run was part of a load: the game marked it (<see cref="Application.MarkLoadingFrame"/>),
    /// or it ended one with the collection of <see cref="EngineOptions.collectAfterLoads"/>.
    /// </summary>
    public bool lastFrameWasLoading => (loadingFrame == frameCount || loadEndFrame == frameCount) && frameCount > 0;

    /// <summary>Game seconds since the host started.</summary>
    public double gameTime => time;

    public bool quitting => quitRequested;

    /// <summary>The service of type T, created on first use.</summary>
    public T GetService<T>() where T : EngineService, new()
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        services.Add(typeof(T), created);
        var list = new List<EngineService>(serviceOrder) { created };
        list.Sort((a, b) => a.order.CompareTo(b.order));
        serviceOrder = list.ToArray();
        return created;
    }

    public bool TryGetService<T>(out T service) where T : EngineService
    {
        if (services.TryGetValue(typeof(T), out var s))
        {
            service = (T)s;
            return true;
        }
        service = null!;
        return false;
    }

    // ---- the frame ----

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> seconds (capped by the options): fixed steps with FixedUpdate and
    /// the physics step; Start for new behaviours; Update; timed routines; LateUpdate; destruction; scene loads.
    /// </summary>
    public void Step(float dt)
    {
        if (current != this) current = this;
        if (!(dt >= 0f)) dt = 0f;
        dt = MathF.Min(dt, options.maximumDeltaTime);
        frameCount++;
        unscaledDeltaTime = dt;
        // A paused game (scale 0) still takes input and runs its updates, but no game time passes.
        dt *= timeScale;
        deltaTime = dt;
        time += dt;

        if (TryGetService<InputState>(out var input)) BeginInput(input, unscaledDeltaTime);
        lifecycle.RunPendingStarts();

        fixedAccumulator += dt;
        double fixedDt = options.fixedDeltaTime;
        while (fixedAccumulator >= fixedDt - 1e-9)
        {
            fixedAccumulator -= fixedDt;
            fixedTime += fixedDt;
            inFixedStep = true;
            try
            {
                lifecycle.RunUpdates(lifecycle.fixedUpdates, Lifecycle.FixedSlot, static b => b.CallFixedUpdate(), "FixedUpdate");
                foreach (var s in serviceOrder) GuardService(s, "FixedStep", static x => x.FixedStep());
            }
            finally
            {
                inFixedStep = false;
            }
        }

        lifecycle.RunPendingStarts();
        lifecycle.RunUpdates(lifecycle.updates, Lifecycle.UpdateSlot, static b => b.CallUpdate(), "Update");
        coroutines.Tick();
        foreach (var s in serviceOrder) GuardService(s, "AfterUpdate", static x => x.AfterUpdate());
        lifecycle.RunUpdates(lifecycle.lateUpdates, Lifecycle.LateSlot, static b => b.CallLateUpdate(), "LateUpdate");
        foreach (var s in serviceOrder) GuardService(s, "AfterLateUpdate", static x => x.AfterLateUpdate());

        ProcessDestroys();
        scenes.Tick();
        foreach (var s in serviceOrder) GuardService(s, "EndOfFrame", static x => x.EndOfFrame());
        if (options.collectAfterLoads && loadCollector.AfterFrame(frameCount, loadingFrame == frameCount)) loadEndFrame = frameCount;

        if (quitRequested) SendQuit();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void StepFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        double end = time + seconds - 1e-6;
        while (time < end) Step(dt);
    }

    // ---- destruction ----

    internal void Destroy(Object obj, float delay)
    {
        if (obj is DataAsset asset)
        {
            asset.isDestroyed = true;
            assets.Remove(asset);
            return;
        }
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, time + delay));
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    private void ProcessDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at <= time + 1e-6)
            {
                var target = delayedDestroys[i].target;
                delayedDestroys.RemoveAt(i);
                if (!target.isDestroyed && !target.destroyQueued)
                {
                    target.destroyQueued = true;
                    destroyQueue.Add(target);
                }
            }
        }
        // OnDestroy handlers may queue more; they go in the same pass.
        while (destroyQueue.Count > 0)
        {
            destroyBatch.Clear();
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var obj in destroyBatch)
            {
                if (obj is GameObject go) lifecycle.DestroyNow(go);
                else if (obj is Component c) lifecycle.DestroyNow(c);
            }
        }
        destroyBatch.Clear();
    }

    // ---- application ----

    /// <summary>Whether the window has the focus; a run loop pauses the game while it has not.</summary>
    public bool hasFocus => focused;

    /// <summary>Tells the game that the window gained or lost focus (losing it counts as going to the background).</summary>
    public void SetFocus(bool hasFocus)
    {
        if (focused == hasFocus) return;
        focused = hasFocus;
        Application.RaiseFocusChanged(hasFocus);
        Broadcast(b => b.TypeInfo.hasPause, b => b.CallOnApplicationPause(!hasFocus), "OnApplicationPause");
    }

    /// <summary>Asks the game to end; the quit notifications run at the end of the current frame (or now, outside one).</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Sends the quit notifications once (the window loop calls this when it closes).</summary>
    public void SendQuit()
    {
        quitRequested = true;
        if (quitSent) return;
        quitSent = true;
        Broadcast(b => b.TypeInfo.hasQuit, b => b.CallOnApplicationQuit(), "OnApplicationQuit");
        Application.RaiseQuitting();
    }

    private void Broadcast(Func<Behaviour, bool> wants, Action<Behaviour> call, string what)
    {
        var targets = new List<Behaviour>(lifecycle.broadcastTargets);
        targets.Sort((a, b) => a.GetInstanceID().CompareTo(b.GetInstanceID()));
        foreach (var b in targets)
            if (b.live && wants(b)) Guard(b, what, call);
    }

    // ---- failure containment ----

    /// <summary>Runs one lifecycle call; an exception is logged with the object's name and the frame goes on.</summary>
    internal void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        var probe = allocationProbe;
        long start = probe is null ? 0 : probe.Enter();
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportException(e, $"{what} of {b.GetType().Name} on '{b.name}'");
        }
        probe?.Exit(start, b.GetType(), what);
    }

    // Kept apart from Step so that no closure over the frame's delta is made on every frame.
    private void BeginInput(InputState input, float dt)
    {
        try
        {
            input.BeginFrame(dt);
        }
        catch (Exception e)
        {
            ReportException(e, "input");
        }
    }

    private void GuardService(EngineService s, string what, Action<EngineService> call)
    {
        var probe = allocationProbe;
        long start = probe is null ? 0 : probe.Enter();
        try
        {
            call(s);
        }
        catch (Exception e)
        {
            ReportException(e, s.GetType().Name);
        }
        probe?.Exit(start, s.GetType(), what);
    }

    internal void ReportException(Exception e, string where)
    {
        exceptionCount++;
        log.Write(LogLevel.Error, $"{e.GetType().Name} in {where}: {e.Message}\n{e.StackTrace}");
    }

    public void Dispose()
    {
        foreach (var s in serviceOrder)
        {
            try { s.Shutdown(); }
            catch (Exception e) { log.Write(LogLevel.Error, $"{s.GetType().Name} shutdown failed: {e.Message}"); }
        }
        if (current == this) current = null;
    }
}
