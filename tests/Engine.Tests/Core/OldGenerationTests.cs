using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Engine.Tests.Core;

/// <summary>
/// Registries live for the whole run, so their arrays sit in the oldest generation, where a young collection
/// takes everything they point at as alive, dead array or not. When one grows while holding young objects,
/// the array it leaves must not keep them: else they, and the level they belong to, outlive a young
/// collection after they were let go. Each case fills a registry that has reached gen2 past its room
/// with young objects, lets them all go, and checks that a gen1 collection takes them.
/// </summary>
public class OldGenerationTests
{
    public sealed class Plain : Behaviour
    {
        public void Listen(float value) { }
    }

    /// <summary>A registry: makes it, fills it with the objects, and lets them go again.</summary>
    public sealed record Registry(string name, Func<object> make, Action<object, Plain> add, Action<object, Plain> remove)
    {
        public override string ToString() => name;
    }

    private static readonly BehaviourList.SlotOf Slot = b => ref b.updateSlot;

    public static TheoryData<Registry> Registries => new()
    {
        new Registry("event listeners", () => new EngineEvent<float>(),
            (r, p) => ((EngineEvent<float>)r).AddListener(p.Listen),
            (r, p) => ((EngineEvent<float>)r).RemoveListener(p.Listen)),
        new Registry("live list", () => new LiveList<Plain>(),
            (r, p) => ((LiveList<Plain>)r).Add(p),
            (r, p) => ((LiveList<Plain>)r).Remove(p)),
        new Registry("per-frame calls", () => new BehaviourList(),
            (r, p) => ((BehaviourList)r).Add(p, Slot),
            (r, p) => ((BehaviourList)r).Remove(p, Slot)),
    };

    // Enough to outgrow the room each registry is made with, several times.
    private const int Count = 300;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> FillAndLetGo(Registry registry, object r)
    {
        var objects = new List<Plain>();
        for (int i = 0; i < Count; i++)
        {
            var p = new Plain();
            objects.Add(p);
            registry.add(r, p);
            if (r is EngineEvent<float> e) e.Invoke(0f); // its call list grows too
        }
        foreach (var p in objects) registry.remove(r, p);
        if (r is BehaviourList list) list.BeginPass(Slot);
        var weak = new List<WeakReference>();
        foreach (var p in objects) weak.Add(new WeakReference(p));
        return weak;
    }

    [Theory]
    [MemberData(nameof(Registries))]
    public void A_registry_in_gen2_that_grew_keeps_nothing_it_let_go_from_a_young_collection(Registry registry)
    {
        var r = registry.make();
        GC.Collect();
        GC.Collect();
        Assert.Equal(2, GC.GetGeneration(r));
        var weak = FillAndLetGo(registry, r);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        int kept = weak.FindAll(w => w.IsAlive).Count;
        Assert.True(kept == 0, $"{kept} of {Count} objects the {registry.name} let go outlived a young collection");
        GC.KeepAlive(r);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference CopyAndDestroy(GameObject template)
    {
        var copy = Object.Instantiate(template);
        Object.Destroy(copy);
        return new WeakReference(copy);
    }

    [Fact]
    public void A_copy_larger_than_any_before_is_not_kept_by_the_copiers_own_tables()
    {
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        var small = GameObject.CreateTemplate("Small");
        Object.Destroy(Object.Instantiate(small)); // the copier's tables, made for a copy of one object
        host.Step(0.02f);
        GC.Collect();
        GC.Collect();
        var level = GameObject.CreateTemplate("Level");
        for (int i = 0; i < Count; i++) new GameObject("Part " + i).transform.SetParent(level.transform);
        var weak = CopyAndDestroy(level);
        host.Step(0.02f);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        Assert.False(weak.IsAlive, "the destroyed copy outlived a young collection");
    }
}
