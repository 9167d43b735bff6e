namespace Keel.Animation;

/// <summary>
/// A move from state <see cref="From"/> (empty: from any state) to <see cref="To"/> when every condition holds
/// and, with a non-negative <see cref="ExitTime"/>, once the current state's normalised time has reached it.
/// </summary>
public sealed class GraphTransition
{
    public string From = "";
    public string To = "";
    public TransitionCondition[] Conditions = [];

    /// <summary>Seconds over which the old pose fades into the new one.</summary>
    public float BlendTime = 0.1f;

    /// <summary>Normalised time of the current state (1 = one length) the transition waits for; negative for none.</summary>
    public float ExitTime = -1f;

    /// <summary>Whether a from-any-state transition may restart the state it leads to.</summary>
    public bool CanTransitionToSelf;
}
