using BenchmarkDotNet.Attributes;
using Skyswing.Framework.Events.Core;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Bench;

/// <summary>
/// A raise to a few listeners, as the per-frame <see cref="Tick"/> and a win are raised. Without an event
/// object a raise must allocate nothing; with one, only the event object itself.
/// </summary>
[MemoryDiagnoser]
public class EventBusBenchmarks : IDisposable
{
    private const int LISTENERS = 4;

    private HeadlessHost host = null!;
    private EventManager bus = null!;
    private int calls;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost();
        bus = new SceneObject("EventManager").AddComponent<EventManager>();
        for (var i = 0; i < LISTENERS; i++)
        {
            var owner = new SceneObject("Listener " + i);
            bus.AddListener<Tick>(owner, OnTick);
            bus.AddListener<Win>(owner, OnWin);
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public void RaiseWithoutPayload() => bus.Call<Tick>();

    [Benchmark]
    public void RaiseWithPayload() => bus.Call(new Win(10, false, 0));

    private void OnTick() => calls++;

    private void OnWin(Win win) => calls += win.reward;
}
