/*
 * Brings a fleet into a sector of the losing side and checks how the mother ship arrives, stands
 * and leaves. Most tests begin with Enter, which prepares the save, loads the sector and waits for
 * the ship; they then lower its hull and step the game until it reacts. The keep argument decides
 * the ending: with 3 the ship flees by hyper jump and can be met again, with 1 it leaves for good
 * through a portal and KVDefeated is stored.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The antagonist's mother ship in a wave of the faction it won over, once that faction is nearly beaten.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FlagshipTests
{
    /// <summary>
    /// Returns once the mother ship is active, so callers can damage it at once. The caller owns
    /// the returned fleet and must dispose it. The optional store action runs after the hand-over
    /// is written and can therefore change what that left in the save.
    /// </summary>
    static (SectorFleet s, ShipController ship) Enter(string losing, int keep, Action? store = null)
    {
        string scene = "";
        var s = new SectorFleet("Level 1", store: () =>
        {
            SectorFleet.Fleet("Ship5");
            scene = StoryStores.AfterHandOver(losing, keep);
            store?.Invoke();
        }, settle: 0f);
        // The sector picked in the callback may differ from Level 1. The callback has run by the
        // time the constructor returns, so scene is already set here, and a sector the fleet
        // already stands in is not entered twice.
        if (s.game.scene != scene) s.game.Load(scene);
        s.game.RunUntil(() => Mother() is not null, 30f);
        return (s, Mother()!);
    }

    /// <summary>
    /// Recognises the ship by cantKilled, not by name. A ship that has jumped away is inactive and
    /// no longer counts, so the result is null both before it arrives and after it has left.
    /// </summary>
    static ShipController? Mother() =>
        EngineObject.FindObjectsOfType<ShipController>().FirstOrDefault(sc => sc.cantKilled && sc.gameObject.activeInHierarchy);

    [Theory]
    [InlineData(Helper.faction1)]
    [InlineData(Helper.faction2)]
    public void The_mother_ship_comes_with_the_losing_factions_wave_as_one_of_theirs(string losing)
    {
        var (s, ship) = Enter(losing, 3);
        using var _ = s;
        // The tag and the two flags are separate values that have to agree: for faction1 the tag
        // matches, isFaction1 is true and isFaction2 is false.
        Assert.Equal(losing, ship.tag);
        Assert.Equal(losing == Helper.faction1, ship.isFaction1);
        Assert.Equal(losing == Helper.faction2, ship.isFaction2);
        // It stands among its faction's ships, not alone.
        Assert.Contains(EngineObject.FindObjectsOfType<ShipController>(), sc => sc != ship && sc.tag == losing && sc.isEnemyCarrier);
    }

    [Fact]
    public void It_comes_in_at_a_set_distance_from_the_fleet_with_its_escort_close_by()
    {
        var (s, ship) = Enter(Helper.faction2, 3);
        using var _ = s;
        // The distance is measured from the mean position of the fleet's ships, not from one of
        // them, and may be off by up to 5.
        var fleet = BuyShipButton.allSC.Aggregate(Vector2.Zero, (a, sc) => a + sc.transform.position.XY()) / BuyShipButton.allSC.Count;
        Assert.Equal(ShipSpawner.motherShipEntryDistance, Vector2.Distance(fleet, ship.transform.position.XY()), 5f);
        var escort = s.spawner.placed.Where(sc => sc != ship).ToList();
        Assert.NotEmpty(escort);
        Assert.All(escort, sc => Assert.True(Vector2.Distance(sc.transform.position.XY(), ship.transform.position.XY()) < 60f));
    }

    [Fact]
    public void It_stands_when_its_escort_is_routed()
    {
        var (s, ship) = Enter(Helper.faction2, 3);
        using var _ = s;
        // ToList takes a snapshot, so the loop does not depend on placed staying the same while
        // its ships are destroyed.
        foreach (var sc in s.spawner.placed.Where(sc => sc != ship).ToList()) sc.shipStats!.ChangeHull(Helper.player, -100000);
        s.game.StepSeconds(5f);
        Assert.True(ship.gameObject.activeInHierarchy);
        Assert.False(ship.isEnemyFleeing);
    }

    [Fact]
    public void Once_it_has_escaped_through_its_portal_it_never_comes_again()
    {
        string scene = "";
        // Enter cannot be used here, because it waits for the very ship that must not come. The
        // same setup is repeated with KVDefeated already stored.
        using var s = new SectorFleet("Level 1", store: () =>
        {
            SectorFleet.Fleet("Ship5");
            scene = StoryStores.AfterHandOver(Helper.faction2, 1);
            Saves.allSaves.strings[SaveKeys.KVDefeated] = SaveKeys.True;
        }, settle: 0f);
        if (s.game.scene != scene) s.game.Load(scene);
        // The beaten side's wave still comes, without the mother ship.
        s.game.RunUntil(() => s.spawner.placed.Count > 0, 30f);
        // The wave is placed by now; three more seconds give a mother ship that comes late the
        // time to show up.
        s.game.StepSeconds(3f);
        Assert.Null(Mother());
        Assert.Contains(s.spawner.placed, sc => sc.isFaction2);
    }

    [Fact]
    public void Met_again_after_it_fled_it_comes_with_the_hull_it_fled_with()
    {
        var (s, ship) = Enter(Helper.faction2, 3);
        using var _ = s;
        // Half the present hull plus 10 puts the ship just under half: with 1000 it loses 510 and
        // keeps 490. The value to compare later is read back after the hit, not worked out here.
        ship.shipStats!.ChangeHull(Helper.player, -(ship.shipStats.hullShip / 2 + 10));
        int fledWith = ship.shipStats.hullShip;
        s.game.RunUntil(() => !ship.gameObject.activeInHierarchy, 30f);
        // The next of its side's sectors the fleet enters.
        var next = GameData.sectors.Where(kv => Saves.GetString(SaveKeys.AreaOf(kv.Key)) == Helper.faction2 && kv.Key != s.game.scene).Select(kv => kv.Key).First();
        s.game.Load(next);
        s.game.RunUntil(() => Mother() is not null, 30f);
        var again = Mother()!;
        Assert.Equal(fledWith, again.shipStats!.hullShip);
        // The maximum is compared too, so the lower hull is damage carried over and not a weaker
        // ship.
        Assert.Equal(again.shipStats.maxHull, ship.shipStats.maxHull);
    }

    [Fact]
    public void Below_half_hull_with_sectors_left_it_jumps_away_and_is_not_beaten()
    {
        var (s, ship) = Enter(Helper.faction2, 3);
        using var _ = s;
        ship.shipStats!.ChangeHull(Helper.player, -(ship.shipStats.hullShip / 2 + 10));
        // The jump has a preparation phase before the ship goes inactive, so the two are awaited
        // in turn; waiting only for the ship to vanish would not tell a jump from another exit.
        s.game.RunUntil(() => ship.isEnemyPreparingHyperJump, 10f);
        s.game.RunUntil(() => !ship.gameObject.activeInHierarchy, 30f);
        Assert.False(Saves.allSaves.strings.ContainsKey(SaveKeys.KVDefeated));
        Assert.False(EngineObject.FindObjectOfType<Cinematic>()!.KVDefeated!.activeSelf);
    }

    [Fact]
    public void Below_half_hull_in_its_last_sector_it_leaves_through_the_portal_with_its_farewell_and_the_defeated_panel_follows()
    {
        var (s, ship) = Enter(Helper.faction2, 1);
        using var _ = s;
        ship.shipStats!.ChangeHull(Helper.player, -(ship.shipStats.hullShip / 2 + 10));
        // The key is stored before the farewell ends and before the panel opens. Waiting for it
        // catches the scene midway, while the ship can still be checked against the view.
        s.game.RunUntil(() => Saves.allSaves.strings.ContainsKey(SaveKeys.KVDefeated), 10f);
        Assert.False(ship.isEnemyPreparingHyperJump);
        // The farewell is watched: the ship is in the camera's view while it speaks.
        var cam = Camera.main!;
        // orthographicSize is half the height of the view, and times the aspect it is half the
        // width. With a size of 10 and an aspect of 1.6, the ship may be up to 16 to either side
        // and 10 up or down.
        var off = ship.transform.position - cam.transform.position;
        Assert.True(MathF.Abs(off.X) < cam.orthographicSize * cam.aspect && MathF.Abs(off.Y) < cam.orthographicSize, $"ship {off} off a view of {cam.orthographicSize}");
        var c = EngineObject.FindObjectOfType<Cinematic>()!;
        var talk = c.conversation!;
        Assert.Same(DialogueTemplates.dialogWeAreLeaving, talk.dialogs);
        var panel = c.KVDefeated!;
        // Nothing of the interface over the farewell; it is back once the bars open.
        var hud = PageManager.instance!.hideAllUI!;
        Assert.True(hud.isAllCanvasDisabled);
        // The talk has to end first and the panel follows it, so each wait has its own limit.
        s.game.RunUntil(() => talk.isDone, 40f);
        s.game.RunUntil(() => panel.activeSelf, 40f);
        // The panel tells the ship is gone, so it comes once the ship is through.
        Assert.False(ship.gameObject.activeInHierarchy);
        Assert.Equal(0f, c.barsHeight, 0.5f);
        Assert.False(hud.isAllCanvasDisabled);
        // The camera left on the portal comes back to the fleet while the panel is read.
        s.game.StepSeconds(1.5f);
        foreach (var sc in BuyShipButton.allSC)
        {
            var d = sc.transform.position - cam.transform.position;
            Assert.True(MathF.Abs(d.X) < cam.orthographicSize * cam.aspect && MathF.Abs(d.Y) < cam.orthographicSize, $"fleet ship {d} off a view of {cam.orthographicSize}");
        }
    }
}
