namespace Keel.Animation;

/// <summary>One test of a parameter against <see cref="Threshold"/> (ignored by the bool modes).</summary>
public sealed class TransitionCondition
{
    public string Parameter = "";
    public ConditionMode Mode;
    public float Threshold;
}
