using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Cameras;

/// <summary>
/// The lens through which a scene is drawn: perspective or orthographic, looking along its transform's forward (+z) axis.
/// Screen points are pixels and viewport points run 0..1, both with the origin at the bottom left; the z of either is
/// the depth along the camera's forward axis. The screen is the host's (window or headless setting).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    [StoredName("fieldOfView")] public float FieldOfView = 60f;
    [StoredName("nearClip")] public float NearClip = 0.3f;
    [StoredName("farClip")] public float FarClip = 1000f;
    [StoredName("clearColor")] public Color ClearColor = new(0.19f, 0.3f, 0.47f, 1f);
    [StoredName("isOrthographic")] public bool IsOrthographic;
    /// <summary>Half the view's height in world units (orthographic).</summary>
    [StoredName("orthographicSize")] public float OrthographicSize = 5f;
    /// <summary>Marks the camera that <see cref="Main"/> returns.</summary>
    [StoredName("isMain")] public bool IsMain;

    /// <summary>The first enabled camera marked main, in the order cameras were enabled; null when none.</summary>
    public static Camera? Main => World.Current.Services.Get<CameraSystem>().FindMain();

    public int PixelWidth => Math.Max(1, Screen.Width);
    public int PixelHeight => Math.Max(1, Screen.Height);
    public float Aspect => (float)PixelWidth / PixelHeight;

    protected internal override void OnEnabled() => SceneObject.World.Services.Get<CameraSystem>().Add(this);
    protected internal override void OnDisabling() => SceneObject.World.Services.Get<CameraSystem>().Remove(this);

    public Vector3 WorldToViewport(Vector3 worldPoint)
    {
        Transform t = Transform;
        Vector3 local = Vector3.Transform(worldPoint - t.Position, Quaternion.Inverse(t.Rotation));
        HalfExtentsAt(local.Z, out float halfWidth, out float halfHeight);
        float x = halfWidth == 0f ? 0.5f : 0.5f + local.X / (2f * halfWidth);
        float y = halfHeight == 0f ? 0.5f : 0.5f + local.Y / (2f * halfHeight);
        return new Vector3(x, y, local.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z along the forward axis.</summary>
    public Vector3 ViewportToWorld(Vector3 viewportPoint)
    {
        HalfExtentsAt(viewportPoint.Z, out float halfWidth, out float halfHeight);
        var local = new Vector3((viewportPoint.X - 0.5f) * 2f * halfWidth, (viewportPoint.Y - 0.5f) * 2f * halfHeight, viewportPoint.Z);
        Transform t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 WorldToScreen(Vector3 worldPoint)
    {
        Vector3 v = WorldToViewport(worldPoint);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 ScreenToWorld(Vector3 screenPoint) => ViewportToWorld(ScreenToViewport(screenPoint));

    public Vector3 ScreenToViewport(Vector3 screenPoint) => new(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight, screenPoint.Z);

    public Vector3 ViewportToScreen(Vector3 viewportPoint) => new(viewportPoint.X * PixelWidth, viewportPoint.Y * PixelHeight, viewportPoint.Z);

    /// <summary>The ray from the near plane through a screen point, into the scene.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Vector3 near = ScreenToWorld(new Vector3(screenPoint, NearClip));
        if (IsOrthographic) return new Ray(near, Transform.Forward);
        Vector3 far = ScreenToWorld(new Vector3(screenPoint, NearClip + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>Half the width and height of the view at a depth (the same at every depth when orthographic).</summary>
    void HalfExtentsAt(float depth, out float halfWidth, out float halfHeight)
    {
        halfHeight = IsOrthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * 0.5f * Scalar.DegreesToRadians);
        halfWidth = halfHeight * Aspect;
    }
}
