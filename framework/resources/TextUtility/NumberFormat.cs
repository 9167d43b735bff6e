using System.Globalization;
using System.Text;

namespace Tarn.Framework;

/// <summary>
/// Compact number texts for counters: big integers keep their leading group and a unit letter (12,345 reads 12.3K),
/// small decimals keep a fixed number of fraction digits, cut rather than rounded. Separators follow the current
/// formatting culture.
/// </summary>
public static class NumberFormat
{
    public const int Thousand = 1000;
    public const int TenThousand = 10000;

    const char ArabicIndicZero = '\u0660';

    /// <summary>A value moves to the next unit only once its leading group reaches 10: 9,999 stays whole, 10,000 reads 10K.</summary>
    public static string FormatHuge(int number)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        int sign = Math.Sign(number);
        // Widened so that the smallest int has a magnitude.
        long magnitude = Math.Abs((long)number);

        int thousands = 0;
        long group = magnitude;
        if (magnitude >= Thousand)
        {
            long before;
            do
            {
                before = group;
                group /= Thousand;
                thousands++;
            } while (before > 999999);
        }

        string text;
        int unit;
        if (group <= 9)
        {
            long divisor = thousands == 0 ? 1 : Power(thousands - 1);
            text = (sign * (magnitude / divisor)).ToString("#,0", culture);
            unit = thousands - 1;
        }
        else if (group <= 99)
        {
            text = (sign * (double)magnitude / Power(thousands)).ToString("0.#", culture);
            unit = thousands;
        }
        else
        {
            text = (sign * group).ToString(culture);
            unit = thousands;
        }
        return text + GetUnitSymbol(unit);
    }

    /// <summary>
    /// The integer part as <see cref="FormatHuge(int)"/>, then – below ten thousand – <paramref name="floatingPrecision"/>
    /// fraction digits (0 to 9) cut from the single-precision value, never rounded.
    /// </summary>
    public static string FormatHuge(float number, int floatingPrecision)
    {
        string text = FormatHuge((int)number);
        if (number <= -TenThousand || number >= TenThousand) return text;

        string point = CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator;
        int precision = Math.Clamp(floatingPrecision, 0, 9);
        float magnitude = MathF.Abs(number);
        float fraction = magnitude - MathF.Truncate(magnitude);
        if (precision == 0) return text + point + "0";

        // Digits come one multiplication at a time; a step that leaves the integer part where it was is a leading zero.
        int leadingZeros = 0;
        float shifted = fraction;
        for (int i = 0; i < precision; i++)
        {
            float next = shifted * 10f;
            if ((int)next == (int)shifted) leadingZeros++;
            shifted = next;
        }
        int digits = (int)shifted;
        if (leadingZeros == 0) return text + point + digits.ToString(CultureInfo.InvariantCulture);

        var builder = new StringBuilder(text, text.Length + point.Length + precision);
        builder.Append(point).Append('0', leadingZeros);
        if (leadingZeros < precision) builder.Append(digits.ToString(CultureInfo.InvariantCulture));
        return builder.ToString();
    }

    /// <summary>The text with every ASCII digit replaced by the Arabic-Indic digit of the same value; blank text gives "".</summary>
    public static string PersianizeDigits(string number)
    {
        if (string.IsNullOrWhiteSpace(number)) return "";
        return string.Create(number.Length, number, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
            {
                char c = source[i];
                span[i] = c is >= '0' and <= '9' ? (char)(ArabicIndicZero + (c - '0')) : c;
            }
        });
    }

    public static string PersianizeDigits(int number) => PersianizeDigits(number.ToString(CultureInfo.CurrentCulture));

    public static string PersianizeDigits(float number) => PersianizeDigits(number.ToString(CultureInfo.CurrentCulture));

    public static string Reverse(string text)
    {
        char[] characters = text.ToCharArray();
        Array.Reverse(characters);
        return new string(characters);
    }

    static long Power(int thousands)
    {
        long value = 1;
        for (int i = 0; i < thousands; i++) value *= Thousand;
        return value;
    }

    static string GetUnitSymbol(int thousandCount) => thousandCount switch
    {
        < 1 => "",
        1 => "K",
        2 => "M",
        3 => "B",
        _ => throw new ArgumentOutOfRangeException(nameof(thousandCount),
            $"The number is too big! Unit for more than billion is not supported. Thousand count: {thousandCount} should be between0 and 3"),
    };
}
