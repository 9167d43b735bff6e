using System.Numerics;
using Keel.Cameras;
using Keel.Content;
using Keel.Core;
using Keel.Mathematics;
using Keel.UI;
using Spraywake.GamePlay;
using Tarn.Framework;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using KeelInput = Keel.Input.Input;

namespace Tarn.Spraywake;

/// <summary>
/// Teaches the jump until the player has once dragged a skier onto a target: while the skiers fly, time runs slow, a
/// ring marks the skier to press, another the target, and a finger runs from one to the other. Grabbing is forgiving
/// (a press near a flying skier takes the nearest one) and a held skier is flown to the target while it is held. The lesson is kept on the device: once learnt, the jump is the plain one.
/// </summary>
public class JumpCoach : Behaviour
{
    public const string TaughtKey = "JumpTaught";

    public TransformAssetLink? m_BananaLink;
    public SceneObject? m_Hint;
    public RectNode? m_SkierMarker;
    public RectNode? m_TargetMarker;
    public RectNode? m_Finger;
    public float m_SlowMotion = 0.35f;
    // Pixels around a flying skier's screen point where a press takes it.
    public float m_GrabRadius = 160f;
    // Metres per second of game time a held skier is drawn toward the target.
    public float m_PullSpeed = 30f;
    // Real seconds the finger takes from the skier to the target.
    public float m_FingerSeconds = 1.2f;

    static readonly List<TargetManager> s_targets = new(64);
    bool _taught;
    bool _learntThisFlight;
    bool _coaching;
    Skier? _held;
    Transform? _boat;
    TargetManager? _pullTarget;
    // Skiers taken this flight and where each is from the flying boat: a skier let go stays there instead of going
    // back to circling with its seat, which its flight towards the target has moved far out. Room for a full boat.
    readonly List<Skier> _placed = new(4);
    readonly List<Vector3> _offsets = new(4);

    public bool IsCoaching => _coaching;

    internal Skier? Held => _held;

    protected override void OnFirstFrame()
    {
        _taught = Preferences.GetInt(TaughtKey, 0) != 0;
        Show(false);
    }

    protected override void OnDisabling() => Stop();

    protected override void OnFrame()
    {
        if (_taught) return;
        BananaBoatController? banana = Banana();
        Camera? camera = Camera.Main;
        // Before the flight can end: the hit that ends it (the last skier onto a target) counts too, and so does one
        // after it, by a skier that falls through a target on its way down.
        if (banana is not null) NoteHits(banana);
        if (banana is null || camera is null || !InFlight(banana))
        {
            Stop();
            return;
        }
        if (!_coaching)
        {
            _coaching = true;
            TimeControl.Current.SlowDown(this, m_SlowMotion);
        }
        TargetManager? target = NextTarget(banana.Transform.Position);
        Grab(banana, camera);
        _pullTarget = _held is null ? null : target;
        Skier? shown = _held ?? NearestTo(banana, camera, target is null ? banana.Transform.Position : target.Transform.Position);
        if (target is null || shown is null)
        {
            Show(false);
            return;
        }
        Point(camera, shown, target);
    }

    // Stored at the first hit, so the lesson is kept even if the game ends mid-flight; it ends with the flight, or at
    // once when the hit comes after it.
    void NoteHits(BananaBoatController banana)
    {
        if (_learntThisFlight) return;
        for (int i = 0; i < banana.activeSkiers.Count; i++)
        {
            if (!EngineObject.Exists(banana.activeSkiers[i]) || !banana.activeSkiers[i].m_IsHitToTarget) continue;
            _learntThisFlight = true;
            Preferences.SetInt(TaughtKey, 1);
            if (!_coaching) _taught = true;
            return;
        }
    }

    static bool Draggable(Skier? skier) => EngineObject.Exists(skier) && skier.m_CanDrag && !skier.m_IsHitToTarget;

    // A skier that hit its target stays up until the flight ends: the lesson lasts as long, for the others.
    static bool InFlight(BananaBoatController banana)
    {
        for (int i = 0; i < banana.activeSkiers.Count; i++)
            if (EngineObject.Exists(banana.activeSkiers[i]) && banana.activeSkiers[i].m_CanDrag) return true;
        return false;
    }

    BananaBoatController? Banana()
    {
        Transform? boat = m_BananaLink?.LinkedObject;
        return EngineObject.Exists(boat) ? boat.FindComponent<BananaBoatController>() : null;
    }

    // The standing target nearest the flying boat that it has not left behind: the one a skier reaches soonest.
    static TargetManager? NextTarget(Vector3 banana)
    {
        s_targets.Clear();
        EngineObject.FindAll(s_targets);
        TargetManager? next = null;
        float best = float.MaxValue;
        for (int i = 0; i < s_targets.Count; i++)
        {
            Vector3 at = s_targets[i].Transform.Position;
            if (at.Z < banana.Z - 4f) continue;
            float d = Vector3.DistanceSquared(at, banana);
            if (d >= best) continue;
            best = d;
            next = s_targets[i];
        }
        s_targets.Clear();
        return next;
    }

    Skier? NearestTo(BananaBoatController banana, Camera camera, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreen(world);
        return NearestOnScreen(banana, camera, new Vector2(screen.X, screen.Y), float.MaxValue);
    }

    static Skier? NearestOnScreen(BananaBoatController banana, Camera camera, Vector2 point, float radius)
    {
        Skier? nearest = null;
        float best = radius * radius;
        for (int i = 0; i < banana.activeSkiers.Count; i++)
        {
            Skier skier = banana.activeSkiers[i];
            if (!Draggable(skier)) continue;
            Vector3 screen = camera.WorldToScreen(skier.Transform.Position);
            if (screen.Z <= 0f) continue;
            float d = Vector2.DistanceSquared(new Vector2(screen.X, screen.Y), point);
            if (d > best) continue;
            best = d;
            nearest = skier;
        }
        return nearest;
    }

    void Grab(BananaBoatController banana, Camera camera)
    {
        if (EngineObject.Exists(_held) && (!KeelInput.IsPointerHeld || !Draggable(_held)))
        {
            _held!.m_IsDragging = false;
            _held = null;
        }
        if (!KeelInput.WasMouseButtonPressed(0) || _held is not null) return;
        Skier? skier = NearestOnScreen(banana, camera, KeelInput.PointerPosition, m_GrabRadius);
        if (skier is null) return;
        _held = skier;
        Log.Info("[JumpCoach] A flying skier is held");
        _boat = banana.Transform;
        if (!_placed.Contains(skier))
        {
            _placed.Add(skier);
            _offsets.Add(skier.Transform.Position - banana.Transform.Position);
        }
        skier.m_IsDragging = true;
        skier.m_DragOffset = KeelInput.Touch0Position;
    }

    // After the tweens, so the boat's spin this frame has already moved the seats: the skiers taken are placed past it,
    // each at its own offset from the flying boat, and the held one's offset closes on the target. Carried by its seat,
    // a held skier circled the boat.
    protected override void OnLateFrame()
    {
        if (!EngineObject.Exists(_boat)) return;
        Vector3 boat = _boat.Position;
        for (int i = 0; i < _placed.Count; i++)
        {
            Skier skier = _placed[i];
            if (!Draggable(skier)) continue;
            Vector3 offset = _offsets[i];
            if (skier == _held && EngineObject.Exists(_pullTarget))
            {
                Vector3 to = _pullTarget.Transform.Position - boat - offset;
                float step = m_PullSpeed * Time.DeltaTime;
                float length = to.Length();
                offset += length <= step ? to : to * (step / length);
                _offsets[i] = offset;
            }
            skier.Transform.Position = boat + offset;
        }
    }

    void Point(Camera camera, Skier skier, TargetManager target)
    {
        Vector3 from = camera.WorldToScreen(skier.Transform.Position);
        Vector3 to = camera.WorldToScreen(target.Transform.Position);
        if (from.Z <= 0f || to.Z <= 0f)
        {
            Show(false);
            return;
        }
        Show(true);
        Place(m_SkierMarker, from);
        Place(m_TargetMarker, to);
        // A beat the eye finds, on real time so the slow motion does not slow it.
        float beat = 1f + 0.2f * MathF.Sin(Time.UnscaledTime * MathF.Tau / 0.9f);
        Beat(m_SkierMarker, beat);
        Beat(m_TargetMarker, beat);
        float t = m_FingerSeconds > 0f ? Time.UnscaledTime / m_FingerSeconds % 1f : 1f;
        // Eased, so the finger rests a moment on the skier before it sets off.
        float eased = t * t * (3f - 2f * t);
        Place(m_Finger, Vector3.Lerp(from, to, eased));
    }

    static void Place(RectNode? node, Vector3 screen)
    {
        if (EngineObject.Exists(node)) node.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }

    static void Beat(RectNode? node, float scale)
    {
        if (EngineObject.Exists(node)) node.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    void Show(bool shown)
    {
        if (EngineObject.Exists(m_Hint) && m_Hint.ActiveSelf != shown) m_Hint.SetActive(shown);
    }

    void Stop()
    {
        if (EngineObject.Exists(_held)) _held.m_IsDragging = false;
        _held = null;
        _pullTarget = null;
        _placed.Clear();
        _offsets.Clear();
        Show(false);
        if (!_coaching) return;
        _coaching = false;
        TimeControl.Current.EndSlowDown(this);
        _taught = _learntThisFlight;
    }
}
