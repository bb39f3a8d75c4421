/// <summary>The player has asked to play the level again.</summary>
public struct RetryClicked : IEvent
{
}
