/*
 * Holds the player boat's tuning values, its movement flags and the screens that end a race, as
 * public state that other components read. BestRunGhost polls it each late frame: canMove turning
 * true starts its recording, and an active m_FinishUI or m_GameOverUI ends it. The flag must
 * therefore come before either screen for a run to be recorded.
 */
using System.Numerics;
using Keel.Audio;
using Keel.Core;
using Keel.Mathematics;
using Keel.Physics;
using Keel.Rendering;
using Tarn.Framework.ComponentAssetLinking.Builtins;

namespace Tarn.Spraywake;

// Interface outline: the race helper fills in the behaviour.
public class PlayerController : Behaviour
{
    /// <summary>
    /// Names and numbers match DriveState one for one, so a cast between the two keeps its meaning
    /// only while both change together.
    /// </summary>
    public enum StateType
    {
        None = 0,
        Water = 1,
        JumpPlatform = 2,
        JumpWave = 3,
        MidAir = 4,
        UnderWater = 5,
    }

    public StateType m_CurrentState = StateType.None;
    public TransformAssetLink? m_CameraLink;
    public AudioSource? m_EngineAudioSource;
    public SingleResourceManager? m_CoinResource;
    public TransformAssetLink? m_BananaLink;
    public ParticleSystem[] m_WaterParticles = [];
    public ParticleSystem? m_WindParticle;
    public float m_InAirMoveForwardSpeed = 8f;
    public float m_SlowMotionForwardSpeed = 2f;
    public float m_MoveForwardSpeed = 1f;
    public float m_MoveHorizontalSpeed = 1f;
    public float m_BoosterDuration = 1f;
    public float m_BoosterSpeed = 10f;
    public ParticleSystem? m_BoosterParticle;
    public bool useGravity = true;
    /// <summary>
    /// BestRunGhost reads this only until its race begins, so clearing it later does not pause the
    /// recording.
    /// </summary>
    public bool canMove;
    public bool canControl = true;
    public bool scanSurface = true;
    public bool m_IsSlowMotion;
    public Transform? m_RayPoint;
    public float m_MinRayDepth = 1f;
    public float m_MaxRayDepth = 5f;
    public float m_GravitySpeed = 3f;
    public float m_MaxDepth = -0.3f;
    public Vector2 m_YRotationBound;
    public float m_BodyRotationSpeed = 2f;
    public AnimationCurve m_XRotationCurve = new();
    public float m_YRotationAmount;
    public float m_ZRotationAmount;
    public Transform? m_BoatModel;
    public SceneObject[] m_StartActivateObjects = [];
    /// <summary>
    /// Tested before m_GameOverUI, so if both are active in one frame BestRunGhost counts a win.
    /// </summary>
    public SceneObject? m_FinishUI;
    /// <summary>
    /// Ends the ghost's recording as a loss: no finish time is set and nothing is saved.
    /// </summary>
    public SceneObject? m_GameOverUI;

    public void StartGame() { }
    public void AddScore(int value) { }
    public void OnJumpingStart() { }
    public void OnJumpingFinish() { }
    public void OnShortJumpingStart() { }
    public void StartSlowMode() { }
    public void FinishSlowMode() { }
    public void StartBoosterMode() { }
    public void FinishBoosterMode() { }
    public void OnFinishLevel(bool isFirst) { }
    public void OnFinalizeFinish() { }
    public void OnGameOver() { }
    public void LoadNextLevel() { }
    public void RestartLevel() { }
}
