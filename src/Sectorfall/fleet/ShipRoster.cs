namespace Sectorfall;

/// <summary>
/// Which hull a station's roster entry stands for: the card the shipyard shows, the template the
/// player's fleet flies, and the class its reputation gate and price use.
/// </summary>
public readonly record struct ShipOffer(string cardTemplate, string fleetTemplate, int cardClass);

public static class ShipRoster
{
    /// <summary>The faction prefix of an owner's line: "F1", "F2", "P"; "" for no owner.</summary>
    public static string LinePrefix(string owner) => owner switch
    {
        Helper.faction1 => "F1",
        Helper.faction2 => "F2",
        Helper.pirate => "P",
        _ => "",
    };

    /// <summary>
    /// A roster entry ("Ship" + 1–8, "AIShip" + 1–5) as sold in a sector of <paramref name="owner"/>;
    /// null when the sector sells nothing for it (a faction-line entry with no owner, or an unknown entry).
    /// </summary>
    public static ShipOffer? Resolve(string entry, string owner, Func<string, bool> exists)
    {
        if (entry.StartsWith("AIShip", StringComparison.Ordinal))
        {
            if (!int.TryParse(entry.AsSpan(6), out int c) || c is < 1 or > 5) return null;
            string line = LinePrefix(owner);
            if (line.Length == 0) return null;
            string card = line + " AIShip" + c, fleet = "Player " + card;
            if (exists(card) && exists(fleet)) return new ShipOffer(card, fleet, c);
            // A line without its big hulls sells the player's own of that class.
            if (c >= 4 && exists("Ship" + c)) return Player("Ship" + c);
            return null;
        }
        if (entry.StartsWith("Ship", StringComparison.Ordinal) && int.TryParse(entry.AsSpan(4), out int k) && k is >= 1 and <= 8 && exists(entry))
            return Player(entry);
        return null;
    }

    static ShipOffer Player(string name) =>
        new(name, name, GameData.ships.TryGetValue(name, out var d) && d.shipClassPlayer > 0 ? d.shipClassPlayer : 1);

    /// <summary>
    /// The hulls a sector's yard sells, each once, by place: the shuffled roster may give one sector
    /// the same entry twice, or a faction-line entry that falls back on a hull the sector sells already.
    /// </summary>
    public static List<(int place, ShipOffer offer)> YardOffers(IReadOnlyList<string> roster, string scene, string owner, Func<string, bool> exists)
    {
        var offers = new List<(int, ShipOffer)>();
        int first = FirstIndex(scene);
        for (int i = 0; i < 3; i++)
        {
            int at = first + i;
            if (at < 0 || at >= roster.Count || Resolve(roster[at], owner, exists) is not { } offer) continue;
            if (offers.Exists(o => o.Item2.cardTemplate == offer.cardTemplate)) continue;
            offers.Add((i, offer));
        }
        return offers;
    }

    /// <summary>The three roster indices a sector sells: 3(N − 1) … 3(N − 1) + 2 for "Level N".</summary>
    public static int FirstIndex(string scene) => 3 * (SceneNames.SectorNumber(scene) - 1);
}
