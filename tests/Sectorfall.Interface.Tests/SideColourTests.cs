/*
 * Measures how different colours look by converting them to CIE Lab and taking the distance
 * between the two points. The first test compares the emblem sprites with the relation colours and
 * with one another. The second runs a sector until ships of other sides appear, then checks the
 * emblem each one carries against its own ring. Both sample an emblem through DiscColour, so its
 * sampling point must stay on the plain disc.
 */
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>A side's emblem must never read as a relation: an amber chip beside a yellow "neutral" ring once did.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SideColourTests
{
    /// <summary>Far enough apart (CIE76 ΔE) that no one takes one for the other at a glance.</summary>
    const double MinDistance = 40;

    static readonly (string name, Color color)[] relations =
        [("enemy", Helper.enemyColor), ("neutral", Helper.neutralColor), ("ally", Helper.allyColor), ("player", Helper.playerColor)];

    [Fact]
    public void Every_side_emblem_is_far_from_every_relation_colour_and_from_the_other_emblems()
    {
        using var p = new PagesSector();
        var pm = p.pm;
        (string side, Sprite? emblem)[] emblems =
            [(Helper.faction1, pm.faction1Icon), (Helper.faction2, pm.faction2Icon), (Helper.pirate, pm.pirateIcon), ("Korvath", pm.KVIcon)];
        var discs = emblems.Select(e => (e.side, disc: DiscColour(e.emblem!))).ToList();
        foreach (var (side, disc) in discs)
            foreach (var (name, relation) in relations)
                Assert.True(DeltaE(disc, relation) >= MinDistance, $"{side}'s emblem is {DeltaE(disc, relation):0} from the {name} colour");
        // Starting j after i compares each pair once and no emblem with itself. The bar is 30
        // here, lower than the one against relation colours.
        for (int i = 0; i < discs.Count; i++)
            for (int j = i + 1; j < discs.Count; j++)
                Assert.True(DeltaE(discs[i].disc, discs[j].disc) >= 30, $"{discs[i].side} and {discs[j].side} look alike");
    }

    [Fact]
    public void Each_ship_of_another_side_carries_its_sides_emblem_beside_its_relation_ring()
    {
        using var s = new SectorFleet(store: () => SectorFleet.Fleet("Ship2"));
        var reg = EnemyAllyList.instance!;
        // Ships of other sides may arrive late, so up to 60 seconds are allowed; without this wait
        // the loop below could pass over an empty list.
        s.game.RunUntil(() => reg.allFaction1SCExcludingFighters.Count + reg.allFaction2SCExcludingFighters.Count + reg.allPirateSCExcludingFighters.Count > 0, 60f);
        s.game.Step(2);
        var pm = PageManager.instance!;
        var others = reg.allFaction1SCExcludingFighters.Concat(reg.allFaction2SCExcludingFighters).Concat(reg.allPirateSCExcludingFighters).ToList();
        foreach (var ship in others)
        {
            // The search includes inactive children, so a hidden emblem is still found and
            // reported by the assertion with the ship's name.
            var emblem = ship.GetComponentInChildren<ShipSideEmblem>(true)!.emblem!;
            var expected = ship.tag switch { Helper.faction1 => pm.faction1Icon, Helper.faction2 => pm.faction2Icon, _ => pm.pirateIcon };
            Assert.True(emblem.enabled && emblem.gameObject.activeInHierarchy, $"{ship.name} shows no emblem");
            Assert.Same(expected, emblem.sprite);
            Assert.True(DeltaE(DiscColour(emblem.sprite!), ship.shipStats!.circleImage!.color with { a = 1f }) >= MinDistance);
        }
        var own = BuyShipButton.Ship(1)!.GetComponentInChildren<ShipSideEmblem>(true)!.emblem!;
        Assert.False(own.enabled);
    }

    /// <summary>The emblem's disc near its top edge, clear of the mark in its middle.</summary>
    static Color DiscColour(Sprite s)
    {
        // Takes the middle column, one twelfth of the height into the rows. Pixels are four bytes
        // each, stored row by row: in a 96 by 96 sprite this is x 48, y 8, so the index is (8 · 96
        // + 48) · 4 = 3264.
        int x = s.width / 2, y = s.height / 12;
        int i = (y * s.width + x) * 4;
        return Color.FromBytes(s.pixels[i], s.pixels[i + 1], s.pixels[i + 2]);
    }

    /// <summary>
    /// Straight-line distance in Lab; black to white comes to about 100. Alpha plays no part.
    /// </summary>
    static double DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>
    /// Goes from sRGB to linear light, then to XYZ scaled by the D65 white point, then to Lab.
    /// White gives x, y and z of about 1, hence l near 100 with a and b near 0.
    /// </summary>
    static (double l, double a, double b) Lab(Color c)
    {
        static double Lin(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        double r = Lin(c.r), g = Lin(c.g), bl = Lin(c.b);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * bl) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * bl;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * bl) / 1.08883;
        // The cube root is too steep near zero, so a straight line replaces it there. F(0) is
        // 16/116, which makes black's l exactly 116 · 16/116 - 16 = 0.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
