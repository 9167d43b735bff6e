/*
 * Checks how layer names and ignored pairs are read from a JSON file in the content folder. Each
 * test points the host's application at a folder before its first PhysicsLayers call, because that
 * call is where the file is read and where a fault in it surfaces.
 */
using Keel.Content;
using Keel.Hosting;
using Keel.Physics;

namespace Keel.Tests.Physics;

public class PhysicsLayersTests
{
    /// <summary>
    /// The file is written before the folder is assigned, so the first query finds it complete. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    static HeadlessHost HostWithLayersFile(string json)
    {
        var host = new HeadlessHost();
        string content = Path.Combine(host.DataFolder, "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, PhysicsLayers.FileName), json);
        host.World.Application.ContentFolder = content;
        return host;
    }

    [Fact]
    public void Layers_file_names_layers_both_ways_and_leaves_the_rest_unnamed()
    {
        using var host = HostWithLayersFile("""{"layers": ["Default", "", "Water", "JumpPlatform"], "ignoredPairs": [["Water", "JumpPlatform"]]}""");

        Assert.Equal("Water", PhysicsLayers.NameOf(2));
        Assert.Equal(3, PhysicsLayers.IndexOf("JumpPlatform"));
        Assert.Equal("", PhysicsLayers.NameOf(1));
        Assert.Equal("", PhysicsLayers.NameOf(31));
        // An index past the last layer, 31, gives an empty name and does not throw. In turn,
        // looking up an empty name gives -1, even though layer 1 is unnamed.
        Assert.Equal("", PhysicsLayers.NameOf(32));
        Assert.Equal(-1, PhysicsLayers.IndexOf(""));
        Assert.Equal(-1, PhysicsLayers.IndexOf("Nowhere"));
        // Bits 2 and 3 give 4 + 8 = 12, and the unknown name adds nothing.
        Assert.Equal((1 << 2) | (1 << 3), PhysicsLayers.MaskOf("Water", "JumpPlatform", "Nowhere").Value);
        Assert.False(PhysicsLayers.Collide(2, 3));
        Assert.False(PhysicsLayers.Collide(3, 2));
        Assert.True(PhysicsLayers.Collide(2, 2));
    }

    /// <summary>
    /// The second value is text the message must contain, mostly the JSON path of the fault with
    /// indices from zero: in [["Default", "Lava"]] the unknown name is at [0][1].
    /// </summary>
    [Theory]
    [InlineData("""{"layers": "Water"}""", "$.layers")]
    [InlineData("""{"layers": ["Default", 4]}""", "$.layers[1]")]
    [InlineData("""{"layers": ["Default"], "ignoredPairs": [["Default", "Lava"]]}""", "$.ignoredPairs[0][1]")]
    [InlineData("""{"layers": [""", "not valid JSON")]
    [InlineData("""{"ignoredPairs": []}""", "$.layers")]
    [InlineData("""{"layers": ["Default", "Wa\ud800ter"]}""", "$.layers[1]")]
    public void Layers_file_fault_names_the_file_and_the_place(string json, string where)
    {
        using var host = HostWithLayersFile(json);

        var error = Assert.Throws<ContentException>(() => PhysicsLayers.NameOf(0));

        Assert.Contains(PhysicsLayers.FileName, error.Message);
        Assert.Contains(where, error.Message);
        // Check returns the same error list without throwing.
        Assert.Equal(error.Errors, PhysicsLayers.Check(host.World.Application.ContentFolder));
    }

    [Fact]
    public void Layers_without_a_file_have_only_the_default_layer()
    {
        using var host = new HeadlessHost();
        // This folder is never created, so the built-in default applies and no error is raised.
        host.World.Application.ContentFolder = Path.Combine(host.DataFolder, "missing");

        Assert.Equal("Default", PhysicsLayers.NameOf(0));
        Assert.Equal("", PhysicsLayers.NameOf(4));
    }

    [Fact]
    public void Shipped_layers_file_names_the_layers_the_course_relies_on()
    {
        using var host = new HeadlessHost();
        host.World.Application.ContentFolder = TestSupport.RepositoryPaths.Content;

        Assert.Equal(0, PhysicsLayers.IndexOf("Default"));
        // Greater than zero rules out both -1 for a missing name and 0, the default layer.
        foreach (string name in new[] { "Water", "JumpPlatform", "JumpWave", "Obstacles", "UI" }) Assert.True(PhysicsLayers.IndexOf(name) > 0, name);
        Assert.False(PhysicsLayers.Collide(PhysicsLayers.IndexOf("UI"), PhysicsLayers.IndexOf("Water")));
        Assert.True(PhysicsLayers.Collide(PhysicsLayers.IndexOf("Water"), PhysicsLayers.IndexOf("Default")));
    }
}
