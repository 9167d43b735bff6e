/*
 * Ties an integer resource to its labels. OnFirstFrame subscribes ShowValue, loads the saved
 * number and prepares the texts; later changes go through the resource's setter, and its change
 * event redraws the labels. AddValue and the tweened SetValue use delegates bound in OnFirstFrame,
 * so with a resource assigned they need it to have run.
 */
using System.Globalization;
using Keel.Core;
using Keel.Tweening;
using Keel.UI;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Spraywake;

/// <summary>The coin counter: an integer resource shown in labels, counted up (or down) by a tween and saved when it lands.</summary>
public class SingleResourceManager : Behaviour
{
    const float AddDuration = 0.2f;
    const float SetDuration = 0.5f;
    // Counter texts made before the race for the values it can reach: counting up builds no strings.
    const int TextsBelow = 100;
    const int TextsAbove = 2000;

    public IntResource? m_ScoreResource;
    public Label[] m_ScoreHolder = [];
    public string m_TextPrefix = "";

    Action<int>? _showValue;
    Func<int>? _getter;
    Action<int>? _setter;
    Action? _save;
    string[] _texts = [];
    int _firstTextValue;
    string _textsPrefix = "";

    protected override void OnFirstFrame()
    {
        if (m_ScoreResource is null) return;
        IntResource resource = m_ScoreResource;
        _showValue = ShowValue;
        _getter = resource.GetValue;
        _setter = resource.SetValue;
        _save = resource.Save;
        // Drops listeners added earlier, so other code watching this resource has to subscribe
        // after this point.
        resource.OnChangeValue.RemoveAllListeners();
        resource.OnChangeValue.AddListener(_showValue);
        resource.Load();
        PrepareTexts(resource.GetValue());
        // Writes the loaded value back unchanged so that the listener shows it, now that the texts
        // are ready.
        resource.SetValue(resource.GetValue());
    }

    void PrepareTexts(int around)
    {
        // The window starts up to 100 below the loaded value but not under zero: 250 gives 150 to
        // 2249, and 30 gives 0 to 2029.
        _firstTextValue = Math.Max(0, around - TextsBelow);
        _textsPrefix = m_TextPrefix;
        _texts = new string[around - _firstTextValue + TextsAbove];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = Format(_firstTextValue + i);
    }

    string Format(int value) => m_TextPrefix + value.ToString(CultureInfo.InvariantCulture);

    void ShowValue(int value)
    {
        int index = value - _firstTextValue;
        // A value outside the window, or a prefix changed since the texts were built, is formatted
        // afresh.
        string text = index >= 0 && index < _texts.Length && _textsPrefix == m_TextPrefix ? _texts[index] : Format(value);
        for (int i = 0; i < m_ScoreHolder.Length; i++)
            if (EngineObject.Exists(m_ScoreHolder[i])) m_ScoreHolder[i].Text = text;
    }

    public void AddValue(int scoreAmount)
    {
        if (m_ScoreResource is null) return;
        Tweens.To(_getter!, _setter!, m_ScoreResource.GetValue() + scoreAmount, AddDuration).WhenCompleted(_save);
    }

    public void SetValue(int scoreAmount, bool force)
    {
        if (m_ScoreResource is null) return;
        if (force) m_ScoreResource.SetValue(scoreAmount);
        else Tweens.To(_getter!, _setter!, scoreAmount, SetDuration).WhenCompleted(_save);
        // The forced path has no completion callback, so it relies on this call to be saved.
        m_ScoreResource.Save();
    }

    public int GetValue() => m_ScoreResource?.GetValue() ?? 0;

    protected override void OnAppQuit() => m_ScoreResource?.OnChangeValue.RemoveAllListeners();
}
