using System;
using System.Collections.Generic;

namespace Zelvan.Base;

/// <summary>
/// A game mode on an object of its own under the controller. While it is not current its component is
/// disabled and its object inactive, so it gets no per-frame calls. Listeners it attaches through
/// <see cref="AddAutoEventListener"/> are detached when it exits.
/// </summary>
public class GameMode : Behaviour, IGameMode
{
    protected GameModeController controller = null!;
    protected List<AutoEventHandler> autoEventHandlers = new();

    public GameModeController Controller => controller;

    public virtual void Init(GameModeController controller)
    {
        this.controller = controller;
        autoEventHandlers = new List<AutoEventHandler>();
    }

    /// <summary>Switches the mode on. Overrides call the base first.</summary>
    public virtual void OnEnter()
    {
        enabled = true;
        gameObject.SetActive(true);
    }

    /// <summary>Detaches the auto listeners, then switches the mode off. Overrides call the base first.</summary>
    public virtual void OnExit()
    {
        RemoveAllAutoEventListeners();
        enabled = false;
        gameObject.SetActive(false);
    }

    public virtual void OnReset()
    {
    }

    protected void AddAutoEventListener(EngineEvent sourceEvent, Action listener)
    {
        autoEventHandlers.Add(new AutoEventHandler(sourceEvent, listener));
        sourceEvent.AddListener(listener);
    }

    protected void AddUniqueAutoEventListener(EngineEvent sourceEvent, Action listener)
    {
        var pair = new AutoEventHandler(sourceEvent, listener);
        if (autoEventHandlers.Contains(pair)) return;
        AddAutoEventListener(sourceEvent, listener);
    }

    private void RemoveAllAutoEventListeners()
    {
        foreach (var pair in autoEventHandlers) pair.sourceEvent.RemoveListener(pair.listener);
        autoEventHandlers.Clear();
    }
}
