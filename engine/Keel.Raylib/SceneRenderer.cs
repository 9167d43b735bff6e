using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Hosting;
using Keel.Rendering;
using Camera3D = Raylib_cs.Camera3D;
using CameraProjection = Raylib_cs.CameraProjection;
using Rlgl = Raylib_cs.Rlgl;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// Draws one frame of a world at step 7 of the frame: the sky colour, the 3D world through the main camera
/// (meshes, water, blob shadows, lines, particles), then the interface on top. A screenshot asked for is read
/// back from the finished frame before it is shown. Needs an open window.
/// </summary>
public sealed class SceneRenderer : IFrameRenderer, IDisposable
{
    const int CullFront = 0, CullBack = 1;

    WorldDrawer? _world;
    EffectDrawer? _effects;
    string? _capturePath;

    /// <summary>Draws repeated meshes with one call per mesh and material.</summary>
    public bool UseInstancing { get; set; } = true;

    /// <summary>Draw calls of 3D geometry in the last frame.</summary>
    public int DrawCalls => _world?.DrawCalls ?? 0;

    /// <summary>Writes the next drawn frame to <paramref name="path"/> as a PNG.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    public void Render(World world)
    {
        RenderSettings settings = RenderRegistry.Of(world).Settings;
        RL.BeginDrawing();
        try
        {
            RL.ClearBackground(RenderSpace.Bytes(settings.SkyColor));
            if (Camera.Main is { } camera) Draw3D(world, camera, settings);
            if (_capturePath is { } path)
            {
                _capturePath = null;
                Screenshot.Write(path, world.Log);
            }
        }
        finally { RL.EndDrawing(); }
    }

    void Draw3D(World world, Camera camera, RenderSettings settings)
    {
        _world ??= new WorldDrawer();
        _effects ??= new EffectDrawer();
        _world.UseInstancing = UseInstancing;

        Transform t = camera.Transform;
        Vector3 position = RenderSpace.Point(t.Position);
        var lens = new Camera3D
        {
            Position = position,
            Target = position + RenderSpace.Point(t.Forward),
            Up = RenderSpace.Point(t.Up),
            FovY = camera.isOrthographic ? camera.orthographicSize * 2f : camera.fieldOfView,
            Projection = camera.isOrthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        RL.BeginMode3D(lens);
        // The batch's matrices are the ones the mesh shaders must match.
        Matrix4x4 view = Matrix4x4.Transpose(Rlgl.GetMatrixModelview());
        Matrix4x4 projection = Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        var frame = new FrameView
        {
            ViewProjection = view * projection,
            CameraPosition = position,
            CameraRight = RenderSpace.Point(t.Right),
            CameraUp = RenderSpace.Point(t.Up),
            CullDistance = MathF.Min(camera.farClip, FogUniforms.Reach(settings)),
            Time = (float)world.Clock.UnscaledTime,
        };
        frame.ComputePlanes();

        Rlgl.SetCullFace(CullFront);
        _world.Draw(world, frame);
        Rlgl.SetCullFace(CullBack);
        _effects.Draw(world, frame);
        RL.EndMode3D();
    }

    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
    }
}
