/// <summary>Hands the soldier template to the soldier factory of every level's machine.</summary>
public static class ArmyWiring
{
    public static void Connect(LevelGenerator levels, Soldier soldierTemplate)
    {
        foreach (var level in levels.levels)
            foreach (var factory in level.GetComponentsInChildren<SoldierFactory>(includeInactive: true))
                factory.soldierFab = soldierTemplate;
    }
}
