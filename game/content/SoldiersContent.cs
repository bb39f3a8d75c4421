using System.Numerics;

/// <summary>
/// The fighters' templates built from primitives: body, head, arms and legs animated by one controller,
/// the sword, shield and helmet that show on the body, the health bar, the melee sensor, the navigation
/// agent with its mover, and the hit and death effects.
/// </summary>
public static class SoldiersContent
{
    /// <summary>The pieces that the game's settings and the machine take from here.</summary>
    public sealed class Set
    {
        public Soldier soldier = null!;
        public GameObject hitFx = null!;
        public GameObject deathFx = null!;
        public AnimatorController controller = null!;
    }

    /// <summary>Hit and death effects each level makes ahead: an autoplayed level shows at most about seven of either at once.</summary>
    public const int PooledEffects = 12;

    /// <summary>Builds the soldier and its effects and fills the fighter settings of <paramref name="variables"/>.</summary>
    public static Set Install(Variables variables, Products.Kinds kinds, FloatValue? speedMod)
    {
        var set = Build(kinds, speedMod);
        variables.conscript.hitFx = set.hitFx;
        variables.conscript.deathFx = set.deathFx;
        variables.conscript.pooledEffects = PooledEffects;
        variables.conscript.soldierMaxSpeed = SoldiersLook.WalkSpeed;
        variables.conscript.soldierMaxAcceleration = SoldiersLook.Acceleration;
        return set;
    }

    public static Set Build(Products.Kinds kinds, FloatValue? speedMod)
    {
        var controller = SoldiersAnimations.Build();
        return new Set
        {
            controller = controller,
            soldier = BuildSoldier(kinds, speedMod, controller),
            hitFx = SoldiersEffects.BuildHitFx(),
            deathFx = SoldiersEffects.BuildDeathFx(),
        };
    }

    private static Soldier BuildSoldier(Products.Kinds kinds, FloatValue? speedMod, AnimatorController controller)
    {
        var soldier = BuildFighter<Soldier>("Soldier", Layers.Soldier, Layers.Enemy, SoldiersLook.Tunic, kinds, speedMod, controller);
        soldier.removeBelowY = SoldiersLook.RemoveBelowY;
        return soldier;
    }

    /// <summary>
    /// A fighter template of kind <typeparamref name="T"/> on <paramref name="layer"/> whose melee sensor
    /// looks for bodies on <paramref name="opponentLayer"/>.
    /// </summary>
    public static T BuildFighter<T>(string name, int layer, int opponentLayer, Color tunic, Products.Kinds kinds,
        FloatValue? speedMod, AnimatorController controller) where T : Conscript
    {
        var root = GameObject.CreateTemplate(name);
        root.layer = layer;

        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = SoldiersLook.BodyRadius;
        capsule.height = SoldiersLook.BodyHeight;
        capsule.center = new Vector3(0f, SoldiersLook.BodyHeight / 2f, 0f);

        var agent = root.AddComponent<NavAgent>();
        agent.radius = SoldiersLook.AgentRadius;
        agent.stoppingDistance = SoldiersLook.StoppingDistance;
        var mover = root.AddComponent<CharacterMover>();
        mover.maxWalkSpeed = SoldiersLook.WalkSpeed;
        mover.maxAcceleration = SoldiersLook.Acceleration;

        var sensor = root.AddComponent<RangeSensor>();
        sensor.range = SoldiersLook.MeleeReach;
        sensor.detectsOnLayers = LayerMask.FromLayers(opponentLayer);
        sensor.pulseMode = SensorPulseMode.Manual;
        sensor.ignoreTriggers = true;

        var listener = root.AddComponent<FloatValueListener>();
        listener.ValueAsset = speedMod;

        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var outline = model.AddComponent<Outline>();
        outline.color = SoldiersLook.Outline;
        outline.width = SoldiersLook.OutlineWidth;
        model.AddComponent<ImpostorGroup>().maxPixels = SoldiersLook.PicturePixels;

        var m = model.transform;
        ContentBuilder.Shape("Torso", Mesh.cube, tunic, new Vector3(0f, 0.95f, 0f), new Vector3(0.5f, 0.55f, 0.3f), m);
        var head = Pivot("Head", m, new Vector3(0f, 1.22f, 0f));
        ContentBuilder.Shape("Face", SoldiersLook.Head.Value, SoldiersLook.Skin, new Vector3(0f, 0.16f, 0f), new Vector3(0.34f), head);
        var armL = Limb("ArmL", m, new Vector3(-0.33f, 1.18f, 0f), new Vector3(0.14f, 0.5f, 0.14f), tunic);
        var armR = Limb("ArmR", m, new Vector3(0.33f, 1.18f, 0f), new Vector3(0.14f, 0.5f, 0.14f), tunic);
        Limb("LegL", m, new Vector3(-0.13f, 0.67f, 0f), new Vector3(0.17f, 0.62f, 0.17f), SoldiersLook.Trousers);
        Limb("LegR", m, new Vector3(0.13f, 0.67f, 0f), new Vector3(0.17f, 0.62f, 0.17f), SoldiersLook.Trousers);

        SoldiersEquipment.Sword(kinds.sword, Pivot("HandR", armR, new Vector3(0f, -0.48f, 0f)));
        SoldiersEquipment.Shield(kinds.shield, Pivot("ForearmL", armL, new Vector3(-0.1f, -0.3f, 0.05f)));
        SoldiersEquipment.Helmet(kinds.helmet, head);

        var bar = new GameObject("Health Bar");
        bar.transform.SetParent(root.transform, false);
        bar.transform.localPosition = SoldiersLook.HealthBarOrigin;
        var line = bar.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.width = SoldiersLook.HealthBarWidth;
        line.color = SoldiersLook.HealthBar;
        line.SetPositions(new[] { Vector3.Zero, SoldiersLook.HealthBarEnd });
        var healthBar = bar.AddComponent<ConscriptHealthBar>();
        healthBar.hp = line;
        bar.SetActive(false);

        var fighter = root.AddComponent<T>();
        fighter.animator = animator;
        fighter.character = mover;
        fighter.body = body;
        fighter.meleeSensor = sensor;
        fighter.healthBar = healthBar;
        var reaction = model.AddComponent<HitReaction>();
        reaction.flash = SoldiersLook.HitFlash;
        reaction.flashSeconds = SoldiersLook.HitFlashSeconds;
        reaction.knockBack = SoldiersLook.KnockBack;
        reaction.knockSeconds = SoldiersLook.KnockSeconds;
        fighter.hitReaction = reaction;
        return fighter;
    }

    internal static Transform Pivot(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    // A limb hangs from a pivot at its top joint, so a rotation of the pivot swings it.
    private static Transform Limb(string name, Transform parent, Vector3 joint, Vector3 size, Color color)
    {
        var pivot = Pivot(name, parent, joint);
        ContentBuilder.Shape(name + " Mesh", Mesh.cube, color, new Vector3(0f, -size.Y / 2f, 0f), size, pivot);
        return pivot;
    }
}
