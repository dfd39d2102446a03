/*
 * Checks the small rules behind login, naming and bug reports as plain function calls, with no
 * device or server. The tables put values on both sides of each limit, and null as the expected
 * result means that the input could not be read or has no answer.
 */
using Caballito.Game.backend;

namespace Caballito.Game.Tests.backend;

public class AccountRulesTests
{
    /// <summary>
    /// Only the characters at positions 0 and 2 count, and both must be digits. So "1.10" reads as
    /// 11, anything after the third character is ignored, the separator may be any character, and
    /// text shorter than three gives null.
    /// </summary>
    [Theory]
    [InlineData("1.5", 15)]
    [InlineData("1.5.9", 15)]
    [InlineData("1.6", 16)]
    [InlineData("2-0", 20)]
    [InlineData("1.10", 11)]
    [InlineData("0.0", 0)]
    [InlineData("15", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("a.b", null)]
    [InlineData("1.x", null)]
    public void Version_number_is_the_first_and_third_characters(string? version, int? expected)
        => Assert.Equal(expected, VersionGate.Number(version));

    /// <summary>
    /// Compares the two-digit numbers: 16 against 15 asks for an update, while "1.5" against
    /// "1.5.9" is 15 against 15 and does not. If either side is unreadable the answer is null,
    /// neither yes nor no.
    /// </summary>
    [Theory]
    [InlineData("1.6", "1.5", true)]
    [InlineData("1.6", "1.6", false)]
    [InlineData("1.6", "1.7", false)]
    [InlineData("1.6", "1.5.9", true)]
    [InlineData("1.5", "1.5.9", false)]
    [InlineData("2.0", "1.9", true)]
    [InlineData("1.6", "garbage", null)]
    [InlineData("v1", "1.5", null)]
    public void Update_is_asked_only_of_an_older_version(string released, string running, bool? expected)
        => Assert.Equal(expected, VersionGate.NeedsUpdate(released, running));

    [Fact]
    public void The_build_version_is_readable_by_the_gate()
        => Assert.NotNull(VersionGate.Number(AppVersion.Current));

    /// <summary>
    /// The last row is above the int maximum of 2147483647, so it fails like text does. A failed
    /// read leaves 0 in the out value.
    /// </summary>
    [Theory]
    [InlineData("7", true, 7)]
    [InlineData("-3", true, -3)]
    [InlineData("20", true, 20)]
    [InlineData("2.5", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("ten", false, 0)]
    [InlineData("99999999999", false, 0)]
    public void Title_numbers_are_whole_numbers(string text, bool ok, int expected)
    {
        Assert.Equal(ok, TitleNumbers.TryRead(new Dictionary<string, string> { ["Min"] = text }, "Min", out int value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void A_missing_title_number_is_not_read()
        => Assert.False(TitleNumbers.TryRead(new Dictionary<string, string>(), "Max", out _));

    /// <summary>
    /// Colours exist for 0 to 6; numbers outside that range give null.
    /// </summary>
    [Theory]
    [InlineData(0, "Rider", "<color=#ffffff>Rider</color=#ffffff>")]
    [InlineData(1, "Rider", "<color=#000000>Rider</color=#000000>")]
    [InlineData(2, "Rider", "<color=#00ff00>Rider</color=#00ff00>")]
    [InlineData(3, "Rider", "<color=#ffff00>Rider</color=#ffff00>")]
    [InlineData(4, "Rider", "<color=#ff0000>Rider</color=#ff0000>")]
    [InlineData(5, "Rider", "<color=#ff00ff>Rider</color=#ff00ff>")]
    [InlineData(6, "Rider", "<color=#0060ff>Rider</color=#0060ff>")]
    [InlineData(7, "Rider", null)]
    [InlineData(-1, "Rider", null)]
    public void Name_colour_markup_repeats_the_colour_in_the_closing_tag(int naco, string name, string? expected)
        => Assert.Equal(expected, NameColors.Markup(naco, name));

    /// <summary>
    /// Fifteen characters pass and sixteen fail. The rows with direction marks and zero-width
    /// characters are all shorter than that, so they are refused for what they contain. The empty
    /// name passes.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("Rider", true)]
    [InlineData("fifteen-chars-x", true)]
    [InlineData("sixteen-chars-xx", false)]
    [InlineData("a<b", false)]
    [InlineData("<", false)]
    [InlineData("ab>", false)]
    [InlineData("Robert'); DROP", true)]
    [InlineData("ñandú 🏍️", true)]
    [InlineData("\u202eevil\u202c123", false)]
    [InlineData("zero\u200bwidth", false)]
    [InlineData("\ufeffbom", false)]
    [InlineData("rtl\u200fmark", false)]
    public void Names_are_at_most_15_characters_without_brackets(string name, bool acceptable)
        => Assert.Equal(acceptable, PlayerNames.IsAcceptable(name));

    [Fact]
    public void Invented_names_are_player_and_four_digits_with_leading_zeros()
    {
        // A fixed seed makes the run repeatable.
        var random = new Random(3);
        var seen = new HashSet<string>();
        for (int i = 0; i < 20000; i++)
        {
            string name = PlayerNames.Invent(random);
            Assert.Matches("^Player[0-9]{4}$", name);
            seen.Add(name);
        }
        // both ends of the range and short numbers come out padded
        Assert.Contains(seen, n => n.StartsWith("Player000", StringComparison.Ordinal));
        // With 10,000 possible names, 20,000 even draws should hit about 8,650 different ones, so
        // a count over 8,000 shows that nearly the full range is in use.
        Assert.True(seen.Count > 8000);
    }

    /// <summary>
    /// The typed text must match the code exactly: a leading space is not trimmed away, and a null
    /// or empty message blocks sending.
    /// </summary>
    [Theory]
    [InlineData("123456", 123456, "it broke", true)]
    [InlineData("123457", 123456, "it broke", false)]
    [InlineData("12345", 123456, "it broke", false)]
    [InlineData(" 123456", 123456, "it broke", false)]
    [InlineData("123456", 123456, "", false)]
    [InlineData("123456", 123456, null, false)]
    [InlineData(null, 123456, "it broke", false)]
    public void A_report_needs_the_exact_code_and_a_message(string? typed, int code, string? message, bool expected)
        => Assert.Equal(expected, BugReportCode.CanSend(typed, code, message));

    [Fact]
    public void Codes_have_six_digits()
    {
        var random = new Random(1);
        for (int i = 0; i < 10000; i++)
            Assert.InRange(BugReportCode.Draw(random), 100000, 999998);
    }

    [Theory]
    [InlineData(false, "Rider", "Rider")]
    [InlineData(true, "Rider", "IN PAUSE")]
    public void The_name_tag_shows_the_pause(bool paused, string name, string expected)
        => Assert.Equal(expected, UsernameDisplay.Label(paused, name));
}
