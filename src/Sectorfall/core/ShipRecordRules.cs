namespace Sectorfall;

/// <summary>
/// What a ship record must state for its template to be built: a kind, a side, a size, and for
/// fixed-gun hulls guns that exist. A record that breaks a rule is refused at load, by name, rather
/// than left out of the game unnoticed.
/// </summary>
public static class ShipRecordRules
{
    public const string shownAs = "data/ships.json";

    public static List<string> Check(IReadOnlyDictionary<string, ShipData> ships, Func<string, bool> gunExists)
    {
        var problems = new List<string>();
        foreach (var (name, d) in ships)
        {
            void Bad(string what) => problems.Add($"{shownAs}: entry '{name}': {what}");
            if (d.kind is null) Bad("states no kind");
            if (d.side is null) Bad("states no side");
            if (d.kind is null || d.side is null) continue;
            if (!(d.length > 0f)) Bad($"length {d.length} is not above 0");
            if (d.rank < 1) Bad($"rank {d.rank} is below 1");
            if (d.kind is HullKind.playerCarrier or HullKind.escortFreighter && d.side != HullSide.Player)
                Bad($"{d.kind} hulls are flown by the Player, not {d.side}");
            if (d.hasFixedGuns)
            {
                if (d.loadout.Length == 0) Bad($"{d.kind} hulls need a loadout of guns");
                foreach (var gun in d.loadout)
                    if (!gunExists(gun)) Bad($"loadout names '{gun}', which is not in data/projectiles.json");
            }
            else if (d.loadout.Length > 0) Bad($"{d.kind} hulls have their slots fitted, so take no loadout");
            if (d.kind == HullKind.escortFreighter && d.escortFor is not (HullSide.Faction1 or HullSide.Faction2 or HullSide.Pirate))
                Bad("an escort freighter states escortFor: Faction1, Faction2 or Pirate");
            if (d.kind != HullKind.escortFreighter && d.escortFor is not null) Bad("only an escort freighter takes escortFor");
        }
        return problems;
    }
}
