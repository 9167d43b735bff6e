using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using Spraywake.GamePlay;
using Tarn.Spraywake;

namespace Spraywake.Autoplay;

/// <summary>
/// The jump part of the built-in player: while the boat glides in slow motion, it presses on one floating skier at a
/// time through the pointer and drags it onto the nearest target still standing, then lets go and takes the next.
/// </summary>
public sealed class SkierDragger
{
    // Pixels the pointer may move in one frame, so a drag reads as a finger's.
    const float MaxStepPixels = 80f;
    const int PressFrames = 2;
    const int GiveUpFrames = 120;

    readonly List<TargetManager> _targets = new();
    readonly List<Skier> _done = new();
    Skier? _skier;
    TargetManager? _target;
    Vector2 _pointer;
    int _frames;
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
        if (!EngineObject.Exists(_skier))
        {
            LetGo(input);
            return;
        }
        Camera? camera = Camera.Main;
        // A target gone while aimed at was broken by this skier.
        if (_target is not null && !EngineObject.Exists(_target))
        {
            LetGo(input);
            return;
        }
        _target ??= NearestTarget(_skier!.Transform.Position);
        if (camera is null || _target is null || ++_frames > GiveUpFrames)
        {
            LetGo(input);
            return;
        }
        if (!_pressed)
        {
            Vector3 screen = camera.WorldToScreen(PressPoint(_skier!));
            _pointer = new Vector2(screen.X, screen.Y);
            input.Press(_pointer);
            _pressed = true;
            return;
        }
        if (_frames <= PressFrames) return;
        // The drag moves the skier by sensitivity × pixels / screen size in world space: aim in world units.
        Vector3 gap = _target.Transform.Position - _skier!.Transform.Position;
        var step = new Vector2(
            gap.X * Screen.Width / MathF.Max(0.001f, _skier.m_XMoveSensitivity),
            gap.Y * Screen.Height / MathF.Max(0.001f, _skier.m_YMoveSensitivity));
        float length = step.Length();
        if (length > MaxStepPixels) step *= MaxStepPixels / length;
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

    void LetGo(ScriptedInput input)
    {
        if (_pressed) input.Release();
        _pressed = false;
        if (_skier is not null) _done.Add(_skier);
        _skier = null;
        _target = null;
        _frames = 0;
    }

    Skier? NextSkier(BananaBoatController? banana)
    {
        if (banana is null) return null;
        for (int i = 0; i < banana.activeSkiers.Count; i++)
        {
            Skier skier = banana.activeSkiers[i];
            if (EngineObject.Exists(skier) && !_done.Contains(skier)) return skier;
        }
        return null;
    }

    TargetManager? NearestTarget(Vector3 from)
    {
        _targets.Clear();
        EngineObject.FindAll(_targets);
        TargetManager? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _targets.Count; i++)
        {
            float d = Vector3.DistanceSquared(_targets[i].Transform.Position, from);
            if (d < best)
            {
                best = d;
                nearest = _targets[i];
            }
        }
        return nearest;
    }

    static Vector3 PressPoint(Skier skier)
    {
        Collider? collider = skier.FindComponent<Collider>() ?? skier.SceneObject.FindComponentInDescendants<Collider>();
        return collider is null ? skier.Transform.Position : collider.Transform.PointToWorld(collider.center);
    }
}
