using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Hosting;
using Keel.Rendering;
using Keel.Scenes;
using Keel.UI;
using Camera3D = Raylib_cs.Camera3D;
using CameraProjection = Raylib_cs.CameraProjection;
using Rlgl = Raylib_cs.Rlgl;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// Draws one frame of a world at step 7 of the frame: the sky colour, the 3D world through the main camera
/// (meshes, water, lines, particles, camera and world canvases), then the overlay canvases on top. A screenshot
/// asked for is read back from the finished frame before it is shown. Needs an open window.
/// </summary>
public sealed class SceneRenderer : IFrameRenderer, IDisposable
{
    const int CullFront = 0, CullBack = 1;

    WorldDrawer? _world;
    EffectDrawer? _effects;
    InterfaceDrawer? _interface;
    TextureCache? _textures;
    string? _capturePath;

    /// <summary>Draws repeated meshes with one call per mesh and material.</summary>
    public bool UseInstancing { get; set; } = true;

    /// <summary>Layers left out of every frame, to measure what each costs (the frame is still presented).</summary>
    public DrawLayers Skipped { get; set; }

    /// <summary>Draw calls of 3D geometry in the last frame.</summary>
    public int DrawCalls => _world?.DrawCalls ?? 0;

    /// <summary>Drawn on top of everything while shown.</summary>
    internal DebugOverlay? Overlay { get; set; }

    /// <summary>Managed bytes the main thread allocated while drawing the last frame.</summary>
    public long LastFrameAllocatedBytes { get; private set; }

    /// <summary>Writes the next drawn frame to <paramref name="path"/> as a PNG.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    public void Render(World world)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        RenderSettings settings = world.Services.Get<RenderRegistry>().Settings;
        RL.BeginDrawing();
        try
        {
            // A scene's sky is its main camera's clear colour; the world's sky setting shows when there is no camera.
            Camera? main = Camera.Main;
            RL.ClearBackground(RenderSpace.Bytes(main?.ClearColor ?? settings.SkyColor));
            _textures ??= new TextureCache(world.Application.ContentFolder, world.Log);
            _interface ??= new InterfaceDrawer(new FontSet(world.Application.ContentFolder, world.Log), _textures);
            UIPointerRouter? router = world.Services.Find<UIPointerRouter>();
            if (router is not null)
            {
                if (router.TextMeasurer != _interface.Fonts) router.TextMeasurer = _interface.Fonts;
                // Laid out again so that what is drawn includes this frame's changes after the pointer step.
                router.UpdateLayout();
            }
            if (main is not null && !Skips(DrawLayers.World)) Draw3D(world, main, settings, router);
            if (router is not null && !Skips(DrawLayers.Overlays)) _interface.Draw(router, overlays: true, RL.GetScreenHeight());
            if (Overlay is { IsShown: true } overlay) overlay.Draw(_interface.Fonts.Get(FontSet.DefaultName, bold: false).Font);
            if (world.Services.Find<LiveReload>()?.Problem is { } problem) DrawReloadProblem(problem);
            if (_capturePath is { } path)
            {
                _capturePath = null;
                Screenshot.Write(path, world.Log);
            }
        }
        finally
        {
            NativeScreenshotKey.Hold();
            RL.EndDrawing();
            LastFrameAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
    }

    // A save that could not be loaded, across the top of the screen until the next good save.
    void DrawReloadProblem(string problem)
    {
        const float FontSize = 20f, Padding = 14f;
        Raylib_cs.Font font = _interface!.Fonts.Get(FontSet.DefaultName, bold: false).Font;
        string text = "Not reloaded: " + problem;
        System.Numerics.Vector2 size = RL.MeasureTextEx(font, text, FontSize, 0f);
        RL.DrawRectangle(0, 0, RL.GetScreenWidth(), (int)(size.Y + 2 * Padding), new Raylib_cs.Color(150, 20, 20, 230));
        RL.DrawTextEx(font, text, new System.Numerics.Vector2(Padding, Padding), FontSize, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    void Draw3D(World world, Camera camera, RenderSettings settings, UIPointerRouter? router)
    {
        _world ??= new WorldDrawer();
        _effects ??= new EffectDrawer(_textures!);
        _world.UseInstancing = UseInstancing;

        Transform t = camera.Transform;
        Vector3 position = RenderSpace.Point(t.Position);
        var lens = new Camera3D
        {
            Position = position,
            Target = position + RenderSpace.Point(t.Forward),
            Up = RenderSpace.Point(t.Up),
            FovY = camera.IsOrthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.IsOrthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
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
            CullDistance = MathF.Min(camera.FarClip, FogUniforms.Reach(settings)),
            Time = (float)world.Clock.UnscaledTime,
            SkyColor = new Vector3(camera.ClearColor.R, camera.ClearColor.G, camera.ClearColor.B),
        };
        frame.ComputePlanes();

        Rlgl.SetCullFace(CullFront);
        _world.Draw(world, frame, Skipped);
        Rlgl.SetCullFace(CullBack);
        if (!Skips(DrawLayers.Effects)) _effects.Draw(world, frame);
        if (router is not null && !Skips(DrawLayers.WorldCanvases)) _interface!.Draw(router, overlays: false, RL.GetScreenHeight());
        RL.EndMode3D();
    }

    bool Skips(DrawLayers layer) => (Skipped & layer) != 0;

    public void Dispose()
    {
        _world?.Dispose();
        _interface?.Dispose();
        _textures?.Dispose();
        _world = null;
        _interface = null;
        _textures = null;
    }
}
