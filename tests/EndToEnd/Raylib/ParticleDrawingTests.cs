/*
 * Draws two still particles side by side, red through a lit material and green through an unlit
 * one, and judges them by the pixels of a screenshot. The scene is built in a headless world, then
 * a real window on the private display renders a single frame of it. Each spot must show its
 * colour in the middle and sky at the corners of its square, which tells a round texture from a
 * plain quad.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Keel.Cameras;
using Keel.Core;
using Keel.Hosting;
using Keel.Raylib;
using Keel.Rendering;
using KColor = Keel.Mathematics.Color;

namespace EndToEnd.Raylib;

/// <summary>Particles drawn by the real renderer in a window on a private display, read back from a screenshot.</summary>
public sealed partial class ParticleDrawingTests : IClassFixture<XvfbDisplay>
{
    // A camera 10 units in front of the spots with a 60 degree field sees 11.55 units over 720 pixels.
    const float PixelsPerUnit = 720f / 11.547f;
    /// <summary>
    /// In world units. At about 62.35 pixels per unit a spot is some 249 pixels wide and its centre
    /// lies 187 from the middle of the window, so the two spots leave a gap of 2 units between
    /// them.
    /// </summary>
    const float SpotSize = 4f, SpotOffset = 3f;

    readonly XvfbDisplay _display;

    public ParticleDrawingTests(XvfbDisplay display) => _display = display;

    // The window library reads the native environment, which Environment.SetEnvironmentVariable does not change.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    [Fact]
    public void Particles_of_an_alpha_and_an_additive_system_are_round_spots_of_their_colour()
    {
        using var host = new HeadlessHost();
        // Fog would mix its own colour into the spots and spoil the colour limits below.
        host.World.Services.Get<RenderRegistry>().Settings.FogEnabled = false;
        SceneObject eye = host.CreateObject("eye");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = new KColor(0.55f, 0.75f, 0.95f);
        // Alpha-blended first, additive second: changing the blend mode between them must not lose the spot texture.
        Emit(host, "red", new Vector3(-SpotOffset, 0f, 0f), new KColor(1f, 0f, 0f), MaterialKind.Lit);
        Emit(host, "green", new Vector3(SpotOffset, 0f, 0f), new KColor(0f, 1f, 0f), MaterialKind.Unlit);
        string shotPath = Path.Combine(host.DataFolder, "particles.png");

        // Has to come before the window opens, which is when the display is looked up; the 1
        // replaces a value already set.
        SetNativeEnvironment("DISPLAY", _display.Name, 1);
        using (var window = new WindowHost(host.World, new WindowSettings()))
        {
            window.Open();
            // The capture is asked for ahead of the frame it should record, since just one frame
            // is rendered.
            window.Renderer.CaptureNextFrame(shotPath);
            window.Renderer.Render(host.World);
        }
        PngImage shot = PngImage.Load(shotPath);

        // The camera's clear colour in bytes: 0.55, 0.75 and 0.95 times 255 give 140, 191 and 242.
        // Added to this sky, pure green saturates G at 255 and leaves R at 140, hence the green
        // spot's limits of G == 255 and R < 160.
        var sky = ((byte)140, (byte)191, (byte)242);
        // Half a spot is 124 pixels and corner is 112. A point 112 off both ways is about 158 from
        // the centre: outside a circle of radius 124, but inside the square around it.
        int half = (int)(SpotSize * 0.5f * PixelsPerUnit), corner = half - 12;
        foreach ((int x, Func<(byte R, byte G, byte B), bool> isSpot) in new (int, Func<(byte R, byte G, byte B), bool>)[]
        {
            (640 - (int)(SpotOffset * PixelsPerUnit), c => c.R > 200 && c.G < 60 && c.B < 70),
            (640 + (int)(SpotOffset * PixelsPerUnit), c => c.G == 255 && c.R < 160),
        })
        {
            Assert.True(shot.Fraction(x - 10, 350, 20, 20, isSpot) > 0.9, $"no particle colour at the centre of the spot at x={x}");
            foreach ((int dx, int dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            {
                // Moves back 3 pixels so that the 6×6 patch is centred on the corner point.
                int cx = x + dx * corner - 3, cy = 360 + dy * corner - 3;
                Assert.True(shot.FractionNear(cx, cy, 6, 6, sky, 4) > 0.9, $"the corner ({dx},{dy}) of the spot at x={x} is not sky: {shot[cx, cy]}");
            }
        }
    }

    /// <summary>
    /// Leaves exactly one particle at the holder's position: nothing is emitted by itself, and zero
    /// speed and a zero radius keep it on the spot. The material is set before the particle is
    /// emitted.
    /// </summary>
    static void Emit(HeadlessHost host, string name, Vector3 position, KColor color, MaterialKind kind)
    {
        SceneObject holder = host.CreateObject(name);
        holder.Transform.Position = position;
        ParticleSystem system = holder.AddComponent<ParticleSystem>();
        (system.PlayOnCreation, system.EmissionRate, system.StartSpeed, system.StartSize, system.StartColor) = (false, 0f, 0f, SpotSize, color);
        (system.Shape, system.ShapeRadius) = (ParticleShape.Sphere, 0f);
        Material material = DataAsset.Create<Material>();
        material.Kind = kind;
        system.Material = material;
        system.Emit(1);
    }
}
