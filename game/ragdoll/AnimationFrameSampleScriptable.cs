using System.Numerics;
using Keel.Core;

namespace TARN.OrvelRagdoll;

/// <summary>One pose of a character: the local position and rotation of each part, by its path below the sampled root.</summary>
public sealed class AnimationFrameSampleScriptable : DataAsset
{
    public sealed class AnimationSample
    {
        /// <summary>The names from below the sampled root down to the part, joined by "/"; empty for the root itself.</summary>
        public string transformPath = "";
        public Vector3 position;
        public Quaternion rotation = Quaternion.Identity;
    }

    public List<AnimationSample> Samples = new();

    public void AddSample(string path, Vector3 position, Quaternion rotation) =>
        Samples.Add(new AnimationSample { transformPath = path, position = position, rotation = rotation });

    public void ResetList() => Samples.Clear();
}
