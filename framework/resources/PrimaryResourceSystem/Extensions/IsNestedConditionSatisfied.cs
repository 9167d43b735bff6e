using Keel.Core;

namespace Tarn.Framework.PrimaryResourceSystem.Extensions;

/// <summary>One node of a nested condition as a condition for conditional actions.</summary>
public class IsNestedConditionSatisfied : Behaviour, IValueGetter<bool>
{
    public NestedCondition? m_ConditionTree;
    public BoolResource? m_ConditionNode;

    public bool GetValue() => EngineObject.Exists(m_ConditionTree) && m_ConditionTree.IsSatisfied(m_ConditionNode);
}
