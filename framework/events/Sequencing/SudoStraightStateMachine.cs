using System.Collections;
using Keel.Content;
using Keel.Core;
using Tarn.Framework.GenericEventSystem.ActionCalling;

namespace Tarn.Framework.GenericEventSystem.Sequencing;

/// <summary>
/// Runs designer-made steps in a fixed order: each state calls its stored actions, then moves on by itself
/// (<see cref="State.m_AutoComplete"/>) or when any one of its completion events fires.
/// <para>
/// Idle (index −1, or the state count after the end) → running in state k → idle at the end (<see cref="OnEnd"/>) or
/// stopped (<see cref="OnStop"/>; stopping in the last state also ends). A state's completion events are listened
/// to before its actions run, so an action that raises one hands over at once; a completion that names an earlier
/// state than the current one (late or repeated) is ignored. An auto-completing state hands over one frame later
/// when <see cref="m_SwitchOnNextFrame"/> and the object is active; otherwise at once, so a start can run every state
/// and <see cref="OnEnd"/> before <see cref="OnStart"/> is raised. A next-frame hand-over still pending at a stop is
/// not cancelled: it only compares the state index.
/// </para>
/// Events: 0 OnStart, 1 OnStop, 2 OnEnd. Actions: 0 StartMachine, 1 StopMachine. As a condition: <see cref="IsRunning"/>.
/// </summary>
public class SudoStraightStateMachine : EventableBehaviour, IValueGetter<bool>, ICheckedContent
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    [Serializable]
    public class State
    {
        public ActionRegisterData[] m_Actions = [];
        public EventRegisterData[] m_CompleteEvents = [];
        public bool m_AutoComplete;
    }

    /// <summary>
    /// One completion event of the current state, listened to until the state is left. The machine keeps the infos
    /// of states it left and hands them to later states, so a sequence running mid-race makes no garbage.
    /// </summary>
    public sealed class SwitchStateInfo
    {
        readonly SudoStraightStateMachine m_StateMachine;
        int m_StateIndex;
        BaseEvent? m_CompleteEvent;
        readonly CustomAction _onComplete;

        public SwitchStateInfo(SudoStraightStateMachine stateMachine, int stateIndex)
        {
            m_StateMachine = stateMachine;
            m_StateIndex = stateIndex;
            _onComplete = new CustomAction(OnCompleteState);
        }

        public void RegisterEvent(BaseEvent completeEvent)
        {
            m_CompleteEvent = completeEvent;
            completeEvent.AddListener(_onComplete);
        }

        public void UnregisterEvent()
        {
            if (m_CompleteEvent is null) return;
            m_CompleteEvent.RemoveListener(_onComplete);
            m_CompleteEvent = null;
        }

        internal SwitchStateInfo For(int stateIndex)
        {
            m_StateIndex = stateIndex;
            return this;
        }

        void OnCompleteState() => m_StateMachine.GotoNextState(m_StateIndex);
    }

    public bool m_AutoStart = true;
    public bool m_AutoStop = true;
    public bool m_SwitchOnNextFrame = true;
    public State[] m_States = [];
    public int m_StateIndex = -1;

    [NonSerialized] List<SwitchStateInfo>? m_SwitchInfos;
    [NonSerialized] List<BaseEvent>? m_EachEvents;
    [NonSerialized] readonly Stack<SwitchStateInfo> _spareInfos = new();
    // Next-frame hand-overs are kept for the next ones: two, since a hand-over can start the next state's own.
    [NonSerialized] readonly Stack<NextFrameHandOver> _spareHandOvers = new();
    const int PreparedHandOvers = 2;
    [NonSerialized] bool m_IsRunning;

    public readonly CustomEvent OnStart = new();
    public readonly CustomEvent OnStop = new();
    public readonly CustomEvent OnEnd = new();

    public bool IsRunning => m_IsRunning;

    public int CurrentStateIndex => m_StateIndex;

    public bool GetValue() => m_IsRunning;

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnStart);
        list.Add(OnStop);
        list.Add(OnEnd);
    }

    public SudoStraightStateMachine()
    {
        _actions = [new CustomAction(StartMachine), new CustomAction(StopMachine)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void CheckContent(ContentCheck check)
    {
        if (m_States is null || m_States.Length == 0)
        {
            check.Fault(nameof(m_States), "a state machine needs at least one state");
            return;
        }
        for (int i = 0; i < m_States.Length; i++)
        {
            State state = m_States[i];
            WiringCheck.Actions(check, $"m_States[{i}].m_Actions", state.m_Actions);
            for (int e = 0; e < state.m_CompleteEvents.Length; e++)
                WiringCheck.Event(check, $"m_States[{i}].m_CompleteEvents[{e}].m_EventIndex", state.m_CompleteEvents[e].m_Event, state.m_CompleteEvents[e].m_EventIndex, allowNone: true);
        }
    }

    protected override void OnEnabled()
    {
        if (m_AutoStart) StartMachine();
    }

    protected override void OnDisabling()
    {
        if (m_AutoStop) StopMachine();
    }

    // The lists and the completion listeners are made while the scene loads, not when a sequence starts mid-race.
    protected override void OnCreated()
    {
        int most = 0;
        for (int i = 0; i < m_States.Length; i++) most = Math.Max(most, m_States[i].m_CompleteEvents.Length);
        m_SwitchInfos ??= new List<SwitchStateInfo>(most);
        m_EachEvents ??= new List<BaseEvent>();
        for (int i = _spareInfos.Count; i < most; i++) _spareInfos.Push(new SwitchStateInfo(this, -1));
        for (int i = _spareHandOvers.Count; i < PreparedHandOvers; i++) _spareHandOvers.Push(new NextFrameHandOver(this));
        // Listening once to every state's completion events sizes their listener lists now.
        for (int i = 0; i < m_States.Length; i++)
        {
            RegisterState(m_States[i]);
            UnregisterCurrentState();
        }
    }

    public void StartMachine()
    {
        if (m_IsRunning) return;
        m_StateIndex = 0;
        m_IsRunning = true;
        // An empty machine is a setup fault: this index fails.
        State first = m_States[0];
        RegisterState(first);
        RunState(first);
        OnStart.Invoke();
    }

    public void StopMachine()
    {
        if (!m_IsRunning) return;
        m_IsRunning = false;
        UnregisterCurrentState();
        if (m_StateIndex != m_States.Length - 1)
        {
            OnStop.Invoke();
            return;
        }
        m_StateIndex++;
        OnStop.Invoke();
        OnEnd.Invoke();
    }

    void RegisterState(State state)
    {
        if (state.m_AutoComplete) return;
        m_SwitchInfos ??= new List<SwitchStateInfo>(state.m_CompleteEvents.Length);
        m_EachEvents ??= new List<BaseEvent>();
        for (int i = 0; i < state.m_CompleteEvents.Length; i++)
        {
            EventRegisterData entry = state.m_CompleteEvents[i];
            if (entry.m_EventIndex < 0 || !EngineObject.Exists(entry.m_Event)) continue;
            SwitchStateInfo info = _spareInfos.Count > 0 ? _spareInfos.Pop().For(m_StateIndex) : new SwitchStateInfo(this, m_StateIndex);
            m_SwitchInfos.Add(info);
            m_EachEvents.Clear();
            ((IMultipleEvent)entry.m_Event!).AddEvents(new EventList(m_EachEvents));
            if (entry.m_EventIndex < m_EachEvents.Count) info.RegisterEvent(m_EachEvents[entry.m_EventIndex]);
            m_EachEvents.Clear();
        }
    }

    void RunState(State state)
    {
        for (int i = 0; i < state.m_Actions.Length; i++) ActionCallUtility.Call(state.m_Actions[i], checkCast: false);
        if (!state.m_AutoComplete) return;
        if (m_SwitchOnNextFrame && SceneObject.ActiveInHierarchy) StartRoutine(NextFrameHandOverFrom(m_StateIndex));
        else GotoNextState(m_StateIndex);
    }

    NextFrameHandOver NextFrameHandOverFrom(int stateIndex) =>
        (_spareHandOvers.Count > 0 ? _spareHandOvers.Pop() : new NextFrameHandOver(this)).From(stateIndex);

    /// <summary>
    /// A routine that waits one frame, then hands the machine over from the state it was started in; each pending
    /// one keeps its own state, as a new routine would. It goes back to the machine's spares when it has run.
    /// </summary>
    sealed class NextFrameHandOver(SudoStraightStateMachine machine) : IEnumerator
    {
        int _stateIndex;
        bool _waited;

        public object? Current => null;

        internal NextFrameHandOver From(int stateIndex)
        {
            _stateIndex = stateIndex;
            _waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }
            machine.GotoNextState(_stateIndex);
            // Only now: a hand-over that the next state starts takes another one.
            machine._spareHandOvers.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    void GotoNextState(int stateIndex)
    {
        if (stateIndex != m_StateIndex) return;
        UnregisterCurrentState();
        m_StateIndex++;
        if (m_StateIndex < m_States.Length)
        {
            State next = m_States[m_StateIndex];
            RegisterState(next);
            RunState(next);
            return;
        }
        m_IsRunning = false;
        OnEnd.Invoke();
    }

    void UnregisterCurrentState()
    {
        if (m_SwitchInfos is null) return;
        for (int i = 0; i < m_SwitchInfos.Count; i++)
        {
            m_SwitchInfos[i].UnregisterEvent();
            _spareInfos.Push(m_SwitchInfos[i]);
        }
        m_SwitchInfos.Clear();
    }
}
