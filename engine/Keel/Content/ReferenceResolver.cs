/*
 * Turns a JSON reference object into the live object that a field should hold. ReadReference first
 * gathers the keys into locals, then takes one of three routes: the library for an asset, the
 * library for a template's root, or the _findObject callback for an object of the same file. The
 * last two end in Pick, which chooses the object, its transform or a component by the field's
 * type. A reference that cannot be resolved leaves as a ValueFault carrying the JSON path, so
 * callers must be ready to catch it.
 */
using System.Text.Json;
using Keel.Core;

namespace Keel.Content;

/// <summary>
/// Resolves references in one file: <c>{"ref": "id/Child"}</c> through the file's objects (with optional
/// <c>"component"</c> type and <c>"index"</c>), <c>{"asset": path}</c> and <c>{"template": path}</c> through the library.
/// </summary>
internal sealed class ReferenceResolver : IReferenceReader
{
    readonly ContentLibrary _library;
    readonly LoadSession _session;
    /// <summary>
    /// Null when there are no scene objects to point at; a "ref" then faults, while "asset" and
    /// "template" still resolve.
    /// </summary>
    readonly Func<string, SceneObject?>? _findObject;

    public ReferenceResolver(ContentLibrary library, LoadSession session, Func<string, SceneObject?>? findObject)
    {
        _library = library;
        _session = session;
        _findObject = findObject;
    }

    public object ReadReference(JsonElement element, Type fieldType, string path)
    {
        string? kind = null;
        string? target = null;
        // A default JsonElement has the kind Undefined, which marks an absent key below. An
        // explicit null has the kind Null and so counts as given.
        JsonElement component = default, index = default;
        foreach (JsonProperty p in element.EnumerateObject())
        {
            switch (p.Name)
            {
                case "ref" or "asset" or "template":
                    // Also stops a repeated key, since kind is already set the second time.
                    if (kind is not null) throw new ValueFault(path, "a reference names one of \"ref\", \"asset\" or \"template\"");
                    if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.Value.GetString()))
                        throw new ValueFault($"{path}.{p.Name}", "expected a non-empty string");
                    kind = p.Name;
                    target = p.Value.GetString()!;
                    break;
                case "component": component = p.Value; break;
                case "index": index = p.Value; break;
                default: throw new ValueFault($"{path}.{p.Name}", "a reference has only the keys ref, asset, template, component and index");
            }
        }
        if (kind is null) throw new ValueFault(path, $"expected a reference ({{\"ref\": id}}, {{\"asset\": path}} or {{\"template\": path}}) for {fieldType.Name}");

        if (kind == "asset")
        {
            if (component.ValueKind != JsonValueKind.Undefined || index.ValueKind != JsonValueKind.Undefined)
                throw new ValueFault(path, "an asset reference takes no component or index");
            DataAsset asset = _library.ResolveAsset(target!, _session, path);
            if (!fieldType.IsInstanceOfType(asset)) throw new ValueFault(path, $"expected {fieldType.Name}, but the asset '{target}' is a {asset.GetType().Name}");
            return asset;
        }
        SceneObject obj;
        if (kind == "template") obj = _library.ResolveTemplate(target!, _session, path).Root;
        else
        {
            if (_findObject is null) throw new ValueFault(path, "data assets cannot refer to scene objects");
            obj = _findObject(target!) ?? throw new ValueFault($"{path}.ref", $"no object with the id (or id/child path) '{target}' in this file");
        }
        return Pick(obj, fieldType, component, index, target!, path);
    }

    static object Pick(SceneObject obj, Type fieldType, JsonElement component, JsonElement index, string target, string path)
    {
        if (component.ValueKind == JsonValueKind.Undefined)
        {
            if (index.ValueKind != JsonValueKind.Undefined) throw new ValueFault($"{path}.index", "an index needs a component type");
            // The object itself wins, then its transform, then the first component that fits, so a
            // broadly typed field gets the earliest match.
            if (fieldType.IsInstanceOfType(obj)) return obj;
            if (fieldType.IsInstanceOfType(obj.Transform)) return obj.Transform;
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (fieldType.IsInstanceOfType(components[i])) return components[i];
            throw new ValueFault(path, $"'{target}' has no component that is a {fieldType.Name}");
        }
        if (component.ValueKind != JsonValueKind.String) throw new ValueFault($"{path}.component", "expected a component type name");
        Type componentType = TypeLookup.Find(component.GetString()!, out string problem)
            ?? throw new ValueFault($"{path}.component", problem);
        int wanted = 0;
        // TryGetInt32 refuses fractions and numbers beyond the int range; an absent index leaves
        // wanted at 0, the first match.
        if (index.ValueKind != JsonValueKind.Undefined && (index.ValueKind != JsonValueKind.Number || !index.TryGetInt32(out wanted) || wanted < 0))
            throw new ValueFault($"{path}.index", "expected a whole number of 0 or more");
        var list = obj.Components;
        // Only components of the named type are counted. With unrelated types in the order A, B, A
        // and index 1 for A, the first A raises seen to 1, B is passed over and the second A is
        // returned.
        for (int i = 0, seen = 0; i < list.Count; i++)
        {
            if (!componentType.IsInstanceOfType(list[i])) continue;
            if (seen++ != wanted) continue;
            // Type and index alone settle the match; one that does not fit the field is a fault,
            // not a reason to search on.
            if (!fieldType.IsInstanceOfType(list[i])) throw new ValueFault(path, $"expected {fieldType.Name}, but the component is a {list[i].GetType().Name}");
            return list[i];
        }
        throw new ValueFault(path, $"'{target}' has no {componentType.Name} at index {wanted}");
    }
}
