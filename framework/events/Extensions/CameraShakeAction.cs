using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Tweening;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Shakes a camera (<see cref="m_Camera"/>, or the main camera) and then moves it back. States: idle → shaking →
/// returning → idle. A shake during a shake or a return kills it and starts again from where the camera is, but the
/// return still goes to the position recorded before the first shake, so repeated shakes never drift.
/// <para>
/// Positions are local: the camera director moves the camera's rig (its parent) every frame, so a point in the
/// world recorded at the start would be stale by the end; relative to the rig the rest position is the same one.
/// </para>
/// Actions: 0 Shake.
/// </summary>
public class CameraShakeAction : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public Camera? m_Camera;
    public bool m_IsActive = true;
    public float m_ShakeDuration = 1f;
    public Ease m_ShakeEase = Ease.OutQuad;
    public Vector3 m_ShakeStrength = new(3f, 3f, 3f);
    public int m_ShakeVibrato = 10;
    public float m_ShakeRandomness = 90f;
    public float m_MoveBackDuration = 0.3f;
    public Ease m_MoveBackEase = Ease.InOutQuad;
    [NonSerialized] public Tween m_Shaking;
    [NonSerialized] public Vector3 m_CameraStartPosition;

    [NonSerialized] Transform? _shaken;
    readonly Action _moveBack;
    readonly Action _finish;

    public CameraShakeAction()
    {
        _actions = [new CustomAction(Shake)];
        _moveBack = MoveBack;
        _finish = () => m_Shaking = default;
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void Shake()
    {
        if (!m_IsActive) return;
        Camera? camera = EngineObject.Exists(m_Camera) ? m_Camera : Camera.Main;
        if (!EngineObject.Exists(camera)) return;
        Transform transform = camera!.Transform;
        if (m_Shaking.IsActive) m_Shaking.Kill(complete: false);
        else m_CameraStartPosition = transform.LocalPosition;
        _shaken = transform;
        m_Shaking = transform.TweenShakePosition(m_ShakeDuration, m_ShakeStrength, m_ShakeVibrato, m_ShakeRandomness, snapping: false, fadeOut: true)
            .WithEase(m_ShakeEase).AutoKill().Recyclable().WhenCompleted(_moveBack);
    }

    void MoveBack()
    {
        if (!EngineObject.Exists(_shaken)) { m_Shaking = default; return; }
        m_Shaking = _shaken!.TweenLocalMove(m_CameraStartPosition, m_MoveBackDuration, snapping: false)
            .WithEase(m_MoveBackEase).AutoKill().Recyclable().WhenCompleted(_finish);
    }
}
