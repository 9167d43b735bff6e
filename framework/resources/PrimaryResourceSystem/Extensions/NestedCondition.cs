using Tarn.Framework.TreeSerializing;
using Keel.Core;

namespace Tarn.Framework.PrimaryResourceSystem.Extensions;

/// <summary>
/// A tree of flags: a node is satisfied by its own flag holding <see cref="m_IsTrueSatisfiable"/>, failing that by
/// any (or all) of its children. Evaluation stops as soon as the answer is known.
/// </summary>
public class NestedCondition : DataAsset
{
    public bool m_IsTrueSatisfiable = true;
    public ConditionResourceTree m_ConditionTree = new();

    /// <summary>The satisfaction of the first node whose flag is <paramref name="internalCondition"/>; false when no node refers to it.</summary>
    public bool IsSatisfied(BoolResource? internalCondition)
    {
        List<SerializableTree.Node<ConditionResource>> nodes = m_ConditionTree.m_Nodes;
        for (int i = 0; i < nodes.Count; i++)
            if (ReferenceEquals(nodes[i].m_Data.m_Condition, internalCondition)) return IsSatisfied(i, m_IsTrueSatisfiable);
        return false;
    }

    bool IsSatisfied(int nodeIndex, bool compareValue)
    {
        BoolResource? flag = m_ConditionTree.GetItem(nodeIndex).m_Condition;
        if (EngineObject.Exists(flag) && flag.GetValue() == compareValue) return true;
        return AreChildrenSatisfied(nodeIndex, compareValue);
    }

    bool AreChildrenSatisfied(int nodeIndex, bool compareValue)
    {
        int count = m_ConditionTree.GetChildrenCount(nodeIndex);
        if (count == 0) return false;
        bool ifAny = m_ConditionTree.GetItem(nodeIndex).m_IfAny;
        for (int c = 0; c < count; c++)
        {
            bool satisfied = IsSatisfied(m_ConditionTree.GetChild(nodeIndex, c), compareValue);
            if (ifAny && satisfied) return true;
            if (!ifAny && !satisfied) return false;
        }
        return !ifAny;
    }
}
