using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Framework.Tests.Events;

/// <summary>Publishes, in index order: a no-argument event, an (int, float) event and a <see cref="SampleDerived"/> event.</summary>
public class TestPublisher : EventableBehaviour
{
    public readonly CustomEvent OnNoArg = new();
    public readonly CustomEvent<int, float> OnIntFloat = new();
    public readonly CustomEvent<SampleDerived> OnDerived = new();

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnNoArg);
        list.Add(OnIntFloat);
        list.Add(OnDerived);
    }
}

/// <summary>
/// Offers, in index order: NoArg(), Int(int), IntFloat(int, float), Base(SampleBase), Float(float), Three(int, float, int).
/// Every request builds new action objects, as real handlers do. Calls are recorded as text.
/// </summary>
public class TestHandler : EventableBehaviour
{
    public readonly List<string> Calls = new();

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(NoArg));
        list.Add(new CustomAction<int>(Int));
        list.Add(new CustomAction<int, float>(IntFloat));
        list.Add(new CustomAction<SampleBase>(Base));
        list.Add(new CustomAction<float>(Float));
        list.Add(new CustomAction<int, float, int>(Three));
    }

    public void NoArg() => Calls.Add("NoArg");
    public void Int(int value) => Calls.Add($"Int {value}");
    public void IntFloat(int a, float b) => Calls.Add($"IntFloat {a} {b}");
    public void Base(SampleBase sample) => Calls.Add($"Base {sample}");
    public void Float(float value) => Calls.Add($"Float {value}");
    public void Three(int a, float b, int c) => Calls.Add($"Three {a} {b} {c}");
}

/// <summary>Adds one action after the base handler's six: its index is 6, and the base indices do not move.</summary>
public sealed class DerivedTestHandler : TestHandler
{
    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(Extra));
    }

    public void Extra() => Calls.Add("Extra");
}

/// <summary>A handler that offers nothing.</summary>
public sealed class EmptyHandler : EventableBehaviour { }

/// <summary>A handler that keeps its own destruction callables (not an <see cref="EventableBehaviour"/>) and counts them.</summary>
public sealed class CountingHandler : Behaviour, IMultipleEventHandler
{
    Action<IMultipleEventHandler>? _onDestroy;
    public int Calls;

    public int OnDestroyCount => _onDestroy?.GetInvocationList().Length ?? 0;

    public void AddActions(ActionList list) => list.Add(new CustomAction(Called));

    public void AddOnDestroy(Action<IMultipleEventHandler> onDestroy) => _onDestroy += onDestroy;

    public void RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy) => _onDestroy -= onDestroy;

    void Called() => Calls++;

    protected override void OnDestroying() => _onDestroy?.Invoke(this);
}

/// <summary>A plain component that is neither a publisher nor a handler.</summary>
public sealed class Bystander : Behaviour { }
