/*
 * Checks the names a player reads for hulls and sides, first straight from DisplayNames and then
 * as they stand on labels and tooltips in a running sector. The Placeholder pattern is the shared
 * measure: a text that matches it has let an internal spelling such as "Faction1" or "Ship2"
 * through. The later tests change saved values or raise a warning and then ask for the side's name
 * again, so they also show that a name follows the current save.
 */
using System.Text.RegularExpressions;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The names a player reads for sides and hulls come from the string table, never from tags or template names.</summary>
[Collection(GameStateCollection.Name)]
public sealed partial class DisplayNameTests
{
    // Tags and template names as the code and saves spell them.
    [GeneratedRegex(@"Faction ?[12]\b|\bShip\d|AIShip|\b(F1|F2|KV|P) [A-Z]")]
    private static partial Regex Placeholder();

    [Fact]
    public void Every_hull_has_its_own_class_name_in_the_string_table()
    {
        // No game world is built in this test, so the ship templates have to be loaded here before
        // their keys are walked.
        GameData.Load(GameData.DefaultFolder);
        var names = new Dictionary<string, string>();
        foreach (var template in GameData.ships.Keys)
        {
            Assert.True(Localization.Has(DisplayNames.HullKey(template)), $"'{template}' has no class name");
            // The suffix is the one an instantiated object carries, so Hull has to find the
            // template's name in spite of it.
            string name = DisplayNames.Hull(template + "(Clone)");
            Assert.DoesNotMatch(Placeholder(), name);
            Assert.False(names.TryGetValue(name, out var other), $"'{template}' and '{other}' are both called '{name}'");
            names[name] = template;
        }
        Assert.Equal(3, new[] { Helper.faction1, Helper.faction2, Helper.pirate }.Select(DisplayNames.Side).Distinct().Count());
    }

    [Fact]
    public void The_sector_interface_names_sides_and_ships_as_the_player_reads_them()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship2", "Ship3"));
        s.game.StepSeconds(1f);
        var w = s.game.world;

        // Inactive objects are included so that pages not yet opened are checked too; a missing
        // tooltip becomes an empty string and is dropped.
        var texts = w.FindObjectsOfType<Label>(includeInactive: true).Select(l => l.text)
            .Concat(w.FindObjectsOfType<Button>(includeInactive: true).Select(b => b.tooltip ?? ""))
            .Where(t => t.Length > 0).ToList();
        Assert.All(texts, t => Assert.DoesNotMatch(Placeholder(), t));

        foreach (var side in new[] { Helper.faction1, Helper.faction2, Helper.pirate })
            Assert.Contains(DisplayNames.Side(side), texts);
        var view = w.FindObjectsOfType<FleetView>(includeInactive: true).Single();
        // The index into captions equals the number shown, so slot 1 is the first ship of the
        // fleet.
        Assert.Equal("1  " + Localization.Get("hull.ship2"), view.captions[1]!.text);
        Assert.Equal("2  " + Localization.Get("hull.ship3"), view.captions[2]!.text);
    }

    [Fact]
    public void After_the_antagonist_arrives_the_faction_it_took_over_is_named_as_it()
    {
        using var game = new GameWorld();
        Assert.Equal(Localization.Get("pages.faction2"), DisplayNames.Side(Helper.faction2));
        Saves.allSaves.strings[SaveKeys.KVCinematicOver] = SaveKeys.True;
        Saves.allSaves.strings[SaveKeys.LosingFaction] = Helper.faction2;
        Assert.Equal(Localization.Get("side.korvath"), DisplayNames.Side(Helper.faction2));
        Assert.Equal(Localization.Get("pages.faction1"), DisplayNames.Side(Helper.faction1));
    }

    [Fact]
    public void A_warning_says_which_side_is_losing_patience()
    {
        using var p = new PagesSector();
        p.pm.ShowWarning(Helper.faction2);
        p.game.Step();
        Assert.StartsWith(DisplayNames.Side(Helper.faction2) + ": ", p.pm.warningText!.text);
    }
}
