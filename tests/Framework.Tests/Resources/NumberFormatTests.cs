/*
 * Checks how numbers and text are formatted, and how labels show resource values through that
 * formatting. The first class calls NumberFormat and MultilineText directly; the second enables
 * resources in a headless world and reads the text their components write into labels. Group and
 * decimal separators come from the current culture, so both classes switch to the invariant
 * culture in the constructor and put the previous one back in Dispose.
 */
using System.Globalization;
using Keel.Hosting;
using Keel.UI;
using Tarn.Framework;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.TextUtility;
using Tarn.Framework.UI.PrimaryResourceSystem;

namespace Framework.Tests.Resources;

public class NumberFormatTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture that was
    /// current before the switch.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public NumberFormatTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// Numbers up to 9,999 are shown whole, and 10,000 brings in the unit. A leading group of two
    /// digits keeps one rounded decimal: 99,999 is 99.999 thousand, which rounds to 100 and loses
    /// its zero decimal. Longer groups are cut, so 999,999 gives 999K. M comes in late: 5,678,901
    /// is still 5,678K. int.MinValue is a case of its own because its magnitude does not fit in an
    /// int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(42, "42")]
    [InlineData(999, "999")]
    [InlineData(1234, "1,234")]
    [InlineData(9999, "9,999")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12.3K")]
    [InlineData(99999, "100K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "999K")]
    [InlineData(1000000, "1,000K")]
    [InlineData(5678901, "5,678K")]
    [InlineData(12345678, "12.3M")]
    [InlineData(123456789, "123M")]
    [InlineData(1500000000, "1,500M")]
    [InlineData(-12345, "-12.3K")]
    [InlineData(int.MaxValue, "2,147M")]
    [InlineData(int.MinValue, "-2,147M")]
    public void Integers_keep_their_leading_group_and_a_unit(int number, string expected) =>
        Assert.Equal(expected, NumberFormat.FormatHuge(number));

    /// <summary>
    /// The nearest float to 12.29 lies just below it, so cutting at two digits gives 12.28. With
    /// precision 0 or below, the fraction is dropped but a single zero is still shown, as in 12.7
    /// to 12.0. From 10,000 on the unit form takes over and the precision no longer shows: 12345.6
    /// gives 12.3K, not two decimals.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 2, "12.50")]
    [InlineData(12.05f, 2, "12.05")]
    [InlineData(3f, 2, "3.00")]
    [InlineData(1234.5f, 1, "1,234.5")]
    [InlineData(12.7f, 0, "12.0")]
    [InlineData(12345.6f, 2, "12.3K")]
    [InlineData(7.25f, 3, "7.250")]
    [InlineData(12.29f, 2, "12.28")]
    [InlineData(-0.5f, 1, "0.5")]
    [InlineData(0f, 2, "0.00")]
    [InlineData(0.05f, 3, "0.050")]
    [InlineData(2.5f, -3, "2.0")]
    public void Floats_cut_their_fraction_digits_instead_of_rounding(float number, int precision, string expected) =>
        Assert.Equal(expected, NumberFormat.FormatHuge(number, precision));

    [Fact]
    public void The_fraction_point_follows_the_culture_as_the_group_separator_does()
    {
        // InvariantCulture is read-only, so a clone is changed instead. The two separators trade
        // places, which makes a hard-coded point or comma show up in the result.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = culture;
        Assert.Equal("1.234,5", NumberFormat.FormatHuge(1234.5f, 1));
        Assert.Equal("12,3K", NumberFormat.FormatHuge(12345));
    }

    [Theory]
    [InlineData("   ", "")]
    [InlineData("a1-2", "a\u0661-\u0662")]
    public void Digits_become_arabic_indic_digits(string text, string expected) =>
        Assert.Equal(expected, NumberFormat.PersianizeDigits(text));

    [Fact]
    public void A_negative_number_keeps_its_sign_in_arabic_indic_digits()
    {
        // The digits are replaced in place, so the minus sign stays in front and the order does
        // not change.
        Assert.Equal("-\u0661\u0662", NumberFormat.PersianizeDigits(-12));
        Assert.Equal("cba", NumberFormat.Reverse("abc"));
    }

    [Fact]
    public void A_cut_word_remainder_does_not_share_a_row_whose_blanks_fill_it()
    {
        // Each row ends with a blank before the line break. With length 3, "aaaa" is cut into
        // "aaa" and "a"; "a bb" would need 4 characters, so "bb" gets its own row. With length 6,
        // "ab cd" and its blank fill the row exactly, and "ef" moves on.
        string nl = Environment.NewLine;
        Assert.Equal($"aaa {nl}a {nl}bb ", MultilineText.SplitLineToMultiline("aaaa bb", 3));
        Assert.Equal($"ab cd {nl}ef ", MultilineText.SplitLineToMultiline("ab cd ef", 6));
        // Row length 0 is accepted here, although the same length throws for "aaaa bb" in the next
        // test.
        Assert.Equal("", MultilineText.SplitLineToMultiline("", 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_row_length_below_one_is_refused(int rowLength) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MultilineText.SplitLineToMultiline("aaaa bb", rowLength));
}

public class ResourceLabelTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public ResourceLabelTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _host.Dispose();
    }

    /// <summary>
    /// Writes the starting value straight into m_Value before the asset is enabled. Later changes
    /// in the tests go through SetValue, which is the route the label is seen to follow.
    /// </summary>
    IntResource Coins(int value)
    {
        var coins = new IntResource { Name = "Coins" };
        coins.m_Value.Value = value;
        _host.World.EnableAsset(coins);
        return coins;
    }

    [Fact]
    public void A_label_shows_the_value_when_enabled_follows_it_and_stops_when_disabled()
    {
        IntResource coins = Coins(12345);
        // Built inactive so that the resource and the label are assigned before the component is
        // enabled. Enabling then writes the current value without waiting for a change.
        var obj = _host.CreateObject("Counter", active: false);
        var label = obj.AddComponent<Label>();
        var text = obj.AddComponent<IntResourceText>();
        text.m_Resource = coins;
        text.m_Text = label;
        obj.SetActive(true);
        Assert.Equal("12.3K", label.Text);

        coins.SetValue(999);
        Assert.Equal("999", label.Text);

        // Disabling stops the following: the resource goes on to 5 while the label keeps 999.
        obj.SetActive(false);
        coins.SetValue(5);
        Assert.Equal("999", label.Text);
    }

    [Fact]
    public void Rich_and_float_labels_format_through_their_settings()
    {
        IntResource coins = Coins(12345);
        var time = new FloatResource { Name = "Time" };
        time.m_Value.Value = 12.29f;
        _host.World.EnableAsset(time);
        var obj = _host.CreateObject("Labels", active: false);
        var rich = obj.AddComponent<RichLabel>();
        var plainObj = _host.CreateObject("Plain", active: false);
        var plain = plainObj.AddComponent<Label>();
        var richText = obj.AddComponent<IntResourceRichText>();
        richText.m_Resource = coins;
        richText.m_Text = rich;
        var floatText = plainObj.AddComponent<FloatResourceText>();
        floatText.m_Resource = time;
        floatText.m_Text = plain;
        obj.SetActive(true);
        plainObj.SetActive(true);

        // The test assigns just the resource and the label, so the leading x and the two fraction
        // digits below come from the components' default settings. The float is cut as in the
        // direct tests, 12.29 to 12.28.
        Assert.Equal("x12.3K", rich.Text);
        Assert.Equal("12.28", plain.Text);
    }
}
