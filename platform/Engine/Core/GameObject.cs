using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>An object in a scene (or, for templates, outside any scene) that carries components.</summary>
public sealed class GameObject : Object
{
    // The components in order, the transform first; held by the object itself rather than in a list of its
    // own, which would be one more object for every part of every level to build and promote. Most parts
    // carry one component besides their transform: the first two are fields, an array holds the rest.
    private Component? component0;
    private Component? component1;
    private Component[]? moreComponents;
    private ushort componentCount;

    internal ComponentList components => new(this);
    internal Scene? sceneRef;
    // Its two active switches in one byte and its layer in another: with the counts kept small, a game object
    // is eight bytes smaller, and every part of every level is one.
    private byte activeFlags = ActiveSelf | ActiveInHierarchy;
    private const byte ActiveSelf = 1, ActiveInHierarchy = 2;
    private byte layerIndex;

    internal bool activeSelfFlag
    {
        get => Bits.Has(activeFlags, ActiveSelf);
        set => Bits.Set(ref activeFlags, ActiveSelf, value);
    }

    internal bool activeInHierarchyFlag
    {
        get => Bits.Has(activeFlags, ActiveInHierarchy);
        set => Bits.Set(ref activeFlags, ActiveInHierarchy, value);
    }
    // The pool's list this object is a copy in, and its place there (null for objects no pool made).
    internal ObjectPool.Copies? pooledIn;
    internal int pooledAt;

    /// <summary>Its transform: always the first component (a transform is never removed), so no field of its own.</summary>
    public Transform transform => Unsafe.As<Transform>(component0!);

    /// <summary>Creates an empty object in the scene that new objects currently go to.</summary>
    public GameObject(string name = "GameObject") : this(name, false, EngineHost.Require().scenes.CreationScene)
    {
    }

    /// <summary>Creates an empty object whose transform is a <see cref="RectTransform"/> (for UI) when asked.</summary>
    public GameObject(string name, bool rectTransform) : this(name, rectTransform, EngineHost.Require().scenes.CreationScene)
    {
    }

    /// <summary><paramref name="componentCapacity"/>: the components, the transform among them, to make room for at once.</summary>
    internal GameObject(string name, bool rectTransform, Scene? scene, int componentCapacity = 2)
    {
        if (componentCapacity > 2) moreComponents = new Component[componentCapacity - 2];
        this.name = name;
        var placement = rectTransform ? new RectTransform() : new Transform();
        placement.Attach(this);
        components.Add(placement);
        sceneRef = scene;
        scene?.AddRoot(this);
    }

    /// <summary>
    /// Creates a template root: an object outside every scene that never runs. Content code builds
    /// templates once and the game copies them with <see cref="Object.Instantiate{T}(T)"/>.
    /// </summary>
    public static GameObject CreateTemplate(string name, bool rectTransform = false)
    {
        var host = EngineHost.Require();
        var template = new GameObject(name, rectTransform, null);
        host.instantiator.NoteTemplate(template);
        return template;
    }

    internal int ComponentCount => componentCount;

    internal Component ComponentAt(int index)
    {
        if ((uint)index >= (uint)componentCount) throw new ArgumentOutOfRangeException(nameof(index));
        return Slot(index);
    }

    private Component Slot(int index) => index switch
    {
        0 => component0!,
        1 => component1!,
        _ => moreComponents![index - 2],
    };

    private void SetSlot(int index, Component? component)
    {
        if (index == 0) component0 = component;
        else if (index == 1) component1 = component;
        else moreComponents![index - 2] = component!;
    }

    internal void AddComponentEntry(Component component)
    {
        int beyond = componentCount - 1; // entries of the array once this one is in
        if (beyond > 0)
        {
            if (moreComponents is null) moreComponents = new Component[2];
            else if (beyond > moreComponents.Length) Grow.To(ref moreComponents, moreComponents.Length * 2);
        }
        if (componentCount == ushort.MaxValue) throw new InvalidOperationException($"{name} cannot carry more than {ushort.MaxValue} components.");
        SetSlot(componentCount++, component);
    }

    internal bool RemoveComponentEntry(Component component)
    {
        int at = -1;
        for (int i = 0; i < componentCount; i++)
        {
            if (!ReferenceEquals(Slot(i), component)) continue;
            at = i;
            break;
        }
        if (at < 0) return false;
        for (int i = at; i < componentCount - 1; i++) SetSlot(i, Slot(i + 1));
        SetSlot(--componentCount, null);
        return true;
    }

    public int layer
    {
        get => layerIndex;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
            if (value == layerIndex) return;
            layerIndex = (byte)value;
            // What sorted the colliders by place also noted their layers.
            if (EngineHost.current is { } host) host.colliderChanges++;
        }
    }

    public string tag { get; set; } = "Untagged";

    public bool CompareTag(string other) => tag == other;

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy => activeInHierarchyFlag;

    /// <summary>The scene that holds the object; the default value for a template.</summary>
    public Scene? scene => sceneRef;

    /// <summary>True for objects outside every scene (templates and their parts).</summary>
    public bool isTemplate => sceneRef is null;

    public GameObject gameObject => this;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        var host = EngineHost.Require();
        bool wasLive = IsLive;
        activeSelfFlag = value;
        pooledIn?.SetOff(pooledAt, !value);
        transform.RefreshActiveInHierarchy();
        host.lifecycle.OnLivenessChanged(this, wasLive);
    }

    /// <summary>Whether the object takes part in the frame: active in its hierarchy and in a loaded scene.</summary>
    internal bool IsLive => activeInHierarchyFlag && sceneRef is not null && sceneRef.isLoaded && !isDestroyed;

    // ---- components ----

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("An object has exactly one transform.", nameof(type));
        var host = EngineHost.Require();
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.Attach(this);
        components.Add(component);
        if (IsLive) host.lifecycle.ActivateAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].isDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the object's components of type T.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) results.Add(t);
    }

    /// <summary>The first T on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => FindInChildren<T>(this, includeInactive);

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchyFlag) return null;
        var found = go.GetComponent<T>();
        if (found is not null) return found;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var inChild = FindInChildren<T>(children[i].gameObject, includeInactive);
            if (inChild is not null) return inChild;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        // Counted first, then filled: the array is the only garbage, of its exact size.
        int count = CountInChildren<T>(this, includeInactive);
        if (count == 0) return Array.Empty<T>();
        var found = new T[count];
        int at = 0;
        FillFromChildren(this, includeInactive, found, ref at);
        return found;
    }

    private static int CountInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchyFlag) return 0;
        int count = 0;
        foreach (var c in go.components)
            if (c is T && !c.isDestroyed) count++;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) count += CountInChildren<T>(children[i].gameObject, includeInactive);
        return count;
    }

    private static void FillFromChildren<T>(GameObject go, bool includeInactive, T[] found, ref int at) where T : class
    {
        if (!includeInactive && !go.activeInHierarchyFlag) return;
        foreach (var c in go.components)
            if (c is T t && !c.isDestroyed) found[at++] = t;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) FillFromChildren(children[i].gameObject, includeInactive, found, ref at);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) depth first in child order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(this, includeInactive, results);
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !go.activeInHierarchyFlag) return;
        foreach (var c in go.components)
            if (c is T t && !c.isDestroyed) results.Add(t);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) CollectInChildren(children[i].gameObject, includeInactive, results);
    }

    /// <summary>The first T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parentRef)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchyFlag) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.parentRef)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchyFlag) continue;
            foreach (var c in go.components)
                if (c is T tc && !c.isDestroyed) list.Add(tc);
        }
        return list.ToArray();
    }

    /// <summary>Finds an active root-level or nested object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineHost.Require().scenes.FindObject(name);
}

/// <summary>A view of an object's components: read, added to and removed from in place.</summary>
internal readonly struct ComponentList
{
    private readonly GameObject owner;

    public ComponentList(GameObject owner) => this.owner = owner;

    public int Count => owner.ComponentCount;

    public Component this[int index] => owner.ComponentAt(index);

    public void Add(Component component) => owner.AddComponentEntry(component);

    public bool Remove(Component component) => owner.RemoveComponentEntry(component);

    public Enumerator GetEnumerator() => new(owner);

    public struct Enumerator
    {
        private readonly GameObject owner;
        private int index;

        public Enumerator(GameObject owner)
        {
            this.owner = owner;
            index = -1;
        }

        public Component Current => owner.ComponentAt(index);

        public bool MoveNext() => ++index < owner.ComponentCount;
    }
}
