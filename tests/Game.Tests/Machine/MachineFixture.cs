using System.Numerics;
using Zelvan.Base;

namespace Game.Tests.Machine;

/// <summary>A factory whose trigger entry a test can call directly, without moving bodies through physics.</summary>
public class EnterableFactory : FactoryHelmet
{
    public void Enter(Collider other) => OnTriggerEnter(other);

    public int Count => StorageCount;
}

/// <summary>Small live scenes for the factory and machine tests, built the way content builds them.</summary>
public static class MachineFixture
{
    /// <summary>The settings object the machine reads its set-up from; kept disabled so it never enters a game mode.</summary>
    public static Main InstallMain(Setup setup)
    {
        var go = new GameObject("Main");
        go.AddComponent<GameModeController>();
        var main = go.AddComponent<Main>();
        main.enabled = false;
        main.testVariables = DataAsset.Create<TestVariables>();
        main.testVariables.setup = setup;
        main.variables = DataAsset.Create<Variables>();
        return main;
    }

    /// <summary>Parameters only, no transitions, so set triggers stay readable.</summary>
    public static AnimatorController Parameters(params (string name, AnimatorControllerParameterType type)[] parameters)
    {
        var ctrl = DataAsset.Create<AnimatorController>("Test Controller");
        foreach (var (n, type) in parameters) ctrl.AddParameter(n, type);
        ctrl.AddState("Idle");
        return ctrl;
    }

    public static EnterableFactory BuildFactory(Transform? parent = null, string name = "Factory")
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        var slot = new GameObject("Slot");
        slot.transform.SetParent(go.transform, false);
        slot.AddComponent<FactorySlot>();
        var storage = new GameObject("Storage");
        storage.transform.SetParent(go.transform, false);
        storage.AddComponent<FactoryStorage>();
        var rig = new GameObject("Production");
        rig.transform.SetParent(go.transform, false);
        var production = rig.AddComponent<Animator>();
        production.runtimeAnimatorController = Parameters(
            (global::Factory.ParamSpeedMod, AnimatorControllerParameterType.Float),
            (global::Factory.TriggerProduce, AnimatorControllerParameterType.Trigger),
            (global::Factory.TriggerStop, AnimatorControllerParameterType.Trigger));
        go.AddComponent<Animator>().runtimeAnimatorController = Parameters((global::Factory.TriggerEquip, AnimatorControllerParameterType.Trigger));
        var factory = go.AddComponent<EnterableFactory>();
        factory.productionAnimator = production;
        factory.storageOffset = 0.5f;
        return factory;
    }

    /// <summary>A product of <paramref name="id"/> at <paramref name="level"/>, live in the scene.</summary>
    public static Product Product(ProductId id, int level)
    {
        var p = Object.Instantiate(id.Fab, Vector3.Zero, Quaternion.Identity);
        p.Init(level, false);
        return p;
    }

    /// <summary>
    /// A soldier made from the game's soldier template (on the soldier layer unless another is given);
    /// returns the collider a factory's trigger would see.
    /// </summary>
    public static Collider Soldier(Products.Kinds kinds, out Soldier soldier, int layer = -1)
    {
        var template = SoldiersContent.Build(kinds, DataAsset.Create<FloatValue>()).soldier;
        soldier = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        if (layer >= 0) soldier.gameObject.layer = layer;
        return soldier.GetComponent<Collider>()!;
    }

    /// <summary>The piece of kind <paramref name="id"/> the soldier wears, or null when it wears none.</summary>
    public static Product? Worn(Soldier soldier, ProductId id)
    {
        foreach (var p in soldier.GetComponentsInChildren<Product>(includeInactive: true))
            if (ReferenceEquals(p.Id, id) && p.gameObject.activeSelf) return p;
        return null;
    }
}
