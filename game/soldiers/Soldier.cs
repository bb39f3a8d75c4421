/// <summary>
/// The player's fighter. Exactly one behaviour drives it at a time; <see cref="ChangeBehaviour{TBehaviour, TData}"/>
/// replaces it and destroys the old one. A soldier that dies or falls out of the world is destroyed, so every
/// holder of it sees it as gone at the end of that frame.
/// </summary>
public class Soldier : Conscript
{
    /// <summary>
    /// A soldier whose jump missed every surface keeps falling; once it is this far down (world height) it
    /// can never come back, so it is removed rather than left to pile up.
    /// </summary>
    public float removeBelowY = -20f;

    private ASoldierBehaviour? currentBehaviour;
    private bool removed;

    // The frame and physics time of the last switch: a second contact in the same step must not switch again.
    private int switchFrame = -1;
    private double switchTime = double.NaN;

    public ASoldierBehaviour? CurrentBehaviour => currentBehaviour;

    protected override void Start() => SetHealthBarActive(false);

    protected override void Update()
    {
        if (removed || transform.position.Y >= removeBelowY) return;
        removed = true;
        Debug.LogWarning($"Soldier '{name}' fell below {removeBelowY} and is removed", this);
        Destroy(gameObject);
    }

    /// <summary>
    /// Destroys the current behaviour (retired at once, gone at the end of the frame), adds a new
    /// <typeparamref name="TBehaviour"/> and starts it; the new one's Init runs before it becomes current.
    /// </summary>
    public TBehaviour ChangeBehaviour<TBehaviour, TData>(TData data) where TBehaviour : SoldierBehaviour<TData>
    {
        if (currentBehaviour != null)
        {
            currentBehaviour!.Retire();
            Destroy(currentBehaviour);
        }
        switchFrame = Time.frameCount;
        switchTime = Time.timeAsDouble;
        var behaviour = gameObject.AddComponent<TBehaviour>();
        behaviour.Init(this, data);
        currentBehaviour = behaviour;
        return behaviour;
    }

    public SoldierBehaviourWaiting StartWaitingInLine(WaitingLine waitingLine, SBWaitingData.WaitingLinePosition position)
        => ChangeBehaviour<SoldierBehaviourWaiting, SBWaitingData>(new SBWaitingData { WaitingLine = waitingLine, Position = position });

    public SoldierBehaviorConveyor StartConveyor(Conveyor conveyor)
        => ChangeBehaviour<SoldierBehaviorConveyor, SBConveyorData>(new SBConveyorData { Conveyor = conveyor });

    public SoldierBehaviourGround StartOnGround()
        => ChangeBehaviour<SoldierBehaviourGround, SBGroundData>(new SBGroundData());

    internal bool MaySwitchOnContact() => !(switchFrame == Time.frameCount && switchTime == Time.timeAsDouble);

    /// <summary>Movement off: the mover stops and leaves the object's pose to the behaviour.</summary>
    internal void GroundMovementOff()
    {
        character.enabled = false;
        var agent = character.agent;
        agent.isStopped = true;
        agent.updatePosition = false;
        agent.updateRotation = false;
    }
}
