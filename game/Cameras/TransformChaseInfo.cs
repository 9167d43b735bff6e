using System.Numerics;
using Keel.Core;
using Tarn.Framework.ControlledMovement;

namespace Tarn.Spraywake;

/// <summary>
/// Predicts a boat for a chase: a point at <see cref="m_Offset"/> from it, moving on at the velocity measured over the
/// last physics step. The boats move by set positions, so their bodies' own velocity says nothing.
/// </summary>
public class TransformChaseInfo : Behaviour, IChaseInfo
{
    public Transform? m_Target;
    public Vector3 m_Offset;

    [NonSerialized] Vector3 _lastPosition;
    [NonSerialized] Vector3 _velocity;

    Transform IChaseInfo.Transform => m_Target!;

    public Vector3 GetPosition(float elapsedTime) =>
        EngineObject.Exists(m_Target) ? m_Target.Position + m_Offset + _velocity * elapsedTime : Transform.Position;

    protected override void OnEnabled()
    {
        _velocity = Vector3.Zero;
        if (EngineObject.Exists(m_Target)) _lastPosition = m_Target.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (!EngineObject.Exists(m_Target) || Time.FixedDeltaTime <= 0f) return;
        Vector3 position = m_Target!.Position;
        _velocity = (position - _lastPosition) / Time.FixedDeltaTime;
        _lastPosition = position;
    }
}
