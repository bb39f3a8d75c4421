/*
 * Alternates between two phases told apart by fallenAt. While it is negative, Update looks for a
 * living defender; when none is left it stores the time and raises TargetKilled. After Pause
 * seconds it resets fallenAt, spawns a ring and raises TargetChosen with itself as the target.
 */
using System.Collections.Generic;
using System.Numerics;
using Zelvan.Base;

/// <summary>A ring of defenders for the demo's soldiers; when all have fallen the soldiers cheer and a new ring stands up.</summary>
public sealed class DemoOutpost : Behaviour, IFightTarget
{
    public const int Defenders = 6;
    public const float Radius = 2.2f;
    public const float Pause = 2.5f;

    public Conscript defenderFab = null!;
    public Products.Kinds kinds = null!;
    private readonly List<Conscript> defenders = new();
    private float fallenAt = -1f;

    protected override void Start() => StandUp();

    public Conscript? GetAliveEnemy()
    {
        var alive = new List<Conscript>();
        foreach (var d in defenders)
            if (d != null && d.Alive) alive.Add(d);
        // Null during the pause, when nobody is left to fight.
        return alive.Count == 0 ? null : alive[Random.Range(0, alive.Count)];
    }

    protected override void Update()
    {
        if (fallenAt >= 0f)
        {
            if (Time.time < fallenAt + Pause) return;
            fallenAt = -1f;
            StandUp();
            // Raised after StandUp, so a listener that calls GetAliveEnemy at once finds the new
            // ring.
            EventBus.Instance.Raise(new TargetChosen { target = this });
            return;
        }
        foreach (var d in defenders)
            if (d != null && d.Alive) return;
        fallenAt = Time.time;
        EventBus.Instance.Raise(new TargetKilled());
    }

    private void StandUp()
    {
        defenders.Clear();
        for (int i = 0; i < Defenders; i++)
        {
            float a = i * System.MathF.PI * 2f / Defenders;
            var p = transform.position + new Vector3(System.MathF.Cos(a), 0f, System.MathF.Sin(a)) * Radius;
            var d = Instantiate(defenderFab, p, Quat.Euler(0f, 180f, 0f), transform);
            // Defenders 0, 2 and 4 get shields of level 1, 2 and 3; 0 and 3 get helmets, so 1 and
            // 5 have neither.
            if (i % 2 == 0) d.SetProduct(kinds.shield, 1 + i / 2);
            if (i % 3 == 0) d.SetProduct(kinds.helmet, 2);
            d.SetHealthBarActive(true);
            defenders.Add(d);
        }
    }
}
