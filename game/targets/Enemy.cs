using System.Collections.Generic;

/// <summary>
/// A defender of an outpost. It never walks: it takes one living soldier within its melee reach and
/// strikes it every 0.4 seconds, wherever that soldier goes, until it is dead; then it takes the next one
/// that comes within reach.
/// </summary>
public class Enemy : Conscript
{
    public enum State
    {
        Idle = 0,
        Fighting = 1,
    }

    private static readonly int AnimTrigger_Attack = Animator.StringToHash("Attack");
    private const string IdleState = "Idle";

    public readonly float attackDuration = 0.4f;

    private Soldier? currentSoldier;
    private float lastAttack;
    // Sized ahead: a fight must not grow them.
    private readonly List<Soldier> soldiers = new(16);
    private readonly List<GameObject> detections = new(16);
    private State currentState;

    public State CurrentState => currentState;

    /// <summary>The soldier it fights; null until it has taken one.</summary>
    public Soldier? CurrentSoldier => currentSoldier != null ? currentSoldier : null;

    protected override void Start()
    {
        currentState = State.Idle;
        // Hidden at full health; it shows with the first blow it takes.
        SetHealthBarActive(true);
    }

    protected override void Update()
    {
        if (!Alive) return;

        if (currentState == State.Idle || currentSoldier == null || !currentSoldier!.Alive)
        {
            // A soldier that died this frame still reads as not alive until it is gone at the end of the frame.
            currentSoldier = null;
            if (TryFindNewSoldier(out var found))
            {
                currentState = State.Fighting;
                currentSoldier = found;
                animator.SetTrigger(AnimTrigger_Attack);
            }
        }

        if (currentSoldier != null && currentSoldier!.Alive && Time.time > lastAttack + attackDuration)
        {
            currentSoldier.TakeDamage(attack);
            if (!currentSoldier.Alive) animator.Play(IdleState);
            lastAttack = Time.time;
        }
    }

    private bool TryFindNewSoldier(out Soldier soldier)
    {
        soldier = null!;
        if (meleeSensor == null) return false;
        meleeSensor.Pulse();
        detections.Clear();
        meleeSensor.GetDetections(detections);
        soldiers.Clear();
        for (int i = 0; i < detections.Count; i++)
        {
            var body = detections[i];
            if (body == null) continue;
            var found = body.GetComponent<Soldier>();
            if (found != null && found!.Alive) soldiers.Add(found);
        }
        if (soldiers.Count == 0) return false;
        soldier = soldiers.GetRandom();
        animator.SetTrigger(AnimTrigger_Attack);
        return true;
    }
}
