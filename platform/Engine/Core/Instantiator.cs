using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Copies objects. Serialized fields (public instance fields and fields marked [Serialized]) are copied;
/// every other field keeps its constructor value. References to objects inside the copied hierarchy are
/// mapped to their copies, also inside arrays, lists and [Serializable] classes; references to data assets
/// and to objects outside the hierarchy are kept. Field plans are worked out once per type.
/// </summary>
internal sealed class Instantiator : ICopyContext
{
    private readonly EngineHost host;
    private readonly Dictionary<Object, Object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component from, Component to)> componentPairs = new();
    private bool busy;
    // The templates made before the first load, until it makes room for the largest; then let go.
    private List<GameObject>? templates = new();

    public Instantiator(EngineHost host) => this.host = host;

    internal void NoteTemplate(GameObject template)
    {
        // Only a host whose loads collect reserves; any other keeps no templates.
        if (host.options.collectAfterLoads) templates?.Add(template);
    }

    /// <summary>
    /// Makes room at once for a copy of the largest template made so far, and forgets the templates. Called
    /// before the start-up's full collections: grown by the first level's copy instead, the copier's map and
    /// pairs would be young when that level is, and be promoted twice with it on their way to gen2.
    /// </summary>
    internal void ReserveForTemplates()
    {
        if (templates is null) return;
        int most = 0;
        foreach (var t in templates)
            if (!t.isDestroyed) most = Math.Max(most, CountParts(t));
        templates = null;
        if (most == 0) return;
        map.EnsureCapacity(most);
        Grow.Reserve(componentPairs, most);
    }

    public T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : Object
    {
        if (original == (Object?)null)
            throw new ArgumentException("The object to copy is null or destroyed.", nameof(original));
        if (busy) throw new InvalidOperationException("Objects cannot be copied while a copy is being made.");

        if (original is DataAsset asset) return (T)(Object)CopyAsset(asset);

        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };

        busy = true;
        GameObject copyRoot;
        try
        {
            map.Clear();
            componentPairs.Clear();
            // Room for the whole copy first: grown on the way, the map and the pairs would leave arrays
            // that point at the copy behind, and those of the start-up's small copies live in gen2, where a
            // young collection takes what they point at as alive.
            int parts = CountParts(sourceRoot);
            map.EnsureCapacity(parts);
            Grow.Reserve(componentPairs, parts);
            Scene? targetScene = parent is not null ? parent.gameObject.sceneRef : host.scenes.CreationScene;
            copyRoot = CopyHierarchy(sourceRoot, targetScene);
            foreach (var (from, to) in componentPairs) CopyFields(from, to);

            // Place the copy, still dormant: no lifecycle call runs until it is complete. Without a
            // position, a copy under a parent keeps its local placement and a root copy the original's.
            var t = copyRoot.transform;
            if (parent is not null)
            {
                t.parentRef = parent;
                parent.ChildrenToAdd().Add(t);
            }
            else
            {
                targetScene?.AddRoot(copyRoot);
            }
            if (position.HasValue) t.position = position.Value;
            if (rotation.HasValue) t.rotation = rotation.Value;
            t.RefreshActiveInHierarchy();
            foreach (var (_, to) in componentPairs)
                if (to is Collider collider) collider.PrepareShape();
        }
        finally
        {
            componentPairs.Clear();
            busy = false;
        }

        T result = original is GameObject ? (T)(Object)copyRoot : (T)map[original];
        map.Clear();

        if (copyRoot.IsLive) host.lifecycle.Activate(copyRoot);
        return result;
    }

    // What a copy maps: each object with its components (its transform among them).
    private static int CountParts(GameObject source)
    {
        int parts = 1 + source.components.Count;
        foreach (var child in source.transform.children) parts += CountParts(child.gameObject);
        return parts;
    }

    private GameObject CopyHierarchy(GameObject source, Scene? scene)
    {
        bool rect = source.transform is RectTransform;
        int parts = 0;
        foreach (var c in source.components) if (!c.isDestroyed) parts++;
        var copy = new GameObject(source.name, rect, null, parts <= 2 ? parts : RoomFor(parts))
        {
            tag = source.tag,
        };
        copy.sceneRef = scene;
        copy.layer = source.layer;
        copy.activeSelfFlag = source.activeSelfFlag;
        copy.transform.CopyLocalFrom(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;
        componentPairs.Add((source.transform, copy.transform));

        foreach (var c in source.components)
        {
            if (c is Transform || c.isDestroyed) continue;
            var type = c.GetType();
            // A component type without a parameterless constructor fails here as it does when added.
            var cc = (Component)(FieldPlan.Of(type).TryCreate(type) ?? Activator.CreateInstance(type, nonPublic: true)!);
            cc.Attach(copy);
            copy.components.Add(cc);
            map[c] = cc;
            componentPairs.Add((c, cc));
        }

        int children = 0;
        foreach (var child in source.transform.children) if (!child.isDestroyed) children++;
        if (children == 0) return copy;
        var childList = copy.transform.ChildrenToAdd(RoomFor(children));
        foreach (var child in source.transform.children)
        {
            if (child.isDestroyed) continue;
            var childCopy = CopyHierarchy(child.gameObject, scene);
            childCopy.transform.parentRef = copy.transform;
            childList.Add(childCopy.transform);
        }
        return copy;
    }

    // A copy's lists get at once the room that adding one by one would have grown them to, without the
    // arrays outgrown on the way; the room left over takes what play adds (a soldier's next phase, the
    // soldiers a level takes in) without growing.
    private static int RoomFor(int count) => count <= 4 ? 4 : (int)BitOperations.RoundUpToPowerOf2((uint)count);

    private DataAsset CopyAsset(DataAsset asset)
    {
        busy = true;
        try
        {
            map.Clear();
            var copy = (DataAsset)Activator.CreateInstance(asset.GetType(), nonPublic: true)!;
            copy.name = asset.name;
            // Mapped before its fields are copied, so an asset that refers to itself ends up
            // referring to the copy.
            map[asset] = copy;
            CopyFields(asset, copy);
            host.assets.Add(copy);
            map.Clear();
            copy.CallOnEnable();
            return copy;
        }
        finally
        {
            busy = false;
        }
    }

    private void CopyFields(object from, object to)
    {
        var plan = FieldPlan.Of(from.GetType());
        plan.CopyPlain(from, to);
        foreach (var f in plan.referenceFields)
            f.SetValue(to, CopyValue(f.GetValue(from)));
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Object obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case ICopyable copyable:
                return copyable.CopyFor(this);
            case Delegate:
                return value; // not designer data; kept as it is
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsArray)
        {
            var source = (Array)value;
            // Plain elements are copied as they stand, without a box for each.
            if (FieldPlan.IsPlain(type.GetElementType()!)) return source.Clone();
            var copy = Array.CreateInstance(type.GetElementType()!, source.Length);
            for (int i = 0; i < source.Length; i++) copy.SetValue(CopyValue(source.GetValue(i)), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var lists = ListCopier.Of(type);
            if (lists.plain) return lists.clone(value);
            var source = (IList)value;
            var copy = lists.make(source.Count);
            for (int i = 0; i < source.Count; i++) copy.Add(CopyValue(source[i]));
            return copy;
        }
        var plan = FieldPlan.Of(type);
        if (type.IsValueType)
        {
            if (!plan.holdsReferences) return value; // a boxed copy already
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in plan.allFields) f.SetValue(boxed, CopyValue(f.GetValue(value)));
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = plan.Create(type);
            CopyFields(value, copy);
            return copy;
        }
        return value;
    }

    public T Map<T>(T original) where T : Object
        => original is not null && map.TryGetValue(original, out var mapped) ? (T)mapped : original!;

    /// <summary>
    /// Static listeners, and those whose target is not a copied engine object, are returned
    /// unchanged.
    /// </summary>
    public TDelegate Retarget<TDelegate>(TDelegate listener) where TDelegate : Delegate
    {
        if (listener.Target is Object target && map.TryGetValue(target, out var mapped))
            return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, listener.Method);
        return listener;
    }
}

/// <summary>
/// Makes and clones lists of one element type without reflection at each copy: a constructor found by
/// reflection boxes its argument and looks itself up anew every time.
/// </summary>
internal sealed class ListCopier
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ListCopier> Cache = new();

    /// <summary>An empty list with room for the given count.</summary>
    public readonly Func<int, IList> make;
    /// <summary>A copy of a list whose elements are plain values, the same room as its count.</summary>
    public readonly Func<object, IList> clone;
    public readonly bool plain;

    private ListCopier(Type listType)
    {
        var element = listType.GetGenericArguments()[0];
        plain = FieldPlan.IsPlain(element);
        make = typeof(ListCopier).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(element).CreateDelegate<Func<int, IList>>();
        clone = typeof(ListCopier).GetMethod(nameof(Clone), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(element).CreateDelegate<Func<object, IList>>();
    }

    public static ListCopier Of(Type listType) => Cache.GetOrAdd(listType, static t => new ListCopier(t));

    private static IList Make<T>(int capacity) => new List<T>(capacity);

    private static IList Clone<T>(object source) => new List<T>((List<T>)source);
}
