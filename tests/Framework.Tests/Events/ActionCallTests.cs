/*
 * Checks ActionCallUtility, which calls an action of a handler by its index, and EnableEvent,
 * which uses such calls when it is switched on or off. Handlers list their actions in AddActions,
 * and the index is the position in that list. The shared _handler records what reached it in
 * Calls, which the tests compare in order. A call that does not fit is ignored when checkCast is
 * true; when it is false, a type error throws InvalidCastException. The host's log capture shows
 * whether anything was reported.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.GenericEventSystem.ActionCalling;

namespace Framework.Tests.Events;

public sealed class ActionCallTests : IDisposable
{
    /// <summary>
    /// Positions in the handler's action list, so they must follow the order in which it adds its
    /// actions. The tests use 7 as the first index past the end.
    /// </summary>
    const int NoArgAction = 0, IntAction = 1, IntFloatAction = 2, BaseClassAction = 3, FloatAction = 4, ExtraAction = 6;

    readonly HeadlessHost _host = new();
    readonly DerivedTestHandler _handler;

    public ActionCallTests() => _handler = _host.CreateObject("Handler").AddComponent<DerivedTestHandler>();

    public void Dispose() => _host.Dispose();

    static ActionRegisterData Data(EngineObject? handler, int index) => new() { m_Action = handler, m_ActionIndex = index };

    [Fact]
    public void Call_resolves_the_index_and_passes_typed_values()
    {
        ActionCallUtility.Call(Data(_handler, NoArgAction), checkCast: false);
        ActionCallUtility.Call(_handler, IntAction, 4, checkCast: false);
        ActionCallUtility.Call(Data(_handler, IntFloatAction), 2, 0.5f, checkCast: true);
        // The type argument is given explicitly because the argument type must match the action's
        // exactly; left to inference it would be SampleDerived and the call would not fit.
        ActionCallUtility.Call<SampleBase>(_handler, BaseClassAction, new SampleDerived(), checkCast: true);

        Assert.Equal(["NoArg", "Int 4", "IntFloat 2 0.5", "Base Sample Derived"], _handler.Calls);
    }

    /// <summary>
    /// The ways a call can fail to reach an action. Only the not-a-handler case and the two
    /// argument cases count as type errors; a missing target, a bad index or an empty action is
    /// passed over in both modes.
    /// </summary>
    public enum Misfit { MissingObject, DestroyedObject, NotAHandler, NegativeIndex, IndexBeyond, WrongArgumentType, DerivedArgumentRecord, NoCallable }

    [Theory]
    [InlineData(Misfit.MissingObject, false)]
    [InlineData(Misfit.DestroyedObject, false)]
    [InlineData(Misfit.NotAHandler, true)]
    [InlineData(Misfit.NegativeIndex, false)]
    [InlineData(Misfit.IndexBeyond, false)]
    [InlineData(Misfit.WrongArgumentType, true)]
    [InlineData(Misfit.DerivedArgumentRecord, true)]
    [InlineData(Misfit.NoCallable, false)]
    public void Misfitting_call_does_nothing_when_quiet_and_strict_fails_only_on_a_type_error(Misfit misfit, bool strictThrows)
    {
        foreach (bool checkCast in new[] { true, false })
        {
            Exception? thrown = Record.Exception(() => CallWith(misfit, checkCast));
            // With checkCast true nothing may escape, whatever the misfit. With false, only the
            // cases marked as type errors throw.
            if (checkCast || !strictThrows) Assert.Null(thrown);
            else Assert.IsType<InvalidCastException>(thrown);
        }
        Assert.Empty(_handler.Calls);
        Assert.Empty(_host.LogCapture.Entries);
    }

    /// <summary>
    /// Makes one unfitting call. Objects needed for it are created anew, since the caller runs each
    /// case twice, once per mode.
    /// </summary>
    void CallWith(Misfit misfit, bool checkCast)
    {
        switch (misfit)
        {
            case Misfit.MissingObject:
                ActionCallUtility.Call(Data(null, NoArgAction), checkCast);
                break;
            case Misfit.DestroyedObject:
                var gone = _host.CreateObject().AddComponent<TestHandler>();
                // The C# reference is still set after this, but the call must treat the object as
                // missing.
                EngineObject.DestroyImmediate(gone);
                ActionCallUtility.Call(Data(gone, NoArgAction), checkCast);
                break;
            case Misfit.NotAHandler:
                ActionCallUtility.Call(Data(_host.CreateObject().AddComponent<Bystander>(), NoArgAction), checkCast);
                break;
            case Misfit.NegativeIndex:
                ActionCallUtility.Call(_handler, -1, checkCast);
                break;
            case Misfit.IndexBeyond:
                ActionCallUtility.Call(Data(_handler, 7), checkCast);
                // The index here is 7 and the 1 is the argument, so the bound is checked for calls
                // with an argument too.
                ActionCallUtility.Call(_handler, 7, 1, checkCast);
                break;
            case Misfit.WrongArgumentType:
                // The action at this index takes a float; calling does not convert.
                ActionCallUtility.Call(_handler, FloatAction, 1, checkCast);
                break;
            case Misfit.DerivedArgumentRecord:
                // Calling does not apply the base-class compatibility of events.
                ActionCallUtility.Call(_handler, BaseClassAction, new SampleDerived(), checkCast);
                break;
            case Misfit.NoCallable:
                ActionCallUtility.Call(Data(_host.CreateObject().AddComponent<NullActionHandler>(), 0), checkCast);
                break;
        }
    }

    [Fact]
    public void Call_lets_the_actions_exception_out_and_the_next_call_still_works()
    {
        var throwing = _host.CreateObject().AddComponent<ThrowingActionHandler>();

        // checkCast quiets only calls that do not fit; an exception thrown by the action itself
        // passes through even when it is true.
        Assert.Throws<InvalidOperationException>(() => ActionCallUtility.Call(throwing, 0, checkCast: true));
        ActionCallUtility.Call(_handler, NoArgAction, checkCast: true);

        Assert.Equal(["NoArg"], _handler.Calls);
    }

    [Fact]
    public void Nested_call_from_inside_an_action_reuses_the_scratch_list_safely()
    {
        // The outer action runs while its own lookup is in progress and makes two more lookups.
        // Both values must arrive, so neither inner call may disturb the other or the outer one.
        var outer = _host.CreateObject().AddComponent<NestingHandler>();
        outer.Inner = _handler;

        ActionCallUtility.Call(outer, 0, checkCast: false);

        Assert.Equal(["Int 8", "Int 9"], _handler.Calls);
    }

    [Fact]
    public void EnableEvent_calls_its_enable_list_on_each_enabling_and_its_disable_list_on_disabling()
    {
        // Starts inactive so that both lists are filled before the first enabling; on an active
        // object the component would be enabled while they are still unset.
        var obj = _host.CreateObject("Enabler", active: false);
        var enableEvent = obj.AddComponent<EnableEvent>();
        enableEvent.m_OnEnableActions = [Data(_handler, NoArgAction), Data(null, NoArgAction)];
        enableEvent.m_OnDisableActions = [Data(_handler, ExtraAction), Data(_handler, IntAction), Data(_handler, ExtraAction)];

        // Runs the enable list: NoArg is called and the entry without a handler is passed over
        // without a log entry.
        obj.SetActive(true);
        enableEvent.Enabled = false;
        enableEvent.Enabled = true;

        // The disable list's one-argument action does not fit a zero-argument call: the strict call fails there and stops.
        Assert.Equal(["NoArg", "Extra", "NoArg"], _handler.Calls);
        // Three switches leave one log entry, from the disable list. The exception is caught
        // there, so enabling again still works.
        Assert.IsType<InvalidCastException>(Assert.Single(_host.LogCapture.Entries).Exception);
        Assert.Same(enableEvent, _host.LogCapture.Entries[0].Context);
    }
}

/// <summary>
/// Offers an action that exists at index 0 but has nothing to call.
/// </summary>
public sealed class NullActionHandler : EventableBehaviour
{
    public override void AddActions(ActionList list) => list.Add(new CustomAction(null));
}

public sealed class ThrowingActionHandler : EventableBehaviour
{
    public override void AddActions(ActionList list) => list.Add(new CustomAction(() => throw new InvalidOperationException("thrown")));
}

/// <summary>Its one action calls two actions of another handler while its own call is running.</summary>
public sealed class NestingHandler : EventableBehaviour
{
    /// <summary>
    /// Must be set before the action is called.
    /// </summary>
    public TestHandler? Inner;

    public override void AddActions(ActionList list) => list.Add(new CustomAction(CallInner));

    void CallInner()
    {
        // Index 1 is the action that takes one int; 8 and 9 tell the two calls apart.
        ActionCallUtility.Call(Inner!, 1, 8, checkCast: false);
        ActionCallUtility.Call(Inner!, 1, 9, checkCast: false);
    }
}
