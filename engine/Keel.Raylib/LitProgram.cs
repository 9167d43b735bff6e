using Keel.Rendering;

namespace Keel.Raylib;

/// <summary>The lit (and unlit) surface shader with its uniform locations.</summary>
internal sealed class LitProgram : IDisposable
{
    readonly ShaderProgram _program;
    readonly int _viewProjection, _tint, _lightDirection, _lightColor, _ambient, _camera, _unlit;
    readonly FogUniforms _fog;

    public LitProgram(bool instanced)
    {
        _program = new ShaderProgram(instanced ? "instanced lit" : "lit", ShaderSources.LitVertex(instanced), ShaderSources.LitFragment);
        Model = _program.Location("model");
        _viewProjection = _program.Location("viewProjection");
        _tint = _program.Location("tint");
        _lightDirection = _program.Location("lightDirection");
        _lightColor = _program.Location("lightColor");
        _ambient = _program.Location("ambientColor");
        _camera = _program.Location("cameraPosition");
        _unlit = _program.Location("unlit");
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
        _fog.Set(settings);
    }

    public void SetMaterial(Material? material)
    {
        var c = material?.Color ?? Keel.Mathematics.Color.White;
        ShaderProgram.Set(_tint, new System.Numerics.Vector4(c.R, c.G, c.B, c.A));
        ShaderProgram.Set(_unlit, material?.Kind == MaterialKind.Unlit ? 1 : 0);
    }

    public void Dispose() => _program.Dispose();
}
