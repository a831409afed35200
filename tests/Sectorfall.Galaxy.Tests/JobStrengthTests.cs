using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The strength the job board sizes its work by, played on a saved fleet of two carriers with their bays fitted.</summary>
[Collection(GameStateCollection.Name)]
public sealed class JobStrengthTests
{
    /// <summary>A fresh data folder holding the prepared save of two wing carriers kept beside the scripts.</summary>
    static string WingsSave()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "scripts", "saves", "wings"))) dir = dir.Parent;
        Assert.NotNull(dir);
        string data = GameWorld.NewDataDir();
        foreach (var f in Directory.GetFiles(Path.Combine(dir!.FullName, "scripts", "saves", "wings")))
            File.Copy(f, Path.Combine(data, Path.GetFileName(f)));
        return data;
    }

    static FighterSpawner[] Bays() => BuyShipButton.allSC.SelectMany(sc => sc.GetComponentsInChildren<FighterSpawner>(true)).Where(b => b.fighterName.Length > 0).ToArray();

    [Fact]
    public void Fighters_recalled_into_their_bays_still_count_in_the_strength_the_board_sizes_work_by()
    {
        var dir = WingsSave();
        try
        {
            using var run = new CampaignRun(dir);
            run.OpenMenu();
            run.LoadSaved("Level 65");
            var bays = Bays();
            Assert.NotEmpty(bays);
            // Every bay built and launched its wing.
            run.game.RunUntil(() => bays.All(b => b.spawnedFighters.Count(f => f.gameObject.activeInHierarchy && f.valueReported) == b.numberOfFighters), 300f);
            float flying = FleetStrength.ForJobs();

            foreach (var sc in BuyShipButton.allSC) CarrierWing.Of(sc)?.Recall();
            run.game.RunUntil(() => bays.All(b => b.docked == b.numberOfFighters), 120f);

            Assert.True(ShipSpawner.playerStrenght < flying - 1000f, $"the docked wings left the sector's count: {ShipSpawner.playerStrenght} of {flying}");
            Assert.Equal(flying, FleetStrength.ForJobs(), 1f);
        }
        finally { GameWorld.DeleteDataDir(dir); }
    }
}
