using System.Collections.Generic;
using System.Numerics;

/// <summary>
/// A fighter: hit points, attack, the equipment it can wear (its <see cref="Product"/> children) and what
/// happens when it is hit and when it dies. Whom it fights is decided elsewhere.
/// </summary>
public class Conscript : Behaviour
{
    public const float StartHp = 10f;
    public const float StartAttack = 1f;
    public const float SwordAttack = 2.3f;
    public const float ShieldHp = 4f;
    public const int WeaponPose = 1;
    public static readonly Vector3 HitFxOffset = new(0f, 1f, 0f);

    public static readonly int AnimInt_Weapon = Animator.StringToHash("Weapon");
    private static readonly int AnimTrigger_GetSword = Animator.StringToHash("GetSword");
    private static readonly int AnimTrigger_GetShield = Animator.StringToHash("GetShield");
    private static readonly int AnimTrigger_GetHelm = Animator.StringToHash("GetHelm");

    public Animator animator = null!;
    public CharacterMover character = null!;
    public Rigidbody body = null!;
    public RangeSensor meleeSensor = null!;
    public ConscriptHealthBar healthBar = null!;

    /// <summary>The flash and knock-back of a blow; fighters built without one take blows unseen.</summary>
    public HitReaction? hitReaction;

    protected bool healthBarActive;
    protected Outline? outline;
    protected List<Product> products = new();
    protected float maxHp;
    protected float hp;
    protected float attack;

    public Animator Animator => animator;
    public CharacterMover Character => character;
    public NavAgent Agent => character.agent;
    public Rigidbody Body => body;
    public RangeSensor MeleeSensor => meleeSensor;
    public bool Alive { get; private set; }
    public float Attack => attack;

    /// <summary>Read-only views for tools and tests; there is deliberately no setter besides the operations.</summary>
    public float CurrentHp => hp;
    internal float MaxHp => maxHp;
    internal bool HealthBarActive => healthBarActive;
    internal IReadOnlyList<Product> Equipment => products;

    // Shared by every fighter's set-up: the game runs on one thread, and each fighter empties them after use.
    private static readonly List<MeshRenderer> RendererScratch = new();
    private static readonly List<MeshRenderer> OutlinedScratch = new();

    protected override void Awake()
    {
        outline = animator.GetComponent<Outline>();
        // Ground movement is switched on only by the ground behaviour.
        character.enabled = false;
        GetComponentsInChildren(true, products);
        healthBar.Init();
        // Gathered first, so the outline makes room for all of them at once.
        var renderers = RendererScratch;
        var outlined = OutlinedScratch;
        try
        {
            Outfit(renderers, outlined);
        }
        finally
        {
            renderers.Clear();
            outlined.Clear();
        }
        maxHp = StartHp;
        hp = StartHp;
        attack = StartAttack;
        Alive = true;
    }

    // Every piece of equipment at level 1 and put away; the outline takes all their renderers at once.
    private void Outfit(List<MeshRenderer> renderers, List<MeshRenderer> outlined)
    {
        for (int i = 0; i < products.Count; i++)
        {
            var product = products[i];
            product.Init(1, false);
            product.gameObject.SetActive(false);
            product.GetMeshRenderers(renderers);
            if (renderers.Count > 0 && outline == null)
            {
                Debug.LogError($"Conscript '{name}' wears equipment with renderers but its animator has no outline", this);
                continue;
            }
            outlined.AddRange(renderers);
        }
        if (outline != null)
        {
            outline!.ReserveRenderers(outlined.Count);
            for (int r = 0; r < outlined.Count; r++) outline.AddRenderer(outlined[r], 0);
        }
    }

    /// <summary>Puts on the equipment of kind <paramref name="id"/> at <paramref name="level"/>, without animation.</summary>
    public bool SetProduct(ProductId id, int level)
    {
        if (id == null) return false;
        Product? found = null;
        for (int i = 0; i < products.Count; i++)
        {
            if (ReferenceEquals(products[i].Id, id))
            {
                found = products[i];
                break;
            }
        }
        if (found == null) return false;
        found!.Init(level, false);
        found.gameObject.SetActive(true);

        string kind = KindName(found.Id);
        if (kind == Products.Sword)
        {
            animator.SetInteger(AnimInt_Weapon, WeaponPose);
            attack = SwordAttack;
        }
        else if (kind == Products.Shield)
        {
            animator.SetInteger(AnimInt_Weapon, WeaponPose);
            maxHp += ShieldHp;
            hp += ShieldHp;
        }
        else if (kind == Products.Helmet)
        {
            animator.SetInteger(AnimInt_Weapon, WeaponPose);
            attack = StartAttack;
        }
        return true;
    }

    /// <summary><see cref="SetProduct"/> with the kind's pick-up gesture; used by the factories.</summary>
    public void AddProduct(ProductId id, int level)
    {
        if (SetProduct(id, level)) OnGetProduct(id);
    }

    /// <summary>Whether the fighter can wear a kind of that name, worn or not.</summary>
    public bool HasProduct(string productName)
    {
        for (int i = 0; i < products.Count; i++)
            if (string.Equals(KindName(products[i].Id), productName, System.StringComparison.Ordinal)) return true;
        return false;
    }

    public void SetHp(float health) => hp = health;

    /// <summary>Callers strike only living fighters.</summary>
    public void TakeDamage(float damage)
    {
        hp -= damage;
        var parent = EffectsParent();
        var fx = Effects();
        if (fx != null && fx.hitFx != null)
            ObjectPool.Of(EngineHost.Current!).Spawn(fx.hitFx!, transform.position + HitFxOffset, Quaternion.Identity, parent);
        UpdateHealthBar(hp, maxHp);
        MomentEvent.Raise(Moment.Strike);
        if (hitReaction != null) hitReaction!.Play();
        if (hp <= 0f) Kill();
    }

    public void SetHealthBarActive(bool active)
    {
        healthBarActive = active;
        UpdateHealthBar(hp, maxHp);
    }

    private void OnGetProduct(ProductId pid)
    {
        string kind = KindName(pid);
        if (kind == Products.Sword) animator.SetTrigger(AnimTrigger_GetSword);
        else if (kind == Products.Shield) animator.SetTrigger(AnimTrigger_GetShield);
        else if (kind == Products.Helmet) animator.SetTrigger(AnimTrigger_GetHelm);
    }

    private void Kill()
    {
        Alive = false;
        MomentEvent.Raise(Moment.Death);
        var fx = Effects();
        if (fx != null && fx.deathFx != null)
            ObjectPool.Of(EngineHost.Current!).Spawn(fx.deathFx!, transform.position, transform.rotation, EffectsParent());
        Destroy(gameObject);
    }

    protected void UpdateHealthBar(float current, float max)
    {
        healthBar.gameObject.SetActive(healthBarActive && current < max);
        healthBar.SetHealth(Mathf.Clamp01(current / max));
    }

    private static string KindName(ProductId? id) => id == null ? string.Empty : id!.Name.Id ?? string.Empty;

    // The effects are optional in scenes without the game's settings (tools, tests of a bare fighter).
    // The level holds its effects ahead (and takes them when it goes); spawning them there, rather than under
    // an outpost that never held one, keeps a fight's first hit from growing that outpost's child list.
    private Transform? EffectsParent()
    {
        var level = GetComponentInParent<Level>();
        return level != null ? level!.transform : transform.parent;
    }

    private static ConscriptVars? Effects()
    {
        var main = Main.Instance;
        return main == null ? null : main.Variables.conscript;
    }
}
