namespace Game.Tests;

/// <summary>A fresh headless host per test with the game's content registered; its log stays off stderr.</summary>
public abstract class HostTest : System.IDisposable
{
    protected readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    protected HostTest() => GameContent.Register(host);

    protected void Frame(int count = 1) => host.StepFrames(count, 1f / 60f);

    public virtual void Dispose() => host.Dispose();
}
