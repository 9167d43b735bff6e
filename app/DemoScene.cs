using System.Numerics;
using Keel.Content;
using Keel.Core;
using Keel.Mathematics;
using Keel.Rendering;

namespace Spraywake;

/// <summary>
/// The window backend's showcase (`spraywake --demo`): content/demo/Demo.scene.json (water, lit objects, a particle
/// fountain, a rope line, a blob shadow, a 9-sliced panel with a rich label, a button and a buoy that follows a drag
/// across the water), with the fog and sky the scene file cannot carry set here.
/// SPRAYWAKE_DEMO_OBJECTS=N adds N low-poly props in a field, for frame-time measurements.
/// </summary>
public static class DemoScene
{
    public const string ScenePath = "demo/Demo.scene.json";
    public const string ReadyLine = "Demo scene ready";
    public const string ClickedLine = "Demo button clicked";

    public static void Build(World world, int extraObjects)
    {
        world.MakeCurrent();
        RenderSettings settings = world.Services.Get<RenderRegistry>().Settings;
        settings.SkyColor = new Color(0.62f, 0.8f, 0.95f);
        settings.AmbientColor = new Color(0.45f, 0.45f, 0.5f);
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = settings.SkyColor;
        settings.FogStartDistance = 60f;
        settings.FogEndDistance = 160f;

        string path = world.Services.Get<ContentLibrary>().FullPath(ScenePath) ?? throw new FileNotFoundException("The demo scene is missing.", ScenePath);
        SceneFileLoader.LoadInto(SceneFile.Read(path, ScenePath), world.ActiveScene);
        AddProps(world, extraObjects);
        world.Log.Info(ReadyLine);
    }

    static void AddProps(World world, int count)
    {
        if (count <= 0) return;
        var library = world.Services.Get<ContentLibrary>();
        Material[] materials =
        [
            (Material)library.LoadAsset("demo/materials/Ramp"),
            (Material)library.LoadAsset("demo/materials/Leaves"),
            (Material)library.LoadAsset("demo/materials/Sand"),
        ];
        // Low-poly shapes a level is made of: crates, boat hulls and ramps, each mesh shared by a third of the props.
        Mesh[] meshes =
        [
            Primitives.Shared(PrimitiveShape.Cube),
            (Mesh)library.LoadAsset("meshes/Hull"),
            (Mesh)library.LoadAsset("meshes/Ramp"),
        ];
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var prop = new SceneObject("Prop");
            prop.Transform.Position = new Vector3((i % side - side * 0.5f) * 2.5f, 0.4f, 10f + i / side * 2.5f);
            prop.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
            prop.AddComponent<MeshFilter>().Mesh = meshes[i % 3];
            prop.AddComponent<MeshRenderer>().Material = materials[i % 3];
        }
    }
}
