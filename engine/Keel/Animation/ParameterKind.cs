namespace Keel.Animation;

public enum ParameterKind
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition whose conditions use it fires, and is cleared by that.</summary>
    Trigger,
}
