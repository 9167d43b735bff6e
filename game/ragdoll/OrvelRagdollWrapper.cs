/*
 * Copies limb physics components into plain records and builds equal components from them later.
 * OrvelSingleLimbRagdollScriptableObject makes a record for each component it finds on a limb and
 * calls Assign, which reads the live values and sets hasComponent. When the ragdoll is rebuilt,
 * its RestoreSettings calls Restore on the labelled limb: colliders first, then the body, then the
 * joint. Records share no state, and Restore reads nothing but its own record's fields. A joint
 * comes back without its connected body, which RestoreSettings sets in a second pass by looking up
 * the stored label.
 */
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
        /// <summary>
        /// Set by Assign and never cleared here. RestoreSettings tests it before calling Restore,
        /// which makes no such check itself.
        /// </summary>
        public bool hasComponent;
        public Vector3 center;
        public Vector3 size = Vector3.One;
        public bool isTrigger;

        /// <summary>
        /// Overwrites every field, so nothing from an earlier Assign on the same record remains.
        /// </summary>
        public void Assign(BoxCollider box)
        {
            hasComponent = true;
            center = box.Center;
            size = box.Size;
            isTrigger = box.IsTrigger;
        }

        /// <summary>
        /// Adds a box without looking for one already on the object. The old components have to
        /// come off first, which RemoveExtraComponents does for the labelled limbs.
        /// </summary>
        public BoxCollider Restore(SceneObject on)
        {
            var box = on.AddComponent<BoxCollider>();
            box.Center = center;
            box.Size = size;
            box.IsTrigger = isTrigger;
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
            center = capsule.Center;
            radius = capsule.Radius;
            height = capsule.Height;
            isTrigger = capsule.IsTrigger;
        }

        /// <summary>
        /// On a record that was never assigned this would still add a capsule, with the initial
        /// radius 0.5 and height 2, so the caller must check hasComponent first.
        /// </summary>
        public CapsuleCollider Restore(SceneObject on)
        {
            var capsule = on.AddComponent<CapsuleCollider>();
            capsule.Center = center;
            capsule.Radius = radius;
            capsule.Height = height;
            capsule.IsTrigger = isTrigger;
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
            center = sphere.Center;
            radius = sphere.Radius;
            isTrigger = sphere.IsTrigger;
        }

        /// <summary>
        /// RestoreSettings ignores the returned sphere, as it does the box, capsule and body; it
        /// keeps just the joint, which needs a later step.
        /// </summary>
        public SphereCollider Restore(SceneObject on)
        {
            var sphere = on.AddComponent<SphereCollider>();
            sphere.Center = center;
            sphere.Radius = radius;
            sphere.IsTrigger = isTrigger;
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
            mass = body.Mass;
            drag = body.Drag;
            angularDrag = body.AngularDrag;
            useGravity = body.UseGravity;
            isKinematic = body.IsKinematic;
            interpolation = body.Interpolation;
            collisionDetectionMode = body.CollisionDetectionMode;
            constraints = body.Constraints;
        }

        /// <summary>
        /// The body must be on the limb before joints are connected: RestoreSettings finds it with
        /// FindComponent, and a joint naming a limb without one is given null.
        /// </summary>
        public RigidBody Restore(SceneObject on)
        {
            var body = on.AddComponent<RigidBody>();
            body.Mass = mass;
            body.Drag = drag;
            body.AngularDrag = angularDrag;
            body.UseGravity = useGravity;
            // The recorded state returns as it was, so a limb that was kinematic at the snapshot
            // is kinematic again after the rebuild.
            body.IsKinematic = isKinematic;
            body.Interpolation = interpolation;
            body.CollisionDetectionMode = collisionDetectionMode;
            body.Constraints = constraints;
            return body;
        }
    }

    /// <summary>A limb's joint; the body it hangs on is stored as that limb's label, the one thing that survives a rebuild.</summary>
    public sealed class OrvelCharacterJoint
    {
        public bool hasComponent;
        /// <summary>
        /// The uniqueID of the label on the connected body's object, or empty when the joint hangs
        /// on no body or on one without a label. A reference would not do, since
        /// RemoveExtraComponents destroys the bodies.
        /// </summary>
        public string connectedBody = "";
        /// <summary>
        /// Kept as a direct reference, unlike connectedBody; RemoveExtraComponents does not destroy
        /// articulation bodies.
        /// </summary>
        public ArticulationBody? connectedArticulationBody;
        public Vector3 axis = Vector3.UnitX;
        public Vector3 anchor;
        public Vector3 connectedAnchor;
        public bool autoConfigureConnectedAnchor = true;
        /// <summary>
        /// Infinity means no finite force breaks the joint; Assign replaces it with the joint's own
        /// threshold.
        /// </summary>
        public float breakForce = float.PositiveInfinity;
        public float breakTorque = float.PositiveInfinity;
        public bool enableCollision;
        public bool enablePreprocessing = true;
        public float massScale = 1f;
        public float connectedMassScale = 1f;
        /// <summary>
        /// The spring and limit holders are made once with the record; Assign writes into their
        /// Value instead of replacing them.
        /// </summary>
        public SerializedSoftJointLimitSpring twistLimitSpring = new();
        public SerializedSoftJointLimit lowTwistLimit = new();
        public SerializedSoftJointLimit highTwistLimit = new();
        public SerializedSoftJointLimitSpring swingLimitSpring = new();
        public SerializedSoftJointLimit swing1Limit = new();
        public SerializedSoftJointLimit swing2Limit = new();

        /// <summary>
        /// The limbs must be labelled before this runs, or the connection is lost; GenerateFiles
        /// therefore labels them all before it records any.
        /// </summary>
        public void Assign(CharacterJoint joint)
        {
            hasComponent = true;
            SingleRagdollSetting? label = EngineObject.Exists(joint.ConnectedBody) ? joint.ConnectedBody.FindComponent<SingleRagdollSetting>() : null;
            connectedBody = label?.uniqueID ?? "";
            connectedArticulationBody = joint.ConnectedArticulationBody;
            axis = joint.Axis;
            anchor = joint.Anchor;
            connectedAnchor = joint.ConnectedAnchor;
            autoConfigureConnectedAnchor = joint.AutoConfigureConnectedAnchor;
            breakForce = joint.BreakForce;
            breakTorque = joint.BreakTorque;
            enableCollision = joint.EnableCollision;
            enablePreprocessing = joint.EnablePreprocessing;
            massScale = joint.MassScale;
            connectedMassScale = joint.ConnectedMassScale;
            twistLimitSpring.Value = joint.TwistLimitSpring;
            lowTwistLimit.Value = joint.LowTwistLimit;
            highTwistLimit.Value = joint.HighTwistLimit;
            swingLimitSpring.Value = joint.SwingLimitSpring;
            swing1Limit.Value = joint.Swing1Limit;
            swing2Limit.Value = joint.Swing2Limit;
            LogLimits("", joint.SwingLimitSpring, joint.Swing1Limit, joint.Swing2Limit);
            // Passing the holders converts them back to the engine's structs, the same conversion
            // Restore relies on, so these lines show what a rebuild would receive.
            LogLimits(" -- ", swingLimitSpring, swing1Limit, swing2Limit);
        }

        // What the joint had and what the record kept, side by side, so a designer sees a limit lost on the way.
        static void LogLimits(string prefix, SoftJointLimitSpring spring, SoftJointLimit swing1, SoftJointLimit swing2)
        {
            // The damper comes before the spring: damper 0.5 and spring 10 log "swingLimitSpring:
            // 0.5|10". The invariant culture keeps the decimal point the same on every machine.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}swingLimitSpring: {1}|{2}", prefix, spring.Damper, spring.Spring));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}Swing1Limit: {1}|{2}|{3}", prefix, swing1.Bounciness, swing1.Limit, swing1.ContactDistance));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}Swing2Limit: {1}|{2}|{3}", prefix, swing2.Bounciness, swing2.Limit, swing2.ContactDistance));
        }

        /// <summary>Adds the joint; it is connected to <see cref="connectedBody"/>'s body once every limb has its body.</summary>
        public CharacterJoint Restore(SceneObject on)
        {
            var joint = on.AddComponent<CharacterJoint>();
            joint.ConnectedArticulationBody = connectedArticulationBody;
            joint.Axis = axis;
            joint.Anchor = anchor;
            joint.ConnectedAnchor = connectedAnchor;
            joint.AutoConfigureConnectedAnchor = autoConfigureConnectedAnchor;
            joint.BreakForce = breakForce;
            joint.BreakTorque = breakTorque;
            joint.EnableCollision = enableCollision;
            joint.EnablePreprocessing = enablePreprocessing;
            joint.MassScale = massScale;
            joint.ConnectedMassScale = connectedMassScale;
            joint.TwistLimitSpring = twistLimitSpring;
            joint.LowTwistLimit = lowTwistLimit;
            joint.HighTwistLimit = highTwistLimit;
            joint.SwingLimitSpring = swingLimitSpring;
            joint.Swing1Limit = swing1Limit;
            joint.Swing2Limit = swing2Limit;
            // RestoreSettings pairs this joint with connectedBody and connects it after its limb
            // loop. If limb "001" hangs on "004", the body of "004" does not exist yet at this
            // point.
            return joint;
        }
    }
}
