using System.Numerics;
using Keel.Core;
using Keel.Tweening;
using Keel.UI;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.UI.ActionsAndEvents;

namespace Tarn.Framework.UI;

/// <summary>
/// A box that plays its switch-in animations to appear with a title and a message, closes itself
/// <see cref="m_ShowDuration"/> seconds after all of them completed (or when any of its buttons is clicked), plays its
/// switch-out animations and hides its object once all of those completed. Hidden → switching in → shown (close
/// pending) → switching out → hidden; <see cref="Show(Vector2, string, string)"/> from any state starts again.
/// Events, by index: 0 <see cref="OnSwitchIn"/>, 1 <see cref="OnSwitchOut"/>.
/// </summary>
public sealed class MessageBox : Behaviour, IMultipleEvent
{
    public RectNode? m_Box;
    public RichLabel? m_Title;
    public RichLabel? m_Message;
    public BaseButtonEvent[]? m_ButtonEvents;
    public TweenAnimation[]? m_SwithInAnimations;
    public TweenAnimation[]? m_SwithOutAnimations;
    public float m_ShowDuration = 5f;

    [NonSerialized] bool m_IsEventsInitialized;
    [NonSerialized] int m_SwitchedAnimations;
    [NonSerialized] Tween m_ShowWaiting;
    [NonSerialized] Action? _switchOut, _onSwitchedIn, _onSwitchedOut;
    [NonSerialized] CustomAction? _switchOutAction;

    public readonly CustomEvent OnSwitchIn = new();
    public readonly CustomEvent OnSwitchOut = new();

    public RichLabel? Title => m_Title;
    public RichLabel? Message => m_Message;

    public void AddEvents(EventList list)
    {
        list.Add(OnSwitchIn);
        list.Add(OnSwitchOut);
    }

    protected override void OnEnabled()
    {
        if (m_ButtonEvents is null) return;
        foreach (BaseButtonEvent button in m_ButtonEvents) button.OnClick.AddListener(_switchOutAction ??= new CustomAction(SwitchOut));
    }

    protected override void OnDisabling()
    {
        if (m_ButtonEvents is null || _switchOutAction is null) return;
        foreach (BaseButtonEvent button in m_ButtonEvents) button.OnClick.RemoveListener(_switchOutAction);
    }

    public void Show(Vector2 position, string message) => Show(position, message, "");

    public void Show(Vector2 position, string message, string title)
    {
        m_Message!.Text = message;
        m_Title!.Text = title;
        m_Message.SceneObject.SetActive(!string.IsNullOrEmpty(message));
        m_Title.SceneObject.SetActive(!string.IsNullOrEmpty(title));
        m_ShowWaiting.Kill();
        m_ShowWaiting = default;
        m_Box!.Transform.Position = new Vector3(position, Transform.Position.Z);
        // Animations make their tweens when first active, so the box is shown before they are hooked.
        SceneObject.SetActive(true);
        if (!m_IsEventsInitialized) InitializeEvents();
        // Completing a running switch-out counts towards hiding; only then does the count start afresh.
        CompletePlaying(m_SwithOutAnimations);
        m_SwitchedAnimations = 0;
        SceneObject.SetActive(true);
        RestartAll(m_SwithInAnimations);
        OnSwitchIn.Invoke();
    }

    /// <summary>Starts the switch-out from any state (a button, or the automatic close).</summary>
    public void SwitchOut()
    {
        // Completing a running switch-in must not schedule a close, so the count and the pending close reset after it.
        CompletePlaying(m_SwithInAnimations);
        m_SwitchedAnimations = 0;
        m_ShowWaiting.Kill();
        m_ShowWaiting = default;
        RestartAll(m_SwithOutAnimations);
        OnSwitchOut.Invoke();
    }

    void InitializeEvents()
    {
        m_IsEventsInitialized = true;
        Hook(m_SwithInAnimations, _onSwitchedIn ??= OnSwitchedIn);
        Hook(m_SwithOutAnimations, _onSwitchedOut ??= OnSwitchedOut);
    }

    static void Hook(TweenAnimation[]? animations, Action onCompleted)
    {
        if (animations is null) return;
        foreach (TweenAnimation animation in animations)
            if (animation.HasTween) animation.Tween.WhenCompleted(onCompleted);
    }

    static void CompletePlaying(TweenAnimation[]? animations)
    {
        if (animations is null) return;
        foreach (TweenAnimation animation in animations)
            if (animation.Tween.IsPlaying) animation.Tween.Complete();
    }

    static void RestartAll(TweenAnimation[]? animations)
    {
        if (animations is null) return;
        foreach (TweenAnimation animation in animations) animation.Tween.Restart(true);
    }

    void OnSwitchedIn()
    {
        m_SwitchedAnimations++;
        if (m_SwitchedAnimations != (m_SwithInAnimations?.Length ?? 0) || m_ShowWaiting.IsActive) return;
        m_ShowWaiting = Tweens.Delay(m_ShowDuration, _switchOut ??= SwitchOut);
    }

    void OnSwitchedOut()
    {
        m_SwitchedAnimations++;
        if (m_SwitchedAnimations == (m_SwithOutAnimations?.Length ?? 0)) SceneObject.SetActive(false);
    }
}
