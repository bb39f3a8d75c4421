using System;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// A test that needs a real window: skipped with the reason when no display can be had, except under
/// CI=true, where it runs (and fails) so a broken display never passes unnoticed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.TryCheck(out var reason) && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "No display: " + reason;
    }
}

/// <summary>A table of window cases; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.TryCheck(out var reason) && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "No display: " + reason;
    }
}
