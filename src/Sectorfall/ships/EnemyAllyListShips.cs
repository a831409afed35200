using Sectorfall.Engine;

namespace Sectorfall;

// Ships add themselves when enabled and leave when disabled.
public sealed partial class EnemyAllyList
{
    public void Register(ShipController ship)
    {
        if (ship.isPlayer && ship.isEscortFreighter)
        {
            if (ship.isEscortFreighterF1) escortFreighterF1SC = ship;
            else if (ship.isEscortFreighterF2) escortFreighterF2SC = ship;
            else escortFreighterPirateSC = ship;
            return;
        }
        var (all, excl, carriers) = ListsOf(ship);
        if (all is null) return;
        all.Add(ship);
        if (!ship.isFighter) excl!.Add(ship);
        if (ship.isPlayer ? ship.isPlayerCarrier : ship.isEnemyCarrier) carriers!.Add(ship);
    }

    public void Unregister(ShipController ship)
    {
        if (ship.isPlayer && ship.isEscortFreighter)
        {
            if (escortFreighterF1SC == ship) escortFreighterF1SC = null;
            if (escortFreighterF2SC == ship) escortFreighterF2SC = null;
            if (escortFreighterPirateSC == ship) escortFreighterPirateSC = null;
            return;
        }
        var (all, excl, carriers) = ListsOf(ship);
        if (all is null) return;
        all.Remove(ship);
        excl!.Remove(ship);
        carriers!.Remove(ship);
    }

    /// <summary>A ship that is killed leaves every list at once, not when its wreck appears seconds later.</summary>
    public void Forget(ShipController ship)
    {
        Unregister(ship);
        playerAllTargetsSC.Remove(ship);
        playerAllTargetsTmpSC.Remove(ship);
        faction1AllTargetsSC.Remove(ship);
        faction1AllTargetsSCExcludingFighters.Remove(ship);
        faction2AllTargetsSC.Remove(ship);
        faction2AllTargetsSCExcludingFighters.Remove(ship);
        pirateAllTargetsSC.Remove(ship);
        pirateAllTargetsSCExcludingFighters.Remove(ship);
    }

    (List<ShipController>? all, List<ShipController>? excl, List<ShipController>? carriers) ListsOf(ShipController ship)
    {
        if (ship.isPlayer) return (allPlayerSC, allPlayerSCExcludingFighters, allPlayerCarriersSC);
        if (ship.isFaction1) return (allFaction1SC, allFaction1SCExcludingFighters, allFaction1CarriersSC);
        if (ship.isFaction2) return (allFaction2SC, allFaction2SCExcludingFighters, allFaction2CarriersSC);
        if (ship.isPirate) return (allPirateSC, allPirateSCExcludingFighters, allPirateCarriersSC);
        return (null, null, null);
    }

    /// <summary>The carriers of <paramref name="side"/>, or null for a string that is no side.</summary>
    public List<ShipController>? CarriersOf(string side) => side switch
    {
        Helper.player => allPlayerCarriersSC,
        Helper.faction1 => allFaction1CarriersSC,
        Helper.faction2 => allFaction2CarriersSC,
        Helper.pirate => allPirateCarriersSC,
        _ => null,
    };

    /// <summary>Every ship and fighter of <paramref name="side"/>, or null for a string that is no side.</summary>
    public List<ShipController>? ShipsOf(string side) => side switch
    {
        Helper.player => allPlayerSC,
        Helper.faction1 => allFaction1SC,
        Helper.faction2 => allFaction2SC,
        Helper.pirate => allPirateSC,
        _ => null,
    };
}

// Per-frame search grids over the target lists, shared by every ship that searches one.
public sealed partial class EnemyAllyList
{
    readonly NearestShipIndex[] indexes = [new(), new(), new(), new(), new(), new(), new(), new(), new(), new()];
    int nextIndex;

    /// <summary>The grid over <paramref name="list"/> as it stands this frame.</summary>
    public NearestShipIndex IndexFor(List<ShipController> list)
    {
        NearestShipIndex? found = null;
        foreach (var x in indexes)
            if (ReferenceEquals(x.list, list)) { found = x; break; }
        if (found is null)
        {
            found = indexes[nextIndex];
            nextIndex = (nextIndex + 1) % indexes.Length;
        }
        found.Refresh(list, GameTime.frameCount, GameTime.fixedStepCount);
        return found;
    }
}
