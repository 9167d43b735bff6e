/*
 * Builds the water shader for one fog mode, looks its uniforms up once and fills them for drawing.
 * Begin comes first and sets the values shared by the view, then SetMaterial sets the tint and
 * Model tells the caller where the model matrix goes.
 */
using System.Numerics;
using Keel.Rendering;

namespace Keel.Raylib;

/// <summary>The animated water shader with its uniform locations.</summary>
internal sealed class WaterProgram : IDisposable
{
    readonly ShaderProgram _program;
    readonly int _tint, _sky, _time, _waveScale;
    readonly SceneUniforms _scene;

    public WaterProgram(int fogMode)
    {
        _program = new ShaderProgram("water", ShaderSources.WaterVertex, ShaderSources.WaterFragment(fogMode));
        Model = _program.Location("model");
        _tint = _program.Location("tint");
        _sky = _program.Location("skyColor");
        _time = _program.Location("time");
        _waveScale = _program.Location("waveScale");
        _scene = new SceneUniforms(_program);
    }

    public int Model { get; }

    public void Begin(in FrameView view, in Lighting lighting, RenderSettings settings)
    {
        // Set is given a location but no program, so this program has to be in use before the
        // uniforms are written.
        _program.Use();
        _scene.Set(view, lighting, settings);
        ShaderProgram.Set(_sky, view.SkyColor);
        ShaderProgram.Set(_time, view.Time);
        // The shader multiplies both wave height and slope by this, so 0 leaves the surface
        // without waves.
        ShaderProgram.Set(_waveScale, settings.WaveHeight);
    }

    public void SetMaterial(Material? material)
    {
        var c = material?.Color ?? new Keel.Mathematics.Color(0.1f, 0.45f, 0.65f);
        ShaderProgram.Set(_tint, new Vector4(c.R, c.G, c.B, c.A));
    }

    public void Dispose() => _program.Dispose();
}
