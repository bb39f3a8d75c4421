/// <summary>
/// The house on the machine. This holds its slot with the house product and the pause that the machine
/// uses; turning out recruits every <see cref="interval"/> seconds comes with the soldier work.
/// </summary>
public class SoldierFactory : Behaviour
{
    public Soldier soldierFab = null!;

    /// <summary>The product kind that must stand in the slot for production to run.</summary>
    public ProductId houseID = null!;

    public readonly float interval = 1.2f;

    private ProductSlot? slot;
    private float lastSpawnTime;
    private bool paused;
    private float pauseTime;

    public ProductSlot? Slot => slot;

    public bool Paused => paused;

    internal float LastSpawnTime => lastSpawnTime;

    protected override void Awake()
    {
        slot = GetComponentInChildren<ProductSlot>();
        paused = false;
    }

    protected override void Start()
    {
        int houseLevel = Main.Instance != null ? Main.Instance.TestVariables.setup.houseLevel : 0;
        if (houseLevel <= 0 || houseID == null || houseID.Fab == null || slot == null) return;
        var house = Instantiate(houseID.Fab, transform.position, transform.rotation, transform);
        house.Init(houseLevel, true);
        slot!.TrySetProduct(house);
    }

    /// <summary>Stops or resumes production; the time spent paused is not owed afterwards.</summary>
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
