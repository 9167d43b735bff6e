using System.Text.Json;

namespace Keel.Content;

/// <summary>Turns a reference value (<c>{"ref": …}</c>, <c>{"asset": …}</c>, <c>{"template": …}</c>) into the engine object it names.</summary>
internal interface IReferenceReader
{
    /// <summary>The referenced object, assignable to <paramref name="fieldType"/>; throws <see cref="ValueFault"/> otherwise.</summary>
    object ReadReference(JsonElement element, Type fieldType, string path);
}
