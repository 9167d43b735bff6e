/*
 * Exercises the generic event types through adding, removing and raising: call order, adapting
 * actions with fewer or wider parameters, removal by callable identity, list changes during a
 * raise, and the reporting of listeners that throw. A typical test builds an event, attaches
 * listeners that append to _calls or a local list, raises it and compares the whole sequence,
 * which checks order and count together. xUnit creates a new instance for each test case, so
 * _calls starts empty. Tests that inspect logged exceptions create a HeadlessHost before raising
 * and read its LogCapture. SystemSettings is static, so tests that change it restore it in a
 * finally block.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.GenericEventSystem;

namespace Framework.Tests.Events;

public class CustomEventTests
{
    readonly List<string> _calls = new();

    void NoArg() => _calls.Add("NoArg");
    void Int(int value) => _calls.Add($"Int {value}");
    void IntFloat(int a, float b) => _calls.Add($"IntFloat {a} {b}");
    void Throw() => throw new InvalidOperationException("boom");
    void ThrowInt(int value) => throw new InvalidOperationException("boom " + value);
    void ThrowIntFloat(int a, float b) => throw new InvalidOperationException("boom");

    [Fact]
    public void Invoke_mixed_arities_calls_last_added_first_with_leading_arguments()
    {
        var e = new CustomEvent<int, float>();
        e.AddListener(new CustomAction(NoArg));
        e.AddListener(new CustomAction<int>(Int));
        // The cast makes the compiler choose the BaseAction overload although the action has the
        // event's own types, so the untyped route is checked with a same-arity action too.
        e.AddListener((BaseAction)new CustomAction<int, float>(IntFloat));

        e.Invoke(7, 3.5f);

        Assert.Equal(["IntFloat 7 3.5", "Int 7", "NoArg"], _calls);
    }

    [Fact]
    public void Invoke_every_adapted_pair_passes_the_leading_arguments_in_order()
    {
        // Distinct digits make the argument order visible. A listener of arity n must record the
        // first n digits, so a swapped or skipped argument changes its string: three parameters
        // must give 123, while 132 or 234 would fail.
        var six = new CustomEvent<int, int, int, int, int, int>();
        var received = new List<string>();
        six.AddListener(new CustomAction(() => received.Add("0")));
        six.AddListener(new CustomAction<int>(a => received.Add($"{a}")));
        six.AddListener(new CustomAction<int, int>((a, b) => received.Add($"{a}{b}")));
        six.AddListener(new CustomAction<int, int, int>((a, b, c) => received.Add($"{a}{b}{c}")));
        six.AddListener(new CustomAction<int, int, int, int>((a, b, c, d) => received.Add($"{a}{b}{c}{d}")));
        six.AddListener(new CustomAction<int, int, int, int, int>((a, b, c, d, f) => received.Add($"{a}{b}{c}{d}{f}")));
        six.AddListener((BaseAction)new CustomAction<int, int, int, int, int, int>((a, b, c, d, f, g) => received.Add($"{a}{b}{c}{d}{f}{g}")));

        six.Invoke(1, 2, 3, 4, 5, 6);

        Assert.Equal(["123456", "12345", "1234", "123", "12", "1", "0"], received);
    }

    /// <summary>
    /// Each pair breaks the matching rule in its own way: a different type, more parameters than
    /// the event has, a match only with a later argument (float against int, float), a parameter
    /// narrower than the event's type, a value type that would need boxing (int to object), or a
    /// mismatch in just the last of six types.
    /// </summary>
    public static TheoryData<BaseEvent, BaseAction> IncompatibleActions() => new()
    {
        { new CustomEvent<int>(), new CustomAction<float>(_ => { }) },
        { new CustomEvent<int, float>(), new CustomAction<int, float, int>((_, _, _) => { }) },
        { new CustomEvent(), new CustomAction<int>(_ => { }) },
        { new CustomEvent<int, float>(), new CustomAction<float>(_ => { }) },
        { new CustomEvent<SampleBase>(), new CustomAction<SampleDerived>(_ => { }) },
        { new CustomEvent<int>(), new CustomAction<object>(_ => { }) },
        { new CustomEvent<int, int, int, int, int, int>(), new CustomAction<int, int, int, int, int, string>((_, _, _, _, _, _) => { }) },
    };

    [Theory]
    [MemberData(nameof(IncompatibleActions))]
    public void AddListener_incompatible_action_throws_registering_text_and_removal_the_unregistering_text(BaseEvent e, BaseAction action)
    {
        var add = Assert.Throws<ActionNotSupportedException>(() => e.AddListener(action));
        Assert.StartsWith("CustomEvent of type (", add.Message);
        Assert.Contains(") does not support registering action: ", add.Message);

        // The action was never stored, yet removing it must throw as well: an incompatible type is
        // an error and is not treated as a listener that was not found.
        var remove = Assert.Throws<ActionNotSupportedException>(() => e.RemoveListener(action));
        Assert.Contains(") does not support unregistering action: ", remove.Message);
    }

    [Fact]
    public void AddListener_registering_text_names_the_event_types_and_the_callable()
    {
        var e = new CustomEvent<int>();
        var ex = Assert.Throws<ActionNotSupportedException>(() => e.AddListener(new CustomAction<float>(_ => { })));
        Assert.StartsWith("CustomEvent of type (System.Int32) does not support registering action: ", ex.Message);
        Assert.Contains("(System.Single)", ex.Message);
        // An event without parameters reports its type as System.Void, in line with the single
        // void entry in its ArgTypes, and an action without a callable is written as null.
        Assert.Equal("CustomEvent of type (System.Void) does not support registering action: " + "null",
            new CustomEvent().GetActionUnsupportedAddMessage(new CustomAction<int>(null)));
    }

    /// <summary>
    /// A counter shared by reference: the listener built in the data method increments the same
    /// object that the theory later reads. A plain int would be copied into the row and stay at 0
    /// there.
    /// </summary>
    public sealed class Calls { public int Count; }

    public static TheoryData<BaseEvent, BaseAction, Action, Calls> CompatibleReferenceActions()
    {
        var data = new TheoryData<BaseEvent, BaseAction, Action, Calls>();
        // The theory sees the event only as a BaseEvent, so the typed raise is wrapped here in a
        // parameterless Action while TEvent is still known. Each row gets its own Calls, so counts
        // do not mix between rows.
        void Add<TEvent>(TEvent e, Func<Calls, BaseAction> action, Action<TEvent> raise) where TEvent : BaseEvent
        {
            var calls = new Calls();
            data.Add(e, action(calls), () => raise(e), calls);
        }
        // Reference types may be widened to a base class, object or an interface. The second and
        // fourth rows also drop trailing arguments: the last one passes "a" as IComparable
        // together with 1 and leaves out 2.
        Add(new CustomEvent<SampleDerived>(), c => new CustomAction<SampleBase>(_ => c.Count++), e => e.Invoke(new SampleDerived()));
        Add(new CustomEvent<SampleDerived, int>(), c => new CustomAction<object>(_ => c.Count++), e => e.Invoke(new SampleDerived(), 1));
        Add(new CustomEvent<List<int>>(), c => new CustomAction<IEnumerable<int>>(_ => c.Count++), e => e.Invoke([1]));
        Add(new CustomEvent<string, int, int>(), c => new CustomAction<IComparable, int>((_, _) => c.Count++), e => e.Invoke("a", 1, 2));
        return data;
    }

    [Theory]
    [MemberData(nameof(CompatibleReferenceActions))]
    public void AddListener_base_class_or_interface_parameter_is_accepted_and_removable(BaseEvent e, BaseAction action, Action raise, Calls calls)
    {
        e.AddListener(action);
        raise();
        Assert.Equal(1, calls.Count);

        // The stored entry has to be found again through the original action even though its
        // parameter types differ from the event's; the count staying at 1 after the second raise
        // shows that it was.
        e.RemoveListener(action);
        raise();
        Assert.Equal(1, calls.Count);
    }

    [Fact]
    public void Invoke_base_class_action_receives_the_derived_object()
    {
        var e = new CustomEvent<SampleDerived>();
        SampleBase? received = null;
        e.AddListener(new CustomAction<SampleBase>(s => received = s));
        var sent = new SampleDerived();

        e.Invoke(sent);

        Assert.Same(sent, received);
    }

    [Fact]
    public void AddListener_same_action_twice_calls_twice_and_one_removal_takes_both()
    {
        var e = new CustomEvent<int>();
        var action = new CustomAction<int>(Int);
        e.AddListener(action);
        // The duplicate goes in through the BaseAction overload, so entries from both routes must
        // count as the same callable when the single removal below takes them out.
        e.AddListener((BaseAction)action);
        e.Invoke(1);
        Assert.Equal(2, _calls.Count);

        e.RemoveListener(action);
        e.Invoke(2);
        Assert.Equal(2, _calls.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void RemoveListener_of_one_adapted_action_leaves_the_other(int removedArity)
    {
        var e = new CustomEvent<int, float>();
        e.AddListener(new CustomAction(NoArg));
        e.AddListener(new CustomAction<int>(Int));

        // New action objects around the same callables, as a handler hands out on every request.
        e.RemoveListener(removedArity == 0 ? new CustomAction(NoArg) : new CustomAction<int>(Int));
        e.Invoke(4, 1f);

        Assert.Equal([removedArity == 0 ? "Int 4" : "NoArg"], _calls);
    }

    [Fact]
    public void Invoke_adapted_entries_coming_and_going_are_each_called_with_their_own_arguments()
    {
        // Raise 7 calls Int and then NoArg, and raise 8 only Int. Int is then removed and added
        // again ahead of NoArg, so the two have swapped places and raise 9 starts with NoArg.
        // Anything remembered from an entry's former position would show up here as a wrong call
        // or a wrong argument.
        var e = new CustomEvent<int, float>();
        e.AddListener(new CustomAction(NoArg));
        e.AddListener(new CustomAction<int>(Int));
        e.Invoke(7, 1f);
        e.RemoveListener(new CustomAction(NoArg));
        e.Invoke(8, 1f);
        e.RemoveListener(new CustomAction<int>(Int));
        e.AddListener(new CustomAction<int>(Int));
        e.AddListener(new CustomAction(NoArg));
        e.Invoke(9, 1f);

        Assert.Equal(["Int 7", "NoArg", "Int 8", "NoArg", "Int 9"], _calls);
    }

    [Fact]
    public void RemoveListener_matches_by_callable_identity_not_by_action_object_or_delegate_type()
    {
        var e = new CustomEvent<SampleDerived>();
        e.AddListener(new CustomAction<SampleBase>(s => _calls.Add("kept")));
        var handler = new TestHandler();
        e.AddListener(new CustomAction<SampleBase>(handler.Base));
        // The same method reached through a delegate of the event's own type is the same callable.
        e.RemoveListener(new Action<SampleDerived>(handler.Base));
        // A different target with the same method is not.
        e.RemoveListener(new CustomAction<SampleBase>(new TestHandler().Base));
        e.Invoke(new SampleDerived());

        // handler.Base was added through a SampleBase action and removed through a SampleDerived
        // delegate, which C# allows because a method taking the base type fits a delegate of the
        // derived type. Target and method are the same, so it is gone, while the lambda has to
        // survive both removals.
        Assert.Equal(["kept"], _calls);
        Assert.Empty(handler.Calls);
    }

    [Fact]
    public void RemoveListener_of_an_adapted_action_leaves_same_arity_listeners()
    {
        var e = new CustomEvent<int>();
        e.AddListener(new CustomAction(NoArg));
        e.AddListener(Int);
        e.RemoveListener(new CustomAction(NoArg));
        e.Invoke(3);

        Assert.Equal(["Int 3"], _calls);
    }

    [Fact]
    public void Callable_listeners_attach_and_detach_and_remove_all_empties_the_list()
    {
        var e = new CustomEvent<int>();
        // An event that never had a listener must accept a raise, a clear and the removal of an
        // unknown callable without throwing.
        e.Invoke(0);
        e.RemoveAllListeners();
        e.RemoveListener(Int);

        e.AddListener(Int);
        e.AddListener(Int);
        e.Invoke(1);
        e.RemoveListener(Int);
        e.Invoke(2);
        // The single removal above already took both Int entries. Without a new entry here the
        // list would be empty, and raise 3 would be silent whether or not RemoveAllListeners
        // worked.
        e.AddListener(NoArgAsInt);
        e.RemoveAllListeners();
        e.Invoke(3);

        Assert.Equal(["Int 1", "Int 1"], _calls);
    }

    void NoArgAsInt(int _) => NoArg();

    [Fact]
    public void Adapting_an_action_without_a_callable_fails_with_the_missing_argument_text()
    {
        var e = new CustomEvent<int, float>();
        // An action with fewer parameters than the event is wrapped in a converter, which needs a
        // callable to wrap, so null is refused at registration and not at the first raise. The
        // text names the converter with the event's full type list, int and float, although the
        // action itself takes only int.
        var ex = Assert.Throws<ArgumentNullException>(() => e.AddListener(new CustomAction<int>(null)));
        Assert.Equal("The internal action of Tarn.Framework.GenericEventSystem.ActionConverter1Args<System.Int32, System.Single> can not be null", ex.Message);
        Assert.Throws<ArgumentNullException>(() => e.RemoveListener(new CustomAction(null)));
    }

    [Fact]
    public void Same_arity_action_without_a_callable_is_stored_and_skipped()
    {
        using var host = new HeadlessHost();
        var e = new CustomEvent<int>();
        e.AddListener(Int);
        // An action of the event's own arity needs no converter, so a null callable is accepted
        // through both overloads. Both null entries come before Int in the walk, so Int is called
        // only if they are passed over. The empty log shows that they were skipped, and not called
        // and caught as exceptions.
        e.AddListener(new CustomAction<int>(null));
        e.AddListener((BaseAction)new CustomAction<int>(null));

        e.Invoke(5);

        Assert.Equal(["Int 5"], _calls);
        Assert.Empty(host.LogCapture.Entries);
    }

    [Fact]
    public void Invoke_listener_added_during_dispatch_runs_from_the_next_raise_and_self_removal_keeps_the_walk()
    {
        var e = new CustomEvent();
        e.AddListener(() => _calls.Add("first"));
        Action? self = null;
        self = () => { _calls.Add("self"); e.RemoveListener(self!); };
        e.AddListener(self);
        // The count test lets adder add late only once. In the first raise adder runs first and
        // its own entry is the only one; in the second, late has already run and the count is 2.
        e.AddListener(() => { _calls.Add("adder"); if (_calls.Count == 1) e.AddListener(() => _calls.Add("late")); });

        e.Invoke();
        // late was appended above the entry being called, and the walk only goes down, so it has
        // to wait for the next raise. self leaves the list while it is being called, and first
        // below it must still get its turn.
        Assert.Equal(["adder", "self", "first"], _calls);

        _calls.Clear();
        e.Invoke();
        Assert.Equal(["late", "adder", "first"], _calls);
    }

    [Fact]
    public void Invoke_listener_removing_entries_below_it_does_not_crash_the_walk()
    {
        var e = new CustomEvent();
        e.AddListener(() => _calls.Add("a"));
        e.AddListener(() => _calls.Add("b"));
        // Added last, this listener runs first and removes a and b before the walk reaches them.
        // They must not be called, and the walk must not read past the end of the emptied list.
        e.AddListener(() => { _calls.Add("clear"); e.RemoveAllListeners(); });

        e.Invoke();

        Assert.Equal(["clear"], _calls);
    }

    [Fact]
    public void Invoke_listener_removed_after_the_list_grew_during_dispatch_is_not_called()
    {
        var e = new CustomEvent<int>();
        e.AddListener(Int);
        bool first = true;
        e.AddListener(_ =>
        {
            _calls.Add("top");
            if (!first) return;
            first = false;
            // Past the initial capacity of two: the list is replaced while the walk is still under way.
            for (int k = 0; k < 3; k++) e.AddListener(_ => _calls.Add("late"));
            // Int is still waiting below this listener in a walk that began before the list grew.
            // The removal has to count for that walk too, so raise 1 records only top.
            e.RemoveListener(Int);
        });

        e.Invoke(1);
        Assert.Equal(["top"], _calls);

        // In raise 2 the three late entries lie above top and run before it, while Int stays away.
        // The first flag keeps top from changing the list again.
        _calls.Clear();
        e.Invoke(2);
        Assert.Equal(["late", "late", "late", "top"], _calls);
    }

    [Fact]
    public void Invoke_nested_raise_keeps_the_outer_walk_on_the_same_entries()
    {
        var e = new CustomEvent();
        bool nested = false;
        e.AddListener(() => _calls.Add("a"));
        e.AddListener(NoArg);
        e.AddListener(() => { _calls.Add("remover"); e.RemoveListener(NoArg); });
        e.AddListener(() =>
        {
            _calls.Add("top");
            if (nested) return;
            nested = true;
            // The inner raise records top, remover and a; then the outer one goes on with remover,
            // whose second removal finds nothing, and a. With a, NoArg, remover and top at indexes
            // 0 to 3, the outer walk continues at 2. Had the inner raise closed the gap left by
            // NoArg, index 2 would hold top, which would run again in place of remover.
            e.Invoke();
        });

        e.Invoke();

        // The inner raise ends while the outer one still walks: the removal's hole stays until the outer raise ends.
        Assert.Equal(["top", "top", "remover", "a", "remover", "a"], _calls);
        _calls.Clear();
        e.Invoke();
        Assert.Equal(["top", "remover", "a"], _calls);
    }

    [Fact]
    public void Invoke_listener_that_empties_the_list_and_adds_one_leaves_only_the_new_one()
    {
        var e = new CustomEvent<int>();
        e.AddListener(Int);
        // The Int added here counts as new, so it must wait for raise 2 even if it lands at index
        // 0, where the old Int stood and where the walk has still to look. An "Int 1" in the
        // result would mean that it was called too early.
        e.AddListener(_ => { _calls.Add("reset"); e.RemoveAllListeners(); e.AddListener(Int); });

        e.Invoke(1);
        e.Invoke(2);

        Assert.Equal(["reset", "Int 2"], _calls);
    }

    /// <summary>
    /// Holds the list change that MeddleThenThrow makes before it throws, and must be set before
    /// the raise. The listener is a named method and not a lambda so that the log can be checked
    /// for its plain name.
    /// </summary>
    Action? _meddle;

    void MeddleThenThrow()
    {
        _meddle!();
        throw new InvalidOperationException("meddled");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Invoke_listener_that_changed_the_list_before_throwing_is_still_named(bool removesBelow)
    {
        using var host = new HeadlessHost();
        var e = new CustomEvent();
        e.AddListener(NoArg);
        e.AddListener(MeddleThenThrow);
        // In both variants the throwing listener keeps its own entry, so the report can still name
        // it. Removing NoArg cancels a call that was still to come and leaves _calls empty; the
        // two late entries lie above the walk and do not run in this raise, so only NoArg is
        // recorded.
        _meddle = removesBelow
            ? () => e.RemoveListener(NoArg)
            : () => { e.AddListener(() => _calls.Add("late")); e.AddListener(() => _calls.Add("late")); };

        e.Invoke();

        Assert.Equal(removesBelow ? [] : ["NoArg"], _calls);
        Assert.Contains("Problematic action: method `MeddleThenThrow` of `Framework.Tests.Events.CustomEventTests` with no event arguments.\n===Exception: System.InvalidOperationException: meddled",
            Assert.Single(host.LogCapture.Entries).Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Invoke_lone_throwing_listener_is_named_unless_it_left_the_list_before_throwing(bool leaves)
    {
        using var host = new HeadlessHost();
        var e = new CustomEvent<int>();
        Action<int>? lone = null;
        lone = value =>
        {
            if (leaves)
            {
                // Once the listener has left and Int has been added, Int may stand where the
                // throwing listener stood. A report that went by position would then blame Int, so
                // the method name has to stay empty, and the last assertion checks that Int is not
                // named.
                e.RemoveListener(lone!);
                e.AddListener(Int);
            }
            throw new InvalidOperationException("lone");
        };
        e.AddListener(lone);

        e.Invoke(4);

        Assert.Empty(_calls);
        string message = Assert.Single(host.LogCapture.Entries).Message;
        // .NET names a lambda's method after the enclosing method in angle brackets followed by a
        // suffix, so only that leading part is compared.
        string named = leaves ? "``" : $"`<{nameof(Invoke_lone_throwing_listener_is_named_unless_it_left_the_list_before_throwing)}>";
        Assert.Contains($"Problematic action: method {named}", message);
        Assert.Contains("with event arguments {4}", message);
        Assert.DoesNotContain("method `Int`", message);
    }

    [Fact]
    public void Invoke_lone_listener_that_swaps_itself_for_others_and_raises_again()
    {
        var e = new CustomEvent<int>();
        Action<int>? swap = null;
        swap = value =>
        {
            _calls.Add($"swap {value}");
            e.RemoveListener(swap!);
            e.AddListener(Int);
            e.AddListener(NoArgAsInt);
            // The inner raise begins after both additions and so calls them with 2, NoArgAsInt
            // first. The outer raise began with swap alone and must not reach the newcomers when
            // it resumes, which is why neither appears a second time before raise 5.
            e.Invoke(value + 1);
        };
        e.AddListener(swap);

        e.Invoke(1);
        e.Invoke(5);

        Assert.Equal(["swap 1", "NoArg", "Int 2", "NoArg", "Int 5"], _calls);
    }

    [Fact]
    public void Invoke_throwing_listener_is_logged_with_event_arguments_and_earlier_listeners_still_run()
    {
        using var host = new HeadlessHost();
        var e = new CustomEvent<int, float>();
        e.AddListener(new CustomAction(NoArg));
        e.AddListener(new CustomAction<int, float>(ThrowIntFloat));

        e.Invoke(7, 3.5f);

        // ThrowIntFloat was added last and runs first, so NoArg being recorded shows that the walk
        // goes on after an exception has been caught and logged.
        Assert.Equal(["NoArg"], _calls);
        LogEntry entry = Assert.Single(host.LogCapture.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith("Exception was caught by generic event system while invoking event. Event type: System.Action<System.Int32, System.Single>, "
            + "Problematic action: method `ThrowIntFloat` of `Framework.Tests.Events.CustomEventTests` with event arguments {7, 3.5}.\n===Exception: System.InvalidOperationException: boom",
            entry.Message);
        // The listener's target is this plain test class, not an engine object, so the entry has
        // no context to point to.
        Assert.Null(entry.Context);
    }

    [Fact]
    public void Invoke_throwing_adapted_listener_reports_the_handlers_own_function_with_its_object_as_context()
    {
        using var host = new HeadlessHost();
        var handler = host.CreateObject("Handler").AddComponent<ThrowingHandler>();
        var e = new CustomEvent<int, float>();
        // An int action on an int, float event runs through a converter. The report must look
        // through it to Fail and its component, yet list both arguments of the event, 2 and 0.5,
        // and not just the one that Fail received.
        e.AddListener(new CustomAction<int>(handler.Fail));

        e.Invoke(2, 0.5f);

        LogEntry entry = Assert.Single(host.LogCapture.Entries);
        Assert.Contains("Problematic action: method `Fail` of `Handler (Framework.Tests.Events.ThrowingHandler)` with event arguments {2, 0.5}.", entry.Message);
        Assert.Same(handler, entry.Context);

        // Destroying the component does not detach its listener, so the next raise calls it and
        // logs again, now without a context. Had that raise logged nothing, the last entry would
        // still be the first one, whose context is the handler.
        EngineObject.DestroyImmediate(handler);
        e.Invoke(2, 0.5f);
        Assert.Null(host.LogCapture.Entries[^1].Context);
    }

    [Fact]
    public void Invoke_each_throwing_listener_is_logged_once_and_the_walk_resumes_below_it()
    {
        using var host = new HeadlessHost();
        var e = new CustomEvent<int>();
        e.AddListener(Int);
        e.AddListener(ThrowInt);
        e.AddListener(Int);
        Action<int>? leaving = null;
        leaving = _ => { e.RemoveListener(leaving!); throw new InvalidOperationException("leaving"); };
        e.AddListener(leaving);

        e.Invoke(1);
        e.Invoke(2);

        Assert.Equal(["Int 1", "Int 1", "Int 2", "Int 2"], _calls);
        var messages = host.LogCapture.Messages(LogLevel.Error).ToList();
        // Raise 1 logs leaving and then ThrowInt; raise 2 logs only ThrowInt, because leaving has
        // removed itself. One Int lies above ThrowInt and one below, so two calls per raise show
        // that the walk neither stops at the exception nor starts over.
        Assert.Equal(3, messages.Count);
        // The listener that changed the list before throwing can no longer be told apart by its index.
        Assert.Contains("Problematic action: method `` of `null` with event arguments {1}.\n===Exception: System.InvalidOperationException: leaving", messages[0]);
        Assert.Contains("method `ThrowInt` of `Framework.Tests.Events.CustomEventTests` with event arguments {1}", messages[1]);
        Assert.Contains("method `ThrowInt` of `Framework.Tests.Events.CustomEventTests` with event arguments {2}", messages[2]);
    }

    [Theory]
    [InlineData(0, "no event arguments")]
    [InlineData(1, "event arguments {9}")]
    public void Invoke_throwing_listener_message_describes_the_arguments(int arity, string expected)
    {
        using var host = new HeadlessHost();
        if (arity == 0)
        {
            var e = new CustomEvent();
            e.AddListener(Throw);
            e.Invoke();
        }
        else
        {
            var e = new CustomEvent<int>();
            e.AddListener(ThrowInt);
            e.Invoke(9);
        }

        Assert.Contains($"with {expected}.\n===Exception: ", Assert.Single(host.LogCapture.Entries).Message);
    }

    [Fact]
    public void Invoke_without_catching_lets_the_exception_out_and_skips_the_rest()
    {
        var e = new CustomEvent();
        e.AddListener(NoArg);
        e.AddListener(Throw);
        var lone = new CustomEvent<int>();
        lone.AddListener(ThrowInt);
        // The flag is static, so it has to be set back even if an assertion fails; left at false,
        // later tests that expect a log entry would get the exception itself. An event with two
        // listeners and one with a single listener are both checked.
        SystemSettings.m_CatchExceptions = false;
        try
        {
            Assert.Throws<InvalidOperationException>(e.Invoke);
            Assert.Throws<InvalidOperationException>(() => lone.Invoke(1));
        }
        finally
        {
            SystemSettings.m_CatchExceptions = true;
        }
        // NoArg comes after Throw in the walk, so an empty list shows that the exception ended the
        // raise at once.
        Assert.Empty(_calls);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void InitialEventSize_is_clamped_to_at_least_one(int value, int expected)
    {
        // The size is a process-wide setting, so the old value is put back whatever the assertion
        // does. Zero and negative values become 1, while 7 and int.MaxValue are kept, so there is
        // a lower bound but no upper one.
        int before = SystemSettings.InitialEventSize;
        try
        {
            SystemSettings.InitialEventSize = value;
            Assert.Equal(expected, SystemSettings.InitialEventSize);
        }
        finally
        {
            SystemSettings.InitialEventSize = before;
        }
    }

    [Fact]
    public void ArgTypes_of_events_and_actions()
    {
        // Having no parameters is expressed in two ways: the event returns one void type, the
        // action returns null. Code that compares the two has to handle both forms.
        Assert.Equal([typeof(void)], new CustomEvent().ArgTypes);
        Assert.Equal([typeof(int), typeof(float)], new CustomEvent<int, float>().ArgTypes);
        Assert.Null(new CustomAction(NoArg).ArgTypes);
        Assert.Equal([typeof(int)], new CustomAction<int>(Int).ArgTypes);
        Assert.Equal("IntFloat", new CustomAction<int, float>(IntFloat).ActionName);
    }

    [Fact]
    public void ActionNotSupportedException_without_text_has_the_default_text()
    {
        Assert.Equal("BaseAction type is not supported to be added to or removed from the BaseEvent type", new ActionNotSupportedException().Message);
    }
}

/// <summary>
/// Serves as a listener target that is an engine component, since such a target can appear as the
/// context of a log entry where a plain class does not.
/// </summary>
public sealed class ThrowingHandler : Behaviour
{
    public void Fail(int value) => throw new InvalidOperationException("fail " + value);
}
