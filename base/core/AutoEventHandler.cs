using System;

namespace Zelvan.Base;

/// <summary>A listener attached to an engine event by a game mode, remembered so the mode can detach it on exit.</summary>
public readonly record struct AutoEventHandler(EngineEvent sourceEvent, Action listener);
