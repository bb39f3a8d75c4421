/// <summary>A phase of a soldier's life, started with its data record <typeparamref name="T"/>.</summary>
public abstract class SoldierBehaviour<T> : ASoldierBehaviour
{
    protected static readonly int AnimFloat_MoveSpeed = Animator.StringToHash("MoveSpeed");

    protected Soldier soldier = null!;

    public Soldier Soldier => soldier;

    public virtual void Init(Soldier soldier, T data) => this.soldier = soldier;

    /// <summary>
    /// Whether a contact may switch the soldier now: only the live behaviour may, and only one switch per
    /// physics step, so two qualifying contacts in one step start one behaviour.
    /// </summary>
    protected bool MaySwitchOnContact() => !Retired && soldier != null && soldier.MaySwitchOnContact();
}
