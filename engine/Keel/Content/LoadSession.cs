using System.Text.Json;
using Keel.Core;

namespace Keel.Content;

/// <summary>
/// One all-or-nothing load: the errors found, the data assets and templates made for it (kept out of the
/// library until <see cref="ContentLibrary"/> commits the session) and the field values still to be set.
/// </summary>
internal sealed class LoadSession
{
    public readonly List<ContentError> Errors = new();
    public readonly Dictionary<string, DataAsset> PendingAssets = new(StringComparer.Ordinal);
    public readonly List<DataAsset> NewAssets = new();
    public readonly Dictionary<string, Template> PendingTemplates = new(StringComparer.Ordinal);
    public readonly List<string> TemplateStack = new();
    public readonly List<PendingFields> Fields = new();
    public readonly List<SceneObject> MadeRoots = new();

    public bool HasErrors => Errors.Count > 0;

    public void Error(string file, string path, string message) => Errors.Add(new ContentError(file, path, message));

    /// <summary>Sets every queued field; entries queued while this runs (templates met in values) are set too.</summary>
    public void ApplyFields()
    {
        for (int i = 0; i < Fields.Count; i++)
        {
            PendingFields pending = Fields[i];
            Type type = pending.Target.GetType();
            foreach (JsonProperty property in pending.Values.EnumerateObject())
            {
                if (Array.IndexOf(pending.ReservedKeys, property.Name) >= 0) continue;
                string path = $"{pending.Path}.{property.Name}";
                var field = ValueCodec.FindField(type, property.Name);
                if (field is null)
                {
                    Error(pending.File, path, $"{type.Name} has no stored field '{property.Name}'");
                    continue;
                }
                try
                {
                    field.SetValue(pending.Target, ValueCodec.Read(property.Value, field.FieldType, field.GetValue(pending.Target), path, pending.References, strict: true));
                }
                catch (ValueFault fault) { Error(pending.File, fault.JsonPath, fault.Message); }
                catch (ContentException e) { Errors.AddRange(e.Errors); }
                catch (Exception e) when (e is ArgumentException or InvalidCastException or System.Reflection.TargetInvocationException)
                {
                    Error(pending.File, path, $"the value could not be set: {(e.InnerException ?? e).Message}");
                }
            }
        }
        Fields.Clear();
    }
}

/// <summary>Field values waiting to be set on an object once every object of the load exists.</summary>
internal readonly record struct PendingFields(object Target, JsonElement Values, string File, string Path, IReferenceReader References, string[] ReservedKeys);
