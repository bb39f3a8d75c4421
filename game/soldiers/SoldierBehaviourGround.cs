using System.Numerics;

/// <summary>
/// On the ground: walks to one random living defender of the current outpost and strikes it every 0.4
/// seconds once its melee sensor reaches it. It never picks a second defender on its own; it cheers when the
/// outpost falls and walks on when the player chooses the next one.
/// </summary>
public class SoldierBehaviourGround : SoldierBehaviour<SBGroundData>,
    IBusReceiver<TargetKilled>, IBusReceiver<DriveStarted>, IBusReceiver<TargetChosen>
{
    public const float FallbackSideMin = 5f;
    public const float FallbackSideMax = 7f;
    public const float FallbackAhead = 7f;
    public const float VictoryHp = 1f;
    private static readonly int AnimTrigger_Attack = Animator.StringToHash("Attack");
    private static readonly int AnimTrigger_Victory = Animator.StringToHash("Victory");

    public enum Action
    {
        Move = 0,
        Fight = 1,
    }

    public readonly float attackDuration = 0.4f;

    private Action currentAction;
    private IFightTarget? target;
    private float lastAttack;
    private Conscript? currentEnemy;
    private float maxWalkSpeedStd;
    private float maxAccelerationStd;
    private FloatValueListener? maxSpeedMod;

    private System.Action<float>? onSpeedModChanged;

    public Action CurrentAction => currentAction;
    public IFightTarget? Target => target;
    public Conscript? CurrentEnemy => currentEnemy;
    internal float MaxWalkSpeedStd => maxWalkSpeedStd;
    internal float MaxAccelerationStd => maxAccelerationStd;

    // The speed handler is made with the component, and every run of the phase adds this same one; the bus
    // takes the phase itself, with no handler made for it.
    protected override void Awake() => onSpeedModChanged = OnSpeedModChanged;

    public override void Init(Soldier soldier, SBGroundData data)
    {
        this.soldier = soldier;
        var character = soldier.Character;
        character.enabled = true;
        var agent = character.agent;
        var position = soldier.transform.position;
        agent.destination = position;

        // The fallback: 5 to 7 units to either side of the x = 0 line and 7 units further along z.
        float r = GlobalRandomHelper.SignedRange(FallbackSideMin, FallbackSideMax);
        character.MoveTo(new Vector3(r, 0f, position.Z + FallbackAhead));
        agent.isStopped = false;
        currentAction = Action.Move;
        // A re-armed phase starts from nothing its last run left behind.
        target = null;
        currentEnemy = null;
        lastAttack = 0f;

        maxSpeedMod = soldier.GetComponent<FloatValueListener>();
        if (maxSpeedMod != null)
        {
            maxSpeedMod!.onValueChanged.AddListener(onSpeedModChanged!);
        }
        else
        {
            Debug.LogError($"Soldier '{soldier.name}' has no speed modifier listener", soldier);
        }
        maxWalkSpeedStd = character.maxWalkSpeed;
        maxAccelerationStd = character.maxAcceleration;

        var level = soldier.GetComponentInParent<Level>();
        if (level != null)
        {
            soldier.transform.SetParent(level!.transform, true);
            if (FightTargets.TryGetCurrent(level, out var current))
            {
                target = current;
                currentEnemy = current.GetAliveEnemy();
                if (currentEnemy != null) agent.destination = currentEnemy!.transform.position;
            }
        }

        var bus = EventBus.Instance;
        bus.Subscribe<TargetKilled>(this, 0f);
        bus.Subscribe<DriveStarted>(this, 0f);
        bus.Subscribe<TargetChosen>(this, 0f);
    }

    void IBusReceiver<TargetKilled>.OnBusEvent(ref TargetKilled evt) => OnTargetKilled(ref evt);

    void IBusReceiver<DriveStarted>.OnBusEvent(ref DriveStarted evt) => OnDriveStarted(ref evt);

    void IBusReceiver<TargetChosen>.OnBusEvent(ref TargetChosen evt) => OnTargetChosen(ref evt);

    protected override void Update()
    {
        if (Retired) return;
        soldier.Animator.SetFloat(AnimFloat_MoveSpeed, soldier.Character.currentSpeed);
        if (currentEnemy == null || !currentEnemy!.Alive) return;

        if (currentAction == Action.Fight)
        {
            float now = Time.time;
            if (now > lastAttack + attackDuration)
            {
                currentEnemy.TakeDamage(soldier.Attack);
                lastAttack = now;
            }
        }
        else
        {
            var sensor = soldier.MeleeSensor;
            sensor.Pulse();
            if (sensor.IsDetected(currentEnemy.gameObject))
            {
                soldier.Character.StopMovement();
                soldier.Animator.SetTrigger(AnimTrigger_Attack);
                currentAction = Action.Fight;
            }
        }
    }

    private void OnSpeedModChanged(float speedMod)
    {
        var character = soldier.Character;
        character.maxWalkSpeed = maxWalkSpeedStd * speedMod;
        character.maxAcceleration = maxAccelerationStd * speedMod;
    }

    /// <summary>The outpost fell: cheer, with exactly 1 hit point left for the next fight.</summary>
    private void OnTargetKilled(ref TargetKilled eventdata)
    {
        currentAction = Action.Move;
        soldier.SetHp(VictoryHp);
        soldier.Animator.SetTrigger(AnimTrigger_Victory);
    }

    private void OnDriveStarted(ref DriveStarted eventdata)
    {
    }

    /// <summary>The next outpost: walk to one of its living defenders (a fighting soldier strikes it from where it stands).</summary>
    private void OnTargetChosen(ref TargetChosen eventdata)
    {
        target = eventdata.target;
        currentEnemy = FightTargets.IsLive(target) ? target!.GetAliveEnemy() : null;
        if (currentEnemy != null) soldier.Character.agent.destination = currentEnemy!.transform.position;
    }

    /// <summary>Whether an agent has arrived, or has stopped for good short of its destination.</summary>
    public static bool ReachedDestinationOrGaveUp(NavAgent navMeshAgent)
    {
        if (navMeshAgent.pathPending) return false;
        if (navMeshAgent.remainingDistance > navMeshAgent.stoppingDistance) return false;
        return !navMeshAgent.hasPath || navMeshAgent.velocity == Vector3.Zero;
    }

    protected override void OnRetired()
    {
        var bus = EventBus.Instance;
        bus.Unsubscribe<TargetKilled>(this);
        bus.Unsubscribe<DriveStarted>(this);
        bus.Unsubscribe<TargetChosen>(this);
        if (maxSpeedMod != null && onSpeedModChanged != null) maxSpeedMod!.onValueChanged.RemoveListener(onSpeedModChanged);
    }
}
