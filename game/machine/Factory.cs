using System.Collections;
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

    private static readonly WaitForSeconds WaitTake = new(SupplyTakeDelay);
    private static readonly WaitForSeconds WaitEquip = new(SupplyEquipDelay);

    /// <summary>Seconds per copy; fixed by the game, not a designer setting.</summary>
    public readonly float productionDuration = 2f;

    /// <summary>Height between stacked copies, in the storage object's local units.</summary>
    public float storageOffset = 0.5f;

    public Animator productionAnimator = null!;

    private Animator? animator;
    private FactoryStorage? storage;
    private FactorySlot? slot;

    // Index 0 is the bottom of the stack and the newest copy; the last index is the oldest, handed out first.
    private List<Product> products = new();

    /// <summary>Fixed by the game, not a designer setting.</summary>
    public readonly int storageMax = 5;

    // Copies handed out go back here switched off and are made over as new ones, so steady production
    // makes no garbage.
    private readonly List<(Product copy, Product source)> free = new();

    // The pattern each stored copy was made from, index for index with products.
    private readonly List<Product> sources = new();

    private bool isProducing;
    private bool paused;
    private Coroutine? production;
    private WaitForSeconds waitProduction = null!;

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

        products = new List<Product>();
        isProducing = false;
        paused = false;
        waitProduction = new WaitForSeconds(productionDuration);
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
        if (!slot!.TrySetProduct(copy)) Destroy(copy.gameObject); // an occupied slot that refuses keeps what it has
    }

    /// <summary>Stops (true) or resumes (false) production; pausing cancels the running production. Stored copies stay.</summary>
    public void Pause(bool pause)
    {
        if (pause && !paused) CancelProduction();
        paused = pause;
    }

    protected override void Update()
    {
        if (paused || slot == null || !slot!.IsOccupied || products.Count >= storageMax || isProducing) return;
        production = StartCoroutine(Produce());
    }

    private IEnumerator Produce()
    {
        isProducing = true;
        if (productionAnimator != null)
        {
            productionAnimator.SetFloat(ParamSpeedMod, 1f / productionDuration);
            productionAnimator.SetTrigger(TriggerProduce);
        }
        yield return waitProduction;
        isProducing = false;
        production = null;
        MakeCopy(animate: true);
    }

    private void OnPatternRemoved() => CancelProduction();

    private void CancelProduction()
    {
        if (!isProducing) return;
        isProducing = false;
        if (production != null) StopCoroutine(production);
        production = null;
        if (productionAnimator != null) productionAnimator.SetTrigger(TriggerStop);
    }

    private void MakeCopy(bool animate)
    {
        if (paused || slot == null || storage == null || !slot!.TryGetProductFab(out var pattern)) return;
        var st = storage!.transform;
        var copy = TakeFreeCopy(pattern, st) ?? Instantiate(pattern, st.position, transform.rotation, st);
        copy.gameObject.SetActive(true);
        copy.Init(pattern.Level, false);
        copy.SetOutlineActive(false);
        products.Insert(0, copy);
        sources.Insert(0, pattern);
        if (animate) AnimateStack();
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
        StartCoroutine(Supply(soldier, soldier.Life));
    }

    // The soldier may die and be reused while the copy is on its way: only the life it passed in with gets it.
    private IEnumerator Supply(Soldier soldier, int life)
    {
        yield return WaitTake;
        var data = PopFromStorage();
        yield return WaitEquip;
        if (soldier != null && soldier.Alive && soldier.Life == life && data.Id != null) soldier.AddProduct(data.Id!, data.Level);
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
    /// A handed-out copy of <paramref name="pattern"/>, placed as a new copy would be; null when none is
    /// free. Copies of any other pattern are dropped: the pattern they were made from is gone from the slot.
    /// </summary>
    private Product? TakeFreeCopy(Product pattern, Transform st)
    {
        Product? found = null;
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var (copy, source) = free[i];
            if (copy == null) free.RemoveAt(i); // went with its hierarchy
            else if (!ReferenceEquals(source, pattern) || source == null)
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
