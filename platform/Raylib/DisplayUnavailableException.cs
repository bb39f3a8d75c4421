using System;

namespace Engine.Raylib;

/// <summary>No window can be opened on the display; the message says why and how to run instead.</summary>
public sealed class DisplayUnavailableException : InvalidOperationException
{
    public DisplayUnavailableException(string message) : base(message)
    {
    }
}
