using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>A delay event that waits a fresh uniform random time between the two bounds, both included, at each start.</summary>
public class RandomDelayEvent : BaseDelayEvent
{
    public float m_MinDelay;
    public float m_MaxDelay = 1f;

    public override float Delay => GlobalRandom.Range(m_MinDelay, m_MaxDelay);
}
