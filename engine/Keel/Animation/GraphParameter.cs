namespace Keel.Animation;

/// <summary>A named value game code sets on an <see cref="Animator"/> and transitions test.</summary>
public sealed class GraphParameter
{
    public string Name = "";
    public ParameterKind Kind;

    /// <summary>The starting value; for bools and triggers, non-zero is true.</summary>
    public float DefaultValue;
}
