namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>A delay event that always waits <see cref="m_Delay"/> seconds.</summary>
public class DelayEvent : BaseDelayEvent
{
    public float m_Delay = 1f;

    public override float Delay => m_Delay;
}
