using Keel.Core;
using Keel.Mathematics;
using Keel.Rendering;

namespace Tarn.Spraywake;

/// <summary>Switches the scene's fog on with this level's mode, colour and distances, and sets its ambient light and swell.</summary>
public class LevelFogController : Behaviour
{
    public FogMode m_FogMode = FogMode.Linear;
    public Color m_FogColor = new(0.7f, 0.85f, 0.95f);
    public float m_StartDistance = 40f;
    public float m_EndDistance = 160f;
    public Color m_AmbientColor = new(0.4f, 0.4f, 0.45f);
    // How high the water's waves run, as a multiple of the calm sea's.
    public float m_WaveHeight = 1f;

    protected override void OnFirstFrame()
    {
        RenderSettings settings = RenderSettings.Current;
        settings.FogEnabled = true;
        settings.FogMode = m_FogMode;
        settings.FogColor = m_FogColor;
        settings.FogStartDistance = m_StartDistance;
        settings.FogEndDistance = m_EndDistance;
        settings.AmbientColor = m_AmbientColor;
        settings.WaveHeight = m_WaveHeight;
    }
}
