using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Physics;
using Keel.UI;
using Spraywake.GamePlay;
using Tarn.Spraywake;

namespace Spraywake.Autoplay;

/// <summary>
/// The jump part of the built-in player: while the banana boat flies, it presses on one floating skier at a time
/// through the pointer (only where the press lands on that skier) and drags it onto a target, then lets go and takes
/// the next skier.
/// <para>
/// A drag moves a skier sideways and up only, and the targets stand still along the course while the boat spins the
/// skiers around itself and carries them forward. So the forward gap is closed with the spin: a skier held on the
/// left of the boat is swung forward, on the right backward. The dragger holds the skier on the side that brings it
/// to a little short of the target (on the side it will come from), then at the target's height and sideways place,
/// and lets the spin and the boat's speed carry it through.
/// </para>
/// </summary>
public sealed class SkierDragger
{
    // Pixels the pointer may move in one frame, so a drag reads as a finger's.
    const float MaxStepPixels = 90f;
    // The float-up moves of the skiers end about a second after lift-off; a drag before then is undone by them.
    const int SettleFrames = 90;
    const int GiveUpFrames = 240;
    // Frames a skier may stay out of reach of a press before the next one is tried.
    const int UnreachableFrames = 12;
    // How near (m) the skier is led to the target's depth before the final run, on the side it arrives from.
    const float Standoff = 1.5f;
    // The final run starts when the target is at most this far (m) ahead along the skier's drift.
    const float FinalRun = 3f;
    // The fastest forward or backward drift (m per frame) asked of the spin.
    const float MaxDrift = 0.55f;
    // The farthest a skier is held beside the boat (m).
    const float MaxSide = 7f;
    // How far short of the target's centre (m) a skier that runs on through it arrives from the side.
    const float ArriveLead = 0.3f;
    // How far past the target (m) a skier counts as gone by it.
    const float PassedBy = 1.5f;
    // Frames a skier that broke its target is pulled down out of the other targets' way before it is let go.
    const int StowFrames = 3;
    const float ScreenMargin = 4f;
    // The share of the screen width near its edges where a drag is taken up again when the skier can be pressed.
    const float EdgeShare = 0.12f;

    // Sized ahead: a list's first growth in mid-race would be garbage in a measured frame.
    readonly List<TargetManager> _targets = new(64);
    readonly List<JumpPlatform> _platforms = new(32);
    readonly List<Skier> _done = new(16);
    Skier? _skier;
    TargetManager? _target;
    Transform? _banana;
    Vector3 _lastBanana;
    Vector3 _lastForward;
    bool _measured;
    Vector3 _move;
    float _turn;
    Vector2 _pointer;
    int _flightFrames;
    int _frames;
    int _unreachable;
    int _skipIndex;
    bool _pressed;
    bool _finalRun;
    int _stowFrames;

    /// <summary>Skiers on the player's banana boat that still exist.</summary>
    public static int CountSkiers(PlayerController? player)
    {
        BananaBoatController? banana = Banana(player);
        if (banana is null) return 0;
        int count = 0;
        for (int i = 0; i < banana.activeSkiers.Count; i++)
            if (EngineObject.Exists(banana.activeSkiers[i])) count++;
        return count;
    }

    static BananaBoatController? Banana(PlayerController? player)
    {
        if (!EngineObject.Exists(player)) return null;
        Transform? boat = player!.m_BananaLink?.LinkedObject;
        return EngineObject.Exists(boat) ? boat.FindComponent<BananaBoatController>() : null;
    }

    /// <summary>The banana boat flies over a jump (its body is switched off) and a skier is left to drag.</summary>
    public bool Wants(PlayerController player)
    {
        BananaBoatController? banana = Banana(player);
        if (banana is null || banana.FindComponent<RigidBody>() is { Enabled: true } || !Flying())
        {
            _flightFrames = 0;
            return false;
        }
        _banana = banana.Transform;
        if (++_flightFrames < SettleFrames) return true;
        if (_skier is not null) return true;
        _skier = NextSkier(banana);
        _frames = 0;
        _unreachable = 0;
        return true;
    }

    bool Flying()
    {
        _platforms.Clear();
        EngineObject.FindAll(_platforms);
        for (int i = 0; i < _platforms.Count; i++)
            if (_platforms[i].m_IsUsed && !_platforms[i].m_IsFinishJumpingDone) return true;
        return false;
    }

    public void Play(ScriptedInput input)
    {
        MeasureBanana();
        if (_flightFrames < SettleFrames) return;
        Camera? camera = Camera.Main;
        if (!EngineObject.Exists(_skier) || camera is null || ++_frames > GiveUpFrames)
        {
            LetGo(input, done: true);
            return;
        }
        Skier skier = _skier!;
        // A target gone while aimed at was broken by this skier: a skier saves itself once, so the next one goes,
        // once this one is below the other targets, where its spin cannot take one of them too.
        if (_target is not null && !EngineObject.Exists(_target))
        {
            if (!_pressed || ++_stowFrames > StowFrames) LetGo(input, done: true);
            else Drag(input, skier, _banana!.Position - Vectors.Up - skier.Transform.Position);
            return;
        }
        if (_target is null)
        {
            _target = NextTarget();
            _finalRun = false;
            _stowFrames = 0;
        }
        if (_target is null)
        {
            LetGo(input, done: true);
            return;
        }
        if (!_pressed)
        {
            if (!PressPoint(camera, skier, out _pointer))
            {
                if (++_unreachable >= UnreachableFrames) Skip();
                return;
            }
            input.Press(_pointer);
            _pressed = true;
            _unreachable = 0;
            return;
        }
        float maxStep = MaxStepPixels * skier.m_XMoveSensitivity / MathF.Max(1, Screen.Width);
        Drag(input, skier, Aim(skier.Transform.Position, _target.Transform.Position, maxStep), camera);
    }

    /// <summary>Moves the pointer to move the skier by <paramref name="step"/> (x, y) in the world, as fast as a finger goes.</summary>
    void Drag(ScriptedInput input, Skier skier, Vector3 step, Camera? camera = null)
    {
        var pixels = new Vector2(
            step.X * Screen.Width / MathF.Max(0.001f, skier.m_XMoveSensitivity),
            step.Y * Screen.Height / MathF.Max(0.001f, skier.m_YMoveSensitivity));
        float length = pixels.Length();
        if (length > MaxStepPixels) pixels *= MaxStepPixels / length;
        Vector2 next = _pointer + pixels;
        // A finger stays on the screen: near the edge it lets go and presses the skier again where it shows.
        float edge = Screen.Width * EdgeShare;
        bool nearEdge = next.X < edge || next.Y < edge || next.X > Screen.Width - edge || next.Y > Screen.Height - edge;
        if (nearEdge && (OffScreen(next) || (camera is not null && PressPoint(camera, skier, out _))))
        {
            LetGo(input, done: false);
            return;
        }
        _pointer = next;
        input.MovePointer(_pointer);
    }

    /// <summary>Out of a jump: lets go of any skier and forgets which were dragged; true when it let go this frame.</summary>
    public bool Reset(ScriptedInput input)
    {
        _measured = false;
        if (_skier is null && _done.Count == 0) return false;
        bool released = _pressed;
        if (_pressed) input.Release();
        _pressed = false;
        _skier = null;
        _target = null;
        _frames = 0;
        _done.Clear();
        return released;
    }

    /// <summary>The boat's move and turn in the last frame, which the skiers it carries share.</summary>
    void MeasureBanana()
    {
        if (!EngineObject.Exists(_banana)) return;
        Vector3 position = _banana!.Position;
        Vector3 forward = _banana.Forward;
        if (!_measured)
        {
            _lastBanana = position;
            _lastForward = forward;
            _measured = true;
            _move = Vector3.Zero;
            _turn = 0f;
            return;
        }
        _move = position - _lastBanana;
        // Positive when the boat's nose turns from +z towards +x.
        _turn = MathF.Atan2(_lastForward.Z * forward.X - _lastForward.X * forward.Z, Vector3.Dot(_lastForward, forward));
        _lastBanana = position;
        _lastForward = forward;
    }

    /// <summary>
    /// The world move (x, y) for the skier this frame. Held at a side offset s from the boat, the skier drifts forward
    /// by the boat's move minus s × turn each frame. Held in the boat's middle it rides along at the target's height
    /// until the sideways move to the target would end at the target's depth; a skier the boat has carried past its
    /// target is held to the side that swings it back, a little short of the target, and runs in from there.
    /// </summary>
    Vector3 Aim(Vector3 skier, Vector3 target, float maxStep)
    {
        Vector3 boat = _banana!.Position;
        float targetSide = target.X - boat.X;
        float side = targetSide;
        float gap = target.Z - skier.Z;
        if (MathF.Abs(_turn) > 1e-4f)
        {
            float current = skier.X - boat.X;
            float finalDrift = _move.Z - targetSide * _turn;
            // A run that went by the target without breaking it starts over.
            if (_finalRun && (finalDrift > 0f ? gap < -PassedBy : gap > PassedBy)) _finalRun = false;
            if (!_finalRun)
            {
                float moveFrames = MathF.Ceiling(MathF.Abs(targetSide - current) / maxStep);
                float during = moveFrames * (_move.Z - 0.5f * (current + targetSide) * _turn);
                if (gap > -PassedBy)
                {
                    side = 0f;
                    if (gap - during <= (finalDrift > 0f ? ArriveLead : 0f)) _finalRun = true;
                }
                else
                {
                    bool arriving = MathF.Sign(gap) == MathF.Sign(finalDrift) && MathF.Abs(gap) <= FinalRun;
                    if (arriving) _finalRun = true;
                    else
                    {
                        float lead = target.Z - MathF.Sign(finalDrift) * Standoff - skier.Z;
                        float drift = Math.Clamp(lead / 4f, -MaxDrift, MaxDrift);
                        side = Math.Clamp((_move.Z - drift) / _turn, -MaxSide, MaxSide);
                    }
                }
                if (_finalRun) side = targetSide;
            }
        }
        // The spin also turns the skier's sideways place this frame: it moves by its forward offset × turn.
        float turnShift = (skier.Z - boat.Z) * _turn;
        return new Vector3(boat.X + side - skier.X - turnShift, target.Y - skier.Y, 0f);
    }

    void LetGo(ScriptedInput input, bool done)
    {
        if (_pressed) input.Release();
        _pressed = false;
        if (!done) return;
        if (_skier is not null) _done.Add(_skier);
        _skier = null;
        _target = null;
        _frames = 0;
    }

    /// <summary>The skier cannot be pressed now: tries the next one and comes back to it later.</summary>
    void Skip()
    {
        _skipIndex++;
        _skier = null;
        _target = null;
        _unreachable = 0;
    }

    Skier? NextSkier(BananaBoatController banana)
    {
        int count = banana.activeSkiers.Count;
        for (int k = 0; k < count; k++)
        {
            Skier skier = banana.activeSkiers[(k + _skipIndex) % count];
            if (EngineObject.Exists(skier) && !_done.Contains(skier)) return skier;
        }
        return null;
    }

    // The nearest standing target along the course: the boat passes it first.
    TargetManager? NextTarget()
    {
        _targets.Clear();
        EngineObject.FindAll(_targets);
        TargetManager? next = null;
        for (int i = 0; i < _targets.Count; i++)
            if (next is null || _targets[i].Transform.Position.Z < next.Transform.Position.Z) next = _targets[i];
        return next;
    }

    static bool OffScreen(Vector2 p) =>
        p.X < ScreenMargin || p.Y < ScreenMargin || p.X > Screen.Width - ScreenMargin || p.Y > Screen.Height - ScreenMargin;

    /// <summary>
    /// A screen point whose pointer ray meets this skier first, as the press routing will see it: clear of the overlay,
    /// which takes a press before any collider does (a skier flown under the pause button paused the race).
    /// </summary>
    static bool PressPoint(Camera camera, Skier skier, out Vector2 point)
    {
        Collider? collider = skier.FindComponent<Collider>();
        Vector3 centre = collider is null ? skier.Transform.Position : collider.Transform.PointToWorld(collider.Center);
        Span<Vector3> probes = [centre, centre + skier.Transform.Up * 0.4f, centre - skier.Transform.Up * 0.4f];
        for (int i = 0; i < probes.Length; i++)
        {
            Vector3 screen = camera.WorldToScreen(probes[i]);
            point = new Vector2(screen.X, screen.Y);
            if (screen.Z <= 0f || OffScreen(point) || UIPointerRouter.Current.IsOver(point)) continue;
            Ray ray = camera.ScreenPointToRay(point);
            if (PhysicsQueries.RayCast(ray.Origin, ray.Direction, out RayHit hit, camera.FarClip - camera.NearClip)
                && hit.Collider.SceneObject == skier.SceneObject)
                return true;
        }
        point = default;
        return false;
    }
}
