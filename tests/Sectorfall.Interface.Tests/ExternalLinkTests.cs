/*
 * Checks which web addresses ExternalLink accepts, how the main menu turns accepted ones into
 * buttons, and that the loaded link list uses https. The menu test swaps the static GameData.links
 * for its own list, so it must load the default data again before it ends.
 */
namespace Sectorfall.Tests;

[Collection(GameStateCollection.Name)]
public sealed class ExternalLinkTests
{
    [Theory]
    [InlineData("https://example.org/sectorfall", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:pw@example.org/", false)]
    [InlineData("https://example.org:8443/", false)]
    [InlineData("/relative/path", false)]
    [InlineData("--help", false)]
    public void Only_plain_https_addresses_are_kept(string text, bool kept) =>
        Assert.Equal(kept, ExternalLink.Safe(text) is not null);

    [Fact]
    public void The_menu_shows_a_button_only_for_a_link_with_an_address_and_it_opens_that_address()
    {
        using var g = new GameWorld();
        // Parsed while g exists, because the complaints about bad entries are then looked up in
        // g's log. Of the four entries only Discord gets a button: Twitter is plain http, YouTube
        // is empty and Nonsense is no known action.
        GameData.links = ExternalLink.Parse("""
            { "Discord": "https://chat.example.org/sectorfall", "Twitter": "http://news.example.org", "YouTube": "", "Nonsense": "https://x.example" }
            """, "links fixture");
        try
        {
            Assert.True(g.Logged("'Nonsense' is not a link action"));
            Assert.True(g.Logged("'Twitter' is not an https web address"));
            g.Load(SceneNames.MainMenu);
            g.StepSeconds(2.2f);
            Assert.Null(g.world.FindByName("Link Twitter"));
            Assert.Null(g.world.FindByName("Link YouTube"));
            g.Click(g.Find("Link Discord"));
            Assert.Equal([new Uri("https://chat.example.org/sectorfall")], g.platform.openedUrls);
        }
        finally { GameData.Load(GameData.DefaultFolder); }
    }

    [Fact]
    public void The_shipped_list_has_only_usable_addresses() =>
        Assert.All(GameData.links.Values, u => Assert.Equal(Uri.UriSchemeHttps, u.Scheme));
}
