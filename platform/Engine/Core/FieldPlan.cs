using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The fields of a type that a copy carries over, worked out once per type. Fields of plain values
/// (numbers, enums, strings, structs without references) are copied by a method made for the type, field
/// to field: copying them through reflection would box every value, and a soldier's copy carries hundreds.
/// </summary>
internal sealed class FieldPlan
{
    private static readonly ConcurrentDictionary<Type, FieldPlan> Cache = new();

    /// <summary>Serialized fields: public instance fields and [Serialized] ones, base types included.</summary>
    public readonly FieldInfo[] fields;

    /// <summary>The serialized fields that may hold references to map (objects, arrays, lists, classes, such structs).</summary>
    public readonly FieldInfo[] referenceFields;

    /// <summary>Every instance field (structs are copied whole).</summary>
    public readonly FieldInfo[] allFields;

    /// <summary>For structs: whether any field may hold a reference that needs mapping.</summary>
    public readonly bool holdsReferences;

    private readonly FieldInfo[] plainFields;
    private Action<object, object>? copyPlain;
    // Makes a new object of the type with its parameterless constructor; null until needed, or for a type without one.
    private Func<object>? make;
    private bool makeLookedFor;

    private FieldPlan(Type type)
    {
        var list = new List<FieldInfo>();
        var all = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Object)
             && t != typeof(Transform) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                all.Add(f);
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), false)) list.Add(f);
            }
        }
        fields = list.ToArray();
        allFields = all.ToArray();
        if (type.IsValueType)
        {
            foreach (var f in all)
            {
                if (IsPlain(f.FieldType)) continue;
                holdsReferences = true;
                break;
            }
        }

        // Structs are copied whole by the caller; only classes get a field-to-field copier.
        var plain = new List<FieldInfo>();
        var references = new List<FieldInfo>();
        foreach (var f in fields)
            (!type.IsValueType && IsPlain(f.FieldType) ? plain : references).Add(f);
        plainFields = plain.ToArray();
        referenceFields = references.ToArray();
    }

    /// <summary>A value copied as it stands: nothing in it can point into a copied hierarchy.</summary>
    internal static bool IsPlain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || (t.IsValueType && !Of(t).holdsReferences);

    /// <summary>Copies the plain serialized fields of <paramref name="from"/> into <paramref name="to"/>, of this plan's type.</summary>
    public void CopyPlain(object from, object to)
    {
        if (plainFields.Length == 0) return;
        (copyPlain ??= MakeCopier(from.GetType(), plainFields))(from, to);
    }

    /// <summary>
    /// A new object of this plan's class made by its parameterless constructor (of any visibility), or one
    /// left uninitialised when it has none. Made by a method of its own, worked out with the plan: the
    /// runtime's activator readies a cache of its own at each type's first copy.
    /// </summary>
    public object Create(Type type) => TryCreate(type) ?? RuntimeHelpers.GetUninitializedObject(type);

    /// <summary>A new object made by the parameterless constructor; null when the type has none.</summary>
    public object? TryCreate(Type type)
    {
        if (!makeLookedFor) FindMaker(type);
        return make?.Invoke();
    }

    private void FindMaker(Type type)
    {
        makeLookedFor = true;
        if (type.IsValueType || type.IsAbstract || type.ContainsGenericParameters) return;
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null) return;
        var method = new DynamicMethod("Make_" + type.Name, typeof(object), Type.EmptyTypes, typeof(FieldPlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        make = method.CreateDelegate<Func<object>>();
    }

    private static Action<object, object> MakeCopier(Type type, FieldInfo[] plain)
    {
        var method = new DynamicMethod("CopyPlain_" + type.Name, null, new[] { typeof(object), typeof(object) }, typeof(FieldPlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var f in plain)
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }

    /// <summary>
    /// Works out the plans, with their copiers, of every engine object type in the loaded assemblies that
    /// build on the engine, and of the values their fields hold, before the first copy needs them. Made
    /// at the first load, before its collections, they last in the oldest generation from the start;
    /// made by the first level's copies, the first young collections would promote them, at some hundred
    /// kilobytes, with that level.
    /// </summary>
    internal static void PrepareAll()
    {
        var engine = typeof(Object).Assembly;
        var engineName = engine.GetName().Name;
        var seen = new HashSet<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly != engine && !Array.Exists(assembly.GetReferencedAssemblies(), a => a.Name == engineName)) continue;
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var t in types)
            {
                if (t is null || t.IsAbstract || t.ContainsGenericParameters || !typeof(Object).IsAssignableFrom(t)) continue;
                try
                {
                    Prepare(t, seen);
                    if (typeof(Behaviour).IsAssignableFrom(t)) BehaviourTypeInfo.Of(t);
                }
                catch (Exception e) when (e is TypeLoadException or ArgumentException or NotSupportedException or InvalidProgramException)
                {
                    // Ahead of time only: a type none of whose objects is ever copied must not stop the load.
                }
            }
        }
    }

    private static void Prepare(Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type)) return;
        var plan = Of(type);
        if (plan.plainFields.Length > 0) plan.copyPlain ??= MakeCopier(type, plan.plainFields);
        if (!plan.makeLookedFor) plan.FindMaker(type);
        foreach (var f in plan.referenceFields) PrepareValue(f.FieldType, seen);
    }

    // The types a copy makes plans for when it meets a field's value (see the instantiator's value copy).
    private static void PrepareValue(Type t, HashSet<Type> seen)
    {
        if (t.IsArray)
        {
            PrepareValue(t.GetElementType()!, seen);
            return;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            ListCopier.Of(t);
            PrepareValue(t.GetGenericArguments()[0], seen);
            return;
        }
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsAbstract || t.IsInterface || t.ContainsGenericParameters
            || typeof(Object).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)) return;
        if (t.IsValueType || t.IsDefined(typeof(SerializableAttribute), false)) Prepare(t, seen);
    }

    public static FieldPlan Of(Type type)
    {
        if (Cache.TryGetValue(type, out var plan)) return plan;
        plan = new FieldPlan(type);
        Cache.TryAdd(type, plan);
        return plan;
    }
}
