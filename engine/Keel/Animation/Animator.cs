/*
 * Plays an animation graph by turning it into flat arrays once and stepping through those each
 * frame. Prepare calls Compile when the graph has changed, and Compile resolves parameter, state
 * and joint names to indices, so stepping needs no name lookups. Advance then picks a transition,
 * moves the clocks and writes joint rotations. _state is the state being played or faded in and
 * _previous the one fading out, with -1 for none. Parameter setters only store a value, which the
 * next Advance that looks for a transition can act on.
 */
using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Animation;

/// <summary>
/// Runs an <see cref="AnimationGraph"/> on its object: parameter values of its own, a current state, and the
/// pose of that state written to the joints each frame after OnFrame (in its own OnLateFrame, scaled time).
///
/// Each step: a running blend advances (no new transition starts while one blends); otherwise the first
/// from-any-state transition whose conditions hold fires, else the first one out of the current state. Firing
/// clears every trigger its conditions use. Triggers nothing consumes stay set. While disabled nothing moves.
/// Parameters the graph does not have (or of another kind) are ignored with one warning per name.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimationGraph? Graph;

    /// <summary>Multiplies the time the states and blends advance by.</summary>
    public float Speed = 1f;

    [NonSerialized] AnimationGraph? _compiled;
    [NonSerialized] readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    [NonSerialized] readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    /// <summary>
    /// One slot per graph parameter, whatever its kind: bools and triggers are 0 or 1, and integers
    /// are stored as floats, exact up to 16,777,216.
    /// </summary>
    [NonSerialized] float[] _values = [];
    [NonSerialized] ParameterKind[] _kinds = [];
    [NonSerialized] StateData[] _states = [];
    [NonSerialized] TransitionData[] _transitions = [];
    /// <summary>
    /// Each joint that some state poses, once; _rest and every PoseOfJoint table share its indices.
    /// </summary>
    [NonSerialized] Transform[] _joints = [];
    [NonSerialized] Quaternion[] _rest = [];
    [NonSerialized] int _state = -1;
    [NonSerialized] float _stateTime;
    [NonSerialized] int _previous = -1;
    [NonSerialized] float _previousTime;
    [NonSerialized] float _blendElapsed;
    [NonSerialized] float _blendTime;

    /// <summary>The current state's name; empty without a graph or states.</summary>
    public string CurrentStateName => Prepare() && _state >= 0 ? _compiled!.States[_state].Name : "";

    /// <summary>Seconds spent in the current state.</summary>
    public float CurrentStateTime => _stateTime;

    public bool IsInTransition => _previous >= 0;

    public bool HasParameter(string name) => Prepare() && _parameterIndex.ContainsKey(name);

    public void SetFloat(string name, float value) => Set(name, ParameterKind.Float, value);
    public void SetInteger(string name, int value) => Set(name, ParameterKind.Int, value);
    public void SetBool(string name, bool value) => Set(name, ParameterKind.Bool, value ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, ParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, ParameterKind.Trigger, 0f);

    public float GetFloat(string name) => Get(name, ParameterKind.Float);
    public int GetInteger(string name) => (int)Get(name, ParameterKind.Int);

    /// <summary>A bool's value, or whether a trigger is still set.</summary>
    public bool GetBool(string name) => Get(name, ParameterKind.Bool) != 0f;

    /// <summary>Advances the graph by <paramref name="deltaSeconds"/> and writes the pose.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (!Prepare() || _state < 0) return;
        float dt = deltaSeconds * Speed;
        // Conditions are tested before the clock moves, and a transition fired here already gets
        // this step's time: the new state's first pose is at dt, not 0.
        if (_previous < 0) TryTransition();
        if (_previous >= 0)
        {
            _blendElapsed += dt;
            _previousTime += dt;
        }
        _stateTime += dt;
        ApplyPose();
        // Dropped only after the pose was written, so the last blended pose has weight 1. With a
        // blend time of 0.5 and steps of 0.25 the weights are 0.5 and 1, and the next step may
        // start a transition.
        if (_previous >= 0 && _blendElapsed >= _blendTime) _previous = -1;
    }

    protected internal override void OnLateFrame() => Advance(Time.DeltaTime);

    void Set(string name, ParameterKind kind, float value)
    {
        int index = Find(name, kind);
        if (index >= 0) _values[index] = value;
    }

    float Get(string name, ParameterKind kind)
    {
        int index = Find(name, kind);
        return index >= 0 ? _values[index] : 0f;
    }

    int Find(string name, ParameterKind kind)
    {
        if (Prepare() && _parameterIndex.TryGetValue(name, out int index))
        {
            ParameterKind actual = _kinds[index];
            // Bools and triggers read alike; any other mismatch is a wiring fault.
            bool matches = actual == kind || (kind == ParameterKind.Bool && actual == ParameterKind.Trigger);
            if (matches) return index;
            WarnOnce(name, $"Animator on {Name}: parameter \"{name}\" is a {actual}, not a {kind}.");
            return -1;
        }
        WarnOnce(name, $"Animator on {Name}: no parameter named \"{name}\".");
        return -1;
    }

    void WarnOnce(string name, string message)
    {
        if (_warned.Add(name)) Log.Warning(message, this);
    }

    void TryTransition()
    {
        // Pass 0 looks at the from-any transitions, pass 1 at those out of the current state;
        // within a pass the graph's order decides.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _transitions.Length; i++)
            {
                ref TransitionData t = ref _transitions[i];
                bool fromAny = t.From < 0;
                if (fromAny != (pass == 0) || (!fromAny && t.From != _state)) continue;
                if (fromAny && t.To == _state && !t.CanTransitionToSelf) continue;
                // ExitTime is a multiple of the current state's length, and a negative one means
                // no wait. With length 2, an ExitTime of 0.75 holds back until 1.5 seconds; as the
                // state time does not wrap, 1.5 means 3 seconds.
                if (t.ExitTime >= 0f && _stateTime < t.ExitTime * _states[_state].Length) continue;
                if (!ConditionsHold(ref t)) continue;
                Fire(ref t);
                return;
            }
        }
    }

    /// <summary>
    /// All conditions must hold; a transition without any passes at once, held back only by its
    /// exit time.
    /// </summary>
    bool ConditionsHold(ref TransitionData t)
    {
        for (int c = 0; c < t.Parameters.Length; c++)
        {
            float v = _values[t.Parameters[c]], threshold = t.Thresholds[c];
            bool holds = t.Modes[c] switch
            {
                ConditionMode.IsTrue => v != 0f,
                ConditionMode.IsFalse => v == 0f,
                ConditionMode.Greater => v > threshold,
                ConditionMode.Less => v < threshold,
                ConditionMode.Equal => v == threshold,
                _ => v != threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    void Fire(ref TransitionData t)
    {
        for (int c = 0; c < t.Parameters.Length; c++)
            if (_kinds[t.Parameters[c]] == ParameterKind.Trigger) _values[t.Parameters[c]] = 0f;
        // Without a blend time _previous stays -1, so the new state shows fully in this step and
        // ApplyPose has no zero blend time to divide by.
        if (t.BlendTime > 0f)
        {
            _previous = _state;
            _previousTime = _stateTime;
            _blendElapsed = 0f;
            _blendTime = t.BlendTime;
        }
        _state = t.To;
        _stateTime = 0f;
    }

    void ApplyPose()
    {
        float weight = _previous >= 0 ? Scalar.Clamp01(_blendElapsed / _blendTime) : 1f;
        for (int j = 0; j < _joints.Length; j++)
        {
            // Null means that state does not pose the joint. If neither does, its rotation is left
            // alone; if only one does, the rest rotation stands in for the other, so the joint
            // eases to or from rest.
            Quaternion? target = PoseOf(_state, j, _stateTime);
            Quaternion? from = _previous >= 0 ? PoseOf(_previous, j, _previousTime) : null;
            if (target is null && from is null) continue;
            Quaternion rotation = target ?? _rest[j];
            if (_previous >= 0) rotation = Quaternion.Slerp(from ?? _rest[j], rotation, weight);
            if (EngineObject.Exists(_joints[j])) _joints[j].LocalRotation = rotation;
        }
    }

    Quaternion? PoseOf(int state, int joint, float time)
    {
        int k = _states[state].PoseOfJoint[joint];
        if (k < 0) return null;
        JointPose pose = _compiled!.States[state].Joints[k];
        Vector3 angles = pose.LocalEulerAngles;
        // The swing starts from 0 on entering a state and follows a sine: at frequency 0.5 a cycle
        // takes two seconds and reaches the full SwingAngles at 0.5 seconds.
        if (pose.SwingFrequency != 0f) angles += pose.SwingAngles * MathF.Sin(2f * MathF.PI * pose.SwingFrequency * time);
        return Rotations.Euler(angles);
    }

    /// <summary>Builds the run-time tables when the graph is new or was swapped; false without a graph.</summary>
    bool Prepare()
    {
        AnimationGraph? graph = Exists(Graph) ? Graph : null;
        // The same graph is not compiled again, so changing its arrays in place does not rebuild
        // the tables. A destroyed graph counts as none.
        if (graph == _compiled) return graph is not null;
        Compile(graph);
        return graph is not null;
    }

    /// <summary>
    /// The order matters: parameters come before transitions, which look them up, and all states
    /// are read before the joint tables are sized, as each state can add joints.
    /// </summary>
    void Compile(AnimationGraph? graph)
    {
        _compiled = graph;
        _parameterIndex.Clear();
        _warned.Clear();
        _state = _previous = -1;
        _stateTime = 0f;
        if (graph is null) return;

        int count = graph.Parameters.Length;
        _values = new float[count];
        _kinds = new ParameterKind[count];
        for (int i = 0; i < count; i++)
        {
            GraphParameter p = graph.Parameters[i];
            // With a repeated name the last parameter wins; for states below, TryAdd keeps the
            // first.
            _parameterIndex[p.Name] = i;
            _kinds[i] = p.Kind;
            // Bool and trigger defaults become 0 or 1, so a default of 5 equals what SetBool
            // stores for true.
            _values[i] = p.Kind is ParameterKind.Bool or ParameterKind.Trigger ? (p.DefaultValue != 0f ? 1f : 0f) : p.DefaultValue;
        }

        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < graph.States.Length; i++) stateIndex.TryAdd(graph.States[i].Name, i);

        var joints = new List<Transform>();
        var posed = new List<List<int>>();
        _states = new StateData[graph.States.Length];
        for (int s = 0; s < graph.States.Length; s++)
        {
            var poseOfJoint = new List<int>();
            GraphState state = graph.States[s];
            for (int k = 0; k < state.Joints.Length; k++)
            {
                string path = state.Joints[k].Path;
                // An empty path means the animator's own object.
                Transform? joint = path.Length == 0 ? Transform : Transform.Find(path);
                if (joint is null)
                {
                    Log.Warning($"Animator on {Name}: state \"{state.Name}\" poses \"{path}\", which is not below it.", this);
                    continue;
                }
                int slot = joints.IndexOf(joint);
                // A joint shared by states gets one slot, and the padding marks slots this state
                // skips. If the first state poses hip and knee and the second only knee, the
                // second's list is -1, 0. When two entries of a state reach one joint, the later
                // one wins.
                if (slot < 0) { slot = joints.Count; joints.Add(joint); }
                while (poseOfJoint.Count <= slot) poseOfJoint.Add(-1);
                poseOfJoint[slot] = k;
            }
            posed.Add(poseOfJoint);
            // A length of zero or less becomes 1, so exit times then count in seconds.
            _states[s].Length = state.Length > 0f ? state.Length : 1f;
        }
        _joints = joints.ToArray();
        _rest = new Quaternion[_joints.Length];
        for (int j = 0; j < _joints.Length; j++) _rest[j] = _joints[j].LocalRotation;
        // Lists made early can be shorter than the final joint count, so each is copied into a
        // full table whose remaining entries are -1.
        for (int s = 0; s < _states.Length; s++)
        {
            var table = new int[_joints.Length];
            Array.Fill(table, -1);
            for (int j = 0; j < posed[s].Count; j++) table[j] = posed[s][j];
            _states[s].PoseOfJoint = table;
        }

        var transitions = new List<TransitionData>();
        foreach (GraphTransition t in graph.Transitions)
        {
            if (CompileTransition(t, stateIndex) is { } data) transitions.Add(data);
        }
        _transitions = transitions.ToArray();

        if (graph.States.Length > 0)
            _state = graph.DefaultState.Length > 0 && stateIndex.TryGetValue(graph.DefaultState, out int first) ? first : 0;
    }

    TransitionData? CompileTransition(GraphTransition t, Dictionary<string, int> stateIndex)
    {
        int from = -1;
        // An empty From skips the lookup and means any state; To must be found.
        if (t.From.Length > 0 && !stateIndex.TryGetValue(t.From, out from) || !stateIndex.TryGetValue(t.To, out int to))
        {
            Log.Warning($"Animator on {Name}: transition \"{t.From}\" -> \"{t.To}\" names a state the graph does not have; it is left out.", this);
            return null;
        }
        var data = new TransitionData
        {
            From = t.From.Length > 0 ? from : -1,
            To = to,
            BlendTime = t.BlendTime,
            ExitTime = t.ExitTime,
            CanTransitionToSelf = t.CanTransitionToSelf,
            Parameters = new int[t.Conditions.Length],
            Modes = new ConditionMode[t.Conditions.Length],
            Thresholds = new float[t.Conditions.Length],
        };
        for (int c = 0; c < t.Conditions.Length; c++)
        {
            TransitionCondition condition = t.Conditions[c];
            // One unknown parameter drops the whole transition, since leaving out just the
            // condition would let it fire more easily.
            if (!_parameterIndex.TryGetValue(condition.Parameter, out int p))
            {
                Log.Warning($"Animator on {Name}: transition \"{t.From}\" -> \"{t.To}\" tests \"{condition.Parameter}\", which the graph does not have; it is left out.", this);
                return null;
            }
            data.Parameters[c] = p;
            data.Modes[c] = condition.Mode;
            data.Thresholds[c] = condition.Threshold;
        }
        return data;
    }

    struct StateData
    {
        public float Length;
        /// <summary>
        /// Maps a joint index to an entry in the state's Joints, or -1 where the state does not
        /// pose it.
        /// </summary>
        public int[] PoseOfJoint;
    }

    /// <summary>
    /// Parameters, Modes and Thresholds run in parallel, one entry per condition; From is -1 for
    /// any state.
    /// </summary>
    struct TransitionData
    {
        public int From, To;
        public float BlendTime, ExitTime;
        public bool CanTransitionToSelf;
        public int[] Parameters;
        public ConditionMode[] Modes;
        public float[] Thresholds;
    }
}
