/*
 * Checks the handler and publisher side of the event system: how actions and events are collected
 * into indexed lists, and how a handler notifies its remembered callables when destroyed. The list
 * tests protect the positions that stored indices rely on. The destroy tests cover order,
 * duplicates, removal during the notification and nested destruction. Each test creates its own
 * host and disposes it at the end.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.GenericEventSystem;

namespace Framework.Tests.Events;

public class EventableBehaviourTests
{
    static List<BaseAction> ActionsOf(IMultipleEventHandler handler)
    {
        var list = new List<BaseAction>();
        handler.AddActions(new ActionList(list));
        return list;
    }

    /// <summary>
    /// Wiring stores an action as a number, so a derived handler must add its actions after the
    /// inherited ones. Putting "Extra" first would shift each base action by one and make stored
    /// indices select the wrong one.
    /// </summary>
    [Fact]
    public void AddActions_of_a_derived_handler_keeps_the_base_indices_and_appends_its_own()
    {
        using var host = new HeadlessHost();
        var derived = host.CreateObject().AddComponent<DerivedTestHandler>();
        var plain = host.CreateObject().AddComponent<TestHandler>();

        var derivedActions = ActionsOf(derived);
        var baseActions = ActionsOf(plain);

        Assert.Equal(baseActions.Count + 1, derivedActions.Count);
        for (int i = 0; i < baseActions.Count; i++) Assert.Equal(baseActions[i].ActionName, derivedActions[i].ActionName);
        Assert.Equal("Extra", derivedActions[^1].ActionName);
    }

    [Fact]
    public void AddEvents_appends_without_clearing_and_returns_the_same_event_objects()
    {
        using var host = new HeadlessHost();
        var publisher = host.CreateObject().AddComponent<TestPublisher>();
        var list = new List<BaseEvent>();
        publisher.AddEvents(new EventList(list));
        publisher.AddEvents(new EventList(list));

        // Two calls of three events each give six entries, so list[4] is the second call's entry
        // for position 1. It is the same object as list[1], which lets a listener added through
        // one lookup be found through another.
        Assert.Equal(6, list.Count);
        Assert.Same(publisher.OnIntFloat, list[1]);
        Assert.Same(list[1], list[4]);
    }

    [Fact]
    public void Destroy_calls_the_remembered_callables_in_order_with_the_handler()
    {
        using var host = new HeadlessHost();
        var handler = host.CreateObject().AddComponent<TestHandler>();
        IMultipleEventHandler asHandler = handler;
        var seen = new List<string>();
        void First(IMultipleEventHandler h) => seen.Add("first " + ReferenceEquals(h, handler));
        void Second(IMultipleEventHandler h) => seen.Add("second " + ReferenceEquals(h, handler));
        asHandler.AddOnDestroy(First);
        asHandler.AddOnDestroy(Second);
        asHandler.AddOnDestroy(First);
        // The list is First, Second, First at this point. The expected result, first then second,
        // shows that the last matching entry is removed; dropping the earliest would give second
        // then first.
        asHandler.RemoveOnDestroy(First);
        // This lambda was never added, so removing it must change nothing and throw nothing.
        asHandler.RemoveOnDestroy(_ => { });

        EngineObject.DestroyImmediate(handler.SceneObject);

        Assert.Equal(["first True", "second True"], seen);
    }

    [Fact]
    public void Destroy_reaches_every_callable_present_when_it_began_even_when_they_withdraw()
    {
        using var host = new HeadlessHost();
        var handler = host.CreateObject().AddComponent<TestHandler>();
        IMultipleEventHandler asHandler = handler;
        int late = 0, withdrawing = 0;
        void Late(IMultipleEventHandler _) => late++;
        // Removes itself and Late while the notification is running. Late must still be called
        // once, so the pass has to work from the callables present at its start and not from the
        // shrinking list.
        void Withdraw(IMultipleEventHandler h)
        {
            withdrawing++;
            h.RemoveOnDestroy(Withdraw);
            h.RemoveOnDestroy(Late);
        }
        asHandler.AddOnDestroy(Withdraw);
        asHandler.AddOnDestroy(Late);

        EngineObject.DestroyImmediate(handler);

        Assert.Equal((1, 1), (withdrawing, late));
    }

    [Fact]
    public void Destroy_without_callables_and_the_run_time_list_is_not_a_designer_setting()
    {
        using var host = new HeadlessHost();
        var handler = host.CreateObject().AddComponent<TestHandler>();

        EngineObject.DestroyImmediate(handler.SceneObject);

        Assert.Empty(host.LogCapture.Entries);
        // The callables are run-time state, so m_OnDestroy must stay out of the serialized fields.
        Assert.DoesNotContain(SerializedFields.Of(typeof(TestHandler)), f => f.Name == "m_OnDestroy");
    }

    [Fact]
    public void Destroy_started_by_a_callable_does_not_cut_the_outer_notification_short()
    {
        using var host = new HeadlessHost();
        var outer = host.CreateObject("outer").AddComponent<TestHandler>();
        var inner = host.CreateObject("inner").AddComponent<TestHandler>();
        var seen = new List<string>();
        ((IMultipleEventHandler)inner).AddOnDestroy(_ => seen.Add("inner"));
        ((IMultipleEventHandler)outer).AddOnDestroy(_ =>
        {
            seen.Add("outer 1");
            // Starts a second notification inside the first. If the two shared their iteration
            // state, the inner pass could overwrite it and "outer 2" would be lost; the expected
            // order shows the inner one finishing before the outer resumes.
            EngineObject.DestroyImmediate(inner.SceneObject);
        });
        ((IMultipleEventHandler)outer).AddOnDestroy(_ => seen.Add("outer 2"));

        EngineObject.DestroyImmediate(outer.SceneObject);

        Assert.Equal(["outer 1", "inner", "outer 2"], seen);
    }
}
