using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The pause menu's key help lists the keys as the settings have bound them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class KeyHelpTests
{
    [Fact]
    public void Keys_rebound_on_the_pause_menus_settings_are_listed_where_they_went()
    {
        using var s = new PagesSector();
        try
        {
            s.Key(SectorHud.pauseKey);
            s.Click("Settings");
            s.Click("Keys");
            foreach (var (action, key) in new[] { ("map", KeyCode.N), ("wingRecall", KeyCode.X) })
            {
                s.Click("Key " + action);
                s.Key(key);
            }
            s.Key(SectorHud.pauseKey); // leaves the keys list
            s.Key(SectorHud.pauseKey); // and the settings, back on the pause menu
            s.game.StepSeconds(0.6f);
            var help = s.game.Find("Shortcuts").GetComponent<Label>()!.text;
            Assert.Contains("N map", help);
            Assert.DoesNotContain("M map", help);
            Assert.Contains("X recall wings", help);
            Assert.DoesNotContain("B recall wings", help);
        }
        finally { KeyBindings.ResetAll(); }
    }
}
