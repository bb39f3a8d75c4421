using System.Numerics;

/// <summary>
/// The house on the machine: while its slot holds the house product it turns out a soldier every 1.2
/// seconds, each a new copy of the soldier template. A pause shifts the schedule, so no soldiers are owed
/// for the paused time.
/// </summary>
public class SoldierFactory : Behaviour
{
    /// <summary>About 116.62 degrees about the vertical axis: the soldiers face along the belt.</summary>
    public static readonly Quaternion SpawnTurn = new(0f, 0.8509035f, 0f, 0.52532196f);
    private static readonly int AnimTrigger_Produce = Animator.StringToHash("Produce");

    public Soldier soldierFab = null!;
    public ProductId houseID = null!;
    public readonly float interval = 1.2f;

    private ProductSlot? slot;
    private float lastSpawnTime;
    private bool paused;
    private float pauseTime;

    public ProductSlot? Slot => slot;
    public bool Paused => paused;

    /// <summary>Game time from which the next soldier is due (while running and holding the house).</summary>
    internal float NextSpawnTime => lastSpawnTime + interval;

    protected override void Awake()
    {
        slot = GetComponentInChildren<ProductSlot>();
        paused = false;
    }

    protected override void Start()
    {
        var setup = Level.StartSetupOf(this);
        if (setup == null) return;
        int houseLevel = setup.houseLevel;
        if (houseLevel <= 0 || houseID == null || houseID.Fab == null || slot == null) return;
        var house = Instantiate(houseID.Fab, transform.position, transform.rotation, transform);
        house.Init(houseLevel, true);
        slot!.TrySetProduct(house);
    }

    protected override void Update()
    {
        if (paused) return;
        if (slot == null || !slot!.HasProductWithID(houseID)) return;
        if (Time.time < lastSpawnTime + interval) return;
        var soldier = Instantiate(soldierFab, transform.position, transform.rotation * SpawnTurn, transform.parent);
        soldier.ChangeBehaviour<SoldierBehaviourSpawn, SBSpawnData>(new SBSpawnData());
        lastSpawnTime = Time.time;
        GameStats.Current.soldiersSpawned++;
        MomentEvent.Raise(Moment.RecruitOut);
        var houseAnimator = slot.Product!.GetComponentInChildren<Animator>();
        if (houseAnimator != null) houseAnimator.SetTrigger(AnimTrigger_Produce);
    }

    /// <summary>Stops (true) or resumes (false) production; resuming moves the schedule by the paused time.</summary>
    public void Pause(bool pause)
    {
        if (pause != paused)
        {
            if (pause) pauseTime = Time.time;
            else lastSpawnTime += Time.time - pauseTime;
        }
        paused = pause;
    }

    public Soldier GetFab() => soldierFab;
}
