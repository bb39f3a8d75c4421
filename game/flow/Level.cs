using System.Numerics;

/// <summary>
/// The controller at the root of a level template. It runs the road of the level — the outposts ahead of
/// the machine, the prize of a fallen outpost flying into the merge area, the choice of the next outpost
/// and the drive to it, and the game-over panel after the second fall — and it handles the player's
/// dragging of products between slots for the level's whole life.
/// </summary>
public class Level : Behaviour
{
    /// <summary>How many of the UI's children the loot and choice overlays leave in front of them when made.</summary>
    public const int OverlaysInFront = 1;

    /// <summary>How far the pick-up and drop rays reach.</summary>
    public const float DragRayLength = 50f;

    /// <summary>The finger's ray meets this plane while dragging; the product hovers above that point.</summary>
    public const float DragPlaneHeight = 1f;

    public const float DragHoverHeight = 3f;

    /// <summary>The plane of the first touch point at pick-up.</summary>
    public const float PickPlaneHeight = 0f;

    /// <summary>Every outpost stands this far along z beyond the machine or the end of its path.</summary>
    public const float TargetDistance = 13f;

    // The prize's presentation after a fall: it rises behind and above the machine, turns once, and waits.
    public const float PrizeBehindMachine = 7.5f;
    public const float PrizeAboveMachine = 11.84f;
    public const float PrizeRiseSeconds = 0.2f;
    public const float PrizeTurnAt = 0.4f;
    public const float PrizeTurnSeconds = 0.2f;
    public const float LootOverlayAt = 0.8f;

    // Storing the claimed prize.
    public const float PrizeStoreSeconds = 0.1f;
    public const float AwardCompletedAt = 0.7f;

    public const float ChoiceOverlayDelay = 0.4f;

    /// <summary>Outposts that fall in one level before it ends.</summary>
    public const int TargetsPerLevel = 2;

    private const int NoFinger = -1;

    /// <summary>
    /// This level's own start on the machine (trailer, factories, house), in place of the game's shared
    /// one; null plays the shared start.
    /// </summary>
    public Setup? startSetup;

    public Target target0 = null!;
    public Target target1Left = null!;
    public Target target1Right = null!;
    public Target target2Left = null!;
    public Target target2Right = null!;

    /// <summary>The machine's transform in the level, when it has one.</summary>
    public Transform? machine;

    /// <summary>The transform of the outpost the machine fights at or drives to; the ground soldiers read it.</summary>
    public Transform? currentTarget;

    private LevelBasics? levelBasics;
    private DriveSpline? driveSpline;
    private Target? target;
    private readonly System.Collections.Generic.List<Target> candidates = new(2);
    // The fall's candidates by side, for the choice overlay's arrows.
    private Target? leftCandidate;
    private Target? rightCandidate;

    private bool choosing;

    // The choice overlay shows a moment after the choice starts; timed in Update rather than by a routine.
    private bool overlayPending;
    private double overlayAt;
    private int targetlevel;
    private double startedAt;
    private FingerDownNotifier fingerDown = null!;
    private FingerUpdateNotifier fingerUpdate = null!;
    private FingerUpNotifier fingerUp = null!;
    private ProductSlot? currentSlot;
    private Product? currentProduct;
    private Vector3 lastPlanePoint;
    private int dragFinger = NoFinger;
    private MergeArea? mergeArea;
    private ProductSlot[] slots = System.Array.Empty<ProductSlot>();

    // Claimed prizes that found the merge area full wait on the machine, oldest first, until slots free;
    // room for every prize of a level (the editor's endless road grows it).
    private readonly System.Collections.Generic.List<Product> waitingPrizes = new(TargetsPerLevel);
    private bool storingPrize;

    private readonly EngineEvent<Product> onProductPicked = new();
    private readonly EngineEvent<ProductDrop> onProductDropped = new();

    /// <summary>Raised when a finger picks a product out of its slot.</summary>
    public EngineEvent<Product> OnProductPicked => onProductPicked;

    /// <summary>Raised at the end of every drag, after the product has found its slot.</summary>
    public EngineEvent<ProductDrop> OnProductDropped => onProductDropped;

    /// <summary>The finger that carries the product; -1 when no drag runs.</summary>
    public int DragFinger => dragFinger;

    private System.Action? onCurrentTargetKilled;
    private BusHandler<LootClaimed>? onLootClaimed;
    private BusHandler<TargetChosen>? onTargetChosen;
    private BusHandler<TargetReached>? onTargetReached;

    public bool HasCurrentTarget => currentTarget != null && machine != null;

    /// <summary>The outpost the machine fights at, or the chosen one while it drives there.</summary>
    public Target? Target => target != null ? target : null;

    /// <summary>Game seconds since the level started.</summary>
    public float PlaySeconds => (float)(Time.timeAsDouble - startedAt);

    /// <summary>Outposts fallen in this level so far.</summary>
    public int TargetLevel => targetlevel;

    public LevelBasics? LevelBasics => levelBasics != null ? levelBasics : null;

    public DriveSpline? DriveSpline => driveSpline != null ? driveSpline : null;

    /// <summary>The claimed prize next in line for a free merge slot; null when none waits.</summary>
    public Product? WaitingPrize => waitingPrizes.Count > 0 ? waitingPrizes[0] : null;

    /// <summary>Claimed prizes waiting for free merge slots, in the order they will land.</summary>
    public System.Collections.Generic.IReadOnlyList<Product> WaitingPrizes => waitingPrizes;

    /// <summary>The product being dragged; null when no drag runs.</summary>
    public Product? CurrentProduct => currentProduct != null ? currentProduct : null;

    /// <summary>The slot the dragged product came from; null when no drag runs.</summary>
    public ProductSlot? CurrentSlot => currentProduct != null ? currentSlot : null;

    /// <summary>The last point where the dragging finger's ray met a drag plane.</summary>
    public Vector3 LastPlanePoint => lastPlanePoint;

    /// <summary>The start that a part of the machine fills itself from: its level's own, else the game's shared one.</summary>
    public static Setup? StartSetupOf(Component part)
    {
        var level = part.GetComponentInParent<Level>();
        if (level != null && level!.startSetup != null) return level.startSetup;
        var main = Main.Instance;
        return main != null && main.TestVariables != null ? main.TestVariables.setup : null;
    }

    /// <summary>The current target's forward coordinate minus the machine's.</summary>
    public float GetMachineToTargetDistanceZ() => currentTarget!.position.Z - machine!.position.Z;

    protected override void Awake()
    {
        levelBasics = GetComponentInChildren<LevelBasics>();
        if (levelBasics != null && machine == null) machine = levelBasics!.transform;
        // Soldiers and defenders walk on the level's own ground.
        var surfaces = GetComponentsInChildren<NavSurface>();
        for (int i = 0; i < surfaces.Length; i++) surfaces[i].BuildNavMesh();
        driveSpline = GetComponentInChildren<DriveSpline>();
        onCurrentTargetKilled = CurrentTargetKilled;
        onLootClaimed = OnLootClaimed;
        onTargetChosen = OnTargetChosen;
        onTargetReached = OnTargetReached;
        onShowLootOverlay = ShowLootOverlay;
        onAwardCompleted = AwardCompleted;
        onPrizeArrived = PrizeArrived;
        // The road's events are readied with the level; the first fall and choice then make no garbage.
        var bus = EventBus.Instance;
        bus.Prepare<LootClaimed>();
        bus.Prepare<TargetChosen>();
        bus.Prepare<TargetReached>();
        bus.Prepare<TargetKilled>();
        bus.Prepare<DriveStarted>();
        bus.Prepare<CameraTransition>();
        bus.Prepare<MomentEvent>();
    }

    protected override void Start()
    {
        // The level's parts and its first outpost start in this frame: still part of building it.
        Application.MarkLoadingFrame();
        mergeArea = GetComponentInChildren<MergeArea>();
        slots = GetComponentsInChildren<ProductSlot>();
        fingerDown = AddNotifier<FingerDownNotifier>();
        fingerUpdate = AddNotifier<FingerUpdateNotifier>();
        fingerUp = AddNotifier<FingerUpNotifier>();
        fingerDown.onFinger.AddListener(OnFingerDown);
        fingerUpdate.onFinger.AddListener(OnFingerUpdate);
        fingerUp.onFinger.AddListener(OnFingerUp);

        targetlevel = 0;
        startedAt = Time.timeAsDouble;
        if (target0 == null || machine == null) return; // a bare stage (drag and drop only) has no road
        var first = Instantiate(target0, machine!.position + new Vector3(0f, 0f, TargetDistance), Quaternion.Identity, transform);
        SetCurrent(first);
        first.SetAsActiveTarget(true);
        first.onTargetKilled.AddListener(onCurrentTargetKilled!);
        LootOverlay.PrepareTexts(first.Prize);
        PrewarmEffects();
    }

    /// <summary>The fighters' hit and death effects, made now so that the fights reuse them.</summary>
    private void PrewarmEffects()
    {
        var main = Main.Instance;
        if (main == null) return;
        var fx = main.Variables.conscript;
        var pool = ObjectPool.Of(EngineHost.Current!);
        if (fx.hitFx != null) pool.Prewarm(fx.hitFx!, fx.pooledEffects, transform);
        if (fx.deathFx != null) pool.Prewarm(fx.deathFx!, fx.pooledEffects, transform);
    }

    protected override void Update()
    {
        if (overlayPending && Timers.IsDue(overlayAt))
        {
            overlayPending = false;
            // A tap in the moment before the overlay shows has already chosen: the overlay would never go away.
            if (choosing)
            {
                var overlay = UiManager.Instance.ShowOverlay<ChooseTargetOverlay>(OverlaysInFront);
                if (overlay != null) OfferBySide(overlay!);
            }
        }
        // Not while a drag runs: the dragged product may need its own slot or the nearest free one back.
        if (waitingPrizes.Count > 0 && !storingPrize && currentProduct == null) TryStoreWaitingPrize();
    }

    protected override void OnDestroy()
    {
        // A level destroyed in the middle of its road leaves nothing behind on the bus.
        var bus = EventBus.Instance;
        if (onLootClaimed != null) bus.Unsubscribe(onLootClaimed);
        if (onTargetChosen != null) bus.Unsubscribe(onTargetChosen);
        if (onTargetReached != null) bus.Unsubscribe(onTargetReached);
    }

    /// <summary>The arrows point by where the outposts stand (after a drive to the left the path is mirrored).</summary>
    private void OfferBySide(ChooseTargetOverlay overlay)
    {
        var a = leftCandidate;
        var b = rightCandidate;
        if (a != null && b != null && a!.transform.position.X > b!.transform.position.X) (a, b) = (b, a);
        else if (a != null && b == null && machine != null && a!.transform.position.X > machine!.position.X) (a, b) = (null, a);
        else if (a == null && b != null && machine != null && b!.transform.position.X < machine!.position.X) (a, b) = (b, null);
        overlay.Offer(a, b);
    }

    private void SetCurrent(Target next)
    {
        target = next;
        currentTarget = next.transform;
    }

    /// <summary>The active outpost has fallen: pause the machine, place the two candidates, hand out the prize.</summary>
    private void CurrentTargetKilled()
    {
        var fallen = target!;
        GameStats.Current.targetsFallen++;
        EventBus.Instance.Raise(new TargetKilled());
        if (levelBasics != null) levelBasics!.Pause(true);
        fallen.onTargetKilled.RemoveListener(onCurrentTargetKilled!);
        fallen.SetAsActiveTarget(false);

        var left = targetlevel == 0 ? target1Left : target2Left;
        var right = targetlevel == 0 ? target1Right : target2Right;
        targetlevel++;

        // The candidates are made now, at the fall, not earlier: until the choice nothing of them stands in view.
        var origin = machine!.position;
        var end = Vector3.Zero;
        if (driveSpline != null)
        {
            end = driveSpline!.GetLocalEndPoint();
            driveSpline.transform.position = origin;
        }
        candidates.Clear();
        leftCandidate = left != null ? Instantiate(left, origin + new Vector3(-end.X, end.Y, end.Z + TargetDistance), Quaternion.Identity, transform) : null;
        rightCandidate = right != null ? Instantiate(right, origin + new Vector3(end.X, end.Y, end.Z + TargetDistance), Quaternion.Identity, transform) : null;
        // Their prizes' names are made now, with the outposts, rather than when the choice shows them.
        if (leftCandidate != null)
        {
            candidates.Add(leftCandidate!);
            LootOverlay.PrepareTexts(leftCandidate!.Prize);
        }
        if (rightCandidate != null)
        {
            candidates.Add(rightCandidate!);
            LootOverlay.PrepareTexts(rightCandidate!.Prize);
        }

        AwardPrize(fallen);
    }

    private void AwardPrize(Target fallen)
    {
        fallen.PrizeAwarded();
        var prize = fallen.Prize;
        prize.transform.SetParent(transform, true);
        EventBus.Instance.Subscribe(onLootClaimed!, 0f);

        var p = prize.transform.position;
        var m = machine!.position;
        var t = prize.transform;
        var sequence = Tween.Sequence();
        sequence.Insert(0f, t.DOBlendableMoveBy(new Vector3(0f, 0f, m.Z - PrizeBehindMachine - p.Z), PrizeRiseSeconds).SetEase(Ease.Linear));
        sequence.Insert(0f, t.DOBlendableMoveBy(new Vector3(0f, m.Y + PrizeAboveMachine - p.Y, 0f), PrizeRiseSeconds).SetEase(Ease.OutSine));
        sequence.Insert(PrizeTurnAt, t.DOBlendableRotateBy(Vector3.UnitY, 360f, PrizeTurnSeconds, Space.Self).SetEase(Ease.InOutSine));
        sequence.InsertCallback(LootOverlayAt, onShowLootOverlay!);
    }

    private void ShowLootOverlay()
    {
        if (this == null) return;
        var overlay = UiManager.Instance.ShowOverlay<LootOverlay>(OverlaysInFront);
        if (overlay != null && target != null) overlay!.Present(target!.Prize);
    }

    private void OnLootClaimed(ref LootClaimed data)
    {
        UiManager.Instance.HideOverlay<LootOverlay>();
        EventBus.Instance.Unsubscribe(onLootClaimed!);
        var prize = target!.Prize;
        // Behind any prize that waits or flies already: prizes land in the order they were claimed.
        var slot = waitingPrizes.Count == 0 && !storingPrize ? FreeSlot() : null;
        if (slot != null) StorePrize(prize, slot!);
        else WaitForSlot(prize, first: false);

        // The road goes on whether the prize found a slot or waits for one.
        var sequence = Tween.Sequence();
        sequence.InsertCallback(AwardCompletedAt, onAwardCompleted!);
    }

    /// <summary>Flies the prize into <paramref name="slot"/>, where it becomes an ordinary product.</summary>
    private void StorePrize(Product prize, ProductSlot slot)
    {
        storingPrize = true;
        storedPrize = prize;
        storedSlot = slot;
        var t = prize.transform;
        var sequence = Tween.Sequence();
        sequence.Insert(0f, t.DOBlendableMoveBy(slot.transform.position - t.position, PrizeStoreSeconds).SetEase(Ease.Linear));
        sequence.InsertCallback(PrizeStoreSeconds, onPrizeArrived!);
    }

    // One prize flies at a time (storingPrize), the first waiting one if any: its arrival reads these
    // rather than a closure's copies.
    private Product? storedPrize;
    private ProductSlot? storedSlot;
    private System.Action? onPrizeArrived;
    // Made with the level: a method group passed as a callback is a new delegate at every fall.
    private System.Action? onShowLootOverlay;
    private System.Action? onAwardCompleted;

    private void PrizeArrived()
    {
        var prize = storedPrize!;
        var slot = storedSlot!;
        storedPrize = null;
        storedSlot = null;
        storingPrize = false;
        if (this == null || prize == null) return;
        bool waited = waitingPrizes.Count > 0 && ReferenceEquals(waitingPrizes[0], prize);
        if (slot != null && slot.TrySetProduct(prize))
        {
            if (waited) waitingPrizes.RemoveAt(0);
            return;
        }
        // The slot was taken while the prize flew (a drop landed there first): it is still first in line.
        if (!waited) WaitForSlot(prize, first: true);
    }

    /// <summary>The merge area is full: the prize rides along on the machine until a slot frees.</summary>
    private void WaitForSlot(Product prize, bool first)
    {
        if (first) waitingPrizes.Insert(0, prize);
        else waitingPrizes.Add(prize);
        if (machine != null) prize.transform.SetParent(machine, true);
    }

    private void TryStoreWaitingPrize()
    {
        // A waiting prize destroyed with something else (nothing does today) gives its turn to the next.
        while (waitingPrizes.Count > 0 && waitingPrizes[0] == null) waitingPrizes.RemoveAt(0);
        if (waitingPrizes.Count == 0) return;
        var slot = FreeSlot();
        if (slot != null) StorePrize(waitingPrizes[0], slot!);
    }

    private ProductSlot? FreeSlot() => levelBasics != null ? levelBasics!.GetFreeSlot() : mergeArea != null ? mergeArea!.GetRandomFreeSlot() : null;

    private void AwardCompleted()
    {
        if (this == null) return;
        if (targetlevel < TargetsPerLevel || Application.isEditor) ChooseTarget();
        else ShowLevelWon();
    }

    private void ShowLevelWon()
    {
        var panel = UiManager.Instance.ShowPanel<GameOverPanel>();
        var save = SaveGameManager.Instance;
        if (panel != null) panel!.ShowResult(save != null ? save.Level : 1, PlaySeconds);
    }

    private void ChooseTarget()
    {
        EventBus.Instance.Raise(new CameraTransition { camera = LevelMode.ChooseTargetCamera, transition = CameraTransition.Transition.Blend });
        EventBus.Instance.Subscribe(onTargetChosen!, 0f);
        choosing = true;
        overlayPending = true;
        overlayAt = Time.timeAsDouble + ChoiceOverlayDelay;
    }

    /// <summary>The first tap on an outpost during a choice: drive to it.</summary>
    private void OnTargetChosen(ref TargetChosen data)
    {
        var chosen = data.target as Target;
        if (chosen == null) return; // not an outpost of a level
        UiManager.Instance.HideOverlay<ChooseTargetOverlay>();
        choosing = false;
        var previous = target;
        SetCurrent(chosen!);
        EventBus.Instance.Unsubscribe(onTargetChosen!);
        // The outpost not taken can no longer be tapped: a later tap would send the soldiers to a fort that
        // never becomes active and so never falls.
        foreach (var candidate in candidates)
            if (candidate != null && !ReferenceEquals(candidate, chosen)) candidate.SetAsActiveTarget(false);

        if (driveSpline != null)
        {
            driveSpline!.transform.position = machine!.position;
            var direction = previous != null && chosen!.transform.position.X < previous!.transform.position.X ? Direction.Left : Direction.Right;
            driveSpline.SetDirection(direction);
        }
        EventBus.Instance.Raise(new CameraTransition { camera = LevelMode.IngameMixCamera, transition = CameraTransition.Transition.Blend });
        if (levelBasics != null && driveSpline != null) levelBasics!.Drive(driveSpline!);
        EventBus.Instance.Subscribe(onTargetReached!, 0f);
    }

    private void OnTargetReached(ref TargetReached data)
    {
        EventBus.Instance.Unsubscribe(onTargetReached!);
        target!.SetAsActiveTarget(true);
        target.onTargetKilled.AddListener(onCurrentTargetKilled!);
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
        MomentEvent.Raise(Moment.PickUp);
        currentSlot = slot;
        currentProduct = product;
        dragFinger = finger.index;
        product.transform.SetParent(transform, true);
        if (TryPlanePoint(ray.Value, PickPlaneHeight, out var point)) lastPlanePoint = point;
        onProductPicked.Invoke(product);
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
            var product = currentProduct!;
            var released = product.transform.position;
            bool placed = false;
            ProductSlot? target = null;
            var ray = finger.GetRay();
            if (ray is not null
                && Physics.Raycast(ray.Value, out var hit, DragRayLength, Layers.ProductSlot.Mask())
                && hit.collider!.TryGetComponentInParent(out ProductSlot slot))
            {
                target = slot;
                placed = slot.TrySetProduct(product);
            }
            if (placed)
            {
                // A merge destroys the dropped product and raises the held one.
                bool merged = target!.Product != product;
                ClearDrag();
                MomentEvent.Raise(merged ? Moment.Merge : Moment.Drop);
                onProductDropped.Invoke(new ProductDrop(merged ? DropOutcome.Merged : DropOutcome.Placed, merged ? target.Product! : product, target, released));
                return;
            }
            // Over a slot that would not take it, the drop is refused; anywhere else it is simply let go.
            bool refused = target != null;
            ReturnProduct();
            MomentEvent.Raise(refused ? Moment.RefusedDrop : Moment.Drop);
            var home = product.GetComponentInParent<ProductSlot>();
            onProductDropped.Invoke(new ProductDrop(DropOutcome.Returned, product, home, released));
        }
        ClearDrag();
    }

    /// <summary>
    /// Puts the dragged product back in the slot it came from. Should that slot have been filled meanwhile
    /// (a prize lands in any free slot), the nearest free merge slot takes it, and with the trailer full the
    /// nearest empty slot anywhere in the level: a product out of every slot can never be picked up again,
    /// and for the house that would end the supply of soldiers for good.
    /// </summary>
    private void ReturnProduct()
    {
        var product = currentProduct!;
        bool back = currentSlot != null && currentSlot!.TrySetProduct(product);
        if (!back && mergeArea != null)
        {
            var free = mergeArea!.GetNearestFreeSlot(product.transform.position);
            back = free != null && free!.TrySetProduct(product);
        }
        if (!back)
        {
            var free = ProductSlot.NearestFree(slots, product.transform.position);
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
