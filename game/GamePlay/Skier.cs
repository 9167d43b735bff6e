using System.Numerics;
using Keel.Animation;
using Keel.Core;
using Keel.Effects;
using Keel.Mathematics;
using Keel.Tweening;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Spraywake;
using KeelInput = Keel.Input.Input;

namespace Spraywake.GamePlay;

/// <summary>
/// One rider on the banana boat. On the seat it idles (<see cref="PickNextIdle"/> every few seconds) → <see cref="DoFloat"/>
/// stops the picks and a moment later <see cref="Rise"/> lifts it into the air, draggable → <see cref="DecideFall"/> ends
/// the drag (a skier that hit its target is given back to the boat, <see cref="ReturnToSeat"/>) →
/// <see cref="DecideSplashInWater"/> sends it back to its seat (it hit a target) or into the water (it missed).
/// <see cref="FallBackBehind"/> can drop it from the seat at any time (<see cref="Fall"/>, then
/// <see cref="SplashBehind"/>). After the first flight the idle picks stay off.
/// </summary>
public class Skier : Behaviour
{
    // Every rider of a full boat can miss the same jump and splash at once.
    const int SplashesPrepared = 3;
    const float FallSplashDelay = 0.1f;

    public Animator? m_Animator;
    public TransformAssetLink? m_BananaTransformLink;
    public TransformAssetLink? m_PlayerLink;
    public float m_MidAirMinXRange = -0.6f;
    public float m_MidAirMaxXRange = 0.2f;
    public float m_MidAirHeight = 10f;
    public float m_FallYPosition = -5f;
    public float m_FallXPosition = -5f;
    public float m_FallZPosition = -5f;
    public Vector3 m_MidAirMaxRot = new(90f, 180f, 45f);
    public float m_FlyXRotation = 30f;
    public float m_XMoveSensitivity = 1f;
    public float m_YMoveSensitivity = 1f;
    public SceneObject? m_WaterSplashParticle;
    public float m_ReturnDuration = 0.8f;
    public float m_ReturnDelay = 0.5f;
    public float m_IdleMaxStartDelay = 0.5f;
    public float m_IdleSelectionDuration = 1.5f;
    public int m_IdleMaxStateCount = 7;
    [NonSerialized] internal Vector3 m_StartLocalPos;
    [NonSerialized] internal Vector3 m_StartLocalRot;
    [NonSerialized] internal Transform? m_parent;
    [NonSerialized] internal bool m_CanDrag;
    [NonSerialized] internal bool m_IsDragging;
    [NonSerialized] internal Vector2 m_DragOffset;
    [NonSerialized] internal bool m_IsIdleState = true;
    [NonSerialized] internal bool m_IsHitToTarget;
    [NonSerialized] internal PlayerController? m_PlayerController;

    // The idle pick's log line per variant, made before the race so a pick builds no text.
    string[] _idleLines = [];
    Tween _dragTilt;
    readonly Action _stopIdlePicks;
    readonly Action _splashInWater;
    readonly PhaseRoutine _idle;
    readonly PhaseRoutine _float;
    readonly PhaseRoutine _returnToSeat;
    readonly PhaseRoutine _fallBackBehind;

    public Skier()
    {
        _stopIdlePicks = () => m_IsIdleState = false;
        _splashInWater = SplashInWater;
        _idle = new PhaseRoutine(this, PickNextIdle);
        _float = new PhaseRoutine(this, Rise);
        _returnToSeat = new PhaseRoutine(this, ReturnToSeat);
        _fallBackBehind = new PhaseRoutine(this, Fall, SplashBehind);
    }

    protected override void OnFirstFrame()
    {
        m_StartLocalPos = Transform.LocalPosition;
        m_StartLocalRot = Transform.LocalEulerAngles;
        m_parent = Transform.Parent;
        m_PlayerController = LinkLookup.Find<PlayerController>(m_PlayerLink);
        if (EngineObject.Exists(m_WaterSplashParticle)) EffectPool.Current.Prepare(m_WaterSplashParticle!, SplashesPrepared);
        PrepareIdleLines();
        _idle.StartAfter(GlobalRandom.Range(0f, m_IdleMaxStartDelay));
    }

    protected override void OnFrame()
    {
        Transform? banana = m_BananaTransformLink?.LinkedObject;
        if (EngineObject.Exists(banana) && EngineObject.Exists(m_Animator))
        {
            Vector3 toBanana = banana!.Position - Transform.Position;
            float lean = toBanana.LengthSquared() > 0f ? Vector3.Dot(Vectors.Right, Vector3.Normalize(toBanana)) : 0f;
            m_Animator!.SetFloat("Direction", lean);
        }
        if (m_CanDrag) DoDrag();
    }

    void PickNextIdle()
    {
        // A count below one has no variant to pick; the loop keeps ticking so a later setting takes effect.
        if (m_IsIdleState && m_IdleMaxStateCount > 0) PickIdle(GlobalRandom.Range(0, 10000) % m_IdleMaxStateCount);
        _idle.RepeatAfter(m_IdleSelectionDuration);
    }

    void PickIdle(int idle)
    {
        bool playerCanMove = EngineObject.Exists(m_PlayerController) && m_PlayerController.canMove;
        // Waving at a boat that has not started would look odd: those picks are skipped until the race runs.
        if ((idle == 2 || idle == 3) && !playerCanMove) return;
        if (EngineObject.Exists(m_Animator)) m_Animator.SetInteger("Idle", idle);
        string? sound = idle switch
        {
            1 => "Skier_FasterFaster",
            2 or 3 => "Skier_Waving",
            4 => "Skier_GoGo",
            6 => "Skier_Clapping",
            _ => null,
        };
        if (sound is not null) TrackPlayer.Play(sound);
        PrepareIdleLines();
        Log.Info(_idleLines[idle]);
    }

    /// <summary>
    /// Builds what a skier put away for a revive would otherwise build at its first frame mid-race: the animator's
    /// tables and the idle lines. Neither wakes the skier.
    /// </summary>
    internal void PrepareAhead()
    {
        if (EngineObject.Exists(m_Animator)) m_Animator.HasParameter("Direction");
        PrepareIdleLines();
    }

    void PrepareIdleLines()
    {
        int count = Math.Max(m_IdleMaxStateCount, 0);
        if (_idleLines.Length == count) return;
        _idleLines = new string[count];
        for (int i = 0; i < count; i++) _idleLines[i] = "[Skier] CoroutineDoIdle: " + Name + " - " + i;
    }

    public void DoFloat()
    {
        m_IsIdleState = false;
        _float.StartAfter(GlobalRandom.Range(0f, 0.6f));
    }

    void Rise()
    {
        if (EngineObject.Exists(m_Animator))
        {
            m_Animator.SetBool("MidAir", true);
            m_Animator.SetTrigger("MidAirAnyState");
        }
        Transform.TweenLocalMoveY(Transform.LocalPosition.Y + GlobalRandom.Range(0.3f, m_MidAirHeight), 0.9f);
        Transform.TweenLocalMoveX(GlobalRandom.Range(m_MidAirMinXRange, m_MidAirMaxXRange), 0.9f);
        var pose = new Vector3(
            GlobalRandom.Range(-m_MidAirMaxRot.X, m_MidAirMaxRot.X),
            GlobalRandom.Range(-m_MidAirMaxRot.Y, m_MidAirMaxRot.Y),
            GlobalRandom.Range(-m_MidAirMaxRot.Z, m_MidAirMaxRot.Z));
        Transform.TweenLocalRotate(pose, 0.6f);
        m_CanDrag = true;
    }

    protected override void OnPointerPressed()
    {
        if (!m_CanDrag) return;
        m_IsDragging = true;
        m_DragOffset = KeelInput.Touch0Position;
    }

    protected override void OnPointerReleased()
    {
        if (m_CanDrag) m_IsDragging = false;
    }

    public void DoDrag()
    {
        if (!m_IsDragging) return;
        if (EngineObject.Exists(m_Animator)) m_Animator.SetTrigger("Drag");
        // A drag frame restarts the tilt; the one it replaces goes back to the pool instead of running on unseen.
        _dragTilt.Kill();
        _dragTilt = Transform.TweenLocalRotate(new Vector3(m_FlyXRotation, 0f, 0f), 0.8f);
        Vector2 touch = KeelInput.Touch0Position;
        float width = Math.Max(1, Screen.Width);
        float height = Math.Max(1, Screen.Height);
        Transform.Position += new Vector3(
            m_XMoveSensitivity * (touch.X - m_DragOffset.X) / width,
            m_YMoveSensitivity * (touch.Y - m_DragOffset.Y) / height,
            0f);
        m_DragOffset = touch;
    }

    public void HitToTarget() => m_IsHitToTarget = true;

    public void DecideFall()
    {
        m_CanDrag = false;
        if (m_IsHitToTarget)
        {
            _returnToSeat.StartAfter(GlobalRandom.Range(0f, m_ReturnDelay));
            return;
        }
        if (EngineObject.Exists(m_Animator))
        {
            m_Animator!.SetTrigger("AirFalling");
            m_Animator.SetFloat("AirFallingSpeed", 3f);
        }
        Transform.TweenLocalRotate(Vector3.Zero, 0.1f).WithEase(Ease.OutBounce);
    }

    void ReturnToSeat()
    {
        Tweens.KillAll(SceneObject);
        if (EngineObject.Exists(m_parent)) Transform.SetParent(m_parent);
    }

    /// <summary>True when the skier missed its target and falls into the water; the banana boat then removes it.</summary>
    public bool DecideSplashInWater()
    {
        if (m_IsHitToTarget)
        {
            if (EngineObject.Exists(m_Animator)) m_Animator.SetBool("MidAir", false);
            Transform.TweenLocalRotate(m_StartLocalRot, m_ReturnDuration);
            Transform.TweenLocalMove(m_StartLocalPos, m_ReturnDuration).WithEase(Ease.OutCubic).WhenCompleted(_stopIdlePicks);
            m_IsHitToTarget = false;
            return false;
        }
        Transform.TweenScale(0.45f, m_ReturnDuration);
        var fall = new Vector3(GlobalRandom.Range(-m_FallXPosition, m_FallXPosition), m_FallYPosition, m_FallZPosition);
        Transform.TweenLocalMove(fall, m_ReturnDuration).WithDelay(0.5f).WhenCompleted(_splashInWater);
        return true;
    }

    void SplashInWater()
    {
        Splash(0.01f, null, 3f);
        Transform.SetParent(null);
        TrackPlayer.Play("WaterSplash");
    }

    public void FallBackBehind() => _fallBackBehind.Start();

    void Fall()
    {
        if (EngineObject.Exists(m_Animator)) m_Animator.SetTrigger("HasFallen");
        TweenAnimationBase? animation = FindComponent<TweenAnimationBase>();
        if (animation is not null) EngineObject.Destroy(animation);
        FindComponent<SkierRagdoll>()?.GoLimp();
        _fallBackBehind.NextAfter(FallSplashDelay);
    }

    void SplashBehind() => Splash(0f, 0.3f, 2f);

    void Splash(float height, float? scale, float lifetime)
    {
        if (!EngineObject.Exists(m_WaterSplashParticle)) return;
        Vector3 at = Transform.Position;
        SceneObject splash = EffectPool.Current.Show(m_WaterSplashParticle!, new Vector3(at.X, height, at.Z), Quaternion.Identity, lifetime);
        if (scale is { } size) splash.Transform.LocalScale = new Vector3(size);
    }
}
