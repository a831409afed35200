using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>Fitted parts draw with their ship from its first frames, not after a delay.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShipPartTests
{
    [Fact]
    public void Turrets_and_beams_draw_just_above_or_below_their_ship_once_it_has_its_order()
    {
        using var b = new WeaponsBattle();
        // Two ships, so the second's order is not the first one's by chance.
        b.Spawn("F1 AIShip3", 0f, 0f, fleetNumber: 0);
        var ship = b.Spawn("P AIShip4", 60f, 0f, fleetNumber: 0);
        b.game.Step(3);

        Assert.True(ship.orderInLayer > 0);
        foreach (var t in ship.GetComponentsInChildren<AttackTurret>(true))
            if (t.GetComponent<SpriteRenderer>() is { } sr) Assert.Equal(ship.orderInLayer + 1, sr.sortingOrder);
        foreach (var t in ship.GetComponentsInChildren<DefenceTurret>(true))
            if (t.GetComponent<SpriteRenderer>() is { } sr) Assert.Equal(ship.orderInLayer - 2, sr.sortingOrder);
        var beams = ship.GetComponentsInChildren<BeamSpawner>(true);
        foreach (var beam in beams)
            Assert.Equal(beam.isAttackTurret ? ship.orderInLayer + 1 : ship.orderInLayer - 1, beam.lineRenderer!.sortingOrder);
        Assert.NotEmpty(ship.GetComponentsInChildren<AttackTurret>(true));
    }
}
