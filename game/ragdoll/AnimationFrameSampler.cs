using Keel.Core;
using TARN.OrvelRagdoll;

/// <summary>Records the pose its object's hierarchy holds now into <see cref="m_SampleFile"/>, while authoring.</summary>
public sealed class AnimationFrameSampler : Behaviour
{
    public AnimationFrameSampleScriptable? m_SampleFile;

    /// <summary>Replaces the sample file's pose with this one: the root first, then its active descendants in hierarchy order.</summary>
    public void StartSample()
    {
        if (!EngineObject.Exists(m_SampleFile))
        {
            Log.Error("[AnimationFrameSampler] StartSample: no sample file is set", this);
            return;
        }
        m_SampleFile!.ResetList();
        Sample(Transform, m_SampleFile);
    }

    void Sample(Transform part, AnimationFrameSampleScriptable file)
    {
        file.AddSample(PathOf(part), part.LocalPosition, part.LocalRotation);
        for (int i = 0; i < part.ChildCount; i++)
        {
            Transform child = part.GetChild(i);
            if (child.SceneObject.ActiveInHierarchy) Sample(child, file);
        }
    }

    /// <summary>The names from the part up to (not including) the root, joined by "/".</summary>
    string PathOf(Transform part)
    {
        string path = "";
        for (Transform? t = part; t is not null && t != Transform; t = t.Parent)
            path = path.Length == 0 ? t.Name : t.Name + "/" + path;
        return path;
    }
}
