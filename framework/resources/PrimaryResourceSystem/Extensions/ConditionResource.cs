namespace Tarn.Framework.PrimaryResourceSystem.Extensions;

/// <summary>A node of a nested condition: its own flag, and whether any child (else all children) decides when the flag does not.</summary>
[Serializable]
public struct ConditionResource
{
    public BoolResource? m_Condition;
    public bool m_IfAny;
}
