using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Named loadouts on the loadouts page, played with the mouse and keys: what counts is what the slot keys, the ships and the file hold.</summary>
[Collection(GameStateCollection.Name)]
public sealed class NamedLoadoutTests
{
    // Two Herons with the class's default fit: 1 BeamLaser1, 2 Missile1, 3 DBeamLaser1, 4 Laser1,
    // 5 DLaser1, 6 Player Fighter1, 7 HullBooster1. Ship 1 was refitted: a laser in slot 1, slot 4
    // empty, the hangar accelerator in place of the hull booster. A Wren third.
    static readonly string[] shipOneFit = ["Laser1", "Missile1", "DBeamLaser1", "", "DLaser1", "Player Fighter1", "HangarBayAccelerator1"];

    static CampaignRun Fleet(string[] cargo, Action<AllSaves>? more = null, string? dataDir = null)
    {
        var run = new CampaignRun(dataDir);
        run.SavedCampaign(SceneNames.firstSector, ["Ship2", "Ship2", "Ship1"], more: s =>
        {
            for (int k = 0; k < shipOneFit.Length; k++)
                if (shipOneFit[k].Length > 0) s.strings[SaveKeys.ModuleSlot(1, k + 1)] = shipOneFit[k];
                else s.strings.Remove(SaveKeys.ModuleSlot(1, k + 1));
            for (int i = 0; i < cargo.Length; i++) s.strings[SaveKeys.Slot(CargoHold.SlotName(i + 1))] = cargo[i];
            // Pirates neutral, so the sector stays calm for its save points.
            s.ints[SaveKeys.ReputationPirate] = 30;
            more?.Invoke(s);
        });
        run.OpenMenu();
        run.LoadSaved(SceneNames.firstSector);
        LoadoutsPlay.Open(run);
        return run;
    }

    /// <summary>Types as the keyboard does: each letter's key goes down and its character arrives.</summary>
    static void Type(CampaignRun run, string text)
    {
        var input = run.game.world.input;
        foreach (char c in text)
        {
            var key = char.IsAsciiLetter(c) ? KeyCode.A + (char.ToUpperInvariant(c) - 'A') : KeyCode.Space;
            input.Press(key);
            input.AddTyped(c);
            run.game.Step();
            input.Release(key);
            run.game.Step();
        }
    }

    static void SaveAs(CampaignRun run, int ship, string name)
    {
        run.game.Click(run.game.Find("NamedShip" + ship));
        run.game.Click(run.game.Find("LoadoutName"));
        Type(run, name);
        run.game.Click(run.game.Find("SaveLoadout"));
    }

    static void FitTo(CampaignRun run, int ship, string name)
    {
        run.game.Click(run.game.Find("NamedShip" + ship));
        run.game.Click(run.game.Find("Fit " + name));
    }

    static string[] Slots(int ship) => Enumerable.Range(1, 7).Select(k => Saves.GetString(SaveKeys.ModuleSlot(ship, k))).ToArray();

    static string Message(CampaignRun run) => run.game.Find("LoadoutMessage").GetComponent<Label>()!.text;

    /// <summary>The modules the ship in the sector carries, by slot.</summary>
    static string[] Carried(ShipController ship) =>
        ship.GetComponentsInChildren<ModuleSlot>().Select(s => s.transform.childCount > 0 ? s.transform.GetChild(0).gameObject.name.Replace("(Clone)", "", StringComparison.Ordinal) : "").ToArray();

    [Fact]
    public void A_fit_saved_under_a_typed_name_is_fitted_to_the_other_ship_of_its_class_from_the_cargo_and_kept_by_the_save_point()
    {
        var dir = GameWorld.NewDataDir();
        try
        {
            using (var run = Fleet(["ShieldBooster1", "HangarBayAccelerator1"], dataDir: dir))
            {
                // The default name stands selected; the letters typed replace it, and L is no page key here.
                SaveAs(run, 1, "Lancer lead");
                Assert.True(run.pm.loadoutsPage!.activeSelf);
                var saved = NamedLoadouts.Find("Lancer lead");
                Assert.NotNull(saved);
                Assert.Equal("Ship2", saved.shipClass);
                Assert.Equal(shipOneFit, saved.modules);

                FitTo(run, 2, "Lancer lead");
                Assert.Equal(shipOneFit, Slots(2));
                // Ship 2's own laser moved from slot 4 to 1; the parts coming off fill the accelerator's cargo place, then the first free one.
                Assert.Equal(["ShieldBooster1", "BeamLaser1", "HullBooster1", ""], Enumerable.Range(1, 4).Select(CargoHold.At).ToArray());
                Assert.Equal(shipOneFit, Slots(1));
                Assert.Equal(Localization.Format("named.applied", "Lancer lead", 2), Message(run));
                run.game.Step(3);
                // The ship in the sector refitted at once.
                var carried = Carried(BuyShipButton.ship2SC!);
                Assert.Contains("HangarBayAccelerator1", carried);
                Assert.DoesNotContain("HullBooster1", carried);
                Assert.DoesNotContain("BeamLaser1", carried);
                // On screen too: the page shows what the keys name.
                Assert.Equal("Laser1", LoadoutsPlay.Shown()["Ship2Slot1"]);
                Assert.Equal("BeamLaser1", LoadoutsPlay.Shown()["Cargo2"]);

                run.RunUntilSaved(SceneNames.firstSector, 5f, s => s.strings.ContainsKey(NamedLoadouts.Key("Lancer lead")));
                run.game.Quit();
            }
            using (var run = new CampaignRun(dir))
            {
                run.OpenMenu();
                run.LoadSaved(SceneNames.firstSector);
                LoadoutsPlay.Open(run);
                Assert.True(run.game.Find("Fit Lancer lead").activeInHierarchy);
                Assert.Equal(shipOneFit, Slots(2));
            }
        }
        finally
        {
            GameWorld.DeleteDataDir(dir);
        }
    }

    [Fact]
    public void A_loadout_the_ship_cannot_take_is_refused_with_its_reason_and_nothing_moves()
    {
        // The saved file has ship 1 carrying a second-tier laser no research has unlocked yet.
        using var run = Fleet([], s => s.strings[SaveKeys.ModuleSlot(1, 4)] = "Laser2");
        SaveAs(run, 1, "Heavy");
        LoadoutsPlay.Drag(run, "Ship1Slot4", "Cargo1");
        SaveAs(run, 1, "Light");
        Assert.Equal(shipOneFit, NamedLoadouts.Find("Light")!.modules);
        (int ship, string loadout, string says)[] refused =
        [
            // Ship 2 has no accelerator and the cargo none either: nothing is fitted, and the message names it.
            (2, "Light", Localization.Format("named.missing", LoadoutsPage.ShownName("HangarBayAccelerator1"))),
            (3, "Light", Localization.Format("named.otherClass", "Light", DisplayNames.Hull("Ship2"), 3)),
            // The laser is there in the cargo, but unresearched it fits no ship.
            (2, "Heavy", Localization.Format("named.notResearched", LoadoutsPage.ShownName("Laser2"))),
        ];
        foreach (var (ship, loadout, says) in refused)
        {
            var before = new Dictionary<string, string>(Saves.allSaves.strings);
            FitTo(run, ship, loadout);
            Assert.Equal(says, Message(run));
            Assert.True(before.Count == Saves.allSaves.strings.Count && before.All(kv => Saves.GetString(kv.Key) == kv.Value), $"{loadout} on ship {ship} changed the store");
        }

        // Deleting forgets the name and moves no part.
        var fit2 = Slots(2);
        run.game.Click(run.game.Find("Delete Light"));
        Assert.Null(NamedLoadouts.Find("Light"));
        Assert.Equal(fit2, Slots(2));
        Assert.Equal(Localization.Format("named.deleted", "Light"), Message(run));
    }

    [Fact]
    public void A_lost_ship_is_no_choice_so_no_part_is_fitted_to_a_wreck()
    {
        using var run = Fleet(["HangarBayAccelerator1"]);
        SaveAs(run, 1, "Lead");
        run.Key(SectorHud.loadoutsKey);
        var two = BuyShipButton.ship2SC!;
        two.shipStats!.ChangeHull(Helper.pirate, -(two.shipStats.hullShip + 1));
        run.game.RunUntil(() => !two.gameObject.activeSelf, 20f);
        // Its fleet key stays until the next save point, and with it the card.
        Assert.Equal("Ship2", Saves.GetString(SaveKeys.FleetSlot(2)));
        LoadoutsPlay.Open(run);
        Assert.Null(run.game.world.FindByName("NamedShip2"));
        Assert.NotNull(run.game.world.FindByName("NamedShip1"));
        Assert.Equal("HangarBayAccelerator1", CargoHold.At(1));
    }
}
