/// <summary>The player has finished a level and asks for the next one.</summary>
public struct NextLevelClicked : IEvent
{
}
