/*
 * Gives content tests a world whose content folder they can fill with JSON, and components and
 * assets whose fields cover many kinds of value and reference. The probes write their lifecycle
 * calls to one static list, so a test can check the order across objects and assets together.
 * Creating a ContentHost empties that list, which relies on tests running one at a time, and
 * disposing it disposes the world.
 */
using System.Numerics;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;

namespace Keel.Tests.Content;

/// <summary>A headless world with a content folder of its own that tests write files into.</summary>
public sealed class ContentHost : IDisposable
{
    public ContentHost()
    {
        Host = new HeadlessHost();
        ContentFolder = Path.Combine(Host.DataFolder, "content");
        Directory.CreateDirectory(ContentFolder);
        Host.World.Application.ContentFolder = ContentFolder;
        // The list is static and still holds the calls of earlier tests.
        ContentProbe.Calls.Clear();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string ContentFolder { get; }
    public ContentLibrary Library => World.Services.Get<ContentLibrary>();

    /// <summary>Writes a file under the content folder; single quotes become double quotes to keep JSON readable in tests.</summary>
    public string Write(string relativePath, string json)
    {
        string path = Path.Combine(ContentFolder, relativePath);
        // relativePath may name subfolders that do not exist yet, and writing the file would fail
        // without them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Every apostrophe is replaced, so text inside the JSON cannot contain one.
        File.WriteAllText(path, json.Replace('\'', '"'));
        return path;
    }

    public SceneFile Scene(string relativePath, string json) => SceneFile.Read(Write(relativePath, json), relativePath);

    public void Dispose() => Host.Dispose();
}

public interface IProbeTarget { }

/// <summary>Records its lifecycle calls and the field values it saw when created.</summary>
public class ContentProbe : Behaviour, IProbeTarget
{
    public static readonly List<string> Calls = new();

    public int m_Count;
    public float speed = 1f;
    public Vector3 offset;
    public SceneObject? other;
    public Transform? otherTransform;
    public ContentProbe? peer;
    public IProbeTarget? target;
    public ProbeAsset? asset;
    public SceneObject? blueprint;
    public List<ContentProbe> peers = new();
    public EngineEvent clicked = new();
    /// <summary>
    /// A private field with the attribute, set against the public one below that is marked as not
    /// serialized. Label lets tests read it.
    /// </summary>
    [Serialized] string m_Label = "default";
    /// <summary>
    /// Stays at -1 until OnCreated runs, so a test can tell "not created yet" from a count of 0.
    /// </summary>
    [NonSerialized] public int seenCount = -1;

    public string Label => m_Label;

    protected internal override void OnCreated()
    {
        // Copied at creation so that a test can see whether m_Count was filled in before this call
        // or after it.
        seenCount = m_Count;
        // Shows the asset's state at this moment: "-" for none, "on" if its OnEnabled has run,
        // otherwise "off". A probe named Box with count 3 and an enabled asset logs "created Box 3
        // asset:on".
        Calls.Add($"created {Name} {m_Count} asset:{(asset is null ? "-" : asset.IsEnabled ? "on" : "off")}");
    }

    protected internal override void OnEnabled() => Calls.Add($"enabled {Name}");
    protected internal override void OnDisabling() => Calls.Add($"disabled {Name}");
    protected internal override void OnDestroying() => Calls.Add($"destroyed {Name}");

    public void Poke() => Calls.Add($"poked {Name}");
}

public sealed class OtherProbe : Behaviour { public int value; }

/// <summary>Destroys its target at once when created, as a singleton's second copy does.</summary>
public sealed class ImmediateDestroyer : Behaviour
{
    public SceneObject? victim;

    /// <summary>
    /// Runs inside the creation callback, so the victim goes away while other objects may still be
    /// waiting for theirs.
    /// </summary>
    protected internal override void OnCreated() => DestroyImmediate(victim);
}

public class ProbeAsset : DataAsset
{
    public int m_Value;
    public ProbeAsset? next;
    /// <summary>
    /// Changed by the two callbacks below alone, so it tells whether the asset has been enabled and
    /// not yet disabled.
    /// </summary>
    public bool IsEnabled { get; private set; }

    protected internal override void OnEnabled()
    {
        IsEnabled = true;
        ContentProbe.Calls.Add($"asset on {Name}");
    }

    protected internal override void OnDisabling()
    {
        IsEnabled = false;
        ContentProbe.Calls.Add($"asset off {Name}");
    }
}
