using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Physics;
using Spraywake.GamePlay;
using Tarn.Spraywake;

namespace Spraywake.Autoplay;

/// <summary>
/// The jump part of the built-in player: while the boat glides in slow motion, it presses on one floating skier at a
/// time through the pointer (only where the press lands on that skier) and drags it in front of the next target it
/// will pass, then lets go and takes the next skier. The targets stand still along the course while the skiers fly
/// past them, so only the sideways and upward gap is steered.
/// </summary>
public sealed class SkierDragger
{
    // Pixels the pointer may move in one frame, so a drag reads as a finger's.
    const float MaxStepPixels = 90f;
    const int GiveUpFrames = 150;
    // A press that does not bring the skier closer in this many frames missed it: let go and press again.
    const int StallFrames = 10;

    readonly List<TargetManager> _targets = new();
    readonly List<Skier> _done = new();
    Skier? _skier;
    TargetManager? _target;
    Vector2 _pointer;
    int _frames;
    int _stalled;
    float _bestGap;
    bool _pressed;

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
        return EngineObject.Exists(boat) ? boat!.FindComponent<BananaBoatController>() : null;
    }

    /// <summary>The boat glides over a jump and a skier is left to drag.</summary>
    public bool Wants(PlayerController player)
    {
        if (!player.m_IsSlowMotion) return false;
        if (_skier is not null) return true;
        _skier = NextSkier(Banana(player));
        return _skier is not null;
    }

    public void Play(ScriptedInput input)
    {
        Camera? camera = Camera.Main;
        if (!EngineObject.Exists(_skier) || camera is null || ++_frames > GiveUpFrames)
        {
            LetGo(input, done: true);
            return;
        }
        Skier skier = _skier!;
        // A target gone while aimed at was broken by this skier.
        if (_target is not null && !EngineObject.Exists(_target))
        {
            LetGo(input, done: true);
            return;
        }
        if (_target is null || _target.Transform.Position.Z < skier.Transform.Position.Z - 1f)
        {
            _target = NextTarget(skier.Transform.Position.Z);
            _bestGap = float.PositiveInfinity;
            if (_target is null)
            {
                LetGo(input, done: true);
                return;
            }
        }
        Vector3 gap3 = _target.Transform.Position - skier.Transform.Position;
        var gap = new Vector2(gap3.X, gap3.Y);
        if (!_pressed)
        {
            if (!PressPoint(camera, skier, out _pointer)) return;
            input.Press(_pointer);
            _pressed = true;
            _stalled = 0;
            _bestGap = gap.Length();
            return;
        }
        float length = gap.Length();
        if (length < _bestGap - 0.05f)
        {
            _bestGap = length;
            _stalled = 0;
        }
        else if (++_stalled >= StallFrames && length > 0.5f)
        {
            LetGo(input, done: false);
            return;
        }
        // The drag moves the skier by sensitivity × pixels / screen size in world space: aim in world units.
        var step = new Vector2(
            gap.X * Screen.Width / MathF.Max(0.001f, skier.m_XMoveSensitivity),
            gap.Y * Screen.Height / MathF.Max(0.001f, skier.m_YMoveSensitivity));
        float pixels = step.Length();
        if (pixels > MaxStepPixels) step *= MaxStepPixels / pixels;
        _pointer += step;
        input.MovePointer(_pointer);
    }

    /// <summary>Out of a jump: lets go of any skier and forgets which were dragged.</summary>
    public void Reset(ScriptedInput input)
    {
        if (_skier is null && _done.Count == 0) return;
        if (_pressed) input.Release();
        _pressed = false;
        _skier = null;
        _target = null;
        _frames = 0;
        _done.Clear();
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

    // The skier furthest along meets a target first.
    Skier? NextSkier(BananaBoatController? banana)
    {
        if (banana is null) return null;
        Skier? next = null;
        for (int i = 0; i < banana.activeSkiers.Count; i++)
        {
            Skier skier = banana.activeSkiers[i];
            if (!EngineObject.Exists(skier) || _done.Contains(skier)) continue;
            if (next is null || skier.Transform.Position.Z > next.Transform.Position.Z) next = skier;
        }
        return next;
    }

    TargetManager? NextTarget(float z)
    {
        _targets.Clear();
        EngineObject.FindAll(_targets);
        TargetManager? next = null;
        for (int i = 0; i < _targets.Count; i++)
        {
            float tz = _targets[i].Transform.Position.Z;
            if (tz < z + 0.5f) continue;
            if (next is null || tz < next.Transform.Position.Z) next = _targets[i];
        }
        return next;
    }

    /// <summary>A screen point whose pointer ray meets this skier first, as the press routing will see it.</summary>
    static bool PressPoint(Camera camera, Skier skier, out Vector2 point)
    {
        Collider? collider = skier.FindComponent<Collider>();
        Vector3 centre = collider is null ? skier.Transform.Position : collider.Transform.PointToWorld(collider.center);
        Span<Vector3> probes = [centre, centre + skier.Transform.Up * 0.4f, centre - skier.Transform.Up * 0.4f];
        for (int i = 0; i < probes.Length; i++)
        {
            Vector3 screen = camera.WorldToScreen(probes[i]);
            point = new Vector2(screen.X, screen.Y);
            if (screen.Z <= 0f || point.X < 0f || point.Y < 0f || point.X > Screen.Width || point.Y > Screen.Height) continue;
            Ray ray = camera.ScreenPointToRay(point);
            if (PhysicsQueries.RayCast(ray.Origin, ray.Direction, out RayHit hit, camera.farClip - camera.nearClip)
                && hit.Collider.SceneObject == skier.SceneObject)
                return true;
        }
        point = default;
        return false;
    }
}
