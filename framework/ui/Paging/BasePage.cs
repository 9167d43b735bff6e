using System.Numerics;
using Keel.Core;
using Keel.Tweening;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.UI.Paging;

/// <summary>
/// A panel that slides in to its parent's origin and slides out to <see cref="m_SwitchOutEndPosition"/>. Only a
/// <see cref="PageManager"/> moves it (through its passkey); everything else asks through <see cref="IPage"/>.
/// Events, by index: 0 <see cref="OnSwitchInStart"/>, 1 <see cref="OnSwitchInEnd"/>, 2 <see cref="OnSwitchOutStart"/>,
/// 3 <see cref="OnSwitchOutEnd"/>.
/// </summary>
public abstract class BasePage : Behaviour, IPage, IMultipleEvent
{
    public const string DistictiveIDFieldName = "DistictiveID";
    public const string SwitchInStartPositionName = "SwitchInStartPosition";
    public const string SwitchOutEndPositionName = "SwitchOutEndPosition";

    public DistinctivePage? m_DistinctiveID;
    public bool m_CurrentAsSwitchInStart;
    public Vector2 m_SwitchInStartPosition;
    public Vector2 m_SwitchOutEndPosition;
    public float switchInDuration = 1f;
    public Ease switchInEase = Ease.Unset;
    public float switchOutDuration = 1f;
    public Ease switchOutEase = Ease.Unset;

    readonly CustomEvent m_OnSwitchInStart = new();
    readonly CustomEvent m_OnSwitchInEnd = new();
    readonly CustomEvent m_OnSwitchOutStart = new();
    readonly CustomEvent m_OnSwitchOutEnd = new();
    [NonSerialized] Action? m_OnAfterInitialize;
    [NonSerialized] bool m_IsInitialized;
    // Made once: a slide's completion callback must not be a new delegate per switch.
    [NonSerialized] Action? _raiseSwitchInEnd, _raiseSwitchOutEnd;

    public CustomEvent OnSwitchInStart => m_OnSwitchInStart;
    public CustomEvent OnSwitchInEnd => m_OnSwitchInEnd;
    public CustomEvent OnSwitchOutStart => m_OnSwitchOutStart;
    public CustomEvent OnSwitchOutEnd => m_OnSwitchOutEnd;

    /// <summary>Called once the page is created and linked; a listener added after that is called at once.</summary>
    public event Action OnAfterInitialize
    {
        add
        {
            if (!m_IsInitialized) { m_OnAfterInitialize += value; return; }
            m_OnAfterInitialize = null;
            value();
        }
        remove => m_OnAfterInitialize -= value;
    }

    public abstract bool IsSwitchAllowed { get; }
    public abstract void SwitchIn();
    public abstract void InstantSwitchIn();
    public abstract void SwitchOut();
    public BasePage? GetPage() => this;

    public virtual void AddEvents(EventList list)
    {
        list.Add(m_OnSwitchInStart);
        list.Add(m_OnSwitchInEnd);
        list.Add(m_OnSwitchOutStart);
        list.Add(m_OnSwitchOutEnd);
    }

    protected override void OnCreated()
    {
        if (m_DistinctiveID is not null && Exists(m_DistinctiveID)) m_DistinctiveID.LinkPage(this);
        m_IsInitialized = true;
        Action? listeners = m_OnAfterInitialize;
        m_OnAfterInitialize = null;
        listeners?.Invoke();
    }

    /// <summary>Slides in to the origin of <paramref name="parent"/> (or jumps there); nothing without the manager's key.</summary>
    public void SwitchInByManager(PageManager.Key key, Transform parent, bool isInstant)
    {
        if (!PageManager.IsValidKey(key)) return;
        if (isInstant)
        {
            Transform.LocalPosition = Vector3.Zero;
            m_OnSwitchInStart.Invoke();
            m_OnSwitchInEnd.Invoke();
            return;
        }
        Vector2 start = m_SwitchInStartPosition;
        if (m_CurrentAsSwitchInStart)
        {
            Vector3 local = parent.PointToLocal(Transform.Position);
            start = new Vector2(local.X, local.Y);
        }
        Transform.LocalPosition = new Vector3(start, 0f);
        Tween slide = Transform.TweenLocalMove(Vector3.Zero, switchInDuration).WithEase(switchInEase).AutoKill()
            .WhenCompleted(_raiseSwitchInEnd ??= m_OnSwitchInEnd.Invoke);
        m_OnSwitchInStart.Invoke();
        slide.Play();
    }

    /// <summary>Slides from the origin out to <see cref="m_SwitchOutEndPosition"/>; there is no instant way out. Nothing without the manager's key.</summary>
    public void SwitchOutByManager(PageManager.Key key)
    {
        if (!PageManager.IsValidKey(key)) return;
        Transform.LocalPosition = Vector3.Zero;
        Tween slide = Transform.TweenLocalMove(new Vector3(m_SwitchOutEndPosition, 0f), switchOutDuration).WithEase(switchOutEase).AutoKill()
            .WhenCompleted(_raiseSwitchOutEnd ??= m_OnSwitchOutEnd.Invoke);
        m_OnSwitchOutStart.Invoke();
        slide.Play();
    }
}
