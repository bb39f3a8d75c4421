using System.Collections.Generic;
using System.Globalization;
using System.Numerics;

/// <summary>
/// A UI number that counts up with visible coins. A reward starts a burst of coin particles at a world
/// point; every coin that hits this object's collider adds one to the number, and once every running burst
/// is gone the number snaps to the total the last reward asked for, however many coins arrived.
/// </summary>
public class CoinCounter : Behaviour
{
    public Text text = null!;
    /// <summary>The collider the coins hit; it sits on this object.</summary>
    public Collider collider = null!;
    /// <summary>One burst of coins; its particles must report collisions with this object's collider.</summary>
    public ParticleSystem coinSpawnFab = null!;

    // Not serialized: every copy starts with its own empty list and notifications, so handlers wired on a
    // template never reach a copy.
    private readonly List<ParticleSystem> coinSpawners = new();
    private readonly EngineEvent onCountStart = new();
    private readonly EngineEvent onCountDone = new();
    private readonly List<ParticleCollisionEvent> hits = new();
    private int cachedCoins;
    private int cahcedTotalAfterReward;

    /// <summary>Raised when a reward starts a count from idle.</summary>
    public EngineEvent OnCountStart => onCountStart;

    /// <summary>Raised in the frame the last running burst is gone and the end total is shown.</summary>
    public EngineEvent OnCountDone => onCountDone;

    /// <summary>From the first reward of a count until its bursts are all gone.</summary>
    public bool IsCounting { get; private set; }

    /// <summary>The number shown.</summary>
    public int Coins => cachedCoins;

    /// <summary>The bursts still running, oldest first.</summary>
    public IReadOnlyList<ParticleSystem> CoinSpawners => coinSpawners;

    public void SetValue(int value)
    {
        cachedCoins = value;
        // Invariant: a plain minus sign and no grouping whatever the player's culture.
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void RewardCoins(Vector3 position, int amount) => RewardCoins(position, amount, amount + cachedCoins);

    public void RewardCoins(Vector3 position, int amount, int endTotalAmount)
    {
        if (!IsCounting) onCountStart.Invoke();
        IsCounting = true;
        cahcedTotalAfterReward = endTotalAmount;

        if (coinSpawnFab == null)
        {
            // Without coins to wait for, the reward lands at once (or with the bursts still running),
            // rather than leaving the count open for ever.
            Debug.LogWarning($"Coin counter '{name}' has no coin burst; the reward is shown without coins");
            if (coinSpawners.Count == 0) FinishCount();
            return;
        }

        var burst = Instantiate(coinSpawnFab, position, Quaternion.Identity, transform.parent);
        // Over one duration the burst emits two more than the reward, but never more than the reward at once.
        var emission = burst.emission;
        emission.rateOverTime = (amount + 2) / burst.main.duration;
        burst.main.maxParticles = amount;
        var flight = burst.GetComponent<CoinFlight>();
        if (flight != null) flight!.target = transform;
        // A template that does not play by itself would otherwise end the count at once.
        burst.Play();
        coinSpawners.Add(burst);
    }

    protected override void OnParticleCollision(GameObject other)
    {
        var system = other.GetComponent<ParticleSystem>();
        if (system == null) return;
        // One collision event is one coin.
        cachedCoins += system!.GetCollisionEvents(gameObject, hits);
        hits.Clear();
        SetValue(cachedCoins);
    }

    protected override void Update()
    {
        if (coinSpawners.Count == 0) return;
        // From the end, so finished bursts can be removed during the walk.
        for (int i = coinSpawners.Count - 1; i >= 0; i--)
        {
            var burst = coinSpawners[i];
            if (burst != null && (burst.isPlaying || burst.particleCount > 0)) continue;
            if (burst != null) Destroy(burst.gameObject);
            coinSpawners.RemoveAt(i);
        }
        if (coinSpawners.Count == 0) FinishCount();
    }

    private void FinishCount()
    {
        cachedCoins = cahcedTotalAfterReward;
        SetValue(cachedCoins);
        IsCounting = false;
        onCountDone.Invoke();
    }

    // Coins in flight go with the counter; the number stays where the hits left it and the count is
    // neither finished nor reset.
    protected override void OnDisable()
    {
        for (int i = 0; i < coinSpawners.Count; i++)
            if (coinSpawners[i] != null) Destroy(coinSpawners[i].gameObject);
        coinSpawners.Clear();
    }
}
