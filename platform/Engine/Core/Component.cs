/*
 * Ties a component to the game object that owns it and forwards tag, transform and component
 * lookups there, so asking a component gives the same answer as asking its object. Attach has to
 * run first, since these members go through gameObject.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>A part of a <see cref="GameObject"/>.</summary>
public abstract class Component : Object
{
    private GameObject? owner;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>
    /// Throws instead of returning null, so tag, transform and the lookups below fail the same way
    /// before Attach.
    /// </summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException("The component is not attached.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        // The name belongs to the owner: setting it on one component renames the object and so its
        // other components. Before Attach it reads as empty and a set is dropped, without the
        // exception gameObject would throw.
        get => owner?.name ?? "";
        set { if (owner is not null) owner.name = value; }
    }

    public string tag => gameObject.tag;

    public bool CompareTag(string other) => gameObject.CompareTag(other);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
        => gameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentsInParent<T>(includeInactive);
}
