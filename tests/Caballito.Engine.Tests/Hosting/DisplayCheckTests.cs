/*
 * Checks the help text DisplayCheck.Hint builds from two lists of missing packages and whether a
 * display is set: an apt-get line naming the packages needed, and an xvfb-run suggestion when
 * there is no display.
 */
using Caballito.Engine.Hosting;

namespace Caballito.Engine.Tests.Hosting;

public class DisplayCheckTests
{
    const string Install = "sudo apt-get install -y --no-install-recommends";

    public static TheoryData<string[], string[], bool, string?, bool> Cases => new()
    {
        // missing window packages, missing virtual-screen packages, display set: the install line, and whether a virtual screen is offered
        { [], [], false, null, true },
        { [], ["xvfb", "xauth"], false, "xvfb xauth", true },
        { ["libgl1"], ["xauth"], false, "libgl1 xauth", true },
        { ["libx11-6", "libxi6"], ["xvfb"], true, "libx11-6 libxi6", false },
        { [], ["xvfb"], true, null, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hint_names_only_what_is_missing(string[] window, string[] virtualScreen, bool display, string? install, bool offersVirtual)
    {
        string hint = DisplayCheck.Hint(window, virtualScreen, display);
        var line = hint.Split('\n').FirstOrDefault(l => l.Contains(Install));
        if (install is null) Assert.Null(line);
        else Assert.Equal(Install + " " + install, line![line!.IndexOf(Install)..]);
        Assert.Equal(offersVirtual, hint.Contains("xvfb-run -a"));
        Assert.False(string.IsNullOrWhiteSpace(hint));
    }
}
