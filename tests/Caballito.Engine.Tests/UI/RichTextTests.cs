/*
 * Tests how label markup becomes styled runs and how those runs are laid out in lines.
 * RichText.Parse splits the text at each change of colour or weight, and Describe flattens the
 * result to one string for comparison. TextLayout.Build then takes runs, font size, width and a
 * wrap flag; the approximate measurer gives each character the same width, so line breaks can be
 * worked out by counting.
 */
using Caballito.Engine.UI;

namespace Caballito.Engine.Tests.UI;

public class RichTextTests
{
    // runs written as text|colour|b, joined by " / "; colour "-" means the label's own
    static string Describe(string markup) => string.Join(" / ", RichText.Parse(markup).Select(r =>
        $"{r.Text}|{(r.Color is { } c ? $"{c.R:x2}{c.G:x2}{c.B:x2}{c.A:x2}" : "-")}|{(r.Bold ? "b" : "")}"));

    /// <summary>
    /// Colour and bold are tracked apart, so closing a colour inside a bold stretch leaves the bold
    /// running. Closing an inner colour brings back the outer one, and a value in the closing tag
    /// is ignored. Six digits get full alpha; eight carry their own.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|-|")]
    [InlineData("<color=#ff0000>red</color> after", "red|ff0000ff| /  after|-|")]
    [InlineData("<color=#ff0000>a<color=#00ff00>b</color>c</color>d", "a|ff0000ff| / b|00ff00ff| / c|ff0000ff| / d|-|")]
    [InlineData("<b>x <color=#0060ff>Rider</color=#0060ff></b> y", "x |-|b / Rider|0060ffff|b /  y|-|")]
    [InlineData("<color=#4682B4>Ads initialized!</color>", "Ads initialized!|4682b4ff|")]
    [InlineData("<color=#11223380>half</color>", "half|11223380|")]
    [InlineData("<color=#ff0000>a</color=#ffffff>b", "a|ff0000ff| / b|-|")]
    [InlineData("<color=#ff0000>a<b>b</color>c</b>", "a|ff0000ff| / b|ff0000ff|b / c|-|b")]
    public void Parses_colour_and_bold(string markup, string expected) => Assert.Equal(expected, Describe(markup));

    /// <summary>
    /// A closing tag is plain text when nothing of its kind is open. This is why the &lt;/color&gt;
    /// after a colour that failed to parse stays visible too.
    /// </summary>
    [Theory]
    [InlineData("<i>slanted</i>", "<i>slanted</i>|-|")]
    [InlineData("a < b > c", "a < b > c|-|")]
    [InlineData("</color=#ffffff>left over", "</color=#ffffff>left over|-|")]
    [InlineData("</b>x", "</b>x|-|")]
    [InlineData("<color=#12>bad", "<color=#12>bad|-|")]
    [InlineData("<color=#gg0000>bad</color>", "<color=#gg0000>bad</color>|-|")]
    [InlineData("tail <", "tail <|-|")]
    public void Unknown_or_broken_tags_are_shown_as_text(string markup, string expected) => Assert.Equal(expected, Describe(markup));

    [Theory]
    [InlineData("<b>never closed", "never closed|-|b")]
    [InlineData("<color=#00ff00>open <b>both", "open |00ff00ff| / both|00ff00ff|b")]
    public void Unclosed_tags_run_to_the_end(string markup, string expected) => Assert.Equal(expected, Describe(markup));

    [Fact]
    public void Line_breaks_split_lines_and_styles_carry_across_them()
    {
        var runs = RichText.Parse("<color=#ff0000>one\ntwo</color>\nthree");
        // Wrapping is off and the width unlimited, so only the line breaks can split. The first
        // break falls inside the red run, which must become two spans of the same colour.
        var lines = TextLayout.Build(runs, 10, float.PositiveInfinity, false, ApproximateTextMeasurer.Instance);
        Assert.Equal(3, lines.Count);
        Assert.Equal("two", lines[1].Spans.Single().Run.Text);
        Assert.NotNull(lines[1].Spans.Single().Run.Color);
        Assert.Null(lines[2].Spans.Single().Run.Color);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_keeps_styles_apart()
    {
        // 0.5 x size 10 = 5 units per character: a width of 52 holds ten characters
        var runs = RichText.Parse("alpha beta <b>gamma</b> delta");
        var lines = TextLayout.Build(runs, 10, 52, true, ApproximateTextMeasurer.Instance);
        var texts = lines.Select(l => string.Concat(l.Spans.Select(s => s.Run.Text))).ToList();
        // "gamma delta" would need 11 characters, 55 units, so it splits as well. The space at
        // each break is dropped, and the tags take no width.
        Assert.Equal(["alpha beta", "gamma", "delta"], texts);
        Assert.True(lines[1].Spans.Single().Run.Bold);
        Assert.All(lines, l => Assert.True(l.Width <= 52 + 0.01f));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_between_letters()
    {
        var lines = TextLayout.Build(RichText.Parse("abcdefghijkl"), 10, 25, true, ApproximateTextMeasurer.Instance);
        // At 5 units per character a width of 25 holds five letters, and the rest of the word goes
        // on to the next lines.
        Assert.Equal(["abcde", "fghij", "kl"], lines.Select(l => l.Spans.Single().Run.Text).ToList());
    }
}
