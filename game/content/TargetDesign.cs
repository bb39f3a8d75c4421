using System.Collections.Generic;
using System.Numerics;

/// <summary>What an outpost template is made of: its prize, its colour tier and its defenders' places and gear.</summary>
public sealed class TargetDesign
{
    public sealed record Slot(Vector3 position, int helmet, int shield, int sword);

    public string name = "Outpost";
    public ProductId prizeKind = null!;
    public int prizeLevel = 1;

    /// <summary>0 easy, 1 middle, 2 hard: the sign's colour and the number of marks on it.</summary>
    public int tier;

    public List<Slot> slots = new();

    /// <summary>The defenders' total hit points and attack, to compare difficulty without playing.</summary>
    public (float hp, float attack) Strength()
    {
        float hp = 0f, attack = 0f;
        foreach (var s in slots)
        {
            hp += Conscript.StartHp + (s.shield > 0 ? Conscript.ShieldHp : 0f);
            attack += s.sword > 0 ? Conscript.SwordAttack : Conscript.StartAttack;
        }
        return (hp, attack);
    }
}
