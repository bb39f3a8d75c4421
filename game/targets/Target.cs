using System.Collections.Generic;

/// <summary>
/// An enemy outpost: a pedestal with a sign, the prize it hands out when it falls, and the defenders its
/// enemy slots make. Once active it falls 0.2 seconds after its last registered defender dies.
/// </summary>
public class Target : Behaviour, IFightTarget
{
    public const float FallDelay = 0.2f;
    public const float PedestalDownHeight = -2.3f;
    public const float PedestalDownSeconds = 0.24f;

    /// <summary>The tap area of the outpost on the target-input layer; a tap on it chooses the outpost.</summary>
    public Collider inputCollider = null!;
    public GameObject sign = null!;
    public Transform pedestal = null!;

    /// <summary>Raised once, when the outpost has fallen. Listeners are added at run time.</summary>
    public EngineEvent onTargetKilled = new();

    private List<Product> prizes = new();
    private Product currentPrize = null!;
    private readonly List<Enemy> enemies = new();
    private bool active;
    private bool alive;

    // The fall is timed in Update: a routine per fall would cost its objects each time.
    private bool falling;
    private double fallsAt;

    public Product Prize => currentPrize;

    public bool Active => active;

    public bool Alive => alive;

    /// <summary>The defenders in order of registration; dead ones stay in the list.</summary>
    public IReadOnlyList<Enemy> Enemies => enemies;

    protected override void Awake()
    {
        alive = true;
        prizes = new List<Product>(GetComponentsInChildren<Product>(includeInactive: true));
        Product? first = null;
        for (int i = 0; i < prizes.Count; i++)
        {
            if (prizes[i].gameObject.activeSelf)
            {
                first = prizes[i];
                break;
            }
        }
        if (first == null) throw new System.InvalidOperationException($"Target '{name}' has no active prize");
        currentPrize = first!;
        for (int i = 0; i < prizes.Count; i++) prizes[i].gameObject.SetActive(prizes[i] == currentPrize);
        currentPrize.InitAsPrize();
    }

    protected override void Update()
    {
        if (falling)
        {
            if (!Timers.IsDue(fallsAt)) return;
            falling = false;
            onTargetKilled.Invoke();
            return;
        }
        if (!active || !alive || enemies.Count == 0) return;
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i] != null && enemies[i].Alive) return;
        alive = false;
        Kill();
    }

    /// <summary>Active or not, the outpost can no longer be chosen by a tap.</summary>
    public void SetAsActiveTarget(bool isActive)
    {
        active = isActive;
        if (inputCollider != null) inputCollider.enabled = false;
    }

    public void RegisterEnemy(Enemy enemy) => enemies.Add(enemy);

    /// <summary>A random living defender; null when none lives.</summary>
    public Enemy? GetAliveEnemy()
    {
        int living = 0;
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i] != null && enemies[i].Alive) living++;
        if (living == 0) return null;
        int pick = Random.Range(0, living);
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i] == null || !enemies[i].Alive) continue;
            if (pick-- == 0) return enemies[i];
        }
        return null;
    }

    Conscript? IFightTarget.GetAliveEnemy() => GetAliveEnemy();

    /// <summary>The tap entry point: the player chooses this outpost.</summary>
    public void OnTap() => EventBus.Instance.Raise(new TargetChosen { target = this });

    /// <summary>The outpost gives up its prize: the sign goes and the pedestal sinks into the ground.</summary>
    public void PrizeAwarded()
    {
        if (sign != null) sign.SetActive(false);
        if (pedestal != null) pedestal.DOMoveY(PedestalDownHeight, PedestalDownSeconds).SetEase(Ease.Linear);
    }

    /// <summary>Starts the fall at once, whatever the defenders' state: it is over <see cref="FallDelay"/> later, once.</summary>
    public void Kill()
    {
        if (falling) return;
        falling = true;
        fallsAt = Time.timeAsDouble + FallDelay;
    }

    // An outpost switched off in the middle of its fall never finishes it, as a stopped routine would not.
    protected override void OnDisable() => falling = false;
}
