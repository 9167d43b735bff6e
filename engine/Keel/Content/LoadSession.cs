using System.Text.Json;
using Keel.Core;

namespace Keel.Content;

/// <summary>
/// One all-or-nothing load: the errors found, the data assets and templates made for it (kept out of the
/// library until <see cref="ContentLibrary"/> commits the session) and the field values still to be set.
/// </summary>
internal sealed class LoadSession
{
    public readonly ContentErrorList Errors = new();
    public readonly Dictionary<string, DataAsset> PendingAssets = new(StringComparer.Ordinal);
    public readonly List<DataAsset> NewAssets = new();
    public readonly Dictionary<string, Template> PendingTemplates = new(StringComparer.Ordinal);
    public readonly List<string> TemplateStack = new();
    public readonly List<PendingFields> Fields = new();
    public readonly List<SceneObject> MadeRoots = new();
    /// <summary>Every object whose fields were set, in order, for the content checks.</summary>
    public readonly List<PendingFields> Filled = new();

    public bool HasErrors => Errors.Count > 0;

    public void Error(string file, string path, string message) => Errors.Add(new ContentError(file, path, message));

    /// <summary>Sets every queued field; entries queued while this runs (templates met in values) are set too.</summary>
    public void ApplyFields()
    {
        for (int i = 0; i < Fields.Count; i++)
        {
            PendingFields pending = Fields[i];
            Filled.Add(pending);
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

    /// <summary>Asks every filled object that checks its own data; a check that throws is reported as a fault of that object.</summary>
    public void CheckFilled()
    {
        for (int i = 0; i < Filled.Count; i++)
        {
            PendingFields filled = Filled[i];
            if (filled.Target is not ICheckedContent checkedContent) continue;
            try { checkedContent.CheckContent(new ContentCheck(Errors, filled.File, filled.Path)); }
            catch (Exception e) { Error(filled.File, filled.Path, $"the check of {filled.Target.GetType().Name} failed: {e.Message}"); }
        }
    }
}

/// <summary>Field values waiting to be set on an object once every object of the load exists.</summary>
internal readonly record struct PendingFields(object Target, JsonElement Values, string File, string Path, IReferenceReader References, string[] ReservedKeys);
