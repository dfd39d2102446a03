/*
 * Loads the links file from the test's output folder and checks that its licence address uses
 * https.
 */
using Caballito.Game.ui;

namespace Caballito.Tests;

public class LinkSettingsFileTests
{
    [Fact]
    public void The_shipped_links_file_is_read_and_names_the_licence_page()
    {
        var links = LinkSettings.Load(Path.Combine(AppContext.BaseDirectory, LinkSettings.FileName));
        Assert.StartsWith("https://", links.Eula);
    }
}
