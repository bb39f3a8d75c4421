using System.Collections.Generic;
using System.Numerics;

/// <summary>
/// The house on the machine: while its slot holds the house product it turns out a soldier every 1.2
/// seconds. A pause shifts the schedule, so no soldiers are owed for the paused time. Soldiers that die or
/// are removed come back to its pool, switched off under the spawn parent, and are turned out again before
/// any new copy is made; the pool lives and goes with the factory's level.
/// </summary>
public class SoldierFactory : Behaviour
{
    /// <summary>About 116.62 degrees about the vertical axis: the soldiers face along the belt.</summary>
    public static readonly Quaternion SpawnTurn = new(0f, 0.8509035f, 0f, 0.52532196f);
    private static readonly int AnimTrigger_Produce = Animator.StringToHash("Produce");

    public Soldier soldierFab = null!;
    public ProductId houseID = null!;
    public readonly float interval = 1.2f;

    /// <summary>Soldiers made when the factory starts (while its level is built), so play makes none.</summary>
    public int prewarmedSoldiers;

    /// <summary>At most this many soldiers wait in the pool; one more that comes back is destroyed.</summary>
    public int maxPooledSoldiers = 64;

    private readonly List<Soldier> pool = new();
    private int soldiersMade;

    private ProductSlot? slot;
    private float lastSpawnTime;
    private bool paused;
    private float pauseTime;

    public ProductSlot? Slot => slot;
    public bool Paused => paused;

    /// <summary>Soldiers waiting in the pool.</summary>
    internal int PooledCount => pool.Count;

    /// <summary>Copies of the soldier template this factory has made, pooled or in play.</summary>
    internal int SoldiersMade => soldiersMade;

    protected override void Awake()
    {
        slot = GetComponentInChildren<ProductSlot>();
        paused = false;
    }

    protected override void Start()
    {
        if (pool.Count < prewarmedSoldiers && soldierFab != null)
        {
            var prepared = new Soldier[prewarmedSoldiers - pool.Count];
            for (int i = 0; i < prepared.Length; i++)
            {
                prepared[i] = MakeSoldier(transform.position, transform.rotation * SpawnTurn, transform.parent);
                prepared[i].PrepareAhead();
            }
            // Their bodies join the physics world before they go to the pool, so they come back with their shapes.
            Physics.SyncTransforms();
            foreach (var soldier in prepared) Return(soldier);
        }
        var main = Main.Instance;
        if (main == null || main.TestVariables == null) return;
        int houseLevel = main.TestVariables.setup.houseLevel;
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
        var soldier = NextSoldier(transform.position, transform.rotation * SpawnTurn, transform.parent);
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

    /// <summary>A pooled soldier revived and placed, or a new copy when the pool is empty.</summary>
    private Soldier NextSoldier(Vector3 position, Quaternion rotation, Transform? parent)
    {
        while (pool.Count > 0)
        {
            var soldier = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (soldier == null) continue; // destroyed by someone else while it waited
            var t = soldier.transform;
            t.SetParent(parent, false);
            t.SetPositionAndRotation(position, rotation);
            t.localScale = soldierFab.transform.localScale;
            soldier.Revive();
            soldier.gameObject.SetActive(true);
            return soldier;
        }
        return MakeSoldier(position, rotation, parent);
    }

    private Soldier MakeSoldier(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var soldier = Instantiate(soldierFab, position, rotation, parent);
        soldier.SetHome(this);
        soldiersMade++;
        return soldier;
    }

    /// <summary>Takes a soldier of this factory back: switched off under the spawn parent, or destroyed when the pool is full.</summary>
    internal void Return(Soldier soldier)
    {
        if (soldier == null || pool.Contains(soldier)) return;
        if (pool.Count >= maxPooledSoldiers)
        {
            Destroy(soldier.gameObject);
            return;
        }
        soldier.gameObject.SetActive(false);
        soldier.transform.SetParent(transform.parent, false);
        pool.Add(soldier);
    }
}
