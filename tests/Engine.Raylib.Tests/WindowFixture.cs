using System;
using System.IO;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>One window for all window tests: raylib runs a single window per process.</summary>
public sealed class WindowFixture : IDisposable
{
    private GameWindow? window;
    /// <summary>Pictures stay beside the test assembly for a look after the run.</summary>
    public readonly string folder = Path.Combine(AppContext.BaseDirectory, "pictures");

    public GameWindow Window => window ??= new GameWindow(new WindowOptions { width = 540, height = 960, targetFps = 0 });

    public void Dispose()
    {
        window?.Dispose();
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
}
