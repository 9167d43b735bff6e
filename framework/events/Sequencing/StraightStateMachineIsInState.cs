using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Sequencing;

/// <summary>
/// A condition: true while <see cref="m_StateMachine"/> is in state number <see cref="m_StateNumber"/> (1 is the first
/// state; 0 matches a machine never started), and always when no machine is set.
/// </summary>
public class StraightStateMachineIsInState : Behaviour, IValueGetter<bool>
{
    public SudoStraightStateMachine? m_StateMachine;
    public int m_StateNumber;

    public bool GetValue() => !EngineObject.Exists(m_StateMachine) || m_StateNumber == m_StateMachine!.CurrentStateIndex + 1;
}
