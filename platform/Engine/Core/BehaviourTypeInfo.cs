/*
 * Records which lifecycle hooks a behaviour type overrides, found by reflection over its class
 * chain. Behaviour.TypeInfo asks Of for the record and keeps it in a field, while the cache here
 * shares one record among the instances of a type.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which lifecycle methods a behaviour type overrides, worked out once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    public readonly bool hasAwake, hasOnEnable, hasStart, hasUpdate, hasLateUpdate, hasFixedUpdate;
    public readonly bool hasOnDisable, hasOnDestroy, hasCollision, hasTrigger, hasParticleCollision;
    public readonly bool hasParticleStopped, hasPause, hasQuit;

    private BehaviourTypeInfo(Type type)
    {
        // The strings must match the hook names in Behaviour exactly: a mismatch gives false
        // without an error.
        hasAwake = Overrides(type, "Awake");
        hasOnEnable = Overrides(type, "OnEnable");
        hasStart = Overrides(type, "Start");
        hasUpdate = Overrides(type, "Update");
        hasLateUpdate = Overrides(type, "LateUpdate");
        hasFixedUpdate = Overrides(type, "FixedUpdate");
        hasOnDisable = Overrides(type, "OnDisable");
        hasOnDestroy = Overrides(type, "OnDestroy");
        hasCollision = Overrides(type, "OnCollisionEnter");
        hasTrigger = Overrides(type, "OnTriggerEnter");
        hasParticleCollision = Overrides(type, "OnParticleCollision");
        hasParticleStopped = Overrides(type, "OnParticleSystemStopped");
        hasPause = Overrides(type, "OnApplicationPause");
        hasQuit = Overrides(type, "OnApplicationQuit");
    }

    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        // Stops below Behaviour, whose own empty bodies must not count; an override inherited from
        // a class in between does.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            // The base definition of a true override is declared on Behaviour, so an overload such
            // as Update(int), or a hook hidden with "new", is not taken for one.
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
