using Keel.Core;
using Keel.Physics;

/// <summary>The outer type of the joint-limit records a ragdoll snapshot stores; the component itself does nothing.</summary>
public sealed class SerializedLimits : Component
{
    /// <summary>A joint's angular limit as stored in a snapshot; converts to and from the engine's limit value.</summary>
    public sealed class SerializedSoftJointLimit
    {
        public float limit;
        public float bounciness;
        public float contactDistance;

        public SoftJointLimit Value
        {
            get => new() { Limit = limit, Bounciness = bounciness, ContactDistance = contactDistance };
            set
            {
                limit = value.Limit;
                bounciness = value.Bounciness;
                contactDistance = value.ContactDistance;
            }
        }

        public static implicit operator SoftJointLimit(SerializedSoftJointLimit stored) => stored.Value;
    }

    /// <summary>A joint's limit spring as stored in a snapshot; converts to and from the engine's spring value.</summary>
    public sealed class SerializedSoftJointLimitSpring
    {
        public float spring;
        public float damper;

        public SoftJointLimitSpring Value
        {
            get => new() { Spring = spring, Damper = damper };
            set
            {
                spring = value.Spring;
                damper = value.Damper;
            }
        }

        public static implicit operator SoftJointLimitSpring(SerializedSoftJointLimitSpring stored) => stored.Value;
    }
}
