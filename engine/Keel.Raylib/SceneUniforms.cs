/*
 * Looks up a program's camera, light and fog uniforms once, in the constructor, and uploads their
 * values on each Set. Locations are valid only for the program they came from, so that program
 * must be in use when Set is called; LitProgram.Begin calls Use first for this reason.
 */
using Keel.Rendering;

namespace Keel.Raylib;

/// <summary>The per-frame uniforms every lit surface shader shares: camera, light and fog.</summary>
internal readonly struct SceneUniforms
{
    readonly int _viewProjection, _lightDirection, _lightColor, _ambient, _camera;
    readonly FogUniforms _fog;

    public SceneUniforms(ShaderProgram program)
    {
        _viewProjection = program.Location("viewProjection");
        _lightDirection = program.Location("lightDirection");
        _lightColor = program.Location("lightColor");
        _ambient = program.Location("ambientColor");
        _camera = program.Location("cameraPosition");
        _fog = new FogUniforms(program);
    }

    public void Set(in FrameView view, in Lighting lighting, RenderSettings settings)
    {
        ShaderProgram.Set(_viewProjection, view.ViewProjection);
        ShaderProgram.Set(_lightDirection, lighting.Direction);
        ShaderProgram.Set(_lightColor, lighting.Color);
        ShaderProgram.Set(_ambient, lighting.Ambient);
        ShaderProgram.Set(_camera, view.CameraPosition);
        _fog.Set(settings);
    }
}
