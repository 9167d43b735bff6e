using Keel.Core;
using Keel.Physics;
using static TARN.OrvelRagdoll.OrvelRagdollWrapper;

namespace TARN.OrvelRagdoll;

/// <summary>
/// A ragdoll's physics setup, limb by limb: the colliders, body and joint each labelled limb carried when the
/// snapshot was taken. <see cref="RestoreSettings"/> rebuilds them on a model whose limbs carry the same labels.
/// </summary>
public sealed class OrvelSingleLimbRagdollScriptableObject : DataAsset
{
    /// <summary>One limb's records; a record is absent when the limb had no such component.</summary>
    public sealed class RagdollLimb
    {
        public string limbID = "";
        public OrvelRigidBody? rigidBody;
        public OrvelBoxCollider? boxCollider;
        public OrvelSphereCollider? sphereCollider;
        public OrvelCapsulCollider? capsulCollider;
        public OrvelCharacterJoint? characterJoint;
    }

    public List<RagdollLimb> RagdollLimbs = new();

    /// <summary>The records of every physics component on the collider's scene object, under that object's label.</summary>
    public RagdollLimb ConvertObjectToLimbData(Collider collider)
    {
        SceneObject limbObject = collider.SceneObject;
        var limb = new RagdollLimb { limbID = limbObject.FindComponent<SingleRagdollSetting>()?.uniqueID ?? "" };
        if (limbObject.FindComponent<BoxCollider>() is { } box) (limb.boxCollider = new OrvelBoxCollider()).Assign(box);
        if (limbObject.FindComponent<SphereCollider>() is { } sphere) (limb.sphereCollider = new OrvelSphereCollider()).Assign(sphere);
        if (limbObject.FindComponent<CapsuleCollider>() is { } capsule) (limb.capsulCollider = new OrvelCapsulCollider()).Assign(capsule);
        if (limbObject.FindComponent<RigidBody>() is { } body) (limb.rigidBody = new OrvelRigidBody()).Assign(body);
        if (limbObject.FindComponent<CharacterJoint>() is { } joint) (limb.characterJoint = new OrvelCharacterJoint()).Assign(joint);
        return limb;
    }

    /// <summary>
    /// Rebuilds every limb on the label with its id and puts it on the named physics layer; a limb whose label is
    /// missing is logged and skipped. Joints are connected once all limbs have their bodies, so a joint may hang on
    /// a limb that comes later in the list.
    /// </summary>
    public void RestoreSettings(List<SingleRagdollSetting> labels, string layerName)
    {
        int layer = PhysicsLayers.IndexOf(layerName);
        if (layer < 0) Log.Warning("[OrvelSingleLimbRagdollScriptableObject] RestoreSettings: no physics layer named \"" + layerName + "\", the limbs keep theirs", this);
        var joints = new List<(CharacterJoint Joint, string ConnectedId)>();
        for (int i = 0; i < RagdollLimbs.Count; i++)
        {
            RagdollLimb limb = RagdollLimbs[i];
            SingleRagdollSetting? label = Find(labels, limb.limbID);
            if (label is null)
            {
                Log.Info("[OrvelSingleLimbRagdollScriptableObject] RestoreSettings: " + limb.limbID + " not found");
                continue;
            }
            SceneObject on = label.SceneObject;
            if (limb.boxCollider is { hasComponent: true } box) box.Restore(on);
            if (limb.sphereCollider is { hasComponent: true } sphere) sphere.Restore(on);
            if (limb.capsulCollider is { hasComponent: true } capsule) capsule.Restore(on);
            if (limb.rigidBody is { hasComponent: true } body) body.Restore(on);
            if (limb.characterJoint is { } joint) joints.Add((joint.Restore(on), joint.connectedBody));
            if (layer >= 0) on.Layer = layer;
        }
        foreach ((CharacterJoint joint, string connectedId) in joints)
            joint.ConnectedBody = Find(labels, connectedId)?.FindComponent<RigidBody>();
    }

    static SingleRagdollSetting? Find(List<SingleRagdollSetting> labels, string id)
    {
        for (int i = 0; i < labels.Count; i++)
            if (EngineObject.Exists(labels[i]) && labels[i].uniqueID == id) return labels[i];
        return null;
    }
}
