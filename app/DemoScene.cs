using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Mathematics;
using Keel.Rendering;
using Keel.UI;

namespace Spraywake;

/// <summary>
/// The window backend's showcase (`spraywake --demo`): water, a few lit objects, a particle fountain, a rope line,
/// a panel with a label and a button, and a red buoy that follows a drag across the water.
/// SPRAYWAKE_DEMO_OBJECTS=N adds N low-poly props in a field (for frame-time measurements).
/// </summary>
public static class DemoScene
{
    public const string ReadyLine = "Demo scene ready";
    public const string ClickedLine = "Demo button clicked";

    public static void Build(World world, int extraObjects)
    {
        world.MakeCurrent();
        RenderSettings settings = RenderRegistry.Of(world).Settings;
        settings.SkyColor = new Color(0.62f, 0.8f, 0.95f);
        settings.AmbientColor = new Color(0.45f, 0.45f, 0.5f);
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = settings.SkyColor;
        settings.FogStartDistance = 60f;
        settings.FogEndDistance = 160f;

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 7f, -14f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 8f));
        cameraObject.AddComponent<Camera>().isMain = true;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 1f;

        Shape("Water", PrimitiveShape.Plane, new Vector3(0f, 0f, 40f), new Vector3(30f, 1f, 30f), Material(MaterialKind.Water, new Color(0.05f, 0.42f, 0.62f)));
        Shape("Island", PrimitiveShape.Cylinder, new Vector3(7f, -0.6f, 14f), new Vector3(6f, 1f, 6f), Material(MaterialKind.Lit, new Color(0.9f, 0.8f, 0.55f)));
        Shape("Palm", PrimitiveShape.Cylinder, new Vector3(7f, 1.5f, 14f), new Vector3(0.4f, 1.5f, 0.4f), Material(MaterialKind.Lit, new Color(0.5f, 0.35f, 0.2f)));
        Shape("Crown", PrimitiveShape.Sphere, new Vector3(7f, 4.2f, 14f), new Vector3(3f, 1.2f, 3f), Material(MaterialKind.Lit, new Color(0.2f, 0.6f, 0.25f)));
        Shape("Ramp", PrimitiveShape.Cube, new Vector3(-6f, 0.3f, 18f), new Vector3(3f, 0.6f, 6f), Material(MaterialKind.Lit, new Color(0.95f, 0.6f, 0.1f)));
        Shape("Ball", PrimitiveShape.Sphere, new Vector3(2f, 0.8f, 22f), new Vector3(1.6f, 1.6f, 1.6f), Material(MaterialKind.Lit, Color.White));

        var buoy = Shape("Buoy", PrimitiveShape.Sphere, new Vector3(-3f, 0.5f, 4f), Vector3.One * 1.4f, Material(MaterialKind.Unlit, new Color(0.9f, 0.08f, 0.08f)));
        buoy.AddComponent<DemoDragMover>();

        var rope = new SceneObject("Rope").AddComponent<LineRenderer>();
        rope.Positions = [new Vector3(-6f, 0.6f, 15f), new Vector3(2f, 0.8f, 22f)];
        rope.Width = 0.08f;
        rope.Color = new Color(0.95f, 0.95f, 0.9f);

        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(7f, 5f, 14f);
        fountain.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.EmissionRate = 40f;
        particles.StartLifetime = 1.5f;
        particles.StartSpeed = 4f;
        particles.StartSize = 0.35f;
        particles.GravityModifier = 0.5f;
        particles.StartColor = new Color(1f, 0.95f, 0.6f, 0.9f);
        particles.DeathTint = new Color(1f, 1f, 1f, 0f);

        AddProps(extraObjects);
        BuildInterface();
        Log.Info(ReadyLine);
    }

    static void AddProps(int count)
    {
        if (count <= 0) return;
        Material[] materials =
        [
            Material(MaterialKind.Lit, new Color(0.8f, 0.3f, 0.3f)),
            Material(MaterialKind.Lit, new Color(0.3f, 0.7f, 0.4f)),
            Material(MaterialKind.Lit, new Color(0.9f, 0.85f, 0.4f)),
        ];
        PrimitiveShape[] shapes = [PrimitiveShape.Cube, PrimitiveShape.Cylinder, PrimitiveShape.Cube];
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            float x = (i % side - side * 0.5f) * 2.5f;
            float z = 10f + (i / side) * 2.5f;
            Shape("Prop", shapes[i % 3], new Vector3(x, 0.4f, z), new Vector3(0.8f, 0.8f, 0.8f), materials[i % 3]);
        }
    }

    static void BuildInterface()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var panel = Element("Panel", canvasObject, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(420f, 120f));
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.color = new Color(0.08f, 0.15f, 0.3f, 0.85f);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.alpha = 1f;

        var title = Element("Title", panel.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 100f));
        title.anchorMin = new Vector2(0.5f, 0.5f);
        var label = title.SceneObject.AddComponent<RichLabel>();
        label.text = "<b>Spraywake</b> demo";
        label.fontSize = 40f;
        label.color = Color.White;
        label.raycastTarget = false;
        var outline = title.SceneObject.AddComponent<Outline>();
        outline.effectColor = new Color(0f, 0f, 0f, 0.8f);
        outline.effectDistance = new Vector2(2f, -2f);

        var buttonNode = Element("Button", canvasObject, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(240f, 90f));
        var buttonImage = buttonNode.SceneObject.AddComponent<Image>();
        buttonImage.color = new Color(0.95f, 0.55f, 0.1f);
        var button = buttonNode.SceneObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;

        var caption = Element("Caption", buttonNode.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 90f));
        var captionLabel = caption.SceneObject.AddComponent<Label>();
        captionLabel.text = "Press";
        captionLabel.fontSize = 36f;
        captionLabel.color = Color.White;
        captionLabel.raycastTarget = false;

        int clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            captionLabel.text = $"Pressed {clicks}";
            Log.Info($"{ClickedLine} ({clicks})");
        });
    }

    /// <summary>A rectangle anchored (and pivoted) at <paramref name="anchor"/> of its parent, offset by <paramref name="position"/>.</summary>
    static RectNode Element(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        var node = obj.AddComponent<RectNode>();
        node.anchorMin = node.anchorMax = node.pivot = anchor;
        node.anchoredPosition = position;
        node.sizeDelta = size;
        return node;
    }

    static SceneObject Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().Shape = shape;
        obj.AddComponent<MeshRenderer>().Material = material;
        return obj;
    }

    static Material Material(MaterialKind kind, Color color)
    {
        var material = DataAsset.Create<Material>();
        material.Kind = kind;
        material.Color = color;
        return material;
    }
}
