using System.Numerics;
using Keel.Core;
using Keel.Input;
using Keel.Mathematics;
using Keel.Physics;
using Keel.Rendering;
using Keel.Tweening;
using Spraywake.GamePlay;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Spraywake;
using KeelInput = Keel.Input.Input;

/// <summary>
/// The inflatable boat towed behind the player, with the skiers riding on it. On the water it carries a rigid body;
/// <see cref="PushForward"/> hangs it on the mid-air anchor; <see cref="ActiveMidAir"/> switches the body off and smooths
/// it toward the anchor while the skiers float; <see cref="DeactiveMidAir"/> settles it and switches the body back on
/// when the settling tween ends; <see cref="SplashInWaterPeople"/> then lets the skiers who missed their target fall
/// off, one a frame. Losing the last skier loses the level.
/// </summary>
public class BananaBoatController : Behaviour
{
    const int SeatCount = 3;
    const float MidAirSmoothTime = 0.3f;
    const float SkierRemoveDelay = 2f;
    const float LandedAngularDrag = 0.05f;

    public List<Skier> activeSkiers = new();
    public TransformAssetLink? m_PlayerLink;
    public Transform? m_MideAirPosition;
    public TweenAnimationBase? m_RotateAnimation;
    public SceneObject? m_SkierTemplate;
    public ParticleSystem? m_SkierReviveParticle;
    public BoatCanvas? m_BoatCanvas;
    [NonSerialized] internal bool m_IsMidAir;
    [NonSerialized] internal Transform? m_OriginalParent;
    [NonSerialized] internal Vector3 velocity;
    [NonSerialized] internal RigidBodyConstraints m_Constraints;
    [NonSerialized] internal Vector3 m_StartLocalPos;
    [NonSerialized] internal Vector3 m_StartLocalRotation;
    [NonSerialized] internal readonly Vector3[] m_SkierLocalPositions = new Vector3[SeatCount];
    public int m_MaxSkierCount = 3;
    /// <summary>Knocks the last skier survives this race (bought in the shop); each one spent keeps the skier aboard.</summary>
    [NonSerialized] public int secondChances;

    readonly Action _landOnWater;
    // The skiers revive rings give back: made at level load, put away inactive, handed out one per revive.
    readonly List<SceneObject> _spareSkiers = new();
    // The splash line names the skier; riders share a name, so the line is built once, not per splash.
    string? _splashLineName;
    string _splashLine = "";

    readonly PhaseRoutine _splashInWaterPeople;
    // The skier the landing's splashes look at next.
    int _splashIndex;

    public BananaBoatController()
    {
        _landOnWater = LandOnWater;
        _splashInWaterPeople = new PhaseRoutine(this, SplashNextSkier);
    }

    protected override void OnFirstFrame()
    {
        m_MaxSkierCount = activeSkiers.Count;
        int seats = Math.Min(activeSkiers.Count, SeatCount);
        for (int i = 0; i < seats; i++)
            if (EngineObject.Exists(activeSkiers[i])) m_SkierLocalPositions[i] = activeSkiers[i].Transform.LocalPosition;
        PrepareSpareSkiers();
        // The riders' splash line is built now, not at the first landing.
        Skier? rider = FirstExistingSkier();
        if (rider is not null) SplashLine(rider.Name);
        // Lift-off parents the boat to its mid-air anchor, often the anchor's first child.
        if (EngineObject.Exists(m_MideAirPosition)) m_MideAirPosition.ReserveChildren(1);
    }

    /// <summary>One put-away skier per revive ring of the level, each ring gives at most one back.</summary>
    void PrepareSpareSkiers()
    {
        Skier? rider = FirstExistingSkier();
        if (rider is null || !EngineObject.Exists(m_SkierTemplate)) return;
        var rings = new List<SkieReviver>();
        EngineObject.FindAll(rings);
        World world = World.Current;
        for (int i = 0; i < rings.Count; i++)
        {
            SceneObject copy;
            // Put away before its creation calls, like an effect copy: it first wakes (and draws random numbers) when handed out.
            world.SuspendCreation();
            try
            {
                copy = EngineObject.Clone(m_SkierTemplate!, rider.Transform.Parent);
                copy.SetActive(false);
            }
            finally { world.ResumeCreation(); }
            copy.FindComponent<Skier>()?.PrepareAhead();
            copy.FindComponent<SkierRagdoll>()?.PrepareWhileAway();
            _spareSkiers.Add(copy);
        }
    }

    protected override void OnFrame()
    {
        if (KeelInput.WasKeyReleased(Key.Space) || KeelInput.WasGamepadButtonReleased(GamepadButton.X)) ThrowBackLastSkier();
        if (m_IsMidAir && EngineObject.Exists(m_MideAirPosition))
            Transform.Position = Vectors.SmoothDamp(Transform.Position, m_MideAirPosition!.Position, ref velocity, MidAirSmoothTime);
    }

    internal int ExistingSkierCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < activeSkiers.Count; i++)
                if (EngineObject.Exists(activeSkiers[i])) count++;
            return count;
        }
    }

    public void ThrowBackLastSkier()
    {
        if (activeSkiers.Count == 0) return;
        if (secondChances > 0 && ExistingSkierCount == 1)
        {
            secondChances--;
            if (EngineObject.Exists(m_SkierReviveParticle)) m_SkierReviveParticle.Play();
            TrackPlayer.Play("Revive");
            return;
        }
        int last = activeSkiers.Count - 1;
        Skier skier = activeSkiers[last];
        if (EngineObject.Exists(skier))
        {
            skier.FallBackBehind();
            EngineObject.Destroy(skier.SceneObject, SkierRemoveDelay);
        }
        activeSkiers.RemoveAt(last);
        CheckRemainingSkiers();
        TrackPlayer.Play("WaterSplash");
        ShowDroppedSkier();
    }

    public void ThrowBackSkier(int index)
    {
        if (index >= 0 && index < activeSkiers.Count)
        {
            Skier skier = activeSkiers[index];
            if (EngineObject.Exists(skier)) EngineObject.Destroy(skier.SceneObject, SkierRemoveDelay);
            activeSkiers.RemoveAt(index);
        }
        CheckRemainingSkiers();
        ShowDroppedSkier();
    }

    void CheckRemainingSkiers()
    {
        if (ExistingSkierCount > 0) return;
        PlayerController? player = LinkLookup.Find<PlayerController>(m_PlayerLink);
        if (EngineObject.Exists(player)) player.OnGameOver();
    }

    public void AddSkier()
    {
        if (EngineObject.Exists(m_SkierReviveParticle)) m_SkierReviveParticle.Play();
        if (activeSkiers.Count >= m_MaxSkierCount) return;
        Skier? rider = FirstExistingSkier();
        // With nobody on board the level is already lost; a template without a skier adds nobody.
        if (rider is null || !EngineObject.Exists(m_SkierTemplate)) return;
        // A ring the level did not start with finds no skier put away for it and gets a new copy.
        SceneObject copy = TakeSpareSkier() ?? EngineObject.Clone(m_SkierTemplate!, rider.Transform.Parent);
        if (copy.Transform.Parent != rider.Transform.Parent) copy.Transform.SetParent(rider.Transform.Parent, false);
        copy.SetActive(true);
        Skier? skier = copy.FindComponent<Skier>();
        if (skier is null)
        {
            EngineObject.Destroy(copy);
            return;
        }
        activeSkiers.Add(skier);
        // The seat of its place in the list, not the seat a lost skier left free.
        int seat = activeSkiers.Count - 1;
        if (seat < SeatCount) copy.Transform.LocalPosition = m_SkierLocalPositions[seat];
        copy.Transform.Rotation = Quaternion.Identity;
        copy.FindComponent<SkierRagdoll>()?.SettleIntoSeat();
        if (EngineObject.Exists(m_BoatCanvas)) m_BoatCanvas.ShowNewSkier();
    }

    SceneObject? TakeSpareSkier()
    {
        for (int i = _spareSkiers.Count - 1; i >= 0; i--)
        {
            SceneObject spare = _spareSkiers[i];
            _spareSkiers.RemoveAt(i);
            if (EngineObject.Exists(spare)) return spare;
        }
        return null;
    }

    Skier? FirstExistingSkier()
    {
        for (int i = 0; i < activeSkiers.Count; i++)
            if (EngineObject.Exists(activeSkiers[i])) return activeSkiers[i];
        return null;
    }

    void ShowDroppedSkier()
    {
        if (EngineObject.Exists(m_BoatCanvas)) m_BoatCanvas.ShowDroppedSkier();
    }

    public void PushForward()
    {
        if (!EngineObject.Exists(m_MideAirPosition)) return;
        // Pushed twice before a reset, the anchor must not be taken for the parent to go back to.
        if (Transform.Parent != m_MideAirPosition) m_OriginalParent = Transform.Parent;
        Transform.SetParent(m_MideAirPosition);
    }

    public void ResetPushForward()
    {
        Transform.SetParent(EngineObject.Exists(m_OriginalParent) ? m_OriginalParent : null);
        // A move started on the pushed boat (the short jump's dip) would drag it away from the boat once back.
        Tweens.KillAll(SceneObject);
    }

    public void ActiveMidAir()
    {
        ResetPushForward();
        m_IsMidAir = true;
        // Switched off, not destroyed: the same body comes back at landing, so a jump makes no component.
        RigidBody? body = FindComponent<RigidBody>();
        if (EngineObject.Exists(body) && body.Enabled)
        {
            m_Constraints = body.Constraints;
            body.Enabled = false;
        }
        m_StartLocalPos = Transform.LocalPosition;
        m_StartLocalRotation = Transform.LocalEulerAngles;
        if (EngineObject.Exists(m_RotateAnimation)) m_RotateAnimation.Play();
        FloatPeople();
    }

    public void FloatPeople()
    {
        for (int i = 0; i < activeSkiers.Count; i++)
            if (EngineObject.Exists(activeSkiers[i])) activeSkiers[i].DoFloat();
    }

    public void PreArrivePeople()
    {
        for (int i = 0; i < activeSkiers.Count; i++)
            if (EngineObject.Exists(activeSkiers[i])) activeSkiers[i].DecideFall();
    }

    public void DeactiveMidAir()
    {
        m_IsMidAir = false;
        if (EngineObject.Exists(m_RotateAnimation)) m_RotateAnimation.Pause();
        // Upright, whatever the ramp's pitch or the tow's roll at lift-off: the landed body cannot turn about those axes
        // itself, so a tilt settled into here would stay for the rest of the race.
        Transform.TweenLocalRotate(new Vector3(0f, m_StartLocalRotation.Y, 0f), 1f);
        Vector3 current = Transform.LocalPosition;
        Transform.TweenLocalMove(new Vector3(current.X, m_StartLocalPos.Y, current.Z), 1f).WhenCompleted(_landOnWater);
    }

    void LandOnWater()
    {
        RigidBody? body = FindComponent<RigidBody>();
        if (EngineObject.Exists(body) && body.Enabled) return;
        body ??= SceneObject.AddComponent<RigidBody>();
        body.Mass = 10f;
        body.Constraints = m_Constraints;
        body.UseGravity = true;
        // Landed, the boat drags like a plain body, not with its own water drag: the courses are laid out for that.
        body.Drag = 0f;
        body.AngularDrag = LandedAngularDrag;
        // It lands from the settling tween at rest, not with the speed it had at lift-off.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Enabled = true;
    }

    public void SplashInWaterPeople()
    {
        _splashIndex = 0;
        _splashInWaterPeople.Start();
    }

    string SplashLine(string skierName)
    {
        if (skierName != _splashLineName)
        {
            _splashLineName = skierName;
            _splashLine = "[BananaBoatController] CoroutineSplashInWaterPeople = activeSkiers[i]=" + skierName;
        }
        return _splashLine;
    }

    // One skier a frame: the index walks the list, staying put when the skier there fell off.
    void SplashNextSkier()
    {
        int i = _splashIndex;
        if (i >= ExistingSkierCount || i >= activeSkiers.Count) return;
        Skier skier = activeSkiers[i];
        bool exists = EngineObject.Exists(skier);
        Log.Info(SplashLine(exists ? skier.Name : "null"));
        if (exists && skier.DecideSplashInWater()) ThrowBackSkier(i);
        else _splashIndex++;
        _splashInWaterPeople.RepeatAtEndOfFrame();
    }
}
