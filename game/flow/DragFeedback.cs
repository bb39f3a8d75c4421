using System.Collections.Generic;
using System.Numerics;

/// <summary>
/// Makes every drag answer on the level it sits on: a picked product grows a little, the slots that would
/// take it (empty, or holding an equal product) are marked while it is carried and the one under the finger
/// is highlighted, a merge pops (a scale punch and a burst) on the product that rose a level, and a refused
/// product flies back home from where it was let go rather than jumping there.
/// </summary>
public class DragFeedback : Behaviour
{
    /// <summary>Copied under every slot when the level starts.</summary>
    public SlotMarker markerFab = null!;
    /// <summary>The burst played where a merge happens; may be empty.</summary>
    public GameObject? mergeBurst;

    public float pickScale = 1.2f;
    public float pickSeconds = 0.08f;
    public float popScale = 1.45f;
    public float popSeconds = 0.12f;
    public float settleSeconds = 0.18f;
    public float flyHomeSeconds = 0.22f;
    public int pooledBursts = 3;
    public int reservedTweeners = 48;
    public int reservedSequences = 12;

    private Level level = null!;
    private Transform? burstParent;
    private readonly List<ProductSlot> slots = new();
    private readonly List<SlotMarker> markers = new();
    private System.Action<Product>? onPicked;
    private System.Action<ProductDrop>? onDropped;

    /// <summary>The slot under the carrying finger that would take the product; null when none.</summary>
    public ProductSlot? HoveredSlot { get; private set; }

    protected override void Start()
    {
        level = GetComponent<Level>()!;
        if (level == null) return;
        GetComponentsInChildren(false, slots);
        for (int i = 0; i < slots.Count; i++)
        {
            var marker = Instantiate(markerFab, slots[i].transform);
            marker.transform.localPosition = Vector3.Zero;
            marker.Show(false, false);
            markers.Add(marker);
        }
        // The bursts live under an object of their own, not among the level's many children.
        var holder = new GameObject("Merge Bursts");
        holder.transform.SetParent(transform, false);
        burstParent = holder.transform;
        if (mergeBurst != null) ObjectPool.Of(EngineHost.Current!).Prewarm(mergeBurst!, pooledBursts, burstParent);
        // Room for the answers' tweens, made while the level loads.
        Tween.SetTweensCapacity(reservedTweeners, reservedSequences);
        onPicked = Picked;
        onDropped = Dropped;
        level.OnProductPicked.AddListener(onPicked);
        level.OnProductDropped.AddListener(onDropped);
    }

    protected override void OnDestroy()
    {
        if (level == null) return;
        if (onPicked != null) level.OnProductPicked.RemoveListener(onPicked);
        if (onDropped != null) level.OnProductDropped.RemoveListener(onDropped);
    }

    protected override void LateUpdate()
    {
        var carried = level != null ? level.CurrentProduct : null;
        var under = carried != null ? SlotUnderFinger() : null;
        HoveredSlot = null;
        for (int i = 0; i < markers.Count; i++)
        {
            var slot = slots[i];
            if (slot == null || markers[i] == null) continue;
            bool takes = carried != null && Takes(slot, carried!);
            bool hovered = takes && ReferenceEquals(slot, under);
            if (hovered) HoveredSlot = slot;
            markers[i].Show(takes, hovered);
        }
    }

    /// <summary>The merge rule seen from the slot: empty takes anything, an equal product merges.</summary>
    public static bool Takes(ProductSlot slot, Product product)
    {
        if (!slot.IsOccupied) return true;
        var held = slot.Product;
        return held != null && held != product && held!.MergesWith(product);
    }

    private ProductSlot? SlotUnderFinger()
    {
        var finger = InputState.Of(EngineHost.Current!).Find(level.DragFinger);
        var ray = finger != null ? finger.GetRay() : null;
        if (ray is null) return null;
        if (!Physics.Raycast(ray.Value, out var hit, Level.DragRayLength, Layers.ProductSlot.Mask())) return null;
        return hit.collider!.TryGetComponentInParent(out ProductSlot slot) ? slot : null;
    }

    private void Picked(Product product)
    {
        var t = product.transform;
        // A product caught while still flying home or popping starts from its settled state.
        t.DOKill(complete: true);
        t.localScale = Vector3.One;
        t.DOScale(pickScale, pickSeconds).SetEase(Ease.OutBack);
    }

    private void Dropped(ProductDrop drop)
    {
        var product = drop.product;
        if (product == null) return;
        var t = product.transform;
        t.DOKill(complete: true);
        switch (drop.outcome)
        {
            case DropOutcome.Merged:
                t.localScale = Vector3.One;
                var pop = Tween.Sequence();
                pop.Append(t.DOScale(popScale, popSeconds).SetEase(Ease.OutSine));
                pop.Append(t.DOScale(1f, settleSeconds).SetEase(Ease.OutBack));
                if (mergeBurst != null) ObjectPool.Of(EngineHost.Current!).Spawn(mergeBurst!, t.position, Quaternion.Identity, burstParent);
                break;
            case DropOutcome.Returned:
                // Seen leaving the finger and landing in its slot, not teleported there.
                t.localScale = Vector3.One;
                t.position = drop.releasePosition;
                t.DOLocalMove(Vector3.Zero, flyHomeSeconds).SetEase(Ease.OutQuad);
                break;
            default:
                t.localScale = Vector3.One * pickScale;
                t.DOScale(1f, settleSeconds).SetEase(Ease.OutBack);
                break;
        }
    }
}
