using Tarn.Framework;

namespace Tarn.Spraywake;

/// <summary>
/// The texts of a counting number, made ahead for a range of values around where it stands, so that counting up
/// builds no strings. A value outside the range makes the range again around it (once, when a count jumps far).
/// </summary>
public sealed class CounterTexts
{
    const int Below = 100;
    const int Above = 2000;

    string[] _texts = [];
    int _first;
    string _prefix = "";

    public string Get(int value, string prefix)
    {
        int index = value - _first;
        if (index >= 0 && index < _texts.Length && prefix == _prefix) return _texts[index];
        Prepare(value, prefix);
        return _texts[value - _first];
    }

    void Prepare(int around, string prefix)
    {
        _first = around > int.MinValue + Below ? around - Below : int.MinValue;
        _prefix = prefix;
        int count = (int)Math.Min((long)Below + Above, (long)int.MaxValue - _first + 1);
        if (_texts.Length != count) _texts = new string[count];
        for (int i = 0; i < count; i++) _texts[i] = prefix + NumberFormat.FormatHuge(_first + i);
    }
}
