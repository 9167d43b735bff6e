using Keel.Animation;
using Keel.Core;
using Keel.Physics;
using Keel.Tweening;
using TARN.OrvelRagdoll;

/// <summary>
/// Turns its model into a ragdoll at run time and back, from a snapshot. While authoring, <see cref="GenerateFiles"/>
/// labels every limb with a body and records the limbs' physics components into <see cref="m_SingleLimbRagdoll"/>;
/// the components can then be taken off. <see cref="RestoreRagdoll"/> rebuilds them on the labelled limbs (the
/// ragdoll is then active) and <see cref="RemoveExtraComponents"/> takes them off again.
/// </summary>
public sealed class OrvelRuntimeRagdollGenerator : Behaviour
{
    public OrvelSingleLimbRagdollScriptableObject? m_SingleLimbRagdoll;
    public string m_RagdollPhysicsLayer = "";
    public bool m_IsRagdollActive;

    /// <summary>Labels the limbs (keeping labels they have) and records every collider's limb into the snapshot.</summary>
    public void GenerateFiles()
    {
        if (!HasSnapshot("GenerateFiles")) return;
        m_SingleLimbRagdoll!.RagdollLimbs.Clear();
        GenerateLabelForAll(false);
        var colliders = new List<Collider>();
        SceneObject.FindComponentsInDescendants(colliders);
        for (int i = 0; i < colliders.Count; i++) m_SingleLimbRagdoll.RagdollLimbs.Add(m_SingleLimbRagdoll.ConvertObjectToLimbData(colliders[i]));
    }

    /// <summary>Takes the ragdoll's joints, bodies and colliders off every labelled limb at once; nothing while it is not active.</summary>
    public void RemoveExtraComponents()
    {
        if (!m_IsRagdollActive) return;
        var labels = new List<SingleRagdollSetting>();
        SceneObject.FindComponentsInDescendants(labels, includeInactive: true);
        for (int i = 0; i < labels.Count; i++)
        {
            SceneObject limb = labels[i].SceneObject;
            // The joint goes before the body it holds.
            EngineObject.DestroyImmediate(limb.FindComponent<CharacterJoint>());
            EngineObject.DestroyImmediate(limb.FindComponent<RigidBody>());
            EngineObject.DestroyImmediate(limb.FindComponent<BoxCollider>());
            EngineObject.DestroyImmediate(limb.FindComponent<SphereCollider>());
            EngineObject.DestroyImmediate(limb.FindComponent<CapsuleCollider>());
        }
        m_IsRagdollActive = false;
    }

    /// <summary>
    /// Makes the model a ragdoll: its animator stops driving the limbs, its tween animation goes, and every labelled
    /// limb gets its physics back on <see cref="m_RagdollPhysicsLayer"/>. False when it already is one.
    /// </summary>
    public bool RestoreRagdoll()
    {
        if (m_IsRagdollActive) return false;
        if (!HasSnapshot("RestoreRagdoll")) return false;
        if (FindComponent<Animator>() is { } animator) animator.Enabled = false;
        if (FindComponent<TweenAnimationBase>() is { } animation) EngineObject.Destroy(animation);
        // A model put away inactive (a skier kept for a revive) is built ahead too.
        var labels = new List<SingleRagdollSetting>();
        SceneObject.FindComponentsInDescendants(labels, includeInactive: true);
        m_SingleLimbRagdoll!.RestoreSettings(labels, m_RagdollPhysicsLayer);
        m_IsRagdollActive = true;
        return true;
    }

    internal void ForceGenerateLabelForAll() => GenerateLabelForAll(true);

    /// <summary>Numbers every limb with a body from "000" in hierarchy order; <paramref name="force"/> replaces the labels instead of reusing them.</summary>
    internal void GenerateLabelForAll(bool force)
    {
        var bodies = new List<RigidBody>();
        SceneObject.FindComponentsInDescendants(bodies);
        SingleRagdollSetting.counter = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            SceneObject limb = bodies[i].SceneObject;
            SingleRagdollSetting? label = limb.FindComponent<SingleRagdollSetting>();
            if (force && label is not null)
            {
                EngineObject.DestroyImmediate(label);
                label = null;
            }
            label ??= limb.AddComponent<SingleRagdollSetting>();
            label.FillId();
        }
    }

    bool HasSnapshot(string method)
    {
        if (EngineObject.Exists(m_SingleLimbRagdoll)) return true;
        Log.Error("[OrvelRuntimeRagdollGenerator] " + method + ": no ragdoll snapshot is set", this);
        return false;
    }
}
