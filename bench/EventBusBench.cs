/*
 * Times raising an event on the bus of one host that lives from setup to cleanup. A Ping goes
 * straight to 100 handlers, while an Echo reaches OnEcho, which raises a Ping to those same
 * handlers during the delivery.
 */
using BenchmarkDotNet.Attributes;
using Zelvan.Base;

namespace Bench;

/// <summary>Raising on the game's event bus: with 100 handlers, and from inside a handler (queued).</summary>
[MemoryDiagnoser]
public class EventBusBench
{
    public struct Ping : IEvent
    {
        public int value;
    }

    public struct Echo : IEvent
    {
    }

    private sealed class Handler
    {
        public int sum;

        public void OnPing(ref Ping p) => sum += p.value;
    }

    private EngineHost host = null!;
    private EventBus bus = null!;
    private readonly Handler[] handlers = new Handler[100];

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        bus = EventBus.Instance;
        for (int i = 0; i < handlers.Length; i++)
        {
            handlers[i] = new Handler();
            bus.Subscribe<Ping>(handlers[i].OnPing);
        }
        bus.Subscribe<Echo>(OnEcho);
        bus.Raise(new Echo()); // grow the queue once
    }

    private void OnEcho(ref Echo e) => bus.Raise(new Ping { value = 1 });

    [Benchmark]
    public void RaiseTo100Handlers() => bus.Raise(new Ping { value = 1 });

    /// <summary>
    /// One Echo delivery plus the nested Ping to the 100 handlers, so the gap to RaiseTo100Handlers
    /// is the price of raising from inside a handler.
    /// </summary>
    [Benchmark]
    public void RaiseFromInsideAHandler() => bus.Raise(new Echo());

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
