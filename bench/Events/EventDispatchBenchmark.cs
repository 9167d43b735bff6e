using BenchmarkDotNet.Attributes;
using Tarn.Framework.GenericEventSystem;

namespace Spraywake.Bench.Events;

/// <summary>
/// Raising a typed event against calling plain delegates held in an array, with the same listeners: same arity
/// (one argument) and adapted (a six-argument event driving one-argument actions). Both sides walk downward and pass
/// values read from fields, so that neither can fold them into the listener. Divide by the listener count for the cost
/// per listener, or take (t16 - t1) / 15 for the cost of one more listener. <see cref="PlainDelegates"/> is the floor:
/// a raise with one listener should cost at most 1.5 times it, and nothing is allocated.
/// </summary>
[MemoryDiagnoser]
public class EventDispatchBenchmark
{
    public sealed class Sink
    {
        public int Sum;
        public void Take(int value) => Sum += value;
        public void Take6(int a, int b, int c, int d, int e, int f) => Sum += a + f;
    }

    [Params(1, 4, 16)]
    public int Listeners;

    public int A = 1, B = 2, C = 3, D = 4, E = 5, F = 6;

    Action<int>[] _plain = null!;
    Action<int, int, int, int, int, int>[] _plain6 = null!;
    readonly CustomEvent<int> _event = new();
    readonly CustomEvent<int, int, int, int, int, int> _event6 = new();
    readonly CustomEvent<int, int, int, int, int, int> _adapted = new();

    [GlobalSetup]
    public void Setup()
    {
        _plain = new Action<int>[Listeners];
        _plain6 = new Action<int, int, int, int, int, int>[Listeners];
        for (int i = 0; i < Listeners; i++)
        {
            var sink = new Sink();
            _plain[i] = sink.Take;
            _plain6[i] = sink.Take6;
            _event.AddListener(new CustomAction<int>(sink.Take));
            _event6.AddListener((BaseAction)new CustomAction<int, int, int, int, int, int>(sink.Take6));
            _adapted.AddListener(new CustomAction<int>(sink.Take));
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainDelegates()
    {
        var plain = _plain;
        int a = A;
        for (int i = plain.Length - 1; i >= 0; i--) plain[i](a);
    }

    [Benchmark]
    public void EventSameArity() => _event.Invoke(A);

    [Benchmark]
    public void PlainDelegatesSixArguments()
    {
        var plain = _plain6;
        int a = A, b = B, c = C, d = D, e = E, f = F;
        for (int i = plain.Length - 1; i >= 0; i--) plain[i](a, b, c, d, e, f);
    }

    [Benchmark]
    public void EventSameAritySixArguments() => _event6.Invoke(A, B, C, D, E, F);

    [Benchmark]
    public void EventAdaptedSixToOne() => _adapted.Invoke(A, B, C, D, E, F);
}
