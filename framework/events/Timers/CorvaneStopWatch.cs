using Keel.Core;

namespace Tarn.Framework.Timers;

/// <summary>A stopwatch over scaled game time, kept by value inside its owner: it stands still while the time scale is 0.</summary>
[Serializable]
public struct CorvaneStopWatch
{
    float m_StartTime;
    float m_ElapsedTime;
    bool m_IsRunning;

    public readonly bool IsRunning => m_IsRunning;

    public readonly float ElapsedTime => m_IsRunning ? Time.GameTime - m_StartTime + m_ElapsedTime : m_ElapsedTime;

    public void Restart()
    {
        m_StartTime = Time.GameTime;
        m_ElapsedTime = 0f;
        m_IsRunning = true;
    }

    /// <summary>Runs on from the time already counted; nothing while running.</summary>
    public void Resume()
    {
        if (m_IsRunning) return;
        m_StartTime = Time.GameTime;
        m_IsRunning = true;
    }

    public void Pause()
    {
        if (!m_IsRunning) return;
        float now = Time.GameTime;
        m_ElapsedTime += now - m_StartTime;
        m_StartTime = now;
        m_IsRunning = false;
    }
}
