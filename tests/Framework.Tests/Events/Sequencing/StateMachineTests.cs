/*
 * Checks the order in which a straight state machine enters its states, takes their completion and
 * tells of start, stop and end. A Relay serves as both sides of the wiring: its actions write
 * steps, and its event completes the waiting states. The helpers build states from it, and the
 * listeners added by Machine write to the same record, so one list shows steps and machine events
 * in their true order.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.GenericEventSystem.Sequencing;
using State = Tarn.Framework.GenericEventSystem.Sequencing.SudoStraightStateMachine.State;

namespace Framework.Tests.Events.Sequencing;

/// <summary>Writes "step N" to a shared record for action N, and raises its one event (carrying an int) when told to.</summary>
public sealed class Relay : EventableBehaviour
{
    /// <summary>
    /// The actions read this field when they run, so a test can put its own list here even after
    /// they have been built.
    /// </summary>
    public List<string> record = new();
    public readonly CustomEvent<int> OnRelay = new();

    public override void AddEvents(EventList list) => list.Add(OnRelay);

    public override void AddActions(ActionList list)
    {
        for (int i = 0; i < 3; i++)
        {
            // A for loop has a single variable shared by all its lambdas; without this copy each
            // action would write "step 3".
            int step = i;
            list.Add(new CustomAction(() => record.Add($"step {step}")));
        }
        list.Add(new CustomAction(() => OnRelay.Invoke(7)));
    }
}

public class StateMachineTests : IDisposable
{
    /// <summary>
    /// Index of the action that Relay adds after its three step actions.
    /// </summary>
    const int RaiseAction = 3;
    readonly HeadlessHost _host = new();
    readonly List<string> _record = new();
    readonly Relay _relay;

    public StateMachineTests()
    {
        _relay = _host.CreateObject("Relay").AddComponent<Relay>();
        _relay.record = _record;
    }

    public void Dispose() => _host.Dispose();

    ActionRegisterData Act(int index) => new() { m_Action = _relay, m_ActionIndex = index };

    EventRegisterData Completion(int index = 0) => new() { m_Event = _relay, m_EventIndex = index };

    State Auto(int step) => new() { m_Actions = [Act(step)], m_AutoComplete = true };

    /// <summary>
    /// Relay has only event 0, so the entries -1 and 5 match nothing and must be passed over
    /// without keeping the valid third one from completing the state.
    /// </summary>
    State Waiting(int step, params ActionRegisterData[] more) => new() { m_Actions = [Act(step), .. more], m_CompleteEvents = [Completion(-1), Completion(5), Completion()] };

    SudoStraightStateMachine Machine(bool nextFrame, params State[] states)
    {
        // Created inactive so that fields and listeners are in place before the component is
        // enabled. With m_AutoStart off, enabling does not start it and the test decides when.
        SceneObject obj = _host.CreateObject("Machine", active: false);
        var machine = obj.AddComponent<SudoStraightStateMachine>();
        machine.m_AutoStart = false;
        machine.m_SwitchOnNextFrame = nextFrame;
        machine.m_States = states;
        machine.OnStart.AddListener(() => _record.Add("OnStart"));
        machine.OnStop.AddListener(() => _record.Add("OnStop"));
        machine.OnEnd.AddListener(() => _record.Add("OnEnd"));
        obj.SetActive(true);
        return machine;
    }

    [Fact]
    public void Immediate_hand_over_runs_every_state_and_ends_before_the_start_is_told()
    {
        var machine = Machine(false, Auto(0), Auto(1), Auto(2));
        machine.StartMachine();

        // All three states run inside StartMachine, and OnStart is raised only after the first
        // state has been entered, so it comes last. The index ends at 3, one past the last state.
        Assert.Equal(["step 0", "step 1", "step 2", "OnEnd", "OnStart"], _record);
        Assert.False(machine.IsRunning);
        Assert.Equal(3, machine.CurrentStateIndex);
    }

    [Fact]
    public void Next_frame_hand_over_runs_one_state_per_frame()
    {
        var machine = Machine(true, Auto(0), Auto(1), Auto(2));
        machine.StartMachine();
        Assert.Equal(["step 0", "OnStart"], _record);

        _host.Frame();
        _host.Frame();
        Assert.Equal(["step 0", "OnStart", "step 1", "step 2"], _record);
        // Still running in the last state, since the end is a hand-over too and takes a third
        // frame.
        Assert.True(machine.GetValue());
        _host.Frame();

        Assert.Equal("OnEnd", _record[^1]);
        Assert.False(machine.IsRunning);
    }

    [Fact]
    public void A_second_run_of_next_frame_hand_overs_makes_no_garbage()
    {
        // States without actions leave only the machine's own hand-overs to measure. The reserved
        // capacity keeps the record from growing, as it gets just four entries.
        var machine = Machine(true, new State { m_AutoComplete = true }, new State { m_AutoComplete = true });
        _record.Capacity = 16;
        void Run()
        {
            machine.StartMachine();
            _host.Frames(3);
        }
        // A first run takes the one-time allocations out of the measurement. The counter covers
        // this thread only, so tests running in parallel do not disturb it.
        Run();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(["OnStart", "OnEnd", "OnStart", "OnEnd"], _record);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_state_completed_by_its_own_action_hands_over_at_once()
    {
        // The second action of the first state raises the completion event while that state is
        // still being entered. The machine must already be listening by then, or it would stay at
        // index 0.
        var machine = Machine(false, Waiting(0, Act(RaiseAction)), Waiting(1));
        machine.StartMachine();

        Assert.Equal(["step 0", "step 1", "OnStart"], _record);
        Assert.Equal(1, machine.CurrentStateIndex);
    }

    [Fact]
    public void Only_the_current_states_completion_counts_and_a_repeat_is_ignored()
    {
        var isInSecond = _host.CreateObject("Test").AddComponent<StraightStateMachineIsInState>();
        // State numbers count from 1 and CurrentStateIndex from 0, so number 2 is index 1, reached
        // after one completion.
        isInSecond.m_StateNumber = 2;
        var machine = Machine(false, Waiting(0), Waiting(1), Waiting(2));
        isInSecond.m_StateMachine = machine;
        Assert.False(isInSecond.GetValue());

        machine.StartMachine();
        // All three states wait for the same event, yet one raise must move the machine by one
        // state only.
        _relay.OnRelay.Invoke(1);
        Assert.True(isInSecond.GetValue());
        _relay.OnRelay.Invoke(1);

        Assert.Equal(2, machine.CurrentStateIndex);
        Assert.Equal(["step 0", "OnStart", "step 1", "step 2"], _record);
    }

    /// <summary>
    /// Stopped in the first of two states, the machine keeps index 0 and tells only OnStop. Stopped
    /// in the last, it also tells OnEnd and moves to 2, one past the end.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "OnStop" }, 0)]
    [InlineData(true, new[] { "OnStop", "OnEnd" }, 2)]
    public void Stopping_ends_the_machine_only_in_its_last_state(bool inLastState, string[] told, int index)
    {
        var machine = Machine(false, Waiting(0), Waiting(1));
        machine.StartMachine();
        if (inLastState) _relay.OnRelay.Invoke(0);
        _record.Clear();

        machine.StopMachine();
        // A second stop, and a completion raised after it, must add nothing to the record.
        machine.StopMachine();
        _relay.OnRelay.Invoke(0);

        Assert.Equal(told, _record);
        Assert.Equal(index, machine.CurrentStateIndex);
    }

    [Fact]
    public void Enabling_starts_and_disabling_stops_and_a_restart_begins_at_the_first_state()
    {
        SceneObject obj = _host.CreateObject("Tutorial", active: false);
        var machine = obj.AddComponent<SudoStraightStateMachine>();
        // m_AutoStart keeps its default here, so switching the object on starts the machine.
        machine.m_States = [Waiting(0), Waiting(1)];
        obj.SetActive(true);
        _relay.OnRelay.Invoke(0);
        obj.SetActive(false);
        Assert.False(machine.IsRunning);

        obj.SetActive(true);

        Assert.Equal(["step 0", "step 1", "step 0"], _record);
        Assert.Equal(0, machine.CurrentStateIndex);
    }
}
