using System.Numerics;
using Keel.Core;
using Keel.Tweening;
using Keel.UI;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.UI.ResourceCollecting;

namespace Tarn.Spraywake;

/// <summary>
/// The coin counter. The resource always holds the true total and is saved the moment it changes; the labels show a
/// number of their own that counts toward it, so pick-ups that overlap a count-up all land (from 100, two pick-ups of
/// 15 a tenth of a second apart end on 130) and quitting mid-count loses nothing. With a collector, earned coins
/// fly as icons from where they were earned (the boat, unless told otherwise) and the labels count up as they land.
/// The shown number goes to its labels and, for label components, into <see cref="m_ShownResource"/>.
/// </summary>
public class SingleResourceManager : Behaviour
{
    const float AddDuration = 0.2f;
    const float SetDuration = 0.5f;

    public IntResource? m_ScoreResource;
    public Label[] m_ScoreHolder = [];
    public string m_TextPrefix = "";
    public ResourceCollector? m_Collector;
    public TransformAssetLink? m_FlyFrom;
    /// <summary>An in-memory resource that holds the shown number, for labels that follow a resource.</summary>
    public IntResource? m_ShownResource;

    readonly Action<int> _onResourceChanged;
    readonly Action<IntResource, int, int> _onCoinArrived;
    readonly Func<int> _getShown;
    readonly Action<int> _setShown;
    Tween _count;
    int _shown;
    // Credited to the resource but not shown yet: the share of coins still on their way to the counter.
    int _pending;
    bool _changingResource;
    readonly CounterTexts _texts = new();

    public SingleResourceManager()
    {
        _onResourceChanged = OnResourceChanged;
        _onCoinArrived = (_, _, share) => ShowArrived(share);
        _getShown = () => _shown;
        _setShown = ShowValue;
    }

    protected override void OnFirstFrame()
    {
        if (m_ScoreResource is null) return;
        IntResource resource = m_ScoreResource;
        m_Collector?.Prepare();
        // Only this counter's own listener is replaced: labels that follow the resource unregister themselves.
        resource.OnChangeValue.RemoveListener(_onResourceChanged);
        resource.OnChangeValue.AddListener(_onResourceChanged);
        resource.Load();
        // Shows the stored count, and so makes the counter's texts around it before the race.
        resource.SetValue(resource.GetValue());
    }

    /// <summary>A change made elsewhere (a load, a purchase) shows at once.</summary>
    void OnResourceChanged(int value)
    {
        if (_changingResource) return;
        _count.Kill();
        ShowValue(value - _pending);
    }

    void ShowValue(int value)
    {
        _shown = value;
        if (EngineObject.Exists(m_ShownResource)) m_ShownResource.SetValue(value);
        if (m_ScoreHolder.Length == 0) return;
        string text = _texts.Get(value, m_TextPrefix);
        for (int i = 0; i < m_ScoreHolder.Length; i++)
            if (EngineObject.Exists(m_ScoreHolder[i])) m_ScoreHolder[i].Text = text;
    }

    void CountTo(int target, float duration)
    {
        _count.Kill();
        _count = Tweens.To(_getShown, _setShown, target, duration);
    }

    void Store(int total)
    {
        _changingResource = true;
        try
        {
            m_ScoreResource!.SetValue(total);
        }
        finally
        {
            _changingResource = false;
        }
        m_ScoreResource.Save();
    }

    // A total past the int range stays at its end instead of wrapping to a negative count.
    static int Sum(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>Adds coins earned by the boat: they fly from it when there is a collector.</summary>
    public void AddValue(int scoreAmount)
    {
        Transform? from = m_FlyFrom?.LinkedObject;
        if (EngineObject.Exists(from)) AddValueFrom(scoreAmount, from.Position);
        else AddValueNow(scoreAmount);
    }

    /// <summary>Adds coins earned at a world point; they fly from there to the counter, or count up at once without a collector.</summary>
    public void AddValueFrom(int scoreAmount, Vector3 worldPoint)
    {
        if (m_ScoreResource is null) return;
        int before = m_ScoreResource.GetValue();
        if (EngineObject.Exists(m_Collector) && m_Collector.CollectFromWorld(m_ScoreResource, before, scoreAmount, worldPoint, null, _onCoinArrived, null))
            AddValueShownLater(scoreAmount);
        else AddValueNow(scoreAmount);
    }

    void AddValueNow(int scoreAmount)
    {
        if (m_ScoreResource is null) return;
        int total = Sum(m_ScoreResource.GetValue(), scoreAmount);
        Store(total);
        CountTo(total - _pending, AddDuration);
    }

    /// <summary>Credits and saves the amount now; the labels count it up share by share as <see cref="ShowArrived"/> reports them.</summary>
    public void AddValueShownLater(int scoreAmount)
    {
        if (m_ScoreResource is null) return;
        _pending = Sum(_pending, scoreAmount);
        Store(Sum(m_ScoreResource.GetValue(), scoreAmount));
    }

    /// <summary>One share of an amount added by <see cref="AddValueShownLater"/> reached the counter.</summary>
    public void ShowArrived(int share)
    {
        if (m_ScoreResource is null) return;
        _pending = Math.Max(0, _pending - share);
        CountTo(m_ScoreResource.GetValue() - _pending, AddDuration);
    }

    public void SetValue(int scoreAmount, bool force)
    {
        if (m_ScoreResource is null) return;
        Store(scoreAmount);
        if (force)
        {
            _count.Kill();
            ShowValue(scoreAmount - _pending);
        }
        else CountTo(scoreAmount - _pending, SetDuration);
    }

    public int GetValue() => m_ScoreResource?.GetValue() ?? 0;

    protected override void OnAppQuit() => ReleaseResource();

    protected override void OnDestroying() => ReleaseResource();

    void ReleaseResource()
    {
        m_ScoreResource?.OnChangeValue.RemoveListener(_onResourceChanged);
    }
}
