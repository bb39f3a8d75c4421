namespace Zelvan.Base;

/// <summary>The states of a game; the values are not consecutive.</summary>
public enum GameState
{
    Start = 0,
    Ingame = 1,
    GameDone = 10,
    GameOver = 20,
}
