/*
 * Turns markup into styled runs and writes them back in a compact notation, so a single string
 * comparison covers both the split and the styles. The cases show that tags nest, that a closing
 * tag returns to the outer style, and that unknown or malformed tags remain as text. A second test
 * covers the label that uses such runs.
 */
using System.Text;
using Keel.Mathematics;
using Keel.UI;

namespace Keel.Tests.UI;

public class RichTextParserTests
{
    // Each run is written as its style flags, a colon and its text; runs are joined by "|".
    [Theory]
    [InlineData("plain", ":plain")]
    [InlineData("a <b>bold</b> word", ":a |b:bold|: word")]
    [InlineData("<i>it <b>both</b></i>", "i:it |bi:both")]
    [InlineData("<color=#ff0000>red</color> x", "#FF0000FF:red|: x")]
    [InlineData("<color=#00ff0080>half</color>", "#00FF0080:half")]
    [InlineData("<size=40>big <size=10>small</size> big</size>", "s40:big |s10:small|s40: big")]
    [InlineData("<u>under</u>", ":<u>under</u>")]
    [InlineData("<color=red>x</color>", ":<color=red>x</color>")]
    [InlineData("<size=-3>x</size>", ":<size=-3>x</size>")]
    [InlineData("stray </b> end", ":stray </b> end")]
    [InlineData("a < b and <b>c", ":a < b and |b:c")]
    [InlineData("open <b", ":open <b")]
    [InlineData("<B>caps</B>", "b:caps")]
    [InlineData("", "")]
    public void Markup_becomes_styled_runs_and_unknown_tags_stay_text(string source, string expected)
    {
        var runs = new List<TextRun>();
        new RichTextParser().Parse(source, runs);

        var written = new StringBuilder();
        foreach (TextRun run in runs)
        {
            // A run writes at least its colon, so the length is zero just before the first one and
            // the separator never leads.
            if (written.Length > 0) written.Append('|');
            // Channels run from 0 to 1. Rounding rather than truncating brings 80 hex, 128 / 255,
            // back as 80 even if the float lands slightly below.
            if (run.Color is Color c) written.Append($"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}");
            if (run.Size > 0f) written.Append($"s{run.Size}");
            if (run.Bold) written.Append('b');
            if (run.Italic) written.Append('i');
            // A run finds its text in the source string, so this must be the same string that was
            // parsed.
            written.Append(':').Append(run.TextOf(source));
        }
        Assert.Equal(expected, written.ToString());
    }

    [Fact]
    public void Rich_label_reparses_when_its_text_changes()
    {
        using var ui = new UIFixture();
        var label = ui.Image("Holder", System.Numerics.Vector2.Zero, new(100f, 20f)).SceneObject.AddComponent<RichLabel>();
        label.Text = "x<b>12.3K</b>";
        Assert.Equal("x12.3K", label.PlainText);
        label.Text = "<i>y</i>";
        Assert.Equal("y", label.PlainText);
        Assert.True(label.Runs[0].Italic);
        // Monospace estimate: 0.6 em per character, 1.2 em per line.
        label.FontSize = 10f;
        // The tags are not measured, which leaves one character: 0.6 × 10 = 6 wide and 1.2 × 10 =
        // 12 high.
        Assert.Equal(new System.Numerics.Vector2(6f, 12f), label.PreferredSize);
    }
}
