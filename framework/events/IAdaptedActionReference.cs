namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// A converter of this assembly: its internal callable takes the event's first <see cref="InternalArity"/> argument
/// types exactly, so dispatch may call it directly. Internal, so no other type can claim that.
/// </summary>
internal interface IAdaptedActionReference
{
    Delegate InternalAction { get; }
    int InternalArity { get; }
}
