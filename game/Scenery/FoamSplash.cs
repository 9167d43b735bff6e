using System.Numerics;
using Keel.Core;

namespace Tarn.Spraywake;

/// <summary>
/// A patch of foam that spreads on the water and thins away where something broke the surface. It draws no random
/// numbers, so a splash never changes what a seeded race does.
/// </summary>
public class FoamSplash : Behaviour
{
    public float m_Seconds = 0.8f;
    public float m_StartSize = 0.3f;
    public float m_EndSize = 1.6f;

    [NonSerialized] float _startTime;

    protected override void OnEnabled()
    {
        _startTime = Time.GameTime;
        SetSize(0f);
    }

    protected override void OnFrame() => SetSize(Math.Min((Time.GameTime - _startTime) / m_Seconds, 1f));

    // Spreads fast, then thins: the patch grows in width while its height sinks to nothing.
    void SetSize(float t)
    {
        float spread = m_StartSize + (m_EndSize - m_StartSize) * (1f - (1f - t) * (1f - t));
        Transform.LocalScale = new Vector3(spread, 1f - t, spread);
    }
}
