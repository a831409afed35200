/*
 * Plays the mother ship's arrival and its two ways of leaving. Enter builds a story save in which
 * the losing faction keeps a chosen number of sectors, loads the scene and waits for the ship to
 * appear. The tests then damage it below half hull: with sectors left it jumps away undefeated,
 * and in the last sector it plays its farewell, is saved as defeated and the panel opens.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The antagonist's mother ship in a wave of the faction it won over, once that faction is nearly beaten.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FlagshipTests
{
    /// <summary>
    /// The store callback writes the save and also reports which scene the story needs, so the
    /// comparison below must come after the fleet is built. The scene is loaded only if the game is
    /// not already there.
    /// </summary>
    static (SectorFleet s, ShipController ship) Enter(string losing, int keep)
    {
        string scene = "";
        var s = new SectorFleet("Level 1", store: () =>
        {
            SectorFleet.Fleet("Ship5");
            scene = StoryStores.AfterHandOver(losing, keep);
        }, settle: 0f);
        if (s.game.scene != scene) s.game.Load(scene);
        s.game.RunUntil(() => Mother() is not null, 30f);
        return (s, Mother()!);
    }

    /// <summary>
    /// Recognised by cantKilled and by being active, so the result is null both before it arrives
    /// and after it has left.
    /// </summary>
    static ShipController? Mother() =>
        EngineObject.FindObjectsOfType<ShipController>().FirstOrDefault(sc => sc.cantKilled && sc.gameObject.activeInHierarchy);

    [Theory]
    [InlineData(Helper.faction1)]
    [InlineData(Helper.faction2)]
    public void The_mother_ship_comes_with_the_losing_factions_wave_as_one_of_theirs(string losing)
    {
        var (s, ship) = Enter(losing, 3);
        // The fleet came out of a tuple, so this second variable is what disposes it at the end of
        // the test, even after a failed assertion.
        using var _ = s;
        Assert.Equal(losing, ship.tag);
        Assert.Equal(losing == Helper.faction1, ship.isFaction1);
        Assert.Equal(losing == Helper.faction2, ship.isFaction2);
        // It stands among its faction's ships, not alone.
        Assert.Contains(EngineObject.FindObjectsOfType<ShipController>(), sc => sc != ship && sc.tag == losing && sc.isEnemyCarrier);
    }

    [Fact]
    public void Below_half_hull_with_sectors_left_it_jumps_away_and_is_not_beaten()
    {
        var (s, ship) = Enter(Helper.faction2, 3);
        using var _ = s;
        // Half the hull and 10 more: for a hullShip of 1000 that is 510 off, leaving 490, just
        // under half.
        ship.shipStats!.ChangeHull(Helper.player, -(ship.shipStats.hullShip / 2 + 10));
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
        // The same damage as with sectors left, but now the defeat is saved and no hyperjump is
        // prepared.
        s.game.RunUntil(() => Saves.allSaves.strings.ContainsKey(SaveKeys.KVDefeated), 10f);
        Assert.False(ship.isEnemyPreparingHyperJump);
        // The farewell is watched: the ship is in the camera's view while it speaks.
        var cam = Camera.main!;
        // orthographicSize is half the height of the view, and times the aspect it is half the
        // width, so the offset from the camera's centre is compared with each directly.
        var off = ship.transform.position - cam.transform.position;
        Assert.True(MathF.Abs(off.X) < cam.orthographicSize * cam.aspect && MathF.Abs(off.Y) < cam.orthographicSize, $"ship {off} off a view of {cam.orthographicSize}");
        var c = EngineObject.FindObjectOfType<Cinematic>()!;
        var talk = c.conversation!;
        Assert.Same(DialogueTemplates.dialogWeAreLeaving, talk.dialogs);
        var panel = c.KVDefeated!;
        // The talk has to finish before the panel is waited for, each with its own time limit.
        s.game.RunUntil(() => talk.isDone, 40f);
        s.game.RunUntil(() => panel.activeSelf, 40f);
        // The panel tells the ship is gone, so it comes once the ship is through.
        Assert.False(ship.gameObject.activeInHierarchy);
        // The cinematic bars must be gone by then, to within 0.5.
        Assert.Equal(0f, c.barsHeight, 0.5f);
    }
}
