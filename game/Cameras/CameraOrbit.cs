using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using LibraryCamera = Keel.Cameras.VirtualCamera;

namespace Tarn.Spraywake;

/// <summary>
/// Carries the Keel virtual camera on this object round its follow target by turning its follow offset about the
/// vertical: full turns, or with a sweep angle a slow swing there and back. Angles are degrees from in front of the
/// target (+z), 90 being its right. The orbit starts again each time the camera's object is activated.
/// </summary>
public class CameraOrbit : Behaviour
{
    public float m_Radius = 12f;
    public float m_Height = 4f;
    public float m_StartAngle;
    /// <summary>0 turns all the way round; otherwise the camera swings from the start angle this far and back.</summary>
    public float m_SweepAngle;
    /// <summary>Seconds for one turn, or for one swing there and back.</summary>
    public float m_Period = 10f;

    [NonSerialized] LibraryCamera? _camera;
    [NonSerialized] float _elapsed;

    protected override void OnEnabled()
    {
        _camera = FindComponent<LibraryCamera>();
        _elapsed = 0f;
        Place();
    }

    protected override void OnFrame()
    {
        _elapsed += Time.DeltaTime;
        Place();
    }

    void Place()
    {
        if (_camera is null || m_Period <= 0f) return;
        float phase = _elapsed / m_Period;
        float degrees = m_SweepAngle == 0f
            ? m_StartAngle + 360f * phase
            : m_StartAngle + m_SweepAngle * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * phase));
        float radians = degrees * Scalar.DegreesToRadians;
        _camera.FollowOffset = new Vector3(MathF.Sin(radians) * m_Radius, m_Height, MathF.Cos(radians) * m_Radius);
    }
}
