using System.Collections.Generic;

/// <summary>
/// The player's fighter. Exactly one behaviour drives it at a time; <see cref="ChangeBehaviour{TBehaviour, TData}"/>
/// replaces it. A soldier made by a <see cref="SoldierFactory"/> goes back to that factory when it dies or
/// is removed, and is reused as a fresh one; any other soldier is destroyed then.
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

    // One component per phase, kept for the soldier's whole existence (its lives as a reused copy included).
    private readonly List<ASoldierBehaviour> phases = new(4);

    // The frame and physics time of the last switch: a second contact in the same step must not switch again.
    private int switchFrame = -1;
    private double switchTime = double.NaN;

    private SoldierFactory? home;
    private int life;

    public ASoldierBehaviour? CurrentBehaviour => currentBehaviour;

    /// <summary>
    /// Counts the soldier's lives: it changes each time the soldier is reused. Whoever keeps a soldier across
    /// frames (a hand-over in progress) compares it, so a reused soldier never gets what its last life was owed.
    /// </summary>
    public int Life => life;

    /// <summary>The factory whose pool this soldier returns to; null for a soldier made by anything else.</summary>
    internal SoldierFactory? Home => home != null ? home : null;

    protected override void Start() => SetHealthBarActive(false);

    protected override void Update()
    {
        if (removed || transform.position.Y >= removeBelowY) return;
        removed = true;
        Debug.LogWarning($"Soldier '{name}' fell below {removeBelowY} and is removed", this);
        Release();
    }

    /// <summary>Retires and switches off the current behaviour, then re-arms a <typeparamref name="TBehaviour"/> (added on first use) and starts it.</summary>
    public TBehaviour ChangeBehaviour<TBehaviour, TData>(TData data) where TBehaviour : SoldierBehaviour<TData>
    {
        EndCurrentPhase();
        switchFrame = Time.frameCount;
        switchTime = Time.timeAsDouble;
        var behaviour = Phase<TBehaviour>();
        behaviour.Rearm();
        behaviour.enabled = true;
        behaviour.Init(this, data);
        currentBehaviour = behaviour;
        return behaviour;
    }

    // The phase component stays on the soldier, retired and switched off, until its phase comes again.
    private void EndCurrentPhase()
    {
        if (currentBehaviour == null) return;
        currentBehaviour!.Retire();
        currentBehaviour.enabled = false;
    }

    private T Phase<T>() where T : ASoldierBehaviour
    {
        for (int i = 0; i < phases.Count; i++)
            if (phases[i] is T found && found) return found;
        var added = gameObject.AddComponent<T>();
        phases.Add(added);
        return added;
    }

    /// <summary>
    /// For soldiers made ahead of play: adds every phase now, switched off, and binds the animator, so no
    /// phase switch adds a component and no first tick builds the animator's tables later.
    /// </summary>
    internal void PrepareAhead()
    {
        // Bound now, at the pose it was made with, rather than at its first tick in play.
        animator.Rebind();
        PreparePhase<SoldierBehaviourSpawn>();
        PreparePhase<SoldierBehaviourWaiting>();
        PreparePhase<SoldierBehaviorConveyor>();
        PreparePhase<SoldierBehaviourGround>();
    }

    private void PreparePhase<T>() where T : ASoldierBehaviour
    {
        var phase = Phase<T>();
        if (ReferenceEquals(phase, currentBehaviour)) return;
        phase.MarkUnused();
        phase.enabled = false;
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

    protected override void OnKilled() => Release();

    /// <summary>
    /// Takes the soldier out of play at once: its phase ends (it leaves belts, lines and the bus), its
    /// tweens stop, and it goes back to its factory's pool switched off; without a factory it is destroyed.
    /// </summary>
    internal void Release()
    {
        var factory = Home;
        if (factory == null)
        {
            Destroy(gameObject);
            return;
        }
        EndCurrentPhase();
        currentBehaviour = null;
        MarkDead();
        transform.DOKill();
        factory!.Return(this);
    }

    /// <summary>Made by <paramref name="factory"/>: it returns there when it dies.</summary>
    internal void SetHome(SoldierFactory factory) => home = factory;

    /// <summary>A pooled soldier starts a new life: everything as on a fresh copy, before it is switched on.</summary>
    internal void Revive()
    {
        life++;
        removed = false;
        switchFrame = -1;
        switchTime = double.NaN;
        currentBehaviour = null;
        ResetFighter();
    }
}
