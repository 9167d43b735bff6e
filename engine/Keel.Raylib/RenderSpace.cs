using System.Numerics;

namespace Keel.Raylib;

/// <summary>
/// The one place where Keel's left-handed world (+z forward) becomes the right-handed render space: z is mirrored.
/// The image is unchanged by the mirror, so front faces (clockwise in Keel) stay clockwise on screen and the
/// renderer culls the counter-clockwise ones.
/// </summary>
internal static class RenderSpace
{
    static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 keel) => new(keel.X, keel.Y, -keel.Z);

    /// <summary>A Keel world matrix (row vectors) as the render-space matrix of mirrored vertices.</summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale) =>
        s_mirror * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * s_mirror;

    /// <summary>A Keel colour (components 0..1) as 8-bit RGBA.</summary>
    public static Raylib_cs.Color Bytes(Keel.Mathematics.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
