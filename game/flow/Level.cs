using System.Numerics;

/// <summary>
/// The controller at the root of a level template. It knows the machine and the current target (the
/// camera mix reads their distance along the forward axis), and it handles the player's dragging of
/// products between slots for the level's whole life.
/// </summary>
public class Level : Behaviour
{
    /// <summary>How far the pick-up and drop rays reach.</summary>
    public const float DragRayLength = 50f;

    /// <summary>The finger's ray meets this plane while dragging; the product hovers above that point.</summary>
    public const float DragPlaneHeight = 1f;

    public const float DragHoverHeight = 3f;

    /// <summary>The plane of the first touch point at pick-up.</summary>
    public const float PickPlaneHeight = 0f;

    private const int NoFinger = -1;

    /// <summary>The machine's transform in the level, when it has one.</summary>
    public Transform? machine;

    /// <summary>The target the machine faces now, when there is one.</summary>
    public Transform? currentTarget;

    private FingerDownNotifier fingerDown = null!;
    private FingerUpdateNotifier fingerUpdate = null!;
    private FingerUpNotifier fingerUp = null!;
    private ProductSlot? currentSlot;
    private Product? currentProduct;
    private Vector3 lastPlanePoint;
    private int dragFinger = NoFinger;
    private MergeArea? mergeArea;

    public bool HasCurrentTarget => currentTarget != null && machine != null;

    /// <summary>The product being dragged; null when no drag runs.</summary>
    public Product? CurrentProduct => currentProduct != null ? currentProduct : null;

    /// <summary>The slot the dragged product came from; null when no drag runs.</summary>
    public ProductSlot? CurrentSlot => currentProduct != null ? currentSlot : null;

    /// <summary>The last point where the dragging finger's ray met a drag plane.</summary>
    public Vector3 LastPlanePoint => lastPlanePoint;

    /// <summary>The current target's forward coordinate minus the machine's.</summary>
    public float GetMachineToTargetDistanceZ() => currentTarget!.position.Z - machine!.position.Z;

    protected override void Start()
    {
        mergeArea = GetComponentInChildren<MergeArea>();
        fingerDown = AddNotifier<FingerDownNotifier>();
        fingerUpdate = AddNotifier<FingerUpdateNotifier>();
        fingerUp = AddNotifier<FingerUpNotifier>();
        fingerDown.onFinger.AddListener(OnFingerDown);
        fingerUpdate.onFinger.AddListener(OnFingerUpdate);
        fingerUp.onFinger.AddListener(OnFingerUp);
    }

    private T AddNotifier<T>() where T : FingerNotifier
    {
        var notifier = gameObject.AddComponent<T>();
        notifier.ignoreStartedOverGui = true;
        return notifier;
    }

    /// <summary>Pick-up: the nearest product under the finger, if it sits in a slot, leaves the slot.</summary>
    private void OnFingerDown(Finger finger)
    {
        var ray = finger.GetRay();
        if (ray is null) return;
        if (!Physics.Raycast(ray.Value, out var hit, DragRayLength, Layers.ProductInput.Mask())) return;
        if (!hit.collider!.TryGetComponentInParent(out Product product)) return;
        if (!product.TryGetComponentInParent(out ProductSlot slot)) return; // a prize on its way is in no slot

        // One drag at a time: a new finger takes over, and the product it leaves goes home first rather
        // than hanging in the air out of every slot, where nothing could pick it up again.
        if (currentProduct != null) ReturnProduct();

        slot.RemoveProduct();
        currentSlot = slot;
        currentProduct = product;
        dragFinger = finger.index;
        product.transform.SetParent(transform, true);
        if (TryPlanePoint(ray.Value, PickPlaneHeight, out var point)) lastPlanePoint = point;
    }

    /// <summary>Drag: the product hovers over the point where the finger's ray meets the drag plane.</summary>
    private void OnFingerUpdate(Finger finger)
    {
        if (currentProduct == null || finger.index != dragFinger) return;
        var ray = finger.GetRay();
        if (ray is null || !TryPlanePoint(ray.Value, DragPlaneHeight, out var point)) return;
        currentProduct!.transform.position = new Vector3(point.X, DragHoverHeight, point.Z);
        lastPlanePoint = point;
    }

    /// <summary>Drop: the slot under the finger takes or merges the product; otherwise it goes back.</summary>
    private void OnFingerUp(Finger finger)
    {
        // Only the finger that carries the product ends its drag; a finger whose drag was taken over lets go of nothing.
        if (finger.index != dragFinger) return;
        if (currentProduct != null)
        {
            bool placed = false;
            var ray = finger.GetRay();
            if (ray is not null
                && Physics.Raycast(ray.Value, out var hit, DragRayLength, Layers.ProductSlot.Mask())
                && hit.collider!.TryGetComponentInParent(out ProductSlot slot))
                placed = slot.TrySetProduct(currentProduct!);
            if (!placed) ReturnProduct();
        }
        ClearDrag();
    }

    /// <summary>
    /// Puts the dragged product back in the slot it came from. Should that slot have been filled meanwhile
    /// (a prize lands in any free slot), the nearest free merge slot takes it, so it is never stranded.
    /// </summary>
    private void ReturnProduct()
    {
        var product = currentProduct!;
        bool back = currentSlot != null && currentSlot!.TrySetProduct(product);
        if (!back && mergeArea != null)
        {
            var free = mergeArea!.GetNearestFreeSlot(product.transform.position);
            if (free != null) free!.TrySetProduct(product);
        }
        ClearDrag();
    }

    private void ClearDrag()
    {
        currentSlot = null;
        currentProduct = null;
        dragFinger = NoFinger;
    }

    private static bool TryPlanePoint(Ray ray, float height, out Vector3 point)
    {
        var plane = new Engine.Plane(Vector3.UnitY, new Vector3(0f, height, 0f));
        if (plane.Raycast(ray, out float enter))
        {
            point = ray.GetPoint(enter);
            return true;
        }
        point = default;
        return false;
    }
}
