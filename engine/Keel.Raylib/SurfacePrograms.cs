namespace Keel.Raylib;

/// <summary>
/// The surface shaders built for one fog mode. The mode is compiled in, so the per-pixel work holds only its own
/// curve; it changes with the level, so a new set is built while a level loads.
/// </summary>
internal sealed class SurfacePrograms(int fogMode) : IDisposable
{
    public readonly int FogMode = fogMode;
    public readonly LitProgram Lit = new(instanced: false, fogMode);
    public readonly LitProgram Instanced = new(instanced: true, fogMode);
    public readonly WaterProgram Water = new(fogMode);

    public void Dispose()
    {
        Lit.Dispose();
        Instanced.Dispose();
        Water.Dispose();
    }
}
