namespace Zelvan.Base;

/// <summary>The coarse state of a run. The gaps between the numbers leave room for states in between.</summary>
public enum GameState
{
    Start = 0,
    Ingame = 1,
    GameDone = 10,
    GameOver = 20,
}
