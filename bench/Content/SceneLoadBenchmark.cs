/*
 * Generates a large scene file once in setup, then measures reading it from disk, loading it into
 * the active scene and destroying the result. The generated JSON names the Buoy fields by their
 * exact identifiers, so renaming a field means changing Append as well. Setup calls Load once
 * itself, so a broken file shows up before measuring starts.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;

namespace Spraywake.Bench.Content;

/// <summary>
/// Reading, checking and loading a 2,000-object scene file (200 roots with 9 children each, one behaviour with
/// numbers, a vector, a string and an object reference per object), then destroying it again.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneLoadBenchmark
{
    public sealed class Buoy : Behaviour
    {
        public int m_Index;
        public float m_Speed = 1f;
        public Vector3 m_Offset;
        [Serialized] string m_Label = "";
        public SceneObject? m_Next;

        public string Label => m_Label;
    }

    HeadlessHost _host = null!;
    string _path = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        string folder = Path.Combine(_host.DataFolder, "content");
        Directory.CreateDirectory(folder);
        _host.World.Application.ContentFolder = folder;
        _path = Path.Combine(folder, "Big.scene.json");
        // 200 roots plus 200 × 9 children make 2,000 objects.
        File.WriteAllText(_path, MakeScene(200, 9));
        Load();
    }

    static string MakeScene(int roots, int childrenPerRoot)
    {
        var text = new StringBuilder("{\"objects\": [\n");
        int n = 0;
        for (int r = 0; r < roots; r++)
        {
            string root = $"r{r}";
            // Each root refers to the next one, which appears later in the file, and the last
            // wraps round: for r199, (199 + 1) % 200 gives r0. Children refer back to their own
            // root.
            Append(text, root, null, n++, $"r{(r + 1) % roots}");
            for (int c = 0; c < childrenPerRoot; c++) Append(text, $"{root}c{c}", root, n++, root);
        }
        // Append ends each object with a comma and a line break; these two characters are cut so
        // that the array closes as valid JSON. This relies on at least one object having been
        // written.
        text.Length -= 2;
        return text.Append("\n]}").ToString();
    }

    /// <summary>
    /// Buoy is a nested class, so FullName writes its type with a plus sign, as in
    /// SceneLoadBenchmark+Buoy.
    /// </summary>
    static void Append(StringBuilder text, string id, string? parent, int index, string next) =>
        text.Append($"{{\"id\": \"{id}\", \"name\": \"Buoy {index}\"{(parent is null ? "" : $", \"parent\": \"{parent}\"")}, \"position\": [{index}, 0, {index * 2}], \"rotation\": [0, {index % 360}, 0], ")
            .Append($"\"components\": [{{\"type\": \"{typeof(Buoy).FullName}\", \"m_Index\": {index}, \"m_Speed\": 2.5, \"m_Offset\": [1, 2, 3], \"m_Label\": \"buoy-{index}\", \"m_Next\": {{\"ref\": \"{next}\"}}}}]}},\n");

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Load()
    {
        var roots = SceneFileLoader.LoadInto(SceneFile.Read(_path), _host.World.ActiveScene);
        int count = roots.Count;
        // Destroying at once, not at a frame's end, matters because no frame runs here; otherwise
        // objects would pile up from one invocation to the next.
        foreach (SceneObject root in roots) EngineObject.DestroyImmediate(root);
        return count;
    }
}
