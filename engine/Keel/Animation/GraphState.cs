namespace Keel.Animation;

/// <summary>A named pose held (and swung) while the state is current.</summary>
public sealed class GraphState
{
    public string Name = "";
    public JointPose[] Joints = [];

    /// <summary>Seconds of one run through the state, the unit of its normalised time.</summary>
    public float Length = 1f;
}
