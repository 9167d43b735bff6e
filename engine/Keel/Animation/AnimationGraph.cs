using Keel.Core;

namespace Keel.Animation;

/// <summary>
/// The parameters, states and transitions an <see cref="Animator"/> runs. Shared by every animator that names
/// it; it holds no run-time state. The first state, or the one named <see cref="DefaultState"/>, is where each
/// animator starts.
/// </summary>
public sealed class AnimationGraph : DataAsset
{
    public GraphParameter[] Parameters = [];
    public GraphState[] States = [];
    public GraphTransition[] Transitions = [];
    public string DefaultState = "";
}
