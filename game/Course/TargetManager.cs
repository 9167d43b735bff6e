using System.Numerics;
using Keel.Core;
using Keel.Physics;
using Keel.Rendering;
using Spraywake.GamePlay;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>A breakable target beside a jump: a skier dragged into it blows it apart, scores and is saved from the water.</summary>
public class TargetManager : CourseElement
{
    const float PieceLifetime = 3f;

    public ParticleSystem? m_SuccessHitParticle;
    public SceneObject? m_PoofParticle;
    public TransformAssetLink? m_PlayerLink;
    public int m_TargetValue = 10;

    static readonly List<RigidBody> s_pieces = new();
    // Made with the component: a target is wired only when it shows mid-jump, inside the race.
    readonly BaseAction[] _actions;

    bool _wakingAhead;

    public TargetManager() => _actions = [new CustomAction<Transform>(OnSkierEnter)];

    /// <summary>
    /// Wakes a hidden target once at level load and puts it away again at once, so its wiring and bodies are made
    /// now rather than when it shows mid-jump. No frame or physics step runs in between, and its poof stays off until
    /// the target really shows, so it neither shows, collides, ticks nor draws random numbers before then.
    /// </summary>
    internal void WakeAhead()
    {
        SceneObject target = SceneObject;
        if (target.ActiveSelf) return;
        _wakingAhead = true;
        try { target.SetActive(true); }
        finally { _wakingAhead = false; }
        target.SetActive(false);
    }

    public override void AddActions(ActionList list)
    {
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    // At the target's first waking, at level load: the shared list gets room for its pieces before any break.
    protected override void OnCreated()
    {
        SceneObject.FindComponentsInDescendants(s_pieces, includeInactive: true);
        s_pieces.Clear();
    }

    protected override void OnEnabled()
    {
        if (_wakingAhead) return;
        if (EngineObject.Exists(m_PoofParticle)) m_PoofParticle.SetActive(true);
    }

    public void OnSkierEnter(Transform other)
    {
        if (!EngineObject.Exists(other)) return;
        BreakApart(other.Position);
        Skier? skier = other.SceneObject.FindComponent<Skier>();
        if (skier is not null) skier.m_IsHitToTarget = true;
        PlayerController? player = LinkLookup.Find<PlayerController>(m_PlayerLink);
        if (EngineObject.Exists(player)) player.AddScore(m_TargetValue);
        if (EngineObject.Exists(m_SuccessHitParticle))
        {
            m_SuccessHitParticle!.Transform.SetParent(null);
            m_SuccessHitParticle.Play();
            EngineObject.Destroy(m_SuccessHitParticle.SceneObject, PieceLifetime);
        }
        TrackPlayer.Play("BreakTarget");
        EngineObject.Destroy(SceneObject);
    }

    void BreakApart(Vector3 center)
    {
        SceneObject.FindComponentsInDescendants(s_pieces);
        for (int i = 0; i < s_pieces.Count; i++)
        {
            RigidBody piece = s_pieces[i];
            piece.UseGravity = true;
            piece.IsKinematic = false;
            piece.Transform.SetParent(null);
            piece.AddExplosionImpulse(20f, center, 1f, 0.1f);
            EngineObject.Destroy(piece.SceneObject, PieceLifetime);
        }
        s_pieces.Clear();
    }
}
