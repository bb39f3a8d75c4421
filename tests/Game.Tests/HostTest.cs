using System.IO;

namespace Game.Tests;

/// <summary>
/// A fresh headless host per test with the game's content registered, its own data folder, and its log
/// kept off stderr.
/// </summary>
public abstract class HostTest : System.IDisposable
{
    protected readonly string dataDir = Directory.CreateTempSubdirectory("forgeline-game").FullName;
    protected readonly EngineHost host;

    protected HostTest()
    {
        host = new EngineHost(new EngineOptions { echoLogToStderr = false, persistentDataPath = dataDir });
        GameContent.Register(host);
    }

    protected void Frame(int count = 1) => host.StepFrames(count, 1f / 60f);

    public virtual void Dispose()
    {
        host.Dispose();
        Directory.Delete(dataDir, true);
    }
}
