using System.Numerics;
using Keel.Rendering;

namespace Keel.Raylib;

/// <summary>The animated water shader with its uniform locations.</summary>
internal sealed class WaterProgram : IDisposable
{
    readonly ShaderProgram _program = new("water", ShaderSources.WaterVertex, ShaderSources.WaterFragment);
    readonly int _viewProjection, _tint, _lightDirection, _lightColor, _ambient, _camera, _sky, _time;
    readonly FogUniforms _fog;

    public WaterProgram()
    {
        Model = _program.Location("model");
        _viewProjection = _program.Location("viewProjection");
        _tint = _program.Location("tint");
        _lightDirection = _program.Location("lightDirection");
        _lightColor = _program.Location("lightColor");
        _ambient = _program.Location("ambientColor");
        _camera = _program.Location("cameraPosition");
        _sky = _program.Location("skyColor");
        _time = _program.Location("time");
        _fog = new FogUniforms(_program);
    }

    public int Model { get; }

    public void Begin(in FrameView view, in Lighting lighting, RenderSettings settings)
    {
        _program.Use();
        ShaderProgram.Set(_viewProjection, view.ViewProjection);
        ShaderProgram.Set(_lightDirection, lighting.Direction);
        ShaderProgram.Set(_lightColor, lighting.Color);
        ShaderProgram.Set(_ambient, lighting.Ambient);
        ShaderProgram.Set(_camera, view.CameraPosition);
        ShaderProgram.Set(_sky, new Vector3(settings.SkyColor.R, settings.SkyColor.G, settings.SkyColor.B));
        ShaderProgram.Set(_time, view.Time);
        _fog.Set(settings);
    }

    public void SetMaterial(Material? material)
    {
        var c = material?.Color ?? new Keel.Mathematics.Color(0.1f, 0.45f, 0.65f);
        ShaderProgram.Set(_tint, new Vector4(c.R, c.G, c.B, c.A));
    }

    public void Dispose() => _program.Dispose();
}
