using System.Numerics;
using Keel.Core;
using Keel.Input;

namespace Keel.UI;

/// <summary>
/// The button that the gamepad and the keys act on. The d-pad, the left stick and the arrow keys move the focus to
/// the nearest focusable button in their direction; A or Enter presses it. The focus shows once one of those is
/// used or a gamepad is plugged in, and hides when the pointer moves or presses, so a mouse player never sees it.
/// A button takes the focus only where a click at its middle would reach it (shown, interactable, not covered by
/// another canvas); when the focused one stops being so, the first such button of the topmost canvas takes over.
/// </summary>
public sealed class UIFocus
{
    // Stick travel that counts as one step, and how far back it must come before the next.
    const float StickStep = 0.5f, StickRest = 0.3f;
    static readonly Vector2 s_up = new(0f, 1f), s_right = new(1f, 0f);

    readonly UIPointerRouter _router;
    Button? _focused;
    bool _shown;
    bool _wasConnected;
    bool _stickAtRest = true;

    internal UIFocus(UIPointerRouter router) => _router = router;

    /// <summary>The focused button while the focus shows; none while the pointer is in use.</summary>
    public Button? Focused => _shown ? _focused : null;

    /// <summary>One frame of focus: called by the router after it routed the pointer.</summary>
    internal void Step(InputState input, Vector2 screenSize)
    {
        if (input.IsGamepadConnected && !_wasConnected) _shown = true;
        _wasConnected = input.IsGamepadConnected;
        if (input.PointerWentDown || input.PointerDelta != Vector2.Zero) _shown = false;

        Vector2 step = NavigationStep(input);
        bool press = input.WasGamepadButtonPressed(GamepadButton.A) || input.WasKeyPressed(Key.Enter);
        bool wasShown = _shown;
        if (step != Vector2.Zero || press) _shown = true;
        if (_shown)
        {
            if (!CanFocus(_focused, screenSize)) SetFocus(FirstFocusable(screenSize));
            // A direction while the focus was hidden only shows where it is.
            if (_focused is not null && step != Vector2.Zero && wasShown) SetFocus(Nearest(_focused, step, screenSize) ?? _focused);
            else if (_focused is not null && press) _focused.Press();
        }
        if (_focused is not null) _focused.HasFocus = _shown;
    }

    void SetFocus(Button? button)
    {
        if (_focused is not null) _focused.HasFocus = false;
        _focused = button;
        if (button is not null) button.HasFocus = true;
    }

    Vector2 NavigationStep(InputState input)
    {
        if (input.WasGamepadButtonPressed(GamepadButton.DPadUp) || input.WasKeyPressed(Key.UpArrow)) return s_up;
        if (input.WasGamepadButtonPressed(GamepadButton.DPadDown) || input.WasKeyPressed(Key.DownArrow)) return -s_up;
        if (input.WasGamepadButtonPressed(GamepadButton.DPadLeft) || input.WasKeyPressed(Key.LeftArrow)) return -s_right;
        if (input.WasGamepadButtonPressed(GamepadButton.DPadRight) || input.WasKeyPressed(Key.RightArrow)) return s_right;
        Vector2 stick = input.GamepadStick;
        float travel = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (travel < StickRest) _stickAtRest = true;
        if (!_stickAtRest || travel < StickStep) return Vector2.Zero;
        _stickAtRest = false;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    bool CanFocus(Button? button, Vector2 screenSize)
    {
        if (button is null || !EngineObject.Exists(button) || !button.Focusable || !button.IsInteractable) return false;
        if (button.TargetGraphic is not { } graphic || !EngineObject.Exists(graphic) || graphic.Canvas is null) return false;
        Vector2 centre = graphic.ScreenCentre;
        if (centre.X < 0f || centre.Y < 0f || centre.X > screenSize.X || centre.Y > screenSize.Y) return false;
        return _router.HitTest(centre) is { } hit && IsWithin(hit.Transform, button.Transform);
    }

    static bool IsWithin(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
            if (ReferenceEquals(t, root)) return true;
        return false;
    }

    Button? FirstFocusable(Vector2 screenSize)
    {
        IReadOnlyList<Canvas> canvases = _router.Canvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            List<Graphic> graphics = canvases[c].GraphicList;
            for (int g = 0; g < graphics.Count; g++)
                if (ButtonOf(graphics[g]) is { } button && CanFocus(button, screenSize)) return button;
        }
        return null;
    }

    // Nearest along the direction, with sideways distance weighing double: a button straight below beats one
    // nearer but far to the side.
    Button? Nearest(Button from, Vector2 direction, Vector2 screenSize)
    {
        Vector2 origin = from.TargetGraphic!.ScreenCentre;
        Button? best = null;
        float bestScore = float.MaxValue;
        IReadOnlyList<Canvas> canvases = _router.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            List<Graphic> graphics = canvases[c].GraphicList;
            for (int g = 0; g < graphics.Count; g++)
            {
                if (ButtonOf(graphics[g]) is not { } button || ReferenceEquals(button, from) || !CanFocus(button, screenSize)) continue;
                Vector2 offset = graphics[g].ScreenCentre - origin;
                float along = Vector2.Dot(offset, direction);
                if (along <= 1f) continue;
                float score = along + 2f * MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
                if (score < bestScore) (best, bestScore) = (button, score);
            }
        }
        return best;
    }

    static Button? ButtonOf(Graphic graphic) =>
        graphic.FindComponent<Button>() is { } button && ReferenceEquals(button.TargetGraphic, graphic) ? button : null;
}
