/*
 * Writes its settings to the current render settings once, on its first frame, so changing the
 * fields later does not alter the fog.
 */
using Keel.Core;
using Keel.Mathematics;
using Keel.Rendering;

namespace Tarn.Spraywake;

/// <summary>Switches the scene's fog on with this level's mode, colour and distances.</summary>
public class LevelFogController : Behaviour
{
    public FogMode m_FogMode = FogMode.Linear;
    public Color m_FogColor = new(0.7f, 0.85f, 0.95f);
    /// <summary>
    /// In linear mode the defaults start the fog at 40 and make it full at 160.
    /// </summary>
    public float m_StartDistance = 40f;
    public float m_EndDistance = 160f;

    protected override void OnFirstFrame()
    {
        RenderSettings settings = RenderSettings.Current;
        settings.FogEnabled = true;
        settings.FogMode = m_FogMode;
        settings.FogColor = m_FogColor;
        settings.FogStartDistance = m_StartDistance;
        settings.FogEndDistance = m_EndDistance;
    }
}
