using System.Numerics;

namespace Keel.Raylib;

/// <summary>What every drawer of a frame shares: the camera in render space, its planes, the fog's reach and the sky.</summary>
internal struct FrameView
{
    public Matrix4x4 ViewProjection;
    public Vector3 CameraPosition;
    public Vector3 CameraRight;
    public Vector3 CameraUp;
    /// <summary>Beyond this distance nothing shows through the fog (or the camera's far plane).</summary>
    public float CullDistance;
    public float Time;
    /// <summary>The colour behind everything, which the water reflects.</summary>
    public Vector3 SkyColor;
    Plane _left, _right, _bottom, _top, _near, _far;

    public void ComputePlanes()
    {
        Matrix4x4 m = ViewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(c4 + c1);
        _right = Normalised(c4 - c1);
        _bottom = Normalised(c4 + c2);
        _top = Normalised(c4 - c2);
        _near = Normalised(c4 + c3);
        _far = Normalised(c4 - c3);
    }

    /// <summary>False when a sphere (render space) lies wholly outside the view or beyond the cull distance.</summary>
    public readonly bool IsVisible(Vector3 center, float radius)
    {
        if (Vector3.Distance(center, CameraPosition) - radius > CullDistance) return false;
        return Inside(_left, center, radius) && Inside(_right, center, radius) && Inside(_bottom, center, radius)
            && Inside(_top, center, radius) && Inside(_near, center, radius) && Inside(_far, center, radius);
    }

    static bool Inside(Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;

    static Plane Normalised(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
