/// <summary>The player has claimed the prize shown on the loot overlay.</summary>
public struct LootClaimed : IEvent
{
}
