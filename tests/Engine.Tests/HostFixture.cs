namespace Engine.Tests;

/// <summary>A fresh headless host per test; its log stays off stderr and is read by the test.</summary>
public abstract class HostTest : System.IDisposable
{
    protected readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    /// <summary>One frame of 1/50 s: exactly one fixed step per frame.</summary>
    protected void Frame(int count = 1) => host.StepFrames(count, 0.02f);

    public virtual void Dispose() => host.Dispose();
}

/// <summary>Marks frames as a load, as a game's loading screen does.</summary>
public sealed class LoadMarker : Behaviour
{
    private int framesLeft;

    protected override void Update()
    {
        if (framesLeft <= 0) return;
        framesLeft--;
        Application.MarkLoadingFrame();
    }

    /// <summary>A load of two marked frames and the one after them.</summary>
    public static void Load(EngineHost host, LoadMarker marker)
    {
        marker.framesLeft = 2;
        host.StepFrames(3, 0.02f);
    }
}
