using BenchmarkDotNet.Attributes;
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.GenericEventSystem;

namespace Spraywake.Bench.Events;

/// <summary>
/// One registeror attaching 1,000 stored wirings (each its own publisher and handler), then every handler announcing
/// its destruction so the wirings detach again. Figures are per wiring. The index lookups reuse the registeror's two
/// shared lists, so what is allocated is only the handler's action objects, the event's wrapper and the unregisteror.
/// </summary>
[MemoryDiagnoser]
public class RegistrationBenchmark
{
    const int Wirings = 1_000;

    public sealed class Publisher : Behaviour, IMultipleEvent
    {
        public readonly CustomEvent<int, float> OnValue = new();

        public void AddEvents(EventList list) => list.Add(OnValue);
    }

    /// <summary>Keeps its own destruction callables so the benchmark can announce destruction without destroying it.</summary>
    public sealed class Handler : Behaviour, IMultipleEventHandler
    {
        Action<IMultipleEventHandler>? _onDestroy;
        public int Sum;

        public void AddActions(ActionList list) => list.Add(new CustomAction<int>(Take));

        public void AddOnDestroy(Action<IMultipleEventHandler> onDestroy) => _onDestroy += onDestroy;

        public void RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy) => _onDestroy -= onDestroy;

        public void AnnounceDestruction() => _onDestroy?.Invoke(this);

        void Take(int value) => Sum += value;
    }

    HeadlessHost _host = null!;
    AwakeeEventRegisteror _registeror = null!;
    Handler[] _handlers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _handlers = new Handler[Wirings];
        var registers = new RegisterData[Wirings];
        for (int i = 0; i < Wirings; i++)
        {
            var publisher = _host.CreateObject("Publisher " + i).AddComponent<Publisher>();
            _handlers[i] = _host.CreateObject("Handler " + i).AddComponent<Handler>();
            registers[i] = new RegisterData { m_Action = _handlers[i], m_ActionIndex = 0, m_Event = publisher, m_EventIndex = 0 };
        }
        var registerorObject = _host.CreateObject("Registeror", active: false);
        _registeror = registerorObject.AddComponent<AwakeeEventRegisteror>();
        _registeror.m_Registers = registers;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Wirings)]
    public void RegisterAndDetachOnDestruction()
    {
        _registeror.RegisterEvents();
        var handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++) handlers[i].AnnounceDestruction();
    }
}
