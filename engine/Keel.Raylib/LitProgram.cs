/*
 * Wraps one variant of the surface shader, chosen by instancing and fog mode. Begin must come
 * before SetMaterial, since uniform values go to whichever program is in use.
 */
using System.Numerics;
using Keel.Rendering;

namespace Keel.Raylib;

/// <summary>The lit (and unlit) surface shader with its uniform locations.</summary>
internal sealed class LitProgram : IDisposable
{
    readonly ShaderProgram _program;
    readonly int _tint, _unlit;
    readonly SceneUniforms _scene;

    public LitProgram(bool instanced, int fogMode)
    {
        _program = new ShaderProgram(instanced ? "instanced lit" : "lit", ShaderSources.LitVertex(instanced), ShaderSources.LitFragment(fogMode));
        Model = _program.Location("model");
        _tint = _program.Location("tint");
        _unlit = _program.Location("unlit");
        _scene = new SceneUniforms(_program);
    }

    /// <summary>
    /// The instanced vertex shader declares no model uniform, so there the location is -1 and the
    /// matrices come from vertex attributes.
    /// </summary>
    public int Model { get; }

    public void Begin(in FrameView view, in Lighting lighting, RenderSettings settings)
    {
        _program.Use();
        _scene.Set(view, lighting, settings);
    }

    public void SetMaterial(Material? material)
    {
        // A null material draws as opaque white and lit.
        var c = material?.Color ?? Keel.Mathematics.Color.White;
        ShaderProgram.Set(_tint, new Vector4(c.R, c.G, c.B, c.A));
        ShaderProgram.Set(_unlit, material?.Kind == MaterialKind.Unlit ? 1 : 0);
    }

    public void Dispose() => _program.Dispose();
}
