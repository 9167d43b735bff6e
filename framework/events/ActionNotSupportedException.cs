namespace Tarn.Framework.GenericEventSystem;

/// <summary>Thrown when an event cannot take (or give back) an action: too many arguments or incompatible types.</summary>
[Serializable]
public class ActionNotSupportedException : Exception
{
    const string DefaultMessage = "BaseAction type is not supported to be added to or removed from the BaseEvent type";

    public ActionNotSupportedException() : base(DefaultMessage) { }

    public ActionNotSupportedException(string message) : base(message) { }

    public ActionNotSupportedException(string message, Exception innerException) : base(message, innerException) { }

    [Obsolete("Binary serialisation of exceptions is obsolete.")]
    protected ActionNotSupportedException(System.Runtime.Serialization.SerializationInfo info, System.Runtime.Serialization.StreamingContext context)
        : base(info, context) { }
}
