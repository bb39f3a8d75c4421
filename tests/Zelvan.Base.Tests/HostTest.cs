namespace Zelvan.Base.Tests;

/// <summary>A fresh headless host per test; its log stays off stderr and is read by the test.</summary>
public abstract class HostTest : System.IDisposable
{
    protected readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    protected void Frame(int count = 1) => host.StepFrames(count, 0.02f);

    protected int ErrorCount => host.log.errorCount;

    public virtual void Dispose() => host.Dispose();
}
