/*
 * Pins down how log markup becomes output text: ToAnsi rewrites colour and bold tags as terminal
 * escape codes, while Strip removes tags and leaves the words. Both theories compare the whole
 * result string, so a stray or missing character fails, and both require angle brackets that form
 * no recognised tag to pass through untouched.
 */
using Caballito.Engine.Core;

namespace Caballito.Engine.Tests.Logging;

public class LogMarkupTests
{
    const string E = "\u001b[";

    /// <summary>
    /// Closing an inner colour must bring the outer one back: "c" is preceded by 255;0;0 again, and
    /// only the outermost close emits 39. A tag left open ends in a full reset, 0m, so the colour
    /// can't leak into later output.
    /// </summary>
    [Theory]
    [InlineData("<color=#4682B4>Ads initialized!</color>", E + "38;2;70;130;180mAds initialized!" + E + "39m")]
    [InlineData("<b>bold</b> plain", E + "1mbold" + E + "22m plain")]
    [InlineData("<color=#f00>a<color=#00ff00>b</color>c</color>",
        E + "38;2;255;0;0ma" + E + "38;2;0;255;0mb" + E + "38;2;255;0;0mc" + E + "39m")]
    [InlineData("<color=red>left open", E + "38;2;255;0;0mleft open" + E + "0m")]
    [InlineData("<color=#FFD700FF>120</color> coins", E + "38;2;255;215;0m120" + E + "39m coins")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("List<int> stays", "List<int> stays")]
    public void MarkupBecomesAnsi(string text, string expected) =>
        Assert.Equal(expected, LogMarkup.ToAnsi(text));

    /// <summary>
    /// A colour with two hex digits or a misspelt tag stays as literal text. In "&lt;&lt;b&gt;&gt;"
    /// only the inner "&lt;b&gt;" goes, which leaves "&lt;&gt;".
    /// </summary>
    [Theory]
    [InlineData("<color=#4682B4>Ads initialized!</color>", "Ads initialized!")]
    [InlineData("<b>Coins:</b> <color=#FFD700FF>120</color>", "Coins: 120")]
    [InlineData("<size=20>big</size> <i>slanted</i>", "big slanted")]
    [InlineData("<color=\"red\">quoted</color>", "quoted")]
    [InlineData("<COLOR=#ABCDEF>upper</COLOR>", "upper")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("x <color=#12>y", "x <color=#12>y")]
    [InlineData("<colour=#123456>z", "<colour=#123456>z")]
    [InlineData("<<b>>", "<>")]
    public void MarkupIsStripped(string text, string expected) =>
        Assert.Equal(expected, LogMarkup.Strip(text));
}
