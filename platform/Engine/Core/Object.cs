using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything the engine owns. A destroyed object compares equal to null through <c>==</c>,
/// <c>!=</c> and the bool conversion; <c>is null</c>, <c>?.</c> and <c>??</c> bypass that and must not be
/// used on engine objects.
/// </summary>
public abstract class Object
{
    private static int nextInstanceId;
    private readonly int instanceId = ++nextInstanceId;
    private string objectName = "";

    /// <summary>Set when the object has really been removed (end of frame), not when it is only queued.</summary>
    internal bool isDestroyed;

    /// <summary>Set by <see cref="Destroy(Object, float)"/>; the object still lives until the end of the frame.</summary>
    internal bool destroyQueued;

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    public int GetInstanceID() => instanceId;

    /// <summary>Engine objects made so far in this process: a frame that moves it made something new.</summary>
    public static int MadeCount => nextInstanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    // ---- destroyed-equals-empty ----

    private static bool IsAlive(Object? o) => o is not null && !o.isDestroyed;

    public static implicit operator bool(Object? o) => IsAlive(o);

    public static bool operator ==(Object? a, Object? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA && !aliveB) return true;
        if (aliveA != aliveB) return false;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public override bool Equals(object? other) => other is Object o ? this == o : other is null && !IsAlive(this);

    public override int GetHashCode() => instanceId;

    // ---- creation and destruction ----

    /// <summary>Queues the object for removal at the end of the frame (or after <paramref name="delay"/> seconds).</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        EngineHost.Require().Destroy(obj!, delay);
    }

    /// <summary>Marks an object (and, for a game object, its hierarchy) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(Object? target)
    {
        if (!IsAlive(target)) return;
        GameObject? go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null) return; // data assets live outside scenes anyway
        EngineHost.Require().scenes.MoveToKept(go.transform.root.gameObject);
    }

    /// <summary>Copies <paramref name="original"/> at its own place, into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : Object
        => EngineHost.Require().instantiator.Instantiate(original, null, null, null);

    /// <summary>Copies <paramref name="original"/> as a child of <paramref name="parent"/>, keeping its local placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : Object
        => EngineHost.Require().instantiator.Instantiate(original, null, null, parent);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object
        => EngineHost.Require().instantiator.Instantiate(original, position, rotation, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object
        => EngineHost.Require().instantiator.Instantiate(original, position, rotation, parent);

    /// <summary>
    /// Makes ahead the engine's own working parts of <paramref name="copies"/> copies of <paramref name="template"/>
    /// alive at once (its sensors' buffers, its animators' pose buffers), so that the copies made in play take
    /// them rather than new ones, and keeps them through the loads that follow. For a game's loading. The copies
    /// themselves are made when asked, as always.
    /// </summary>
    public static void ReservePartsFor(Component template, int copies)
    {
        var host = EngineHost.Require();
        int sensors = 0;
        var root = template.gameObject;
        foreach (var sensor in root.GetComponentsInChildren<RangeSensor>(includeInactive: true))
            if (sensor.enabled) sensors++;
        if (sensors > 0) ColliderGrid.Of(host).ReserveSensorBuffers(sensors * copies);
        // Pose buffers by the number of limbs they hold: two animators driving as many limbs share one pool.
        var byLimbs = new Dictionary<int, int>();
        foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            int limbs = animator.LimbCount();
            if (limbs > 0) byLimbs[limbs] = byLimbs.GetValueOrDefault(limbs) + copies;
        }
        foreach (var (limbs, count) in byLimbs) host.GetService<AnimationService>().ReservePoses(limbs, count);
    }

    // ---- finding ----

    /// <summary>Active components of type T in the loaded scenes, in scene order then hierarchy order.</summary>
    public static T[] FindObjectsByType<T>(FindObjectsInactive inactive = FindObjectsInactive.Exclude) where T : class
    {
        var result = new List<T>();
        EngineHost.Require().scenes.CollectComponents(result, inactive == FindObjectsInactive.Include, int.MaxValue);
        return result.ToArray();
    }

    /// <summary>The first active component of type T in the loaded scenes, or null.</summary>
    public static T? FindAnyObjectByType<T>(FindObjectsInactive inactive = FindObjectsInactive.Exclude) where T : class
    {
        var result = FindScratch<T>.list;
        result.Clear();
        EngineHost.Require().scenes.CollectComponents(result, inactive == FindObjectsInactive.Include, 1);
        var found = result.Count > 0 ? result[0] : null;
        result.Clear();
        return found;
    }

    // One list per searched type and thread, so that looking for one object makes no garbage.
    private static class FindScratch<T>
    {
        [System.ThreadStatic] private static List<T>? scratch;
        public static List<T> list => scratch ??= new List<T>(1);
    }

    /// <summary>Every loaded object of type T: scene components (also inactive ones) and data assets.</summary>
    public static T[] FindObjectsOfTypeAll<T>() where T : class
    {
        var host = EngineHost.Require();
        var result = new List<T>();
        foreach (var asset in host.assets)
            if (asset is T t && !asset.isDestroyed) result.Add(t);
        host.scenes.CollectComponents(result, true, int.MaxValue);
        return result.ToArray();
    }
}

public enum FindObjectsInactive
{
    Exclude = 0,
    Include = 1,
}
