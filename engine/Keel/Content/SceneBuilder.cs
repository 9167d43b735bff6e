/*
 * Turns one parsed file into a tree of objects in two passes: Build first makes every entry
 * through BuildObject, then links parents, so an entry may name a parent that comes later in the
 * list. A template entry starts a nested builder on the same session, takes over its single root
 * and lays the overrides on top. The session is the shared state: it collects errors, queued field
 * values, the stack of templates being built and the roots made so far. Placement settings are
 * applied at once, while component fields wait in the queue because their references may point at
 * objects not yet made.
 */
using System.Numerics;
using System.Text.Json;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Content;

/// <summary>
/// Builds the objects of one scene or template file, detached from every scene, while creation calls are held
/// back: objects and components first (template instances built from their own files), then parents; field values
/// are queued on the session and set once every object of the load exists. Faults are recorded, never thrown.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// Keys of a component entry that are not field values: BuildComponents reads them itself and
    /// passes this list along with the queued fields.
    /// </summary>
    static readonly string[] s_componentReserved = ["type", "enabled"];
    static readonly string[] s_noneReserved = [];

    readonly ContentLibrary _library;
    readonly LoadSession _session;
    readonly SceneFile _file;
    /// <summary>
    /// Ids of this file only, compared with case. A nested template has its own builder and its own
    /// ids, so its inner objects are reached from here as "id/child path".
    /// </summary>
    readonly Dictionary<string, SceneObject> _ids = new(StringComparer.Ordinal);
    readonly ReferenceResolver _references;

    public SceneBuilder(ContentLibrary library, LoadSession session, SceneFile file)
    {
        _library = library;
        _session = session;
        _file = file;
        // FindObject looks into _ids when it is called, not now, so a reference resolved after the
        // build also finds objects listed after the one that refers to them.
        _references = new ReferenceResolver(library, session, FindObject);
    }

    /// <summary>The objects without a parent, in file order.</summary>
    public List<SceneObject> Roots { get; } = new();

    string FileName => _file.DisplayName;

    public void Build()
    {
        JsonElement root = _file.Root;
        if (root.ValueKind != JsonValueKind.Object)
        {
            _session.Error(FileName, "$", "expected an object with an \"objects\" list");
            return;
        }
        JsonElement objects = default;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            // An unknown key is recorded but does not stop the build, so one load can report more
            // faults.
            if (p.Name == "objects") objects = p.Value;
            else _session.Error(FileName, $"$.{p.Name}", "unknown key (a scene file holds only \"objects\")");
        }
        if (objects.ValueKind != JsonValueKind.Array)
        {
            _session.Error(FileName, "$.objects", "expected a list of objects");
            return;
        }

        var made = new List<(SceneObject? Object, JsonElement Entry, string Path)>();
        int index = 0;
        foreach (JsonElement entry in objects.EnumerateArray())
        {
            string path = $"$.objects[{index++}]";
            // Failed entries stay in the list as null, and the path is kept so that the second
            // pass can report a fault at the entry's place in the file.
            made.Add((BuildObject(entry, path), entry, path));
        }
        foreach (var (obj, entry, path) in made)
        {
            if (obj is null) continue;
            // A null parent means the same as no parent. TryGetProperty needs a JSON object, which
            // holds here because BuildObject returns null for anything else.
            if (!entry.TryGetProperty("parent", out JsonElement parent) || parent.ValueKind == JsonValueKind.Null)
            {
                Roots.Add(obj);
                continue;
            }
            string? fault = null;
            SceneObject? parentObject = parent.ValueKind == JsonValueKind.String ? FindObject(parent.GetString()!) : null;
            if (parent.ValueKind != JsonValueKind.String) fault = "expected the id of the parent object, or null";
            else if (parentObject is null) fault = $"no object with the id (or id/child path) '{parent.GetString()}' in this file";
            else if (IsSelfOrAncestor(obj.Transform, parentObject.Transform)) fault = "the parent chain loops back to this object";
            if (fault is null) { obj.Transform.AttachUnder(parentObject!.Transform); continue; }
            Fail($"{path}.parent", fault);
            // Left unparented so a failed load can still remove it.
            _session.MadeRoots.Add(obj);
        }
        // Children are left out because they hang under a root or under an object added above.
        // BuildTemplateInstance relies on the roots being here when it takes them over.
        _session.MadeRoots.AddRange(Roots);
    }

    static bool IsSelfOrAncestor(Transform candidate, Transform of)
    {
        // Starts at the proposed parent itself, so an object that names itself as parent is caught
        // too.
        for (Transform? t = of; t is not null; t = t.Parent)
            if (t == candidate) return true;
        return false;
    }

    /// <summary>
    /// Makes one object with its settings and components, but does not link its parent. The id is
    /// checked before anything is made, so a bad id leaves no object behind; once an object exists
    /// it is returned even if some of its settings fault, which lets Build hand it on to a parent
    /// or to MadeRoots.
    /// </summary>
    SceneObject? BuildObject(JsonElement entry, string path)
    {
        if (entry.ValueKind != JsonValueKind.Object) { Fail(path, "expected an object"); return null; }
        string? id = null;
        if (entry.TryGetProperty("id", out JsonElement idElement))
        {
            // A slash is refused because FindObject cuts a reference at its first slash to
            // separate the id from the child path.
            if (idElement.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(idElement.GetString()) || idElement.GetString()!.Contains('/'))
            { Fail($"{path}.id", "expected a non-empty id without '/'"); return null; }
            id = idElement.GetString()!;
            if (_ids.ContainsKey(id)) { Fail($"{path}.id", $"the id '{id}' is used by an earlier object"); return null; }
        }

        SceneObject? obj;
        if (entry.TryGetProperty("template", out JsonElement template))
        {
            obj = BuildTemplateInstance(entry, template, path);
            if (obj is null) return null;
        }
        else
        {
            // The id serves as the object's name unless a "name" key replaces it below.
            obj = new SceneObject(id ?? "Object", null);
        }
        // A template entry that failed has returned by now, so its id stays unknown and entries
        // naming it as parent fault as well.
        if (id is not null) _ids[id] = obj;

        foreach (JsonProperty p in entry.EnumerateObject())
        {
            string at = $"{path}.{p.Name}";
            switch (p.Name)
            {
                // Dealt with elsewhere; listed here so that they do not fall through to the
                // unknown key fault.
                case "id" or "parent" or "template" or "overrides": break;
                case "components":
                    if (entry.TryGetProperty("template", out _)) { Fail(at, "a template instance changes components through \"overrides\""); break; }
                    BuildComponents(obj, p.Value, at);
                    break;
                default:
                    ApplyObjectSetting(obj, p, at);
                    break;
            }
        }
        return obj;
    }

    /// <summary>name, active, layer, position, rotation, scale: the settings an object entry and an override share.</summary>
    void ApplyObjectSetting(SceneObject obj, JsonProperty p, string at)
    {
        // The catch is per setting, so a faulty value leaves that setting as it was and the
        // remaining ones are still applied.
        try
        {
            switch (p.Name)
            {
                case "name": obj.Name = (string?)ValueCodec.Read(p.Value, typeof(string), null, at, null, true) ?? ""; break;
                case "active": obj.InitializeActiveSelf((bool)ValueCodec.Read(p.Value, typeof(bool), null, at, null, true)!); break;
                case "layer":
                    int layer = (int)ValueCodec.Read(p.Value, typeof(int), null, at, null, true)!;
                    if (layer is < 0 or > 31) throw new ValueFault(at, "expected a layer from 0 to 31");
                    obj.Layer = layer;
                    break;
                case "position": obj.Transform.LocalPosition = ReadFinite(p.Value, at); break;
                case "scale": obj.Transform.LocalScale = ReadFinite(p.Value, at); break;
                case "rotation":
                    // Four numbers are a quaternion; any other value is read as a Vector3 of Euler
                    // angles.
                    if (p.Value.ValueKind == JsonValueKind.Array && p.Value.GetArrayLength() == 4)
                    {
                        var q = (Quaternion)ValueCodec.Read(p.Value, typeof(Quaternion), null, at, null, true)!;
                        // The negated comparison also refuses NaN, for which every comparison is
                        // false. Normalize divides by the length, so a near-zero or infinite one
                        // must not reach it; (0, 0, 0, 2) has a squared length of 4 and becomes
                        // (0, 0, 0, 1).
                        if (!(q.LengthSquared() > 1e-8f) || !float.IsFinite(q.LengthSquared())) throw new ValueFault(at, "expected a rotation quaternion of non-zero length");
                        obj.Transform.LocalRotation = Quaternion.Normalize(q);
                    }
                    else obj.Transform.LocalRotation = Rotations.Euler(ReadFinite(p.Value, at));
                    break;
                default:
                    Fail(at, "unknown key (expected id, name, parent, active, layer, position, rotation, scale, components, template or overrides)");
                    break;
            }
        }
        catch (ValueFault fault) { Fail(fault.JsonPath, fault.Message); }
    }

    /// <summary>
    /// Throws ValueFault, so it must be called where that is caught, as in ApplyObjectSetting.
    /// </summary>
    static Vector3 ReadFinite(JsonElement value, string at)
    {
        var v = (Vector3)ValueCodec.Read(value, typeof(Vector3), null, at, null, true)!;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) throw new ValueFault(at, "expected finite numbers");
        return v;
    }

    void BuildComponents(SceneObject obj, JsonElement list, string path)
    {
        if (list.ValueKind != JsonValueKind.Array) { Fail(path, "expected a list of components"); return; }
        int index = 0;
        foreach (JsonElement entry in list.EnumerateArray())
        {
            // The index advances before any check, so paths match positions in the file even after
            // skipped entries.
            string at = $"{path}[{index++}]";
            if (entry.ValueKind != JsonValueKind.Object) { Fail(at, "expected an object with a \"type\""); continue; }
            if (!entry.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
            { Fail($"{at}.type", "expected the component's type name"); continue; }
            Type? type = TypeLookup.Find(typeName.GetString()!, out string problem);
            if (type is null) { Fail($"{at}.type", problem); continue; }
            // GetConstructor with no parameter types finds only a public parameterless
            // constructor. Transform is refused although it is a component, since an object
            // already has one.
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
            { Fail($"{at}.type", $"{type.FullName} is not a component type that can be added"); continue; }
            Component component;
            // Reflection wraps an exception from the component's constructor, so the message is
            // taken from the inner one.
            try { component = obj.AddComponent(type); }
            catch (System.Reflection.TargetInvocationException e) { Fail(at, $"{type.Name} could not be made: {e.InnerException?.Message ?? e.Message}"); continue; }
            // A bad "enabled" is recorded, yet the component stays and its fields are still
            // queued, so their faults can be reported too.
            if (entry.TryGetProperty("enabled", out JsonElement enabled))
            {
                if (component is not Behaviour behaviour) Fail($"{at}.enabled", $"{type.Name} has no enabled flag");
                else if (enabled.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Fail($"{at}.enabled", "expected true or false");
                else behaviour.Enabled = enabled.GetBoolean();
            }
            _session.Fields.Add(new PendingFields(component, entry, FileName, at, _references, s_componentReserved));
        }
    }

    /// <summary>
    /// Builds a fresh copy of the template's objects for this entry and returns its root, or null
    /// when there is no single root to use.
    /// </summary>
    SceneObject? BuildTemplateInstance(JsonElement entry, JsonElement template, string path)
    {
        string at = $"{path}.template";
        if (template.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(template.GetString())) { Fail(at, "expected the template's path"); return null; }
        SceneFile? definition;
        try { definition = _library.ReadTemplateDefinition(template.GetString()!, at); }
        catch (ValueFault fault) { Fail(fault.JsonPath, fault.Message); return null; }
        catch (ContentException e) { _session.Errors.AddRange(e.Errors); return null; }
        // The stack holds the templates being built at this moment. If A holds B and B holds A,
        // the second A is found there, which ends the recursion; using one template twice side by
        // side is allowed, because its path is removed after each build.
        if (_session.TemplateStack.Contains(definition.Path)) { Fail(at, $"the template '{template.GetString()}' contains itself"); return null; }

        _session.TemplateStack.Add(definition.Path);
        var inner = new SceneBuilder(_library, _session, definition);
        try { inner.Build(); }
        finally { _session.TemplateStack.RemoveAt(_session.TemplateStack.Count - 1); }
        // The instance's roots are owned by this file's tree from here on.
        foreach (SceneObject r in inner.Roots) _session.MadeRoots.Remove(r);
        if (inner.Roots.Count != 1)
        {
            if (inner.Roots.Count > 1) Fail(at, $"the template '{template.GetString()}' has {inner.Roots.Count} root objects; a template has one");
            // With no instance to return, no tree adopts these roots, so they go back on the list
            // that lets a failed load remove them.
            foreach (SceneObject r in inner.Roots) _session.MadeRoots.Add(r);
            return null;
        }
        SceneObject instance = inner.Roots[0];
        // Runs after the inner build, so placement settings replace the template's values at once
        // and override fields are queued behind the template's own.
        if (entry.TryGetProperty("overrides", out JsonElement overrides)) ApplyOverrides(instance, overrides, $"{path}.overrides");
        return instance;
    }

    void ApplyOverrides(SceneObject instance, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object) { Fail(path, "expected an object keyed by child paths (\"\" for the instance itself)"); return; }
        foreach (JsonProperty target in overrides.EnumerateObject())
        {
            string at = $"{path}['{target.Name}']";
            // The empty key means the instance's root; other keys are paths looked up below it.
            SceneObject? obj = target.Name.Length == 0 ? instance : instance.Transform.Find(target.Name)?.SceneObject;
            if (obj is null) { Fail(at, $"the template has no child '{target.Name}'"); continue; }
            if (target.Value.ValueKind != JsonValueKind.Object) { Fail(at, "expected an object of settings"); continue; }
            foreach (JsonProperty p in target.Value.EnumerateObject())
            {
                if (p.Name != "components") { ApplyObjectSetting(obj, p, $"{at}.{p.Name}"); continue; }
                if (p.Value.ValueKind != JsonValueKind.Object) { Fail($"{at}.components", "expected an object keyed by component type"); continue; }
                foreach (JsonProperty c in p.Value.EnumerateObject())
                {
                    string cAt = $"{at}.components['{c.Name}']";
                    Component? component = FindComponentForOverride(obj, c.Name, cAt);
                    if (component is null) continue;
                    if (c.Value.ValueKind != JsonValueKind.Object) { Fail(cAt, "expected an object of field values"); continue; }
                    // Uses this file's name and resolver, so a "ref" in an override means an id in
                    // the file that places the template, not one inside the template.
                    _session.Fields.Add(new PendingFields(component, c.Value, FileName, cAt, _references, s_noneReserved));
                }
            }
        }
    }

    /// <summary>"Type" is the first component of that type; "Type[1]" the second.</summary>
    Component? FindComponentForOverride(SceneObject obj, string key, string at)
    {
        string name = key;
        int wanted = 0;
        int bracket = key.IndexOf('[');
        if (bracket > 0 && key.EndsWith(']'))
        {
            name = key[..bracket];
            // For "Light[1]" the bracket is at 5 and the length is 8, so the span starts at 6 and
            // is 8 - 5 - 2 = 1 character long: "1". NumberStyles.None refuses signs and spaces,
            // and the empty span of "Light[]" fails to parse.
            if (!int.TryParse(key.AsSpan(bracket + 1, key.Length - bracket - 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out wanted))
            { Fail(at, "expected Type or Type[index]"); return null; }
        }
        Type? type = TypeLookup.Find(name, out string problem);
        if (type is null) { Fail(at, problem); return null; }
        var components = obj.Components;
        // The && keeps seen from rising on other types. Components derived from the named type
        // count as matches.
        for (int i = 0, seen = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && seen++ == wanted) return components[i];
        Fail(at, $"'{obj.Name}' has no {type.Name} at index {wanted}");
        return null;
    }

    /// <summary>
    /// Resolves "id" or "id/child path" for parents and for references. "lamp/Arm/Bulb" is cut at
    /// the first slash into the id "lamp" and the path "Arm/Bulb", searched below that object.
    /// Returns null when nothing matches, and the caller words the fault.
    /// </summary>
    SceneObject? FindObject(string reference)
    {
        int slash = reference.IndexOf('/');
        string id = slash < 0 ? reference : reference[..slash];
        if (!_ids.TryGetValue(id, out SceneObject? obj)) return null;
        if (slash < 0) return obj;
        return obj.Transform.Find(reference[(slash + 1)..])?.SceneObject;
    }

    void Fail(string path, string message) => _session.Error(FileName, path, message);
}
