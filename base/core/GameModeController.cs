using System;
using System.Collections.Generic;

namespace Zelvan.Base;

/// <summary>
/// Registers the designers' game modes when it is created (all switched off) and keeps exactly one of them
/// current, switching by type.
/// </summary>
public class GameModeController : Behaviour
{
    public GameMode[] gameModeList = Array.Empty<GameMode>();
    private Dictionary<Type, GameMode> gameModes = new();
    private GameMode? currentGameMode;

    protected override void Awake()
    {
        gameModes = new Dictionary<Type, GameMode>();
        foreach (var mode in gameModeList)
        {
            // A concrete mode type may appear only once: a second entry is a designer error and fails here.
            gameModes.Add(mode.GetType(), mode);
            mode.Init(this);
            mode.OnExit();
        }
    }

    /// <summary>
    /// Makes the registered T current: its entry runs first, while the old mode is still active, then the
    /// old mode exits. T already current: only its reset runs. Unregistered T: nothing happens.
    /// </summary>
    public void GoTo<T>() where T : GameMode
    {
        if (!gameModes.TryGetValue(typeof(T), out var found)) return;
        if (!ReferenceEquals(found, currentGameMode))
        {
            found.OnEnter();
            if (currentGameMode != null) currentGameMode!.OnExit();
            currentGameMode = found;
        }
        else
        {
            found.OnReset();
        }
    }

    /// <summary>The registered mode of type T; asking for an unregistered type is a caller error.</summary>
    public T GetGameMode<T>() where T : GameMode => (T)gameModes[typeof(T)];

    public bool TryGetCurrentGameMode<T>(out T mode) where T : class
    {
        mode = currentGameMode != null ? (currentGameMode as T)! : null!;
        return mode is not null;
    }
}
