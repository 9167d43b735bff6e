using System.Globalization;
using System.Numerics;
using Keel.Core;
using Keel.Physics;
using static SerializedLimits;

namespace TARN.OrvelRagdoll;

/// <summary>
/// The outer type of a ragdoll snapshot's records. Each record copies one physics component of a limb
/// (<c>Assign</c>) and adds an equal one to a scene object again (<c>Restore</c>); <c>hasComponent</c> tells a record
/// filled from a component from an empty one.
/// </summary>
public sealed class OrvelRagdollWrapper : Component
{
    public sealed class OrvelBoxCollider
    {
        public bool hasComponent;
        public Vector3 center;
        public Vector3 size = Vector3.One;
        public bool isTrigger;

        public void Assign(BoxCollider box)
        {
            hasComponent = true;
            center = box.center;
            size = box.size;
            isTrigger = box.isTrigger;
        }

        public BoxCollider Restore(SceneObject on)
        {
            var box = on.AddComponent<BoxCollider>();
            box.center = center;
            box.size = size;
            box.isTrigger = isTrigger;
            return box;
        }
    }

    public sealed class OrvelCapsulCollider
    {
        public bool hasComponent;
        public Vector3 center;
        public float radius = 0.5f;
        public float height = 2f;
        public bool isTrigger;

        public void Assign(CapsuleCollider capsule)
        {
            hasComponent = true;
            center = capsule.center;
            radius = capsule.radius;
            height = capsule.height;
            isTrigger = capsule.isTrigger;
        }

        public CapsuleCollider Restore(SceneObject on)
        {
            var capsule = on.AddComponent<CapsuleCollider>();
            capsule.center = center;
            capsule.radius = radius;
            capsule.height = height;
            capsule.isTrigger = isTrigger;
            return capsule;
        }
    }

    public sealed class OrvelSphereCollider
    {
        public bool hasComponent;
        public Vector3 center;
        public float radius = 0.5f;
        public bool isTrigger;

        public void Assign(SphereCollider sphere)
        {
            hasComponent = true;
            center = sphere.center;
            radius = sphere.radius;
            isTrigger = sphere.isTrigger;
        }

        public SphereCollider Restore(SceneObject on)
        {
            var sphere = on.AddComponent<SphereCollider>();
            sphere.center = center;
            sphere.radius = radius;
            sphere.isTrigger = isTrigger;
            return sphere;
        }
    }

    public sealed class OrvelRigidBody
    {
        public bool hasComponent;
        public float mass = 1f;
        public float drag;
        public float angularDrag = 0.05f;
        public bool useGravity = true;
        public bool isKinematic;
        public BodyInterpolation interpolation;
        public CollisionDetection collisionDetectionMode;
        public RigidBodyConstraints constraints;

        public void Assign(RigidBody body)
        {
            hasComponent = true;
            mass = body.mass;
            drag = body.drag;
            angularDrag = body.angularDrag;
            useGravity = body.useGravity;
            isKinematic = body.isKinematic;
            interpolation = body.interpolation;
            collisionDetectionMode = body.collisionDetectionMode;
            constraints = body.constraints;
        }

        public RigidBody Restore(SceneObject on)
        {
            var body = on.AddComponent<RigidBody>();
            body.mass = mass;
            body.drag = drag;
            body.angularDrag = angularDrag;
            body.useGravity = useGravity;
            body.isKinematic = isKinematic;
            body.interpolation = interpolation;
            body.collisionDetectionMode = collisionDetectionMode;
            body.constraints = constraints;
            return body;
        }
    }

    /// <summary>A limb's joint; the body it hangs on is stored as that limb's label, the one thing that survives a rebuild.</summary>
    public sealed class OrvelCharacterJoint
    {
        public bool hasComponent;
        public string connectedBody = "";
        public ArticulationBody? connectedArticulationBody;
        public Vector3 axis = Vector3.UnitX;
        public Vector3 anchor;
        public Vector3 connectedAnchor;
        public bool autoConfigureConnectedAnchor = true;
        public float breakForce = float.PositiveInfinity;
        public float breakTorque = float.PositiveInfinity;
        public bool enableCollision;
        public bool enablePreprocessing = true;
        public float massScale = 1f;
        public float connectedMassScale = 1f;
        public SerializedSoftJointLimitSpring twistLimitSpring = new();
        public SerializedSoftJointLimit lowTwistLimit = new();
        public SerializedSoftJointLimit highTwistLimit = new();
        public SerializedSoftJointLimitSpring swingLimitSpring = new();
        public SerializedSoftJointLimit swing1Limit = new();
        public SerializedSoftJointLimit swing2Limit = new();

        public void Assign(CharacterJoint joint)
        {
            hasComponent = true;
            SingleRagdollSetting? label = EngineObject.Exists(joint.connectedBody) ? joint.connectedBody.FindComponent<SingleRagdollSetting>() : null;
            connectedBody = label?.uniqueID ?? "";
            connectedArticulationBody = joint.connectedArticulationBody;
            axis = joint.axis;
            anchor = joint.anchor;
            connectedAnchor = joint.connectedAnchor;
            autoConfigureConnectedAnchor = joint.autoConfigureConnectedAnchor;
            breakForce = joint.breakForce;
            breakTorque = joint.breakTorque;
            enableCollision = joint.enableCollision;
            enablePreprocessing = joint.enablePreprocessing;
            massScale = joint.massScale;
            connectedMassScale = joint.connectedMassScale;
            twistLimitSpring.Value = joint.twistLimitSpring;
            lowTwistLimit.Value = joint.lowTwistLimit;
            highTwistLimit.Value = joint.highTwistLimit;
            swingLimitSpring.Value = joint.swingLimitSpring;
            swing1Limit.Value = joint.swing1Limit;
            swing2Limit.Value = joint.swing2Limit;
            LogLimits("", joint.swingLimitSpring, joint.swing1Limit, joint.swing2Limit);
            LogLimits(" -- ", swingLimitSpring, swing1Limit, swing2Limit);
        }

        // What the joint had and what the record kept, side by side, so a designer sees a limit lost on the way.
        static void LogLimits(string prefix, SoftJointLimitSpring spring, SoftJointLimit swing1, SoftJointLimit swing2)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}swingLimitSpring: {1}|{2}", prefix, spring.damper, spring.spring));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}Swing1Limit: {1}|{2}|{3}", prefix, swing1.bounciness, swing1.limit, swing1.contactDistance));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}Swing2Limit: {1}|{2}|{3}", prefix, swing2.bounciness, swing2.limit, swing2.contactDistance));
        }

        /// <summary>Adds the joint; it is connected to <see cref="connectedBody"/>'s body once every limb has its body.</summary>
        public CharacterJoint Restore(SceneObject on)
        {
            var joint = on.AddComponent<CharacterJoint>();
            joint.connectedArticulationBody = connectedArticulationBody;
            joint.axis = axis;
            joint.anchor = anchor;
            joint.connectedAnchor = connectedAnchor;
            joint.autoConfigureConnectedAnchor = autoConfigureConnectedAnchor;
            joint.breakForce = breakForce;
            joint.breakTorque = breakTorque;
            joint.enableCollision = enableCollision;
            joint.enablePreprocessing = enablePreprocessing;
            joint.massScale = massScale;
            joint.connectedMassScale = connectedMassScale;
            joint.twistLimitSpring = twistLimitSpring;
            joint.lowTwistLimit = lowTwistLimit;
            joint.highTwistLimit = highTwistLimit;
            joint.swingLimitSpring = swingLimitSpring;
            joint.swing1Limit = swing1Limit;
            joint.swing2Limit = swing2Limit;
            return joint;
        }
    }
}
