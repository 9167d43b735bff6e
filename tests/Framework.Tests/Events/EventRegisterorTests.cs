/*
 * Checks how registerors connect a publisher's events to a handler's actions through stored
 * indices, and what is logged when a stored pair cannot be used. The constructor builds one
 * publisher and one handler in a headless host. A test then describes its pairs with Wire,
 * activates a registeror over them, raises events, and compares the handler's recorded Calls and
 * the captured log with what it expects. The Awakee, Enablee and Destroyee variants differ in when
 * they attach and detach. Further tests destroy the handler first, where the cleanup runs through
 * its destroy callbacks instead of the registeror.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.GenericEventSystem;

namespace Framework.Tests.Events;

public sealed class EventRegisterorTests : IDisposable
{
    /// <summary>
    /// These are positions in the lists that TestPublisher and TestHandler fill, so they must
    /// follow the order in which AddEvents and AddActions add entries. The expected texts with the
    /// ranges 0-2 and 0-5 depend on the lengths of the same lists.
    /// </summary>
    const int NoArgEvent = 0, IntFloatEvent = 1, DerivedEvent = 2;
    const int NoArgAction = 0, IntAction = 1, IntFloatAction = 2, BaseClassAction = 3, FloatAction = 4, ThreeAction = 5;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host, its log and both
    /// components start fresh and Dispose ends them together.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly TestPublisher _publisher;
    readonly TestHandler _handler;

    public EventRegisterorTests()
    {
        _publisher = _host.CreateObject("Publisher").AddComponent<TestPublisher>();
        _handler = _host.CreateObject("Handler").AddComponent<TestHandler>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The action side comes first, then the event side. Both objects may be null because a stored
    /// reference can be missing, which one test relies on.
    /// </summary>
    static RegisterData Wire(EngineObject? handler, int actionIndex, EngineObject? publisher, int eventIndex) =>
        new() { m_Action = handler, m_ActionIndex = actionIndex, m_Event = publisher, m_EventIndex = eventIndex };

    /// <summary>A registeror made the way a loaded scene makes it: every field set before its creation call.</summary>
    T Registeror<T>(params RegisterData[] registers) where T : EventRegisteror, new()
    {
        // The object starts inactive so that adding the component does not yet run its creation
        // call. SetActive(true) triggers that call once m_Registers is filled; on an active object
        // the registeror would wake before it had any entries.
        var obj = _host.CreateObject("Registeror", active: false);
        var registeror = obj.AddComponent<T>();
        registeror.m_Registers = registers;
        obj.SetActive(true);
        return registeror;
    }

    /// <summary>
    /// Reads the capture anew on each access and selects the Error level. Logged exceptions have
    /// their own level and do not count here, so Assert.Single(Errors) can hold even when an
    /// exception was logged beside the error.
    /// </summary>
    IEnumerable<string> Errors => _host.LogCapture.Messages(LogLevel.Error);

    [Fact]
    public void Awakee_wires_by_index_with_adaptation_and_base_class_compatibility()
    {
        Registeror<AwakeeEventRegisteror>(
            Wire(_handler, IntAction, _publisher, IntFloatEvent),
            Wire(_handler, NoArgAction, _publisher, DerivedEvent),
            Wire(_handler, BaseClassAction, _publisher, DerivedEvent));

        _publisher.OnIntFloat.Invoke(7, 3.5f);
        _publisher.OnDerived.Invoke(new SampleDerived());

        // The int action receives 7 and the float 3.5 is dropped. For OnDerived the base class
        // action runs before NoArg although NoArg was wired first, so call order across adapted
        // and direct listeners does not follow wiring order.
        Assert.Equal(["Int 7", "Base Sample Derived", "NoArg"], _handler.Calls);
        Assert.Empty(_host.LogCapture.Entries);
    }

    [Fact]
    public void Stale_action_index_logs_the_range_and_the_other_entries_still_register()
    {
        // Index 9 lies beyond the last action, 5. The bad entry comes first so that the NoArg call
        // proves the pass carried on after it.
        Registeror<AwakeeEventRegisteror>(
            Wire(_handler, 9, _publisher, NoArgEvent),
            Wire(_handler, NoArgAction, _publisher, NoArgEvent));

        _publisher.OnNoArg.Invoke();

        Assert.Equal(["NoArg"], _handler.Calls);
        Assert.Equal("The stored action index 9 is not in the range (0-5) of added actions by Handler. The AddActions() code in "
            + "Framework.Tests.Events.TestHandler or the Tarn.Framework.GenericEventSystem.IMultipleEventHandler reference in Registeror "
            + "may have changed. Try reselecting the desired action in registeror.", Assert.Single(Errors));
    }

    [Fact]
    public void Stale_index_on_a_handler_that_offers_nothing_reads_the_range_0_to_minus_1()
    {
        var empty = _host.CreateObject("Empty").AddComponent<EmptyHandler>();
        Registeror<AwakeeEventRegisteror>(Wire(empty, 0, _publisher, NoArgEvent));

        // The upper bound is the number of actions minus one. With no actions that gives -1, and
        // "0-" followed by "-1" reads as 0--1.
        Assert.StartsWith("The stored action index 0 is not in the range (0--1) of added actions by Empty.", Assert.Single(Errors));
    }

    /// <summary>
    /// With three events the valid indices are 0 to 2, so 3 is the first value past the end and -1
    /// the first below the start.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Stale_event_index_logs_the_event_range(int eventIndex)
    {
        var registeror = Registeror<AwakeeEventRegisteror>(Wire(_handler, NoArgAction, _publisher, eventIndex));

        Assert.Equal($"The stored event index {eventIndex} is not in the range (0-2) of added events by Publisher. The AddEvents() code in "
            + "Framework.Tests.Events.TestPublisher or the Tarn.Framework.GenericEventSystem.IMultipleEvent reference in Registeror "
            + "may have changed. Try reselecting the desired event in registeror.", Assert.Single(Errors));
        // The log context is the registeror, the object that holds the stale index, and not the
        // publisher or handler.
        Assert.Same(registeror, _host.LogCapture.Entries[0].Context);
    }

    /// <summary>
    /// Adaptation can drop trailing arguments, as the int action on the int-float event shows, but
    /// it does not pick a later argument by type or make up a missing one. These three pairs
    /// therefore end in ActionNotSupportedException.
    /// </summary>
    [Theory]
    [InlineData(ThreeAction, IntFloatEvent)]
    [InlineData(FloatAction, IntFloatEvent)]
    [InlineData(IntAction, NoArgEvent)]
    public void Incompatible_action_logs_the_exception_and_the_registration_error_and_goes_on(int actionIndex, int eventIndex)
    {
        Registeror<AwakeeEventRegisteror>(
            Wire(_handler, actionIndex, _publisher, eventIndex),
            Wire(_handler, IntFloatAction, _publisher, IntFloatEvent));

        _publisher.OnIntFloat.Invoke(1, 2f);

        Assert.Equal(["IntFloat 1 2"], _handler.Calls);
        // One bad entry leaves two log entries in a fixed order: first the exception, with the
        // handler as context, then the error naming both sides and their indices. The good entry
        // after it adds none.
        var entries = _host.LogCapture.Entries;
        Assert.Equal(2, entries.Count);
        Assert.Equal(LogLevel.Exception, entries[0].Level);
        Assert.IsType<ActionNotSupportedException>(entries[0].Exception);
        Assert.Same(_handler, entries[0].Context);
        Assert.Equal($"The multiple registeration for MultipleAction \"Handler\" of type Framework.Tests.Events.TestHandler with index {actionIndex} "
            + $"and MultipleEvent \"Publisher\" of type Framework.Tests.Events.TestPublisher with index {eventIndex} was failed by exception.", entries[1].Message);
    }

    [Fact]
    public void Missing_objects_are_skipped_quietly_and_a_non_handler_ends_the_pass()
    {
        // An engine object that is not a multiple event handler, so using it as one fails with a
        // cast exception, unlike a null or destroyed reference.
        var bystander = _host.CreateObject("Bystander").AddComponent<Bystander>();
        var gone = _host.CreateObject("Gone").AddComponent<TestHandler>();
        EngineObject.DestroyImmediate(gone.SceneObject);

        Registeror<AwakeeEventRegisteror>(
            Wire(null, NoArgAction, _publisher, NoArgEvent),
            Wire(gone, NoArgAction, _publisher, NoArgEvent),
            Wire(_handler, IntAction, _publisher, IntFloatEvent),
            Wire(bystander, NoArgAction, _publisher, NoArgEvent),
            Wire(_handler, NoArgAction, _publisher, NoArgEvent));

        _publisher.OnIntFloat.Invoke(3, 0f);
        _publisher.OnNoArg.Invoke();

        // Only the third entry took effect. The fifth is valid but comes after the bystander,
        // whose exception ended the pass, so raising OnNoArg reaches nobody.
        Assert.Equal(["Int 3"], _handler.Calls);
        LogEntry entry = Assert.Single(_host.LogCapture.Entries);
        Assert.IsType<InvalidCastException>(entry.Exception);
    }

    [Fact]
    public void Enablee_reenabled_calls_once_per_raise_and_disabled_calls_nothing()
    {
        var registeror = Registeror<EnableeEventRegisteror>(Wire(_handler, NoArgAction, _publisher, NoArgEvent));
        registeror.Enabled = false;
        _publisher.OnNoArg.Invoke();
        Assert.Empty(_handler.Calls);

        // Both ways of switching off and on are used, the component flag and the object's active
        // state. A missed detach in either would leave a duplicate listener and record NoArg more
        // than once.
        registeror.Enabled = true;
        registeror.SceneObject.SetActive(false);
        registeror.SceneObject.SetActive(true);
        _publisher.OnNoArg.Invoke();

        Assert.Equal(["NoArg"], _handler.Calls);
    }

    [Fact]
    public void Destroyee_detaches_when_destroyed_and_awakee_does_not()
    {
        var destroyee = Registeror<DestroyeeEventRegisteror>(Wire(_handler, IntAction, _publisher, IntFloatEvent));
        var awakee = Registeror<AwakeeEventRegisteror>(Wire(_handler, NoArgAction, _publisher, IntFloatEvent));

        // Both registerors are gone before the raise. The missing "Int 5" shows the destroyee
        // removed its listener, while NoArg shows the awakee's listener outlives it.
        EngineObject.DestroyImmediate(destroyee.SceneObject);
        EngineObject.DestroyImmediate(awakee.SceneObject);
        _publisher.OnIntFloat.Invoke(5, 0f);

        Assert.Equal(["NoArg"], _handler.Calls);
    }

    /// <summary>
    /// Covers a direct listener (NoArg on the event without arguments) and two adapted ones (int
    /// and NoArg on the int-float event), since both kinds must be withdrawn on destruction.
    /// </summary>
    TestHandler WiredHandler()
    {
        var handler = _host.CreateObject("Wired").AddComponent<TestHandler>();
        Registeror<AwakeeEventRegisteror>(
            Wire(handler, NoArgAction, _publisher, NoArgEvent),
            Wire(handler, IntAction, _publisher, IntFloatEvent),
            Wire(handler, NoArgAction, _publisher, IntFloatEvent));
        return handler;
    }

    [Fact]
    public void A_destroyed_handler_withdraws_its_plain_and_adapted_listeners_without_garbage()
    {
        // A warm-up run, so that one-time allocations on first use do not count in the
        // measurement. The second handler is also wired before the first reading, which leaves
        // just its destruction between the two readings.
        EngineObject.DestroyImmediate(WiredHandler().SceneObject);
        TestHandler handler = WiredHandler();

        long before = GC.GetAllocatedBytesForCurrentThread();
        EngineObject.DestroyImmediate(handler.SceneObject);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _publisher.OnNoArg.Invoke();
        _publisher.OnIntFloat.Invoke(1, 1f);

        Assert.Empty(handler.Calls);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Handler_destroyed_first_is_detached_and_each_unregisteror_withdraws()
    {
        var counting = _host.CreateObject("Counting").AddComponent<CountingHandler>();
        var registeror = Registeror<EnableeEventRegisteror>(
            Wire(counting, 0, _publisher, NoArgEvent),
            Wire(counting, 0, _publisher, IntFloatEvent));
        registeror.Enabled = false;
        registeror.Enabled = true;
        // Disabling does not withdraw: two enablings left four unregisterors behind.
        Assert.Equal(4, counting.OnDestroyCount);

        // Destroys the component alone; its scene object stays.
        EngineObject.DestroyImmediate(counting);
        _publisher.OnNoArg.Invoke();
        _publisher.OnIntFloat.Invoke(1, 1f);

        Assert.Equal(0, counting.Calls);
        Assert.Equal(0, counting.OnDestroyCount);
        // The handler is already destroyed and its listeners withdrawn, so this detach pass has
        // nothing left to do and must not log.
        registeror.Enabled = false;
        Assert.Empty(_host.LogCapture.Entries);
    }

    [Fact]
    public void Inactive_registeror_attaches_nothing_and_its_detach_pass_is_harmless()
    {
        // Built by hand because the Registeror helper activates the object before returning, and
        // m_IsActive has to be false before the creation call runs.
        var obj = _host.CreateObject("Registeror", active: false);
        var registeror = obj.AddComponent<DestroyeeEventRegisteror>();
        registeror.m_IsActive = false;
        registeror.m_Registers = [Wire(_handler, NoArgAction, _publisher, NoArgEvent)];
        obj.SetActive(true);
        int direct = 0;
        _publisher.OnNoArg.AddListener(() => direct++);

        _publisher.OnNoArg.Invoke();
        EngineObject.DestroyImmediate(obj);
        _publisher.OnNoArg.Invoke();

        Assert.Empty(_handler.Calls);
        // One raise before and one after the registeror is destroyed. A count of 2 shows its
        // detach pass left the unrelated direct listener in place.
        Assert.Equal(2, direct);
        Assert.Empty(_host.LogCapture.Entries);
    }

    [Fact]
    public void Null_destruction_notification_detaches_and_logs_the_fixed_text()
    {
        var e = new CustomEvent();
        var action = new CustomAction(_handler.NoArg);
        e.AddListener(action);

        // Null stands in for the handler, yet the listener is still removed, because the
        // unregisteror holds the event and action it was built with. The text is compared
        // character for character, spacing included.
        new EventUnregisteror(e, action).OnActionDestroyed(null);
        e.Invoke();

        Assert.Empty(_handler.Calls);
        Assert.Equal("The MultiAction's OnDestoryed send null for Registeror. ActionReference: NoArg.\nIf you don't need any registerationfor tha "
            + "MultipleAction, do nothing instead of registering the Registeror's action and send null.Note: If your script which implements the "
            + "IMultipleAction can be destroyed before the IMultipleEvent object which has registeredin, your should register the action in "
            + "AddOnDestroy and invoke it corvane OnDestroy method to avoid \"Object has beendestroyed ... exception\".", Assert.Single(Errors));
    }

    [Fact]
    public void Failing_detach_logs_the_unregistration_error()
    {
        var registeror = Registeror<EnableeEventRegisteror>(Wire(_handler, ThreeAction, _publisher, IntFloatEvent));
        // Wiring the unsupported action has already logged its own failure. Clearing that leaves
        // just what the detach pass logs when it meets the same pair again.
        _host.LogCapture.Clear();

        registeror.Enabled = false;

        Assert.Equal("The multiple unregisteration for MultipleAction \"Handler\" of type Framework.Tests.Events.TestHandler with index 5 "
            + "and MultipleEvent \"Publisher\" of type Framework.Tests.Events.TestPublisher with index 1 was failed by exception.", Assert.Single(Errors));
    }
}
