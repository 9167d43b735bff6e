namespace Keel.Animation;

public enum ConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    IsTrue,
    IsFalse,
    Greater,
    Less,
    Equal,
    NotEqual,
}
