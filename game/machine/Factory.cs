using System.Collections.Generic;
using System.Numerics;

/// <summary>
/// A production station on the machine. While its slot holds a pattern and it is not paused it makes a
/// copy of the pattern every <see cref="productionDuration"/> seconds and stacks it in its storage, up to
/// <see cref="storageMax"/>. A soldier passing through its trigger volume gets the oldest stored copy.
/// The factory's object carries an animator of its own (the "Equip" gesture) and the trigger volume.
/// </summary>
public abstract class Factory : Behaviour
{
    public const string ParamSpeedMod = "SpeedMod";
    public const string TriggerProduce = "Produce";
    public const string TriggerStop = "Stop";
    public const string TriggerEquip = "Equip";

    // Timing of a hand-over: the copy leaves the stack first, the soldier equips it a moment later.
    public const float SupplyTakeDelay = 0.0666f;
    public const float SupplyEquipDelay = 0.16f;

    public const float PopInScale = 0.1f;
    public const float PopInSeconds = 0.2f;
    public const float StackMoveSeconds = 0.2f;
    public const float StackMoveStagger = 0.03f;

    /// <summary>Seconds per copy; fixed by the game, not a designer setting.</summary>
    public readonly float productionDuration = 2f;

    /// <summary>Height between stacked copies, in the storage object's local units.</summary>
    public float storageOffset = 0.5f;

    public Animator productionAnimator = null!;

    private Animator? animator;
    private FactoryStorage? storage;
    private FactorySlot? slot;

    // Index 0 is the bottom of the stack and the newest copy; the last index is the oldest, handed out first.
    // Sized ahead (a full storage and a crowd passing the slot), so production and hand-overs make no garbage.
    private const int Room = 16;

    private List<Product> products = new(Room);

    /// <summary>Fixed by the game, not a designer setting.</summary>
    public readonly int storageMax = 5;

    /// <summary>Copies made, switched off, when a pattern is set up with the level, so its first copies are reused ones.</summary>
    public int prewarmedCopies;

    // Copies handed out go back here switched off, with their kind, and are made over as new copies of the
    // next pattern of that kind (any level, any object), so steady production makes no garbage.
    private readonly List<(Product copy, ProductId kind)> free = new(Room);

    // The kind of each stored copy, index for index with products.
    private readonly List<ProductId> sources = new(Room);

    private bool isProducing;
    private bool paused;

    // Timers in Update rather than routines: a routine started every two seconds costs an object each time.
    private double productionEndsAt;
    private readonly List<HandOver> handOvers = new(Room);

    /// <summary>A copy on its way to a soldier: taken off the stack at one time, put on at a later one.</summary>
    private struct HandOver
    {
        public Soldier soldier;
        public double takeAt;
        public double equipAt;
        public bool taken;
        public ProductData data;
    }

    protected int StorageCount => products.Count;

    internal IReadOnlyList<Product> StoredProducts => products;

    internal bool IsProducing => isProducing;

    internal bool Paused => paused;

    internal FactorySlot? Slot => slot;

    internal FactoryStorage? Storage => storage;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        if (animator == null) Debug.LogError($"Factory '{name}' needs an animator on its object", this);
        storage = GetComponentInChildren<FactoryStorage>();
        slot = GetComponentInChildren<FactorySlot>();
        if (slot != null) slot!.onProductRemoved.AddListener(OnPatternRemoved);

        // The storage starts empty whatever the template left there.
        if (storage != null)
        {
            var st = storage!.transform;
            for (int i = 0; i < st.childCount; i++) Destroy(st.GetChild(i).gameObject);
        }

        products = new List<Product>(Room);
        isProducing = false;
        paused = false;
    }

    // Switched off, it stops what it was doing, as a routine would: the production starts over and copies on
    // their way are not handed out.
    protected override void OnDisable()
    {
        CancelProduction();
        handOvers.Clear();
    }

    protected override void OnDestroy()
    {
        if (slot != null) slot!.onProductRemoved.RemoveListener(OnPatternRemoved);
    }

    /// <summary>Puts a new product of kind <paramref name="id"/> at <paramref name="level"/> into the pattern slot.</summary>
    public void SetProduct(ProductId id, int level)
    {
        if (id == null || id.Fab == null || slot == null) return;
        var copy = Instantiate(id.Fab, transform.position, transform.rotation, transform);
        copy.Init(level, false);
        if (!slot!.TrySetProduct(copy))
        {
            Destroy(copy.gameObject); // an occupied slot that refuses keeps what it has
            return;
        }
        PrewarmCopies();
    }

    private void PrewarmCopies()
    {
        if (storage == null || !slot!.TryGetProductFab(out var pattern)) return;
        var st = storage!.transform;
        int first = free.Count;
        for (int i = 0; i < prewarmedCopies; i++) free.Add((Instantiate(pattern, st.position, transform.rotation, st), pattern.Id));
        // Their colliders join the physics world first, so the copies come back on with their shapes.
        Physics.SyncTransforms();
        for (int i = first; i < free.Count; i++) free[i].copy.gameObject.SetActive(false);
    }

    /// <summary>Stops (true) or resumes (false) production; pausing cancels the running production. Stored copies stay.</summary>
    public void Pause(bool pause)
    {
        if (pause && !paused) CancelProduction();
        paused = pause;
    }

    protected override void Update()
    {
        UpdateProduction();
        // After the production: a copy taken off a full stack frees its place for the next frame's production.
        if (handOvers.Count > 0) AdvanceHandOvers();
    }

    private void UpdateProduction()
    {
        if (isProducing)
        {
            // The copy lands in the first frame at or after the production's end; the next starts a frame later.
            if (Timers.IsDue(productionEndsAt))
            {
                isProducing = false;
                MakeCopy(animate: true);
            }
            return;
        }
        if (paused || slot == null || !slot!.IsOccupied || products.Count >= storageMax) return;
        isProducing = true;
        productionEndsAt = Time.timeAsDouble + productionDuration;
        if (productionAnimator != null)
        {
            productionAnimator.SetFloat(ParamSpeedMod, 1f / productionDuration);
            productionAnimator.SetTrigger(TriggerProduce);
        }
    }

    private void OnPatternRemoved() => CancelProduction();

    private void CancelProduction()
    {
        if (!isProducing) return;
        isProducing = false;
        if (productionAnimator != null) productionAnimator.SetTrigger(TriggerStop);
    }

    private void MakeCopy(bool animate)
    {
        if (paused || slot == null || storage == null || !slot!.TryGetProductFab(out var pattern)) return;
        var st = storage!.transform;
        var reused = TakeFreeCopy(pattern, st);
        var copy = reused ?? Instantiate(pattern, st.position, transform.rotation, st);
        copy.gameObject.SetActive(true);
        copy.Init(pattern.Level, false);
        copy.SetOutlineActive(false);
        // Made from another pattern perhaps: its shown visual casts shadows as a placed pattern's does.
        if (reused != null) copy.SetCastShadows(true);
        products.Insert(0, copy);
        sources.Insert(0, pattern.Id);
        if (animate)
        {
            AnimateStack();
            MomentEvent.Raise(Moment.FactoryCopy);
        }
        else PlaceStack();
    }

    private void AnimateStack()
    {
        var newest = products[0].transform;
        newest.localPosition = new Vector3(0f, storageOffset, 0f);
        var scale = newest.localScale;
        newest.localScale = scale * PopInScale;
        newest.DOScale(scale, PopInSeconds).SetEase(Ease.OutBack);
        for (int i = 1; i < products.Count; i++)
        {
            var t = products[i].transform;
            t.DOKill();
            t.DOLocalMove(StackPosition(i), StackMoveSeconds).SetEase(Ease.OutElastic).SetDelay(i * StackMoveStagger);
        }
    }

    /// <summary>Puts every copy at its stack place at once.</summary>
    private void PlaceStack()
    {
        for (int i = 0; i < products.Count; i++) products[i].transform.localPosition = StackPosition(i);
    }

    private Vector3 StackPosition(int index) => new(0f, storageOffset * (index + 1), 0f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (products.Count == 0 || !other.CompareLayer(Layers.Soldier)) return;
        if (!other.TryGetComponentOnBody<Soldier>(out var soldier)) return;
        if (animator != null) animator!.SetTrigger(TriggerEquip);
        handOvers.Add(new HandOver { soldier = soldier, takeAt = Time.timeAsDouble + SupplyTakeDelay });
    }

    /// <summary>Takes each waiting hand-over's copy off the stack when due, and puts it on its soldier a moment later.</summary>
    private void AdvanceHandOvers()
    {
        int kept = 0;
        for (int i = 0; i < handOvers.Count; i++)
        {
            var h = handOvers[i];
            if (!h.taken && Timers.IsDue(h.takeAt))
            {
                h.data = PopFromStorage();
                h.taken = true;
                h.equipAt = Time.timeAsDouble + SupplyEquipDelay;
            }
            else if (h.taken && Timers.IsDue(h.equipAt))
            {
                // The soldier may have died meanwhile: a dead one is gone (or going at the end of this frame).
                var soldier = h.soldier;
                if (soldier != null && soldier.Alive && h.data.Id != null) soldier.AddProduct(h.data.Id!, h.data.Level);
                continue;
            }
            handOvers[kept++] = h;
        }
        handOvers.RemoveRange(kept, handOvers.Count - kept);
    }

    /// <summary>Takes the oldest copy off the top of the stack; empty when nothing is stored.</summary>
    protected ProductData PopFromStorage()
    {
        if (products.Count == 0) return ProductData.Empty();
        int last = products.Count - 1;
        var top = products[last];
        var source = sources[last];
        products.RemoveAt(last);
        sources.RemoveAt(last);
        if (top == null) return ProductData.Empty(); // destroyed by someone else meanwhile: nothing to hand out
        top.transform.DOKill();
        var data = top.GetData();
        top.gameObject.SetActive(false);
        free.Add((top, source));
        return data;
    }

    /// <summary>
    /// A handed-out copy of <paramref name="pattern"/>'s kind, placed as a new copy would be; null when none
    /// is free. Copies of any other kind are dropped: the slot holds a different kind now.
    /// </summary>
    private Product? TakeFreeCopy(Product pattern, Transform st)
    {
        Product? found = null;
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var (copy, kind) = free[i];
            if (copy == null) free.RemoveAt(i); // went with its hierarchy
            else if (!ReferenceEquals(kind, pattern.Id))
            {
                free.RemoveAt(i);
                Destroy(copy.gameObject);
            }
            else if (found == null)
            {
                free.RemoveAt(i);
                found = copy;
            }
        }
        if (found == null) return null;
        var t = found.transform;
        t.localScale = pattern.transform.localScale;
        t.SetPositionAndRotation(st.position, transform.rotation);
        return found;
    }
}
