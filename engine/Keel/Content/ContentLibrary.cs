using Keel.Audio;
using System.Text.Json;
using Keel.Core;

namespace Keel.Content;

/// <summary>
/// The content of one world: data assets and templates loaded once by path and shared, the built-in resources
/// under <c>content/resources/</c>, and the all-or-nothing loading of scene, template and asset files.
/// Paths are relative to the content folder (or to the resources folder for <see cref="Load{T}"/>), with '/'
/// between folders; the file extension may be left out. Main thread only.
/// </summary>
public sealed class ContentLibrary : IWorldService<ContentLibrary>
{
    public const string ResourcesFolderName = "resources";
    public const string AssetExtension = ".asset.json";
    public const string TemplateExtension = ".template.json";
    public const string SceneExtension = ".scene.json";
    public const string SoundExtension = ".wav";

    readonly World _world;
    readonly Dictionary<string, DataAsset> _assets = new(StringComparer.Ordinal);
    readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneFile> _definitions = new(StringComparer.Ordinal);
    // Assets asked for by path are in use as long as the game may hold them; only the ones scenes pulled in are unloaded.
    readonly HashSet<DataAsset> _askedFor = new(ReferenceEqualityComparer.Instance);

    ContentLibrary(World world) => _world = world;

    public static ContentLibrary Current => World.Current.Services.Get<ContentLibrary>();

    static ContentLibrary IWorldService<ContentLibrary>.Create(World world) => new(world);

    public string ContentFolder => Path.GetFullPath(_world.Application.ContentFolder);

    public string ResourcesFolder => Path.Combine(ContentFolder, ResourcesFolderName);

    /// <summary>
    /// The built-in resource at <paramref name="path"/> under the resources folder: a data asset, a template,
    /// a template's root object or a component on it. None when absent or of another type; a damaged file is logged.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path) || LeavesFolder(path)) return null;
        string relative = $"{ResourcesFolderName}/{path.TrimStart('/')}";
        try
        {
            if (WantsAsset(typeof(T)) && FullPath(relative, AssetExtension) is { } assetFile && File.Exists(assetFile))
            {
                DataAsset asset = LoadAsset(relative);
                if (asset is T found) return found;
            }
            if (WantsTemplate(typeof(T)) && FullPath(relative, TemplateExtension) is { } templateFile && File.Exists(templateFile))
                return FromTemplate<T>(LoadTemplate(relative));
        }
        catch (ContentException e)
        {
            _world.Log.Error($"The resource '{path}' could not be loaded: {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// Appends every resource of the type under <paramref name="folder"/> (and its subfolders) in the ordinal order
    /// of their paths. Asset files of other types are not loaded; damaged files are logged and skipped.
    /// </summary>
    public void LoadAll<T>(string folder, List<T> results) where T : class
    {
        if (LeavesFolder(folder)) return;
        string relativeFolder = $"{ResourcesFolderName}/{folder.Trim('/')}".TrimEnd('/');
        string? root = FullPath(relativeFolder, "");
        if (root is null || !Directory.Exists(root)) return;
        var files = new List<string>();
        foreach (string file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
            if (file.EndsWith(AssetExtension, StringComparison.Ordinal) || file.EndsWith(TemplateExtension, StringComparison.Ordinal)) files.Add(file);
        files.Sort(StringComparer.Ordinal);
        foreach (string file in files)
        {
            string relative = Path.GetRelativePath(ContentFolder, file).Replace('\\', '/');
            try
            {
                if (file.EndsWith(AssetExtension, StringComparison.Ordinal))
                {
                    if (!WantsAsset(typeof(T)) || !AssetFileMayHold(file, typeof(T))) continue;
                    if (LoadAsset(relative) is T asset) results.Add(asset);
                }
                else if (WantsTemplate(typeof(T)) && FromTemplate<T>(LoadTemplate(relative)) is { } found) results.Add(found);
            }
            catch (ContentException e)
            {
                _world.Log.Error($"The resource '{relative}' could not be loaded: {e.Message}");
            }
        }
    }

    static bool LeavesFolder(string path) => Array.IndexOf(path.Split('/'), "..") >= 0;

    static bool WantsAsset(Type t) => t.IsAssignableFrom(typeof(DataAsset)) || typeof(DataAsset).IsAssignableFrom(t) || t.IsInterface;
    static bool WantsTemplate(Type t) => !typeof(DataAsset).IsAssignableFrom(t);

    static T? FromTemplate<T>(Template template) where T : class
    {
        if (template is T t) return t;
        if (template.Root is T root) return root;
        return template.Root.FindComponent<T>();
    }

    /// <summary>Peeks at an asset file's type name, so loading all of a type under a folder wakes no other assets.</summary>
    static bool AssetFileMayHold(string file, Type wanted)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(file), SceneFile.Options);
            if (!document.RootElement.TryGetProperty("type", out JsonElement name) || name.ValueKind != JsonValueKind.String) return true;
            Type? type = TypeLookup.Find(name.GetString()!, out _);
            return type is null || wanted.IsAssignableFrom(type);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            return true; // let the real load report the fault
        }
    }

    /// <summary>The data asset at a path under the content folder, loaded once and enabled; throws <see cref="ContentException"/> on a fault.</summary>
    public DataAsset LoadAsset(string path)
    {
        var session = new LoadSession();
        DataAsset asset;
        try { asset = ResolveAsset(path, session, "$"); }
        catch (ValueFault fault) { throw new ContentException(new ContentError(path, fault.JsonPath, fault.Message)); }
        Finish(session);
        _askedFor.Add(asset);
        return asset;
    }

    /// <summary>The template at a path under the content folder, loaded once; throws <see cref="ContentException"/> on a fault.</summary>
    public Template LoadTemplate(string path)
    {
        var session = new LoadSession();
        Template template;
        try { template = ResolveTemplate(path, session, "$"); }
        catch (ValueFault fault) { throw new ContentException(new ContentError(path, fault.JsonPath, fault.Message)); }
        Finish(session);
        return template;
    }

    /// <summary>Loads a standalone template or asset session: sets its fields, then commits it or throws and leaves nothing behind.</summary>
    void Finish(LoadSession session)
    {
        _world.SuspendCreation();
        try
        {
            session.ApplyFields();
            if (session.HasErrors)
            {
                Discard(session);
                throw new ContentException(session.Errors);
            }
            Commit(session);
        }
        finally { _world.ResumeCreation(); }
    }

    /// <summary>Turns a content path into a full path inside the content folder, or null when it leaves the folder.</summary>
    public string? FullPath(string path, string extension = "")
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0')) return null;
        if (extension.Length > 0 && !path.EndsWith(extension, StringComparison.Ordinal)) path += extension;
        string root = ContentFolder;
        string full = Path.GetFullPath(Path.Combine(root, path));
        string rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>How errors name a file: its path under the content folder when it is inside it.</summary>
    internal string DisplayName(string fullPath)
    {
        string relative = Path.GetRelativePath(ContentFolder, fullPath);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? fullPath : relative.Replace('\\', '/');
    }

    internal DataAsset ResolveAsset(string path, LoadSession session, string jsonPath)
    {
        if (path.EndsWith(SoundExtension, StringComparison.Ordinal)) return ResolveSound(path, session, jsonPath);
        string full = FullPath(path, AssetExtension) ?? throw new ValueFault(jsonPath, $"the asset path '{path}' is not inside the content folder");
        if (_assets.TryGetValue(full, out DataAsset? cached) && !cached.IsDestroyed) return cached;
        if (session.PendingAssets.TryGetValue(full, out DataAsset? pending)) return pending;
        if (!File.Exists(full)) throw new ValueFault(jsonPath, $"no asset file '{DisplayName(full)}'");

        SceneFile file = SceneFile.Read(full, DisplayName(full));
        string name = file.DisplayName;
        JsonElement root = file.Root;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
            throw new ContentException(new ContentError(name, "$.type", "expected an object with the asset's \"type\""));
        Type type = TypeLookup.Find(typeName.GetString()!, out string problem) ?? throw new ContentException(new ContentError(name, "$.type", problem));
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ContentException(new ContentError(name, "$.type", $"{type.FullName} is not a data asset type that can be made"));
        DataAsset asset;
        try { asset = (DataAsset)Activator.CreateInstance(type)!; }
        catch (System.Reflection.TargetInvocationException e)
        {
            throw new ContentException(new ContentError(name, "$", $"{type.Name} could not be made: {e.InnerException?.Message ?? e.Message}"));
        }
        asset.Name = file.Name;
        asset.AssetPath = DisplayName(full);
        JsonElement values = default;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type": break;
                case "hideFlags":
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int bits) && bits >= 0) asset.HideFlags = (HideFlags)bits;
                    else session.Error(name, "$.hideFlags", "expected a whole number of 0 or more");
                    break;
                case "fields":
                    if (p.Value.ValueKind == JsonValueKind.Object) values = p.Value;
                    else session.Error(name, "$.fields", "expected an object of field values");
                    break;
                default:
                    session.Error(name, $"$.{p.Name}", "unknown key (an asset file holds type, hideFlags and fields)");
                    break;
            }
        }
        session.PendingAssets[full] = asset;
        if (values.ValueKind == JsonValueKind.Object)
        {
            // The asset's own fields are set now (its references are assets and templates only), so it is complete
            // before anything that refers to it is enabled.
            var fields = new LoadSession();
            fields.Fields.Add(new PendingFields(asset, values, name, "$.fields", new ReferenceResolver(this, session, null), []));
            fields.ApplyFields();
            session.Errors.AddRange(fields.Errors);
            // Checked with the rest of the load, once everything is set.
            session.Filled.AddRange(fields.Filled);
        }
        // An asset with no fields at all is checked too: what it leaves out may be the fault.
        else session.Filled.Add(new PendingFields(asset, values, name, "$.fields", new ReferenceResolver(this, session, null), []));
        session.NewAssets.Add(asset);
        return asset;
    }

    // A sound is referred to by its WAV file itself: the clip needs no settings of its own.
    DataAsset ResolveSound(string path, LoadSession session, string jsonPath)
    {
        string full = FullPath(path) ?? throw new ValueFault(jsonPath, $"the sound path '{path}' is not inside the content folder");
        if (_assets.TryGetValue(full, out DataAsset? cached) && !cached.IsDestroyed) return cached;
        if (session.PendingAssets.TryGetValue(full, out DataAsset? pending)) return pending;
        if (!File.Exists(full)) throw new ValueFault(jsonPath, $"no sound file '{DisplayName(full)}'");
        AudioClip clip;
        try { clip = AudioClip.LoadWav(full); }
        catch (InvalidDataException e) { throw new ValueFault(jsonPath, e.Message); }
        clip.AssetPath = DisplayName(full);
        session.PendingAssets[full] = clip;
        session.NewAssets.Add(clip);
        return clip;
    }

    internal Template ResolveTemplate(string path, LoadSession session, string jsonPath)
    {
        SceneFile definition = ReadTemplateDefinition(path, jsonPath);
        if (_templates.TryGetValue(definition.Path, out Template? cached)) return cached;
        if (session.PendingTemplates.TryGetValue(definition.Path, out Template? pending)) return pending;
        if (session.TemplateStack.Contains(definition.Path)) throw new ValueFault(jsonPath, $"the template '{path}' refers to itself while it is being built");

        session.TemplateStack.Add(definition.Path);
        var builder = new SceneBuilder(this, session, definition);
        _world.SuspendCreation();
        try
        {
            builder.Build();
            // Prototypes are never live: marked inactive before creation resumes, they stay out of the batch.
            foreach (SceneObject root in builder.Roots) MarkPrototype(root);
        }
        finally
        {
            session.TemplateStack.RemoveAt(session.TemplateStack.Count - 1);
            _world.ResumeCreation();
        }
        if (builder.Roots.Count != 1)
            throw new ValueFault(jsonPath, $"the template '{definition.DisplayName}' has {builder.Roots.Count} root objects; a template has one");
        session.MadeRoots.Remove(builder.Roots[0]);
        var template = new Template(definition.Name, definition.DisplayName, builder.Roots[0]);
        session.PendingTemplates[definition.Path] = template;
        return template;
    }

    static void MarkPrototype(SceneObject obj)
    {
        obj.ActiveInHierarchyCached = false;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkPrototype(children[i].SceneObject);
    }

    internal SceneFile ReadTemplateDefinition(string path, string jsonPath)
    {
        string full = FullPath(path, TemplateExtension) ?? throw new ValueFault(jsonPath, $"the template path '{path}' is not inside the content folder");
        if (_definitions.TryGetValue(full, out SceneFile? file)) return file;
        if (!File.Exists(full)) throw new ValueFault(jsonPath, $"no template file '{DisplayName(full)}'");
        file = SceneFile.Read(full, DisplayName(full));
        _definitions[full] = file;
        return file;
    }

    /// <summary>Puts what a successful load made into the library and enables its new data assets, dependencies first.</summary>
    internal void Commit(LoadSession session)
    {
        foreach (var (path, asset) in session.PendingAssets) _assets[path] = asset;
        foreach (var (path, template) in session.PendingTemplates) _templates[path] = template;
        foreach (DataAsset asset in session.NewAssets) _world.EnableAsset(asset);
        session.PendingAssets.Clear();
        session.PendingTemplates.Clear();
        session.NewAssets.Clear();
    }

    /// <summary>Removes everything a failed load made; none of it ever got a lifecycle call.</summary>
    internal void Discard(LoadSession session)
    {
        foreach (SceneObject root in session.MadeRoots) _world.DestroyNow(root);
        foreach (Template template in session.PendingTemplates.Values)
        {
            _world.DestroyNow(template.Root);
            template.IsDestroyed = true;
        }
        foreach (DataAsset asset in session.NewAssets) asset.IsDestroyed = true;
        session.MadeRoots.Clear();
        session.PendingAssets.Clear();
        session.PendingTemplates.Clear();
        session.NewAssets.Clear();
    }

    /// <summary>
    /// Disables the data assets scenes pulled in that nothing loaded refers to any more: no object in a loaded
    /// scene or among the survivors, no template, no asset in use. Assets with hide flag 32, and assets asked
    /// for by path, stay. An unloaded asset is loaded afresh when referred to again.
    /// </summary>
    public void UnloadUnusedAssets()
    {
        var used = new HashSet<DataAsset>(ReferenceEqualityComparer.Instance);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var loaded = _world.LoadedScenes;
        for (int s = 0; s <= loaded.Count; s++)
        {
            Scene scene = s < loaded.Count ? loaded[s] : _world.SurvivorScene;
            foreach (SceneObject root in scene.Roots) MarkUsedInTree(root, used, seen);
        }
        foreach (Template template in _templates.Values) MarkUsedInTree(template.Root, used, seen);
        foreach (DataAsset asked in _askedFor) MarkUsed(asked, used, seen, 0);
        foreach (DataAsset asset in _world.LoadedAssets) if ((asset.HideFlags & HideFlags.DontUnloadUnusedAsset) != 0) MarkUsed(asset, used, seen, 0);

        var unused = new List<string>();
        foreach (var (path, asset) in _assets)
            if (!used.Contains(asset) && (asset.HideFlags & HideFlags.DontUnloadUnusedAsset) == 0) unused.Add(path);
        foreach (string path in unused)
        {
            DataAsset asset = _assets[path];
            _assets.Remove(path);
            _world.DisableAsset(asset);
        }
    }

    static void MarkUsedInTree(SceneObject obj, HashSet<DataAsset> used, HashSet<object> seen)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) MarkFields(components[i], used, seen, 0);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkUsedInTree(children[i].SceneObject, used, seen);
    }

    static void MarkUsed(object? value, HashSet<DataAsset> used, HashSet<object> seen, int depth)
    {
        if (value is null || depth > 32) return;
        Type type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string) return;
        if (value is DataAsset asset)
        {
            if (used.Add(asset)) MarkFields(asset, used, seen, depth + 1);
            return;
        }
        if (value is EngineObject) return;
        if (!type.IsValueType && !seen.Add(value)) return;
        if (value is System.Collections.IList list)
        {
            for (int i = 0; i < list.Count; i++) MarkUsed(list[i], used, seen, depth + 1);
            return;
        }
        MarkFields(value, used, seen, depth + 1);
    }

    static void MarkFields(object target, HashSet<DataAsset> used, HashSet<object> seen, int depth)
    {
        foreach (var field in SerializedFields.Of(target.GetType()))
            if (!field.FieldType.IsPrimitive && !field.FieldType.IsEnum && field.FieldType != typeof(string))
                MarkUsed(field.GetValue(target), used, seen, depth);
    }

    /// <summary>
    /// Drops what the library keeps of a content file that changed on disk, so the next load reads it afresh. A
    /// changed template drops every template: one template's objects may hold another, and the few there are load
    /// again quickly. A changed asset's old copy is disabled at once, so a value resource saves its value now and
    /// the new copy reads it (two live copies would overwrite each other's value at quit). Objects already made
    /// from the old file keep what they were made with.
    /// </summary>
    public void Forget(string fullPath)
    {
        if (fullPath.EndsWith(TemplateExtension, StringComparison.Ordinal))
        {
            _definitions.Clear();
            _templates.Clear();
        }
        else if (_assets.Remove(fullPath, out DataAsset? asset))
        {
            _askedFor.Remove(asset);
            _world.DisableAsset(asset);
        }
    }

    /// <summary>Loads a content file of any kind without putting anything into the game; the faults found.</summary>
    public IReadOnlyList<ContentError> Check(string fullPath)
    {
        string display = DisplayName(fullPath);
        var session = new LoadSession();
        _world.SuspendCreation();
        try
        {
            if (fullPath.EndsWith(AssetExtension, StringComparison.Ordinal))
            {
                // Loaded under a throwaway session: cached assets it uses are reused, nothing new is kept.
                ResolveAsset(display, session, "$");
            }
            else
            {
                SceneFile file = SceneFile.Read(fullPath, display);
                var builder = new SceneBuilder(this, session, file);
                builder.Build();
                if (fullPath.EndsWith(TemplateExtension, StringComparison.Ordinal) && builder.Roots.Count != 1)
                    session.Error(display, "$.objects", $"a template has one root object, this file has {builder.Roots.Count}");
            }
            session.ApplyFields();
            if (!session.HasErrors) session.CheckFilled();
        }
        catch (ValueFault fault) { session.Error(display, fault.JsonPath, fault.Message); }
        catch (ContentException e) { session.Errors.AddRange(e.Errors); }
        finally
        {
            Discard(session);
            _world.ResumeCreation();
        }
        return session.Errors;
    }
}
