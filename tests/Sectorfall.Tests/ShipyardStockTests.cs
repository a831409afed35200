using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The shipyard's hulls for sale, as the station page lists them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShipyardStockTests
{
    [Fact]
    public void A_hull_the_roster_gives_a_sector_twice_is_listed_once_beside_the_others()
    {
        using var run = new CampaignRun();
        // The stored roster as the shuffle may leave it: the first sector's three entries name the destroyer twice.
        var roster = AssignShipsToStations.Read();
        int first = ShipRoster.FirstIndex(SceneNames.firstSector);
        (roster[first], roster[first + 1], roster[first + 2]) = ("Ship2", "Ship1", "Ship2");
        new JsonDataService().SaveData(AssignShipsToStations.fileName, new AllShipsLocation { allStrings = roster }, false);
        Prefs.SetString(PrefKeys.NewShips, SaveKeys.True);
        run.SavedCampaign(SceneNames.firstSector, ["Ship3"]);
        run.OpenMenu();
        run.LoadSaved(SceneNames.firstSector);

        run.Key(SectorHud.stationKey);
        run.game.Click(run.game.Find("ShipyardTab"));
        var forSale = EngineObject.FindObjectOfType<ShipCommons>()!.selectionPossibleObj.Where(c => c.isBuying).Select(c => c.cardTemplate).ToArray();

        Assert.Equal(["Ship2", "Ship1"], forSale);
    }
}
