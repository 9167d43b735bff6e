using Keel.Core;
using Keel.Mathematics;

namespace Keel.UI;

/// <summary>
/// Raises <see cref="OnClick"/> when pressed and released over it while interactable (its own flag and every enclosing
/// canvas group). It tints <see cref="TargetGraphic"/> (the first graphic on its object when unset) by state, fading in real time.
/// </summary>
public sealed class Button : Behaviour, IPointerHandler
{
    [StoredName("interactable")] public bool Interactable = true;
    /// <summary>Whether the gamepad's and the keys' focus can land here; off for buttons another control already covers.</summary>
    [StoredName("focusable")] public bool Focusable = true;
    [StoredName("targetGraphic")] public Graphic? TargetGraphic;
    [StoredName("colors")] public ButtonColors Colors = ButtonColors.Default;
    [StoredName("onClick")] public EngineEvent OnClick = new();

    [NonSerialized] bool _hovered;
    [NonSerialized] bool _pressed;

    /// <summary>Set by the interface's <see cref="UIFocus"/> while the focus shows on this button.</summary>
    [NonSerialized] internal bool HasFocus;

    /// <summary>Interactable by its own flag and by every enclosing canvas group.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public bool HandlesDrag => false;

    protected internal override void OnCreated() => TargetGraphic ??= FindComponent<Graphic>();

    protected internal override void OnDisabling()
    {
        _hovered = _pressed = HasFocus = false;
        if (Target is { } target) target.Tint = TintFor(false);
    }

    protected internal override void OnFrame()
    {
        if (Target is not { } target) return;
        Color goal = TintFor(IsInteractable);
        float fade = Colors.FadeSeconds;
        target.Tint = fade <= 0f ? goal : Color.Lerp(target.Tint, goal, Time.UnscaledDeltaTime / fade * 4f);
    }

    Graphic? Target => TargetGraphic is not null && Exists(TargetGraphic) ? TargetGraphic : null;

    Color TintFor(bool isInteractable)
    {
        if (!isInteractable) return Colors.DisabledColor;
        if (_pressed) return Colors.PressedColor;
        return _hovered || HasFocus ? Colors.HighlightedColor : Colors.NormalColor;
    }

    /// <summary>The focused button pressed from the gamepad or the keys: a click, as if by the pointer.</summary>
    internal void Press()
    {
        if (IsInteractable) OnClick.Raise();
    }

    public void PointerEntered() => _hovered = true;

    public void PointerExited() => _hovered = false;

    public void PointerPressed(in UIPointerEvent pointer) => _pressed = IsInteractable;

    public void PointerDragged(in UIPointerEvent pointer) { }

    public void PointerReleased(in UIPointerEvent pointer)
    {
        bool wasPressed = _pressed;
        _pressed = false;
        if (wasPressed && pointer.IsOverPressed && IsInteractable) OnClick.Raise();
    }
}
